using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's dining side: chairs, entrance and exit, the checkout counter and the money pickups.</summary>
public static class DiningContent
{
    /// <summary>What each money pickup is worth: together they pay a room's opening spots for a player who arrives with nothing.</summary>
    private const int PickupValue = 25;

    /// <summary>The picture above a counter with money waiting.</summary>
    private const string MoneySprite = "Money";

    /// <summary>Grid size of the counter's pile of notes.</summary>
    private const int PileColumns = 2;

    /// <summary>
    /// The body, top, register, screen and collider are all placed from this size, so changing it
    /// moves them together.
    /// </summary>
    private static readonly Vector3 CounterSize = new(1.1f, 1.0f, 2.2f);

    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        BuildChairs(room, layout, kit);
        var entrance = BuildDoor(room, "Entrance", Tags.InDoor, layout.InDoor, kit);
        entrance.Add(new SpawnCustomer { customer = CustomerTemplates.ForRoom(kit, layout), wardrobe = entrance.Add(CustomerTemplates.Wardrobe(kit)), Model = kit.Model });
        BuildDoor(room, "Exit", Tags.OutDoor, layout.OutDoor, kit);
        BuildCounter(room, layout, kit);
        BuildMoneyPickups(room, layout, kit);
    }

    /// <summary>One row of chairs on each side of the table, facing it, in scene order along the table from its near end.</summary>
    private static void BuildChairs(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        // Centres the row on the table: with length 8, four chairs and spacing 2, the row spans 6,
        // so the first chair stands 1 past the origin and the last 1 before the far end.
        var first = layout.TableOrigin.X + ((layout.TableBaseLength - ((layout.ChairsPerSide - 1) * layout.ChairSpacing)) / 2f);
        for (var i = 0; i < layout.ChairsPerSide; i++)
        {
            var x = first + (i * layout.ChairSpacing);
            // Both sides are placed before moving along the table, so chairs enter the scene in
            // facing pairs; swapping the loops would put one whole side first.
            foreach (var side in new[] { -1f, 1f })
            {
                var chair = CustomerTemplates.BuildChair(room, kit);
                chair.LocalPosition = new Vector3(x, 0f, layout.TableOrigin.Z + (side * layout.ChairRowOffset));
                // A chair faces +z unturned, which suits the -z side; the other side needs a half
                // turn. The seat lies 0.5 ahead of the chair's origin, so it ends up that much
                // nearer the table than ChairRowOffset.
                chair.LocalRotation = MathUtil.Euler(0f, side < 0f ? 0f : 180f, 0f);
            }
        }
    }

    private static SceneObject BuildDoor(SceneObject room, string name, string tag, Vector3 place, ContentKit kit)
    {
        var door = ContentKit.Node(room, name, place, tag);
        // The frame itself stands in the front wall (the room shell's door); here only the mat inside it.
        kit.Part(door, "Mat", MeshShape.Box, new() { At = new(0f, 0.015f, 0f), Size = new(1.8f, 0.03f, 1.0f) }, Palette.Door);
        return door;
    }

    private static void BuildCounter(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var counterObject = ContentKit.Node(room, "CheckoutCounter", layout.CheckoutCounter);
        kit.Part(counterObject, "Body", MeshShape.Box, new() { At = new(0f, CounterSize.Y / 2f, 0f), Size = CounterSize }, Palette.Counter);
        kit.Part(counterObject, "Top", MeshShape.Box, new() { At = new(0f, CounterSize.Y, 0f), Size = new(CounterSize.X + 0.15f, 0.08f, CounterSize.Z + 0.15f) }, Palette.Wood);
        kit.Part(counterObject, "Register", MeshShape.Box, new() { At = new(0f, CounterSize.Y + 0.2f, -0.7f), Size = new(0.45f, 0.35f, 0.4f) }, Palette.MetalDark);
        kit.Part(counterObject, "Screen", MeshShape.Box, new() { At = new(0.2f, CounterSize.Y + 0.45f, -0.7f), Size = new(0.05f, 0.22f, 0.32f) }, Palette.Glass);
        ContentKit.Solid(counterObject, Placement.OnFloor(CounterSize));

        var pay = ContentKit.Zone(counterObject, "SolvePoint", Tags.SolvePoint, new() { At = layout.SolvePointOffset, Size = new(1.5f, 1f, 1.5f) }).Object;
        ZonePads.Build(pay, kit, Palette.Marker, ZonePads.PayHere, new Vector2(1.4f, 1.4f));

        // Where the counter's money is picked up, marked as such: the guide's till step leads here once money lies on the counter.
        var collect = ContentKit.Zone(counterObject, "GetMoneyPoint", Tags.GetMoneyPoint, new() { At = layout.GetMoneyPointOffset, Size = new(1.5f, 1f, 1.5f) }).Object;
        ZonePads.Build(collect, kit, Palette.CollectPad, "cash", new Vector2(1.45f, 1.45f), Texts.Collect, iconHeight: 1.7f);

        var pile = ContentKit.Node(counterObject, "PutMoneyPoint", layout.MoneyPileOffset);
        var queuePoint = ContentKit.Node(room, "QueuePoint", layout.QueueStart);
        var icon = ContentKit.Node(counterObject, "MoneyIcon", new Vector3(0f, 2.6f, 0f));
        icon.Add(new WorldIcon { Sprite = MoneySprite, Size = 0.8f });
        icon.SetActive(false);

        var cashier = ContentKit.Node(counterObject, "Cashier", new Vector3(-1.0f, 0f, 0.5f));
        cashier.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        CustomerTemplates.BuildPerson(cashier, kit, Palette.SkinTan, Palette.CashierShirt, cap: true);
        cashier.Add(new CharacterPose { animator = cashier.Add<Animator>() });
        cashier.SetActive(false);

        counterObject.Add(new CheckoutCounter
        {
            money = kit.Template(CustomerTemplates.MoneyNote),
            putMoneyPoint = pile,
            Grid = new GridCursor(PileColumns, PileColumns),
            spaceOfQueue = layout.QueueSpacing,
            queuePoint = queuePoint,
            maxCustomerInQueue = layout.MaxCustomersInQueue,
            moneyPaymentEffect = kit.Template(CustomerTemplates.PaymentEffect),
            cashier = cashier,
            moneyIcon = icon,
            Wallet = kit.Model.Wallet,
        });
    }

    private static void BuildMoneyPickups(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        foreach (var place in layout.MoneyPickups)
        {
            var pickup = ContentKit.Node(room, "MoneyPickup", place, Tags.Money);
            for (var layer = 0; layer < 3; layer++)
            {
                kit.Part(pickup, "Note", MeshShape.Box, new() { At = new(0.04f * layer, 0.05f + (0.09f * layer), 0.03f * layer), Size = new(0.55f, 0.08f, 0.3f) }, Palette.Money, MathUtil.Euler(0f, 15f * layer, 0f));
            }

            ContentKit.Trigger(pickup, Placement.OnFloor(new Vector3(1.2f, 1f, 1.2f)));
            pickup.Add(new Money { value = PickupValue, moneyPaymentEffect = kit.Template(CustomerTemplates.PaymentEffect), Model = kit.Model });
        }
    }
}
