/*
 * Turns a laid-out room into one that can be bought piece by piece and saved. Build looks up the
 * pieces other builders made, then creates a floor spot for each purchase or upgrade through the
 * nested Builder, which also keeps the table of saved-game ids. Reveal then links the spots by
 * adding each one's successors to its observeObject list. Last, Build collects pieces, ids and
 * room limits into the room's SavedObjects. That step must come after all the others, since it
 * looks up an id for each listed piece and throws if one is missing.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's upgrade spots, expansion barriers, the hired staff and the saved-game registry.</summary>
/// <remarks>
/// Runs after the other builders and finds their pieces in the room by name and behaviour. The spots form
/// a tree: the four opening spots lead the tutorial, and every purchase shows the spots it makes sensible.
/// </remarks>
public static class SpotContent
{
    /// <summary>
    /// Side of the square patch in world units. The trigger zone uses the same size, so the area
    /// that reacts matches the drawn one except for its shift toward the camera.
    /// </summary>
    public const float SpotSize = 1.6f;

    /// <summary>
    /// Each optional piece (machine, table, counter, cashier, chair template) may be absent. Its
    /// spot variable then stays null, and Reveal and Objects drop nulls, so the linking and saving
    /// code below needs few checks.
    /// </summary>
    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        // The position in RoomLayout.All selects the price list, so reordering that list changes
        // what each room charges.
        var stage = IndexOf(layout);
        var prices = PriceList.For(stage);
        var parts = RoomParts.Find(room, layout);
        var spots = new SceneObject("UpgradeSpots", room);
        // The burst is built once per kit and registered under its name; a later room built with
        // the same kit takes the registered one.
        if (!kit.TryTemplate(PurchaseBurst.TemplateName, out var burst))
        {
            burst = PurchaseBurst.Build(kit);
            kit.Register(PurchaseBurst.TemplateName, burst);
        }

        var build = new Builder(spots, kit, layout, burst);

        // Both workers are built at the place of the spot that hires them.
        var carrier = StaffContent.BuildCarrier(room, layout.UpgradeSpots[SpotNames.BuyCarrier], kit);
        var waiter = StaffContent.BuildWaiter(room, layout.UpgradeSpots[SpotNames.BuyWaiter], parts.Table, parts.TableDropPoint, kit);

        // Machines, their pick points and their own upgrades.
        var machineSpots = new UpgradeManager?[parts.Machines.Length];
        // Three tables run parallel to parts.Machines, so one index reads a machine's buy spot,
        // its upgrades and its pick-point upgrades together.
        var machineUpgrades = new List<UpgradeManager>[parts.Machines.Length];
        var pickSpots = new List<UpgradeManager>[parts.Machines.Length];
        // Pick points already handled by an earlier machine. Two machines can need the same
        // material; without this set the second would give the pick point an id again, and
        // Identify would throw.
        var opened = new HashSet<SceneObject>();
        for (var i = 0; i < parts.Machines.Length; i++)
        {
            var machine = parts.Machines[i];
            machineUpgrades[i] = [];
            pickSpots[i] = [];
            // The two lists are filled in before this check, so a missing machine leaves empty
            // lists that can still be spread into Reveal calls later.
            if (machine == null)
            {
                continue;
            }

            var places = layout.MachineSpots[i];
            var kind = i == 0 ? SpotKinds.Start2 : SpotKinds.BuyFoodMachine;
            var machineId = MachineId(layout.Menu[i]);
            build.Identify(machine.Object, machineId);
            // An angular price of 0 keeps a spot out of registry.spots below. The capacity and
            // speed spots pass their price there as well and so are listed.
            machineSpots[i] = build.Spot(SpotId(machineId), kind, places.Buy, i == 0 ? "Open the kitchen" : "New " + layout.Menu[i].Machine.Name, prices.Machine[i], 0, machine.Object);
            var capacity = build.Spot(SpotId(machineId + ".capacity"), SpotKinds.MachineCapacity, places.Capacity, "More dishes", prices.MachineCapacity[i], prices.MachineCapacity[i], machine.Object);
            capacity.TopCapacity = KitchenContent.LargestMachineCapacity;
            machineUpgrades[i].Add(capacity);
            var chef = machine.chefAnimator?.Object;
            if (chef != null)
            {
                build.Identify(chef, machineId + ".chef");
                // The chef's spot stands where the machine's buy spot stood. Its target is the
                // machine, while the chef is what it brings into view, so the chef is put in
                // observeObject and hidden until then.
                var chefSpot = build.Spot(SpotId(machineId + ".chef"), SpotKinds.BuyAChef, places.Buy, "Hire a chef", prices.Chef[i], 0, machine.Object);
                chefSpot.observeObject = [chef];
                chef.SetActive(false);
                machineUpgrades[i].Add(chefSpot);
                // Pieces that have an id but are no machine, pick point, table, counter or staff
                // member go into parts.Others; the saved pieces take them from there.
                parts.Others.Add(chef);
            }

            machineUpgrades[i].Add(build.Spot(SpotId(machineId + ".speed"), SpotKinds.CookingSpeed, places.Speed, "Faster cooking", prices.CookingSpeed[i], prices.CookingSpeed[i], machine.Object));

            // The pick points this machine needs that no earlier machine opened.
            foreach (var pick in parts.PickPointsFor(machine))
            {
                if (!opened.Add(pick.Object))
                {
                    continue;
                }

                // The first machine's first pick point stays active and becomes the target of the
                // pantry spot; all others are hidden. If the first machine needs three, the count
                // is 0, 1, 2, so the second and third are switched off and later listed in
                // start1.observeObject.
                if (i > 0 || pickSpots[0].Count > 0)
                {
                    pick.Object.SetActive(false);
                }

                // A later machine opens its own pick points when it is bought (the first machine's open with "Start1").
                if (i > 0)
                {
                    // The spot was created above in this same pass, so it is not null here. The
                    // list is extended, not replaced, to keep pick points added by earlier turns
                    // of the inner loop.
                    machineSpots[i]!.observeObject = [.. machineSpots[i]!.observeObject, pick.Object];
                }

                var material = pick.provideItem!.Name;
                // The material must appear in layout.PickPoints: FindIndex gives -1 otherwise and
                // the next line throws. The same index reads layout.PickSpots, so those two lists
                // must keep the same order.
                var index = Array.FindIndex(layout.PickPoints, p => p.Material == material);
                var caption = "Bigger " + material.ToLowerInvariant() + (layout.PickPoints[index].Grown ? " bed" : " crate");
                // A material named "Tomato" gives the id "pick.tomato" and the spot id
                // "spot.pick.tomato". Ids are per material, so two separate pick points with one
                // material would make Identify throw.
                var pickId = "pick." + material.ToLowerInvariant();
                build.Identify(pick.Object, pickId);
                var bigger = build.Spot(SpotId(pickId), SpotKinds.PickPointStock, layout.PickSpots[index], caption, prices.PickPoint, prices.PickPoint, pick.Object);
                bigger.TopCapacity = KitchenContent.LargestPickPoint;
                pickSpots[i].Add(bigger);
            }
        }

        // The four opening spots: pick points, first machine, table, counter.
        var firstPicks = pickSpots[0].Select(s => s.upgrading!).ToArray();
        UpgradeManager? start1 = null;
        if (firstPicks.Length > 0)
        {
            // The only spot built with shown: true, and so the root from which the others are
            // reached.
            start1 = build.Spot("spot.open-pantry", SpotKinds.Start1, layout.UpgradeSpots[SpotNames.Start1], "Open the pantry", prices.Start, 0, firstPicks[0], shown: true);
            // The first pick point is already the spot's target, so only the rest are added here.
            start1.observeObject = [.. firstPicks.Skip(1)];
        }

        var start3 = parts.Table != null ? build.Spot("spot.set-table", SpotKinds.Start3, layout.UpgradeSpots[SpotNames.Start3], "Set the table", prices.Start, 0, parts.Table.Object) : null;
        var start4 = parts.Counter != null ? build.Spot("spot.open-till", SpotKinds.Start4, layout.UpgradeSpots[SpotNames.Start4], "Open the till", prices.Start, 0, parts.Counter.Object) : null;

        // Chairs, staff, the cook's own upgrades.
        var chairTemplate = kit.TryTemplate(ObjectNames.Chair, out var chairFound) ? chairFound : null;
        // Each bought chair faces the table from its row, as the rows' own chairs do.
        var chair1 = build.Chair("chair-1", SpotKinds.Chair1, chairTemplate, prices.Chair[0], 0f);
        var chair3 = build.Chair("chair-3", SpotKinds.Chair3, chairTemplate, prices.Chair[1], 180f);
        var chair4 = build.Chair("chair-4", SpotKinds.Chair4, chairTemplate, prices.Chair[2], 180f);
        foreach (var chairSpot in new[] { chair1, chair3, chair4 })
        {
            if (chairSpot != null)
            {
                // The chair spots sell a shared template, which is no piece of this room, so a
                // marker stands in the saved pieces for each seat. Its id comes from the spot's:
                // "spot.chair-1" loses the five characters of "spot." and becomes
                // "chair-1.placed".
                var marker = BoughtChair.Mark(room, chairSpot);
                build.Identify(marker, build.IdOf(chairSpot.Object)[SpotIdPrefix.Length..] + ".placed");
                parts.Others.Add(marker);
            }
        }
        // The cook's own upgrades have no target object; their kind alone tells them apart.
        var playerSpeed = build.Spot(SpotId(StaffMember.CookId + ".speed"), SpotKinds.CookSpeed, layout.UpgradeSpots[SpotNames.UpgradePlayerSpeed], "Run faster", prices.PlayerSpeed, prices.PlayerSpeed, null);
        var playerStack = build.Spot(SpotId(StaffMember.CookId + ".stack"), SpotKinds.CookStack, layout.UpgradeSpots[SpotNames.UpgradePlayerStack], "Carry more", prices.PlayerStack, prices.PlayerStack, null);

        build.Identify(carrier.Object, StaffContent.CarrierId);
        var buyCarrier = build.Spot(SpotId(StaffContent.CarrierId), SpotKinds.BuyCarrier, layout.UpgradeSpots[SpotNames.BuyCarrier], "Hire a carrier", prices.Carrier, 0, carrier.Object);
        var carrierSpeed = build.Spot(SpotId(StaffContent.CarrierId + ".speed"), SpotKinds.CarrierSpeed, layout.UpgradeSpots[SpotNames.UpgradeCarrierSpeed], "Carrier speed", prices.StaffSpeed, prices.StaffSpeed, carrier.Object);
        var carrierStack = build.Spot(SpotId(StaffContent.CarrierId + ".stack"), SpotKinds.CarrierStack, layout.UpgradeSpots[SpotNames.UpgradeCarrierStack], "Carrier stack", prices.StaffStack, prices.StaffStack, carrier.Object);
        build.Identify(waiter.Object, StaffContent.WaiterId);
        var buyWaiter = build.Spot(SpotId(StaffContent.WaiterId), SpotKinds.BuyWaiter, layout.UpgradeSpots[SpotNames.BuyWaiter], "Hire a waiter", prices.Waiter, 0, waiter.Object);
        var waiterSpeed = build.Spot(SpotId(StaffContent.WaiterId + ".speed"), SpotKinds.WaiterSpeed, layout.UpgradeSpots[SpotNames.UpgradeWaiterSpeed], "Waiter speed", prices.StaffSpeed, prices.StaffSpeed, waiter.Object);
        var waiterStack = build.Spot(SpotId(StaffContent.WaiterId + ".stack"), SpotKinds.WaiterStack, layout.UpgradeSpots[SpotNames.UpgradeWaiterStack], "Waiter stack", prices.StaffStack, prices.StaffStack, waiter.Object);

        // Null when there is no counter or the counter has no cashier; buyCashier then stays null
        // and the waiter's spot simply leads to one spot fewer.
        var cashier = parts.Counter?.cashier;
        UpgradeManager? buyCashier = null;
        if (cashier != null)
        {
            cashier.SetActive(false);
            parts.Others.Add(cashier);
            build.Identify(cashier, "cashier");
            buyCashier = build.Spot("spot.cashier", SpotKinds.BuyCashier, layout.UpgradeSpots[SpotNames.BuyCashier], "Hire a cashier", prices.Cashier, 0, cashier);
            buyCashier.observeObject = [cashier];
        }

        // The two expansions and what waits behind them.
        var tableBarrier = ExpansionParts.Build(room, "DiningExtension", layout.TableExpansion, layout, kit, Palette.FloorTileDark);
        var kitchenBarrier = ExpansionParts.Build(room, "KitchenExtension", layout.KitchenExpansion, layout, kit, Palette.KitchenFloor);
        // The barrier is the spot's target, while the floor behind it is added to observeObject
        // further down, once the following spots are linked.
        var expandTable = build.Spot("spot.dining-hall", SpotKinds.ExpandCustomerTable, layout.UpgradeSpots[SpotNames.ExpandCustomerTable], "Open the dining hall", prices.ExpandTable, 0, tableBarrier.Barrier);
        var expandKitchen = build.Spot("spot.back-kitchen", SpotKinds.ExpandKitchen, layout.UpgradeSpots[SpotNames.ExpandKitchen], "Open the back kitchen", prices.ExpandKitchen, 0, kitchenBarrier.Barrier);
        parts.Others.Add(build.Identify(tableBarrier.Barrier, "dining-hall.fence"));
        parts.Others.Add(build.Identify(tableBarrier.Floor, "dining-hall.floor"));
        parts.Others.Add(build.Identify(kitchenBarrier.Barrier, "back-kitchen.fence"));
        parts.Others.Add(build.Identify(kitchenBarrier.Floor, "back-kitchen.floor"));

        UpgradeManager? tableSpot = null;
        if (parts.Table != null && parts.Table.LongerTable.Length > 0)
        {
            var at = layout.UpgradeSpots[SpotNames.UpgradeCustomerTable];
            tableSpot = build.Spot("spot.table.longer", SpotKinds.LongerTable, at, "Longer table", prices.TableLevel, prices.TableLevel, parts.Table.Object);
            // The spot's second place lies one table segment further along X, so the patch can
            // move out as the table grows.
            var second = ContentKit.Node(spots, "UpgradeCustomerTableSecondPlace", at + new Vector3(RoomLayout.TableSegmentLength, 0f, 0f));
            tableSpot.positionAfterUpgrade = second;
            for (var i = 0; i < parts.Table.LongerTable.Length; i++)
            {
                // Numbered from 1, so the first segment is "table.extension-1". The invariant
                // culture keeps the id the same on every machine, which a saved game needs to find
                // the piece again.
                parts.Others.Add(build.Identify(parts.Table.LongerTable[i], "table.extension-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
        }

        // The order the restaurant opens up in.
        var second1 = machineSpots.Length > 1 ? machineSpots[1] : null;
        // A room with fewer than three machines leaves this null, and the back kitchen then leads
        // to no machine.
        var third = machineSpots.Length > 2 ? machineSpots[2] : null;
        Reveal(start1, machineSpots[0]);
        Reveal(machineSpots[0], start3);
        Reveal(start3, start4);
        Reveal(start4, chair1);
        // The first chef is the first goal after the guide: it doubles what one cook can serve.
        var firstChef = machineUpgrades.Length > 0 ? machineUpgrades[0].FirstOrDefault(s => s.Object.Name == SpotNames.BuyAChef) : null;
        // firstChef was found by object name, which works because Spot names each node after its
        // kind. A kind whose name differs from SpotNames.BuyAChef would leave it null, and the
        // carrier would then follow chair3.
        Reveal(chair1, chair3, playerStack, playerSpeed, firstChef);

        // The carrier comes with the first chef: together they take the fetching and the cooking off the cook.
        Reveal(firstChef ?? chair3, buyCarrier);
        Reveal(chair3, second1);
        if (machineUpgrades.Length > 0)
        {
            // The first chef is left out because chair1 already shows it. What remains is the
            // first machine's capacity and speed, plus its pick-point upgrades.
            Reveal(chair3, [.. machineUpgrades[0].Where(s => s != firstChef), .. pickSpots[0]]);
        }

        Reveal(buyCarrier, carrierSpeed, carrierStack, buyWaiter);
        Reveal(buyWaiter, waiterSpeed, waiterStack, buyCashier);
        if (machineUpgrades.Length > 1)
        {
            Reveal(second1, [.. machineUpgrades[1], .. pickSpots[1]]);
        }

        Reveal(second1, expandTable);
        Reveal(expandTable, tableSpot, chair4, expandKitchen);
        // Extends the list so the spots Reveal just added stay in it; a plain assignment would cut
        // off the table, chair and kitchen spots.
        expandTable.observeObject = [.. expandTable.observeObject, tableBarrier.Floor];
        Reveal(expandKitchen, third);
        expandKitchen.observeObject = [.. expandKitchen.observeObject, kitchenBarrier.Floor];
        if (machineUpgrades.Length > 2)
        {
            Reveal(third, [.. machineUpgrades[2], .. pickSpots[2]]);
        }

        // What a saved game keeps, each piece under its id, in the order a saved game applies it.
        build.IdentifyIf(parts.Table?.Object, "table");
        build.IdentifyIf(parts.Counter?.Object, "counter");
        // Missing machines are dropped, so an index in this array need not match the machine's
        // place in the layout's menu.
        var machines = parts.Machines.Where(m => m != null).Select(m => m!).ToArray();
        SceneObject[] staffPieces = [carrier.Object, waiter.Object, .. Objects(buyCarrier, carrierSpeed, carrierStack, buyWaiter, waiterSpeed, waiterStack)];
        // The staff's spots are placed early in the list, right after the workers; this set keeps
        // them from being added again with the remaining spots.
        var staffSet = new HashSet<SceneObject>(staffPieces);
        var allSpots = build.All;
        // The order matters to loading: the things sold come before most of the spots that sell
        // them. Each entry must have been through Identify, so a pick point that no machine uses
        // would make the id lookup below throw.
        SceneObject[] pieces =
        [
            .. machines.Select(m => m.Object),
            .. parts.PickPoints.Select(p => p.Object),
            .. staffPieces,
            .. Objects(parts.Table, parts.Counter),
            .. parts.Others,
            .. allSpots.Where(s => !staffSet.Contains(s.Object)).Select(s => s.Object),
        ];
        var pickups = new List<Money>();
        // Inactive pickups are included, since money not in view at build time needs an id too.
        room.GetAllInChildren(pickups, includeInactive: true);
        var registry = room.Get<SavedObjects>() ?? room.Add<SavedObjects>();
        registry.pieces = pieces;
        // Ids and pieces are matched by index only. The same holds for the spot, machine and
        // pickup pairs below, so filter or reorder both sides together.
        registry.pieceIds = [.. pieces.Select(build.IdOf)];
        registry.spots = [.. allSpots.Where(s => s.angularPrice > 0)];
        registry.spotIds = [.. registry.spots.Select(s => build.IdOf(s.Object))];
        registry.machines = machines;
        registry.machineIds = [.. machines.Select(m => build.IdOf(m.Object))];
        registry.staff = [carrier.identifying!, waiter.identifying!];
        registry.table = parts.Table;
        registry.pickups = [.. pickups.Select(p => p.Object)];
        // These ids come from the order of the search through the room, so adding or moving a
        // Money object ahead of others shifts the ids after it.
        registry.pickupIds = [.. pickups.Select((_, i) => "money-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))];
        // The room is centred on the origin: a size of 20 by 30 gives limits from (-10, -15) to
        // (10, 15).
        registry.floorMin = -layout.Size / 2f;
        registry.floorMax = layout.Size / 2f;
        // Matches the height at which RoomShell puts the spawn point node, so change both
        // together.
        registry.spawnHeight = layout.SpawnPoint.Y + CookContent.StandHeight;
    }

    /// <summary>A machine's id in its room: named for the dish it makes, which no other machine of the room makes.</summary>
    private static string MachineId(Dish dish) => "machine." + dish.Name.ToLowerInvariant();

    /// <summary>
    /// Also used to cut the prefix off again for chair markers. Some spot ids are written out in
    /// full with the same prefix, so a change here must reach those too.
    /// </summary>
    private const string SpotIdPrefix = "spot.";

    /// <summary>A spot's id: "spot." and the id of what it sells or raises.</summary>
    private static string SpotId(string of) => SpotIdPrefix + of;

    /// <summary>
    /// Compares by reference, so an equal copy of a layout is not recognised. A layout outside
    /// RoomLayout.All gets 0 and with it the first room's prices.
    /// </summary>
    private static int IndexOf(RoomLayout layout)
    {
        for (var i = 0; i < RoomLayout.All.Count; i++)
        {
            if (ReferenceEquals(RoomLayout.All[i], layout))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>
    /// Makes buying one spot show the next ones. It appends, so several calls for one spot add up.
    /// A null spot does nothing and null entries in next are skipped.
    /// </summary>
    private static void Reveal(UpgradeManager? spot, params UpgradeManager?[] next)
    {
        if (spot == null)
        {
            return;
        }

        spot.observeObject = [.. spot.observeObject, .. next.Where(n => n != null).Select(n => n!.Object)];
    }

    /// <summary>
    /// Evaluated lazily and in argument order, which becomes the order in the saved pieces.
    /// </summary>
    private static IEnumerable<SceneObject> Objects(params Component?[] components) =>
        components.Where(c => c != null).Select(c => c!.Object);

    /// <summary>Builds the spots of one room under a common parent.</summary>
    private sealed class Builder(SceneObject parent, ContentKit kit, RoomLayout layout, SceneObject burst)
    {
        /// <summary>
        /// Spots in the order they were built; the saved pieces and registry.spots keep that order.
        /// </summary>
        public List<UpgradeManager> All { get; } = [];

        /// <summary>
        /// Keyed by object, so a piece can hold one id only: Add throws if the same piece is
        /// identified twice, just as the check in Identify throws for a repeated id.
        /// </summary>
        private readonly Dictionary<SceneObject, string> ids = [];

        /// <summary>Gives <paramref name="piece"/> its id in the saved game; returns the piece.</summary>
        public SceneObject Identify(SceneObject piece, string id)
        {
            if (ids.ContainsValue(id))
            {
                throw new InvalidOperationException($"The id '{id}' is given twice in {layout.Name}.");
            }

            ids.Add(piece, id);
            return piece;
        }

        public void IdentifyIf(SceneObject? piece, string id)
        {
            if (piece != null)
            {
                Identify(piece, id);
            }
        }

        /// <summary>
        /// Throws instead of returning an empty id, so a piece left without an id stops the room's
        /// build and is not silently missing from saved games.
        /// </summary>
        public string IdOf(SceneObject piece) => ids.TryGetValue(piece, out var id) ? id : throw new InvalidOperationException($"'{piece.Name}' in {layout.Name} has no id.");

        /// <summary>
        /// Builds one patch with its trigger, label and UpgradeManager, and records it in All and
        /// ids. The place's height is ignored: patches lie at ground level. The node takes its name
        /// from the kind, so spots of one kind share a name and only the id tells them apart.
        /// </summary>
        public UpgradeManager Spot(string id, SpotKind kind, Vector3 at, string caption, int price, int angularPrice, SceneObject? target, bool shown = false, float towardCamera = UpgradeManager.PatchReachTowardCamera)
        {
            // The cook's figure stands over the patch (seen from the camera) before its feet do: the zone where it
            // counts as standing here reaches out toward the camera, and as far short of the patch's back edge.
            var spot = ContentKit.Node(parent, kind.Name, new Vector3(at.X, 0f, at.Z), Tags.UpgradePlace);
            // The camera looks from negative Z, so the zone moves that way. With a reach of 0.5 it
            // would cover Z from -1.3 to 0.3 around the patch's centre instead of -0.8 to 0.8.
            ContentKit.Trigger(spot, new Placement { At = new(0f, 0.5f, -towardCamera), Size = new(SpotSize, 1f, SpotSize) });
            ContentKit.Flat(spot, "Rim", MeshShape.Box, new() { At = new(0f, 0.015f, 0f), Size = new(SpotSize, 0.03f, SpotSize) }, kit.Material(Palette.WoodDark));
            // The three layers end at heights 0.03, 0.04 and 0.055, so each shows above the one
            // below without flicker. The patch is 0.2 narrower than the rim, which leaves a border
            // of 0.1 on each side.
            ContentKit.Flat(spot, "Patch", MeshShape.Box, new() { At = new(0f, 0.02f, 0f), Size = new(SpotSize - 0.2f, 0.04f, SpotSize - 0.2f) }, kit.Material(Palette.UpgradeSpot));
            ContentKit.Flat(spot, "Coin", MeshShape.Cylinder, new() { At = new(0f, 0.03f, 0f), Size = new(0.5f, 0.05f, 0.5f) }, kit.Material(Palette.Gold));
            var label = new SceneObject("Info", spot);
            // The price stands on a solid badge under the caption, so it reads over any floor.
            var info = label.Add(new WorldText { Text = caption, Offset = new Vector3(0f, 0.9f, 0f), FontSize = 0.32f, Color = Rgba.FromHex(0xFFF4DE), Badge = new Rgba(70, 46, 32, 235) });
            var manager = spot.Add(new UpgradeManager
            {
                upgrading = target,
                priceToUpgrade = price,
                angularPrice = angularPrice,
                info = info,
                isAppearanceOnStart = shown,
                upgradeEffect = burst,
                Wallet = kit.Model.Wallet,
                messageEffect = kit.Template(CustomerTemplates.PaymentEffect),
                Kind = kind,
            });
            All.Add(manager);
            Identify(spot, id);
            return manager;
        }

        /// <summary>
        /// Returns null without a chair template, so the room gets no seat spots. The kind's name
        /// is also the key into layout.UpgradeSpots and must exist there. A yaw of 0 gets the
        /// zone's reach toward the camera; any other yaw centres the zone on the patch.
        /// </summary>
        public UpgradeManager? Chair(string id, SpotKind kind, SceneObject? template, int price, float yaw)
        {
            if (template == null)
            {
                return null;
            }

            // A seat on the table's far side has the table in front of it, where no cook stands.
            var spot = Spot(SpotId(id), kind, layout.UpgradeSpots[kind.Name], "New seat", price, 0, template, towardCamera: yaw == 0f ? UpgradeManager.PatchReachTowardCamera : 0f);
            spot.yRotation = yaw;
            return spot;
        }
    }
}
