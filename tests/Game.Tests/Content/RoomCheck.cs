using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Content;

/// <summary>
/// Walks one stage room the way the restaurant grows: looks at everything a player or a customer
/// must reach, buys one shown spot, looks again, until nothing is left to buy. Expansions are bought
/// last, so everything is seen while as much of the room as possible is still closed. Each look
/// notes what a player would trip over: a zone inside a closed area or through a fence, a spot on
/// furniture or so near another place that one step touches both, a place the cook cannot stand on.
/// </summary>
internal sealed class RoomCheck
{
    private const int MostPurchasesPerSpot = 4;

    /// <summary>The window sizes a spot is looked at in: the usual window and a small one 640 pixels wide.</summary>
    private static readonly Vector2[] Windows = [new(1280f, 720f), new(640f, 360f)];

    private readonly HeadlessGame game;
    private readonly RoomLayout layout;
    private readonly List<string> faults = [];
    private readonly HashSet<string> seen = [];
    private readonly List<Vector3> corners = [];
    private readonly HashSet<UpgradeManager> shownBefore = [];
    private readonly HashSet<string> trapsLookedAt = [];
    private string moment = "at the start";

    /// <summary>Where the camera looks when the spots of this look first show: the cook on the spot just bought, or at its start.</summary>

    private RoomCheck(HeadlessGame game, RoomLayout layout)
    {
        this.game = game;
        this.layout = layout;
    }

    private SceneObject Room => game.Scene.FindWithTag(Tags.StageRoom)!;

