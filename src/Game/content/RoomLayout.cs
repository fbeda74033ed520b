using System.Numerics;

namespace ConveyorCafe.Game;

/// <summary>A pick point's place, where the carrier stands at it, and its delivery container's route.</summary>
public readonly record struct PickPointPlace
{
    public required string Material { get; init; }

    public required Vector3 Position { get; init; }

    public required Vector3 StandingPlace { get; init; }

    public required Vector3 ContainerLoad { get; init; }

    public required Vector3 ContainerUnload { get; init; }
}

/// <summary>An axis-aligned ground area: its centre on the floor and its full x and z extents.</summary>
public readonly record struct GroundArea(Vector3 Center, Vector2 Size)
{
    public float MinX => Center.X - (Size.X / 2f);

    public float MaxX => Center.X + (Size.X / 2f);

    public float MinZ => Center.Z - (Size.Y / 2f);

    public float MaxZ => Center.Z + (Size.Y / 2f);
}

/// <summary>An area closed off by an "ExpandArea" barrier until its expansion spot is bought.</summary>
public readonly record struct ExpansionArea(GroundArea Area);

/// <summary>
/// The key places of one stage room, in room coordinates (the room stands at the origin; x right,
/// z away from the camera, y up). Content builders place every object from these, so the two
/// rooms share one set of builders.
/// </summary>
public sealed record RoomLayout
{
    /// <summary>Spacing of the customer table's extension pieces along +x.</summary>
    public const float TableSegmentLength = 7.95f;

    public required string Name { get; init; }

    /// <summary>Floor extents in x and z; the floor is centred on the origin.</summary>
    public required Vector2 Size { get; init; }

    public required Vector3 SpawnPoint { get; init; }

    /// <summary>The kitchen strip along the back wall.</summary>
    public required GroundArea Kitchen { get; init; }

    /// <summary>Food machine places, in the order the machines are unlocked.</summary>
    public required Vector3[] MachinePlaces { get; init; }

    public required Vector3 DropZoneOffset { get; init; }

    public required Vector3 TakeFoodZoneOffset { get; init; }

    public required Vector3 CraftingZoneOffset { get; init; }

    public required PickPointPlace[] PickPoints { get; init; }

    public required Vector3 Trash { get; init; }

    /// <summary>Left end of the customer table; the table and its extensions grow along +x.</summary>
    public required Vector3 TableOrigin { get; init; }

    /// <summary>Length of the table before any extension.</summary>
    public required float TableBaseLength { get; init; }

    /// <summary>Distance of each chair row from the table's long axis (one row on each side); a chair's seat is 0.5 nearer.</summary>
    public required float ChairRowOffset { get; init; }

    public required float ChairSpacing { get; init; }

    /// <summary>Chairs per side along the unextended table.</summary>
    public required int ChairsPerSide { get; init; }

    /// <summary>The entrance, tagged "InDoor", where customers appear.</summary>
    public required Vector3 InDoor { get; init; }

    /// <summary>The exit, tagged "OutDoor".</summary>
    public required Vector3 OutDoor { get; init; }

    public required Vector3 CheckoutCounter { get; init; }

    /// <summary>Where the customer being served stands; the queue goes on along x.</summary>
    public required Vector3 QueueStart { get; init; }

    /// <summary>Distance between queue places along the world x axis (signed).</summary>
    public required float QueueSpacing { get; init; }

    public required int MaxCustomersInQueue { get; init; }

    public required Vector3 SolvePointOffset { get; init; }

    public required Vector3 GetMoneyPointOffset { get; init; }

    public required Vector3 MoneyPileOffset { get; init; }

    /// <summary>Upgrade spot places by spot name.</summary>
    public required IReadOnlyDictionary<string, Vector3> UpgradeSpots { get; init; }

    public required ExpansionArea KitchenExpansion { get; init; }

    public required ExpansionArea TableExpansion { get; init; }

    public required Vector3[] MoneyPickups { get; init; }

    /// <summary>Camera introduction targets 0 to 5 (new chairs, table expansion, table level, kitchen).</summary>
    public required Vector3[] IntroTargets { get; init; }

