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

    private static readonly Vector3 CounterSize = new(1.1f, 1.0f, 2.2f);

    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        BuildChairs(room, layout, kit);
        BuildDoor(room, "Entrance", Tags.InDoor, layout.InDoor, kit).Add(new SpawnCustomer { customer = CustomerTemplates.All(kit) });
        BuildDoor(room, "Exit", Tags.OutDoor, layout.OutDoor, kit);
        BuildCounter(room, layout, kit);
        BuildMoneyPickups(room, layout, kit);
    }

    /// <summary>One row of chairs on each side of the table, facing it, in scene order along the table from its near end.</summary>
    private static void BuildChairs(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var first = layout.TableOrigin.X + ((layout.TableBaseLength - ((layout.ChairsPerSide - 1) * layout.ChairSpacing)) / 2f);
        for (var i = 0; i < layout.ChairsPerSide; i++)
        {
            var x = first + (i * layout.ChairSpacing);
            foreach (var side in new[] { -1f, 1f })
            {
                var chair = CustomerTemplates.BuildChair(room, kit);
                chair.LocalPosition = new Vector3(x, 0f, layout.TableOrigin.Z + (side * layout.ChairRowOffset));
                chair.LocalRotation = MathUtil.Euler(0f, side < 0f ? 0f : 180f, 0f);
            }
        }
    }

    private static SceneObject BuildDoor(SceneObject room, string name, string tag, Vector3 place, ContentKit kit)
    {
        var door = new SceneObject(name, room, tag);
        door.LocalPosition = place;
        // The frame itself stands in the front wall (the room shell's door); here only the mat inside it.
        CustomerTemplates.Part(door, "Mat", MeshShape.Box, new Vector3(1.8f, 0.03f, 1.0f), new Vector3(0f, 0.015f, 0f), kit.Material(Palette.Door));
        return door;
    }

    private static void BuildCounter(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var counterObject = new SceneObject("CheckoutCounter", room);
        counterObject.LocalPosition = layout.CheckoutCounter;
        CustomerTemplates.Part(counterObject, "Body", MeshShape.Box, CounterSize, new Vector3(0f, CounterSize.Y / 2f, 0f), kit.Material(Palette.Counter));
        CustomerTemplates.Part(counterObject, "Top", MeshShape.Box, new Vector3(CounterSize.X + 0.15f, 0.08f, CounterSize.Z + 0.15f), new Vector3(0f, CounterSize.Y, 0f), kit.Material(Palette.Wood));
        CustomerTemplates.Part(counterObject, "Register", MeshShape.Box, new Vector3(0.45f, 0.35f, 0.4f), new Vector3(0f, CounterSize.Y + 0.2f, -0.7f), kit.Material(Palette.MetalDark));
        CustomerTemplates.Part(counterObject, "Screen", MeshShape.Box, new Vector3(0.05f, 0.22f, 0.32f), new Vector3(0.2f, CounterSize.Y + 0.45f, -0.7f), kit.Material(Palette.Glass));
        counterObject.Add(new BoxCollider { Center = new Vector3(0f, CounterSize.Y / 2f, 0f), Size = CounterSize });

        Zone(counterObject, "SolvePoint", Tags.SolvePoint, layout.SolvePointOffset, kit);
        Zone(counterObject, "GetMoneyPoint", Tags.GetMoneyPoint, layout.GetMoneyPointOffset, kit);

        var pile = new SceneObject("PutMoneyPoint", counterObject);
        pile.LocalPosition = layout.MoneyPileOffset;

        var queuePoint = new SceneObject("QueuePoint", room);
        queuePoint.LocalPosition = layout.QueueStart;

        var icon = new SceneObject("MoneyIcon", counterObject);
        icon.LocalPosition = new Vector3(0f, 2.6f, 0f);
        icon.Add(new WorldIcon { Sprite = MoneySprite, Size = 0.8f });
        icon.SetActive(false);

        var cashier = new SceneObject("Cashier", counterObject);
        cashier.LocalPosition = new Vector3(-1.0f, 0f, 0.5f);
        cashier.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        CustomerTemplates.BuildPerson(cashier, kit, Palette.SkinTan, Palette.CashierShirt, cap: true);
        cashier.Add(new CharacterPose { animator = cashier.Add<Animator>() });
        cashier.SetActive(false);

        counterObject.Add(new CheckoutCounter
        {
            money = kit.Template(CustomerTemplates.MoneyNote),
            putMoneyPoint = pile,
            xSortingNumber = PileColumns,
            zSortingNumber = PileColumns,
            spaceOfQueue = layout.QueueSpacing,
            queuePoint = queuePoint,
            maxCustomerInQueue = layout.MaxCustomersInQueue,
            moneyPaymentEffect = kit.Template(CustomerTemplates.PaymentEffect),
            cashier = cashier,
            moneyIcon = icon,
        });
    }

    private static void BuildMoneyPickups(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        foreach (var place in layout.MoneyPickups)
        {
            var pickup = new SceneObject("MoneyPickup", room, Tags.Money);
            pickup.LocalPosition = place;
            for (var layer = 0; layer < 3; layer++)
            {
                var note = CustomerTemplates.Part(pickup, "Note", MeshShape.Box, new Vector3(0.55f, 0.08f, 0.3f), new Vector3(0.04f * layer, 0.05f + (0.09f * layer), 0.03f * layer), kit.Material(Palette.Money));
                note.LocalRotation = MathUtil.Euler(0f, 15f * layer, 0f);
            }

            pickup.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(1.2f, 1f, 1.2f) });
            pickup.Add(new Money { value = PickupValue, moneyPaymentEffect = kit.Template(CustomerTemplates.PaymentEffect) });
        }
    }

    private static void Zone(SceneObject parent, string name, string tag, Vector3 offset, ContentKit kit)
    {
        var zone = new SceneObject(name, parent, tag);
        zone.LocalPosition = offset;
        zone.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(1.5f, 1f, 1.5f) });
        zone.Add(new MeshRenderer(MeshShape.Box, new Vector3(1.4f, 0.02f, 1.4f), kit.Material(Palette.Marker)) { Offset = new Vector3(0f, 0.01f, 0f), CastShadow = false });
    }
}