    /// <summary>Every fault of stage <paramref name="stage"/>'s room, each with the moment it first shows.</summary>
    public static IReadOnlyList<string> Faults(int stage)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage, AutoSave = false });
        game.RunSeconds(1f);
        var check = new RoomCheck(game, RoomLayout.All[stage]);
        check.Look();
        var purchases = new Dictionary<UpgradeManager, int>();
        while (check.BuyNext(purchases) is { } bought)
        {
            check.moment = "after buying " + bought;
            check.Look();
        }

        return check.faults;
    }

    private string? BuyNext(Dictionary<UpgradeManager, int> purchases)
    {
        var shown = new List<UpgradeManager>();
        Room.GetAllInChildren(shown);
        var next = shown.Where(s => purchases.GetValueOrDefault(s) < MostPurchasesPerSpot)
            .OrderBy(s => s.upgrading != null && s.upgrading.Name == ObjectNames.ExpandArea ? 1 : 0)
            .FirstOrDefault();
        if (next == null)
        {
            return null;
        }

        purchases[next] = purchases.GetValueOrDefault(next) + 1;
        var price = next.priceToUpgrade;
        var at = next.Object.Position;
        for (var i = 0; i < 30 && next.Object.ActiveInHierarchy && next.priceToUpgrade == price && next.Object.Position == at; i++)
        {
            next.CurrentPriceToUpgrade = 0;
            game.RunFrames(1);
        }

        if (next.Object.ActiveInHierarchy && next.priceToUpgrade == price && next.Object.Position == at)
        {
            Note($"{next.Object.Name} cannot be bought");
            purchases[next] = MostPurchasesPerSpot;
        }

        // The spots a purchase shows run their first frame.
        game.RunFrames(3);
        return next.Object.Name;
    }

    private void Look()
    {
        game.Instance<NavMeshBaking>()!.bakeNavMesh();
        var places = Places();
        var spots = places.Where(p => p.IsSpot).ToList();

        // Two spots leave a cook's step between them, so the cook can walk between them touching neither;
        // a spot stays half a step clear of a zone, so a cook standing in the zone never touches it.
        var step = CookReach();

        foreach (var (name, area) in ClosedAreas())
        {
            foreach (var place in places.Where(p => p.Rect.Overlaps(area)))
            {
                Note($"{place.Name} lies in the closed {name} ({place.Rect})");
            }
        }

        var fences = Solids().Where(s => s.Object.Name == "Fence").Select(GroundRect.Of).ToList();
        foreach (var place in places)
        {
            if (fences.Any(f => f.Grown(0.05f).Overlaps(place.Rect)))
            {
                Note($"{place.Name} runs into a fence ({place.Rect})");
            }
        }

        var furniture = Solids().Where(s => s.Object.Name != "Fence").Select(s => (Name: Describe(s.Object), Rect: GroundRect.Of(s))).ToList();
        furniture.AddRange(places.Where(p => p.Kind == PlaceKind.Chair).Select(p => (p.Name, p.Rect)));
        foreach (var spot in spots)
        {
            foreach (var thing in furniture.Where(f => f.Rect.Overlaps(spot.Rect)))
            {
                Note($"{spot.Name} overlaps {thing.Name}");
            }

            foreach (var other in places.Where(p => p != spot && p.Kind is PlaceKind.Spot or PlaceKind.Zone))
            {
                var gap = spot.Rect.Gap(other.Rect);
                var clear = other.IsSpot ? step : step / 2f;
                if (gap < clear - 0.001f && (!other.IsSpot || string.CompareOrdinal(spot.Key, other.Key) < 0))
                {
                    Note($"{spot.Name} and {other.Name} are {gap:0.##} apart: a cook touches both at once");
                }
            }
        }

        // Pick zones, drop zones and the trash keep a cook's step apart: a cook in one never reaches into another,
        // so nothing taken at a crate jumps straight into the bin or a machine.
        var handling = places.Where(p => p.Kind == PlaceKind.Zone && p.Object.Tag is Tags.PickPoint or Tags.TakeFoodPoint or Tags.DropPoint or Tags.Trash).ToList();
        for (var i = 0; i < handling.Count; i++)
        {
            for (var j = i + 1; j < handling.Count; j++)
            {
                var gap = handling[i].Rect.Gap(handling[j].Rect);
                if (gap < step - 0.001f)
                {
                    Note($"{handling[i].Name} and {handling[j].Name} are {gap:0.##} apart: a cook in one reaches into the other");
                }
            }
        }

        // A machine that stands can be fed: every material it needs lies on an open pick point.
        var machines = new List<CraftingFoodManager>();
        Room.GetAllInChildren(machines);
        var pickPoints = new List<PickPointManager>();
        Room.GetAllInChildren(pickPoints);
        foreach (var machine in machines)
        {
            foreach (var material in machine.materialType.Where(m => !pickPoints.Any(p => p.provideItem?.Name == m.Name)))
            {
                Note($"the {machine.food!.Name} machine stands, but no open pick point hands out {material.Name}");
            }
        }

        foreach (var spot in spots)
        {
            var manager = spot.Object.Get<UpgradeManager>()!;
            if (shownBefore.Add(manager))
            {
                LookFromCamera(spot);
            }
        }

        var spawn = game.Scene.FindWithTag(Tags.Respawn)!.Position;
        var entrance = game.Scene.FindWithTag(Tags.InDoor)!.Position;
        foreach (var place in places.Where(p => p.Kind != PlaceKind.Counter))
        {
            var from = place.Kind is PlaceKind.Chair or PlaceKind.QueuePlace ? entrance : spawn;
            if (!Standable(place.Rect, from))
            {
                Note($"{place.Name} has no floor to stand on that can be walked to ({place.Rect})");
            }
        }

        LookForTraps(spawn);
    }

    /// <summary>
    /// Narrow passages and dead-end pockets on the floor the cook can reach: looked for again whenever the
    /// solids on the floor change (a machine bought, a fence taken away).
    /// </summary>
    private void LookForTraps(Vector3 spawn)
    {
        var solids = Solids().Select(GroundRect.Of).ToList();
        var key = string.Join(';', solids.Select(s => s.ToString()).Order(StringComparer.Ordinal));
        if (!trapsLookedAt.Add(key))
        {
            return;
        }

        var cook = game.Instance<PlayerManager>()!.Object.Get<CapsuleCollider>()!;
        var floor = Walkways.Of(layout.Size, solids, spawn, cook.Radius);
        foreach (var trap in floor.Traps())
        {
            Note(trap);
        }

        LookRoundTheTable(floor, cook.Radius);
    }

    /// <summary>
    /// A cook serving along one side of the customer table gets to the other side round the nearer end, a few
    /// steps, never only round the whole table: neither end stands against a fence or furniture.
    /// </summary>
    private void LookRoundTheTable(Walkways floor, float cookRadius)
    {
        var table = new List<CustomerTable>();
        Room.GetAllInChildren(table);
        foreach (var customerTable in table)
        {
            var boxes = new List<BoxCollider>();
            customerTable.Object.GetAllInChildren(boxes);
            var top = boxes.Where(b => !b.IsTrigger).Select(GroundRect.Of).Aggregate((a, b) => a.Union(b));
            var aside = cookRadius + 0.45f;
            foreach (var (end, x) in new[] { ("near", top.MinX + 0.6f), ("far", top.MaxX - 1.2f) })
            {
                var north = new Vector3(x, 0f, top.MaxZ + aside);
                var south = new Vector3(x, 0f, top.MinZ - aside);
                var across = north.Z - south.Z;
                var walk = floor.WalkingDistance(north, south);
                if (walk is not { } metres || metres > (2f * across) + 4f)
                {
                    Note(FormattableString.Invariant($"no short way round the {end} end of the customer table at x {x:0.#}: {(walk is { } m ? $"a walk of {m:0.#}" : "no way at all")} from one side to the other, {across:0.#} apart"));
                }
            }
        }
    }

    /// <summary>
    /// A spot that shows must not stay under the bar of counters, at any window size, when the cook walks
    /// up to it: the camera follows the cook onto the spot as far as the room's walls let it.
    /// </summary>
    private void LookFromCamera(Place spot)
    {
        var cook = new Vector3((spot.Rect.MinX + spot.Rect.MaxX) / 2f, CookContent.StandHeight, (spot.Rect.MinZ + spot.Rect.MaxZ) / 2f);
        var camera = game.Scene.FindWithTag(Tags.CameraLooking)!.GetInChildren<Camera>()!;
        var hud = new List<UiElement>();
        game.Scene.FindWithTag(Tags.MenuButton)?.Parent?.GetAllInChildren(hud);
        foreach (var window in Windows)
        {
            if (ScreenRect(spot.Rect, camera, cook, window) is not { } onScreen)
            {
                continue;
            }

            foreach (var element in hud.Where(e => e.Object.Parent?.Get<UiElement>() == null))
            {
                var bar = UiLayout.GetRect(element, window);
                var covered = onScreen.X < bar.X + bar.Width && bar.X < onScreen.X + onScreen.Width && onScreen.Y < bar.Y + bar.Height && bar.Y < onScreen.Y + onScreen.Height;
                if (covered)
                {
                    Note(FormattableString.Invariant($"{spot.Name} shows under the {element.Object.Name} counter in a {window.X}×{window.Y} window"));
                }
            }
        }
    }

    /// <summary>The part of the window a patch of floor covers, seen by <paramref name="camera"/> looking at <paramref name="look"/> as far as the room's walls let it; null when it is out of sight.</summary>
    private ScreenRect? ScreenRect(GroundRect rect, Camera camera, Vector3 look, Vector2 window)
    {
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var (x, z) in new[] { (rect.MinX, rect.MinZ), (rect.MaxX, rect.MinZ), (rect.MinX, rect.MaxZ), (rect.MaxX, rect.MaxZ) })
        {
            var aspect = window.X / window.Y;
            var view = camera.Frame(look, aspect, game.Scene.FindFirst<CameraBounds>());
            if (!camera.ToViewport(new Vector3(x, 0.03f, z), view, aspect, out var viewport))
            {
                return null;
            }

            minX = MathF.Min(minX, viewport.X * window.X);
            maxX = MathF.Max(maxX, viewport.X * window.X);
            minY = MathF.Min(minY, viewport.Y * window.Y);
            maxY = MathF.Max(maxY, viewport.Y * window.Y);
        }

        minX = MathF.Max(minX, 0f);
        minY = MathF.Max(minY, 0f);
        maxX = MathF.Min(maxX, window.X);
        maxY = MathF.Min(maxY, window.Y);
        return minX < maxX && minY < maxY ? new ScreenRect(minX, minY, maxX - minX, maxY - minY) : null;
    }

    private void Note(string fault)
    {
        if (seen.Add(fault))
        {
            faults.Add($"{layout.Name} {moment}: {fault}");
        }
    }

    /// <summary>Some point inside <paramref name="rect"/> lies on the walkable mesh and a walk from <paramref name="from"/> ends there.</summary>
    private bool Standable(GroundRect rect, Vector3 from)
    {
        var navigation = game.Scene.Navigation;
        const float Step = 0.2f;
        for (var x = rect.MinX + 0.05f; x <= rect.MaxX - 0.05f; x += Step)
        {
            for (var z = rect.MinZ + 0.05f; z <= rect.MaxZ - 0.05f; z += Step)
            {
                var point = new Vector3(x, 0f, z);
                if (!navigation.SamplePosition(point, 0.01f, out var onMesh) || MathUtil.GroundDistance(onMesh, point) > 0.02f)
                {
                    continue;
                }

                if (navigation.FindPath(from, point, corners) == NavPathStatus.Complete && MathUtil.GroundDistance(corners[^1], point) < 0.05f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private float CookReach()
    {
        var sense = game.Instance<PlayerIdentify>()!.Object.Get<BoxCollider>()!;
        return MathF.Max(sense.Size.X, sense.Size.Z);
    }

    /// <summary>The expansion areas whose fence still stands.</summary>
    private IEnumerable<(string Name, GroundRect Area)> ClosedAreas()
    {
        foreach (var barrier in Room.Children)
        {
            if (barrier.Name != ObjectNames.ExpandArea || !barrier.ActiveSelf)
            {
                continue;
            }

            foreach (var (name, expansion) in new[] { ("dining hall", layout.TableExpansion), ("back kitchen", layout.KitchenExpansion) })
            {
                var area = expansion.Area;
                if (MathUtil.GroundDistance(barrier.LocalPosition, new Vector3(area.MinX, 0f, area.Center.Z)) < 0.01f)
                {
                    yield return (name, GroundRect.Of(area));
                }
            }
        }
    }

    /// <summary>Solid boxes that stand on the floor (walls, furniture, machines, fences), not the floors themselves.</summary>
    private List<BoxCollider> Solids()
    {
        var boxes = new List<BoxCollider>();
        Room.GetAllInChildren(boxes);
        return boxes.Where(b => !b.IsTrigger && b.Object.TransformPoint(b.Center).Y + (b.Size.Y / 2f) > 0.05f).ToList();
    }

    private List<Place> Places()
    {
        var places = new List<Place>();
        var zones = new List<BoxCollider>();
        Room.GetAllInChildren(zones, includeInactive: true);
        foreach (var zone in zones.Where(z => z.IsTrigger))
        {
            var o = zone.Object;
            if (o.Get<UpgradeManager>() != null)
            {
                if (o.ActiveInHierarchy)
                {
                    places.Add(new Place(PlaceKind.Spot, "spot " + Describe(o), o, GroundRect.Of(zone)));
                }

                continue;
            }

            var work = o.Tag is Tags.PickPoint or Tags.DropPoint or Tags.TakeFoodPoint or Tags.Trash or Tags.SolvePoint or Tags.GetMoneyPoint or Tags.Money
                || o.Name is ObjectNames.CraftingArea or ObjectNames.CleanTableArea;

            // Take-food and cleaning zones show only now and then; they count whenever their station stands.
            var shown = o.ActiveInHierarchy || ((o.Tag == Tags.TakeFoodPoint || o.Name == ObjectNames.CleanTableArea) && o.Parent!.ActiveInHierarchy);
            if (work && shown)
            {
                // A cook works a plate from a little in front of it too (its body stands over the plate before its feet).
                var rect = GroundRect.Of(zone);
                var worked = o.Name == ObjectNames.CraftingArea ? rect with { MinZ = rect.MinZ - CraftingFoodManager.NearPlateMargin } : rect;
                places.Add(new Place(PlaceKind.Zone, Describe(o), o, worked));
            }
        }

        var counters = new List<CheckoutCounter>();
        Room.GetAllInChildren(counters);
        foreach (var counter in counters)
        {
            // The counter as drawn: its top reaches past its body.
            var drawn = GroundRect.OfLooks(counter.Object) ?? GroundRect.Of(counter.Object.Get<BoxCollider>()!);
            places.Add(new Place(PlaceKind.Counter, "the checkout counter", counter.Object, drawn));
            for (var k = 0; k < counter.maxCustomerInQueue; k++)
            {
                var at = counter.firstQueuePoint + new Vector3(k * counter.spaceOfQueue, 0f, 0f);
                places.Add(new Place(PlaceKind.QueuePlace, $"queue place {k + 1}", counter.Object, GroundRect.Around(at, 0.3f)));
            }
        }

        var chairs = new List<ChairManager>();
        Room.GetAllInChildren(chairs);
        foreach (var chair in chairs)
        {
            if (GroundRect.OfLooks(chair.Object) is { } rect)
            {
                places.Add(new Place(PlaceKind.Chair, FormattableString.Invariant($"the chair at ({chair.Object.Position.X:0.#}, {chair.Object.Position.Z:0.#})"), chair.Object, rect));
            }
        }

        return places;
    }

    private static string Describe(SceneObject o)
    {
        var owner = o.Parent != null && o.Parent.Tag != Tags.StageRoom ? " of " + o.Parent.Name : "";
        return FormattableString.Invariant($"{o.Name}{owner} at ({o.Position.X:0.#}, {o.Position.Z:0.#})");
    }

    private enum PlaceKind
    {
        Spot,
        Zone,
        Counter,
        QueuePlace,
        Chair,
    }

    private sealed record Place(PlaceKind Kind, string Name, SceneObject Object, GroundRect Rect)
    {
        public bool IsSpot => Kind == PlaceKind.Spot;

        public string Key => Name + Rect;
    }
}