    private const float ChairRow = 1.75f;

    /// <summary>
    /// Where along the table a bought chair stands from its end: the rows open with three chairs
    /// each in the middle, so the places at both ends are left for the chair spots.
    /// </summary>
    private const float ChairSlotFromEnd = 0.8f;

    /// <summary>The stage rooms, in stage order.</summary>
    public static IReadOnlyList<RoomLayout> All { get; } =
    [
        Create("StageRoom 1", 34f, 20f, [ObjectNames.Tomato, ObjectNames.Cabbage, "Bread", "Meat"]),
        Create("StageRoom 2", 40f, 26f, [ObjectNames.Tomato, ObjectNames.Cabbage, "Bread", "Meat", "Cheese"]),
    ];

    /// <summary>Lays out a room of <paramref name="width"/> × <paramref name="depth"/>, with the places derived from its edges.</summary>
    private static RoomLayout Create(string name, float width, float depth, string[] materials)
    {
        var hx = width / 2f;
        var hz = depth / 2f;
        var kitchenZ = hz - 3f;
        var tableLength = 8f;
        var tableOrigin = new Vector3(-hx + 8f, 0f, 0f);
        var tableEnd = tableOrigin.X + tableLength;

        var pickPoints = new PickPointPlace[materials.Length];
        var pickSpacing = Math.Min(3f, (hz + kitchenZ - 4f) / materials.Length);
        for (var i = 0; i < materials.Length; i++)
        {
            var z = kitchenZ - 1f - (i * pickSpacing);
            var place = new Vector3(-hx + 2.5f, 0f, z);
            pickPoints[i] = new PickPointPlace
            {
                Material = materials[i],
                Position = place,
                StandingPlace = place + new Vector3(2f, 0f, 0f),
                ContainerLoad = new Vector3(-hx + 0.8f, 0f, -hz + 1.5f),
                ContainerUnload = new Vector3(-hx + 0.8f, 0f, z),
            };
        }

        var kitchenExpansionMinX = hx - 10f;
        var machinePlaces = new[]
        {
            new Vector3(-hx + 9f, 0f, kitchenZ),
            new Vector3(-hx + 15f, 0f, kitchenZ),
            new Vector3(hx - 5f, 0f, kitchenZ),
        };

        var tableExpansion = new GroundArea(new Vector3(tableEnd + (2f * TableSegmentLength / 2f), 0f, 0f), new Vector2(2f * TableSegmentLength, 6f));
        var kitchenExpansion = new GroundArea(new Vector3((kitchenExpansionMinX + hx) / 2f, 0f, kitchenZ - 0.5f), new Vector2(hx - kitchenExpansionMinX, 6f));
        // Customers at the counter face −x (yaw −90), so the queue runs from the counter toward +x.
        var counter = new Vector3(hx - 9f, 0f, -hz + 5.5f);
        var front = -hz + 2.5f;

        return new RoomLayout
        {
            Name = name,
            Size = new Vector2(width, depth),
            SpawnPoint = new Vector3(-hx + 12f, 0f, -hz + 4f),
            Kitchen = new GroundArea(new Vector3(0f, 0f, kitchenZ - 0.5f), new Vector2(width, 6f)),
            MachinePlaces = machinePlaces,
            DropZoneOffset = new Vector3(-1.6f, 0f, -2f),
            TakeFoodZoneOffset = new Vector3(1.6f, 0f, -2f),
            CraftingZoneOffset = new Vector3(0f, 0f, -1.8f),
            PickPoints = pickPoints,
            Trash = new Vector3(-hx + 5.5f, 0f, hz - 1.2f),
            TableOrigin = tableOrigin,
            TableBaseLength = tableLength,
            ChairRowOffset = ChairRow,
            ChairSpacing = 1.6f,
            ChairsPerSide = 3,
            InDoor = new Vector3(hx - 1.5f, 0f, -hz + 0.8f),
            OutDoor = new Vector3(-hx + 6f, 0f, -hz + 0.8f),
            CheckoutCounter = counter,
            QueueStart = counter + new Vector3(1.8f, 0f, 0f),
            QueueSpacing = 1.3f,
            MaxCustomersInQueue = 5,
            SolvePointOffset = new Vector3(-1.8f, 0f, 0f),
            GetMoneyPointOffset = new Vector3(0f, 0f, 1.9f),
            MoneyPileOffset = new Vector3(-0.3f, 1.05f, -0.1f),
            UpgradeSpots = new Dictionary<string, Vector3>(StringComparer.Ordinal)
            {
                [SpotNames.Start1] = pickPoints[0].StandingPlace + new Vector3(1.5f, 0f, 0f),
                [SpotNames.Start2] = machinePlaces[0] + new Vector3(0f, 0f, -4f),
                [SpotNames.Start3] = tableOrigin + new Vector3(tableLength / 2f, 0f, -3.5f),
                // The counter's spots stand in front of it: behind it lies the closed dining hall.
                [SpotNames.Start4] = counter + new Vector3(-2f, 0f, -2f),
                [SpotNames.BuyFoodMachine] = machinePlaces[1] + new Vector3(0f, 0f, -4f),
                [SpotNames.BuyCarrier] = new Vector3(-hx + 7f, 0f, -hz + 4f),
                [SpotNames.BuyWaiter] = new Vector3(-hx + 9.5f, 0f, -hz + 4f),
                [SpotNames.BuyAChef] = machinePlaces[0] + new Vector3(3f, 0f, -4f),
                [SpotNames.BuyCashier] = counter + new Vector3(2f, 0f, -2f),
                [SpotNames.UpgradeMaterialTable] = machinePlaces[1] + new Vector3(3f, 0f, -4f),
                [SpotNames.UpgradeCookingSpeed] = machinePlaces[1] + new Vector3(-3f, 0f, -4f),
                [SpotNames.UpgradePlayerSpeed] = new Vector3(-hx + 14.5f, 0f, front),
                [SpotNames.UpgradePlayerStack] = new Vector3(-hx + 17f, 0f, front),
                [SpotNames.UpgradeCarrierSpeed] = new Vector3(-hx + 7f, 0f, front),
                [SpotNames.UpgradeCarrierStack] = new Vector3(-hx + 9.5f, 0f, front),
                [SpotNames.UpgradeWaiterSpeed] = new Vector3(-hx + 12f, 0f, front),
                [SpotNames.UpgradeWaiterStack] = new Vector3(-hx + 19.5f, 0f, front),
                [SpotNames.UpgradeCustomerTable] = new Vector3(tableEnd + 1.5f, 0f, -3.5f),
                // Bought chairs fill the rows' free places at the table's ends, where their customers reach the belt.
                [SpotNames.UpgradeChair1] = tableOrigin + new Vector3(ChairSlotFromEnd, 0f, -ChairRow),
                [SpotNames.UpgradeChair3] = tableOrigin + new Vector3(ChairSlotFromEnd, 0f, ChairRow),
                [SpotNames.UpgradeChair4] = new Vector3(tableEnd - ChairSlotFromEnd, 0f, ChairRow),
                [SpotNames.ExpandCustomerTable] = new Vector3(tableExpansion.MinX - 1f, 0f, -3.5f),
                [SpotNames.ExpandKitchen] = new Vector3(kitchenExpansionMinX - 1.5f, 0f, kitchenZ - 4f),
            },
            KitchenExpansion = new ExpansionArea(kitchenExpansion),
            TableExpansion = new ExpansionArea(tableExpansion),
            // Near the spawn point, and clear of where the cook stood in the smaller room before: it keeps its place across a stage change.
            MoneyPickups =
            [
                new Vector3(-hx + 12f, 0f, -hz + 6.5f),
                new Vector3(-hx + 9f, 0f, -hz + 6.5f),
            ],
            IntroTargets =
            [
                tableOrigin + new Vector3(0f, 0f, -2f),
                tableOrigin + new Vector3(0f, 0f, 2f),
                tableExpansion.Center,
                new Vector3(tableEnd, 0f, 0f),
                new Vector3(tableEnd, 0f, 3f),
                kitchenExpansion.Center,
            ],
        };
    }
}
