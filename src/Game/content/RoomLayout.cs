using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace ConveyorCafe.Game;

/// <summary>A pick point's place, where the carrier stands at it, and its delivery container's route.</summary>
public sealed record PickPointPlace
{
    public required string Material { get; init; }

    public required Vector3 Position { get; init; }

    public required Vector3 StandingPlace { get; init; }

    public required Vector3 ContainerLoad { get; init; }

    public required Vector3 ContainerUnload { get; init; }

    /// <summary>+1 for a pantry along the left wall, whose zone lies toward +x; −1 for one along the right wall.</summary>
    public float Facing { get; init; } = 1f;

    /// <summary>A garden bed or tree that grows its stock in place, with no delivery container.</summary>
    public bool Grown { get; init; }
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

/// <summary>Where a machine's own spots stand: the one that buys it (and later its chef), its capacity and its cooking speed.</summary>
public readonly record struct MachineSpotPlaces
{
    public required Vector3 Buy { get; init; }

    public required Vector3 Capacity { get; init; }

    public required Vector3 Speed { get; init; }
}

/// <summary>
/// One stage room: its plan and the key places worked out from it, in room coordinates (the room
/// stands at the origin; x right, z away from the camera, y up). Content builders place every object
/// from these, so every room shares one set of builders. The places keep the gaps the content check
/// asks for: a cook's step (the width of its interaction zone) between two spots, half of it between
/// a spot and a work zone, so no walk along a row pays into a spot passed and no work pays into a
/// spot nearby.
/// </summary>
public sealed record RoomLayout : RoomPlan
{
    /// <summary>Spacing of the customer table's extension pieces along +x.</summary>
    public const float TableSegmentLength = 7.95f;

    /// <summary>Centre to centre of two spots in a row: a spot and the gap a cook walks through.</summary>
    public const float SpotPitch = 2.8f;

    /// <summary>The room of <paramref name="plan"/>; its places are set by the one method that works them out.</summary>
    [SetsRequiredMembers]
    private RoomLayout(RoomPlan plan)
        : base(plan)
    {
    }

    /// <summary>Floor extents in x and z; the floor is centred on the origin.</summary>
    public Vector2 Size => new(Width, Depth);

    public Vector3 SpawnPoint { get; init; }

    /// <summary>The kitchen strip along the back wall.</summary>
    public GroundArea Kitchen { get; init; }

    /// <summary>Food machine places, in the order the machines are unlocked.</summary>
    public Vector3[] MachinePlaces { get; init; } = [];

    /// <summary>Each machine's own spots, in the order of <see cref="MachinePlaces"/>.</summary>
    public MachineSpotPlaces[] MachineSpots { get; init; } = [];

    public Vector3 DropZoneOffset { get; init; }

    public Vector3 TakeFoodZoneOffset { get; init; }

    public Vector3 CraftingZoneOffset { get; init; }

    public PickPointPlace[] PickPoints { get; init; } = [];

    /// <summary>The spot that makes each pick point larger, in the order of <see cref="PickPoints"/>.</summary>
    public Vector3[] PickSpots { get; init; } = [];

    public Vector3 Trash { get; init; }

    /// <summary>Left end of the customer table; the table and its extensions grow along +x.</summary>
    public Vector3 TableOrigin { get; init; }

    /// <summary>Length of the table before any extension.</summary>
    public float TableBaseLength { get; init; }

    /// <summary>The cleaning zone, from the table's left end.</summary>
    public Vector3 CleanZoneOffset { get; init; }

    /// <summary>Distance of each chair row from the table's long axis (one row on each side); a chair's seat is 0.5 nearer.</summary>
    public float ChairRowOffset { get; init; }

    public float ChairSpacing { get; init; }

    /// <summary>The entrance, tagged "InDoor", where customers appear.</summary>
    public Vector3 InDoor { get; init; }

    /// <summary>The exit, tagged "OutDoor".</summary>
    public Vector3 OutDoor { get; init; }

    public Vector3 CheckoutCounter { get; init; }

    /// <summary>Where the customer being served stands; the queue goes on along x.</summary>
    public Vector3 QueueStart { get; init; }

    /// <summary>Distance between queue places along the world x axis (signed).</summary>
    public float QueueSpacing { get; init; }

    public int MaxCustomersInQueue { get; init; }

    public Vector3 SolvePointOffset { get; init; }

    public Vector3 GetMoneyPointOffset { get; init; }

    public Vector3 MoneyPileOffset { get; init; }

    /// <summary>Upgrade spot places by spot name, for the spots that stand once in a room.</summary>
    public IReadOnlyDictionary<string, Vector3> UpgradeSpots { get; init; } = new Dictionary<string, Vector3>(StringComparer.Ordinal);

    public ExpansionArea KitchenExpansion { get; init; }

    public ExpansionArea TableExpansion { get; init; }

    public Vector3[] MoneyPickups { get; init; } = [];

    /// <summary>Camera introduction targets 0 to 5 (new chairs, table expansion, table level, kitchen).</summary>
    public Vector3[] IntroTargets { get; init; } = [];

    /// <summary>Distance from the back wall to the machines' centres.</summary>
    private const float KitchenDepth = 3f;

    private const float ChairRow = 1.75f;

    /// <summary>
    /// How far south of the table's middle its two spots stand: near enough that their zones, reaching toward the
    /// camera, stop short of the counter, which the longer table's spot stands behind once the table has grown.
    /// </summary>
    private const float TableSpotRow = 3.1f;

    /// <summary>How much nearer the machines their spots' patches stand than the spots' zones would put them.</summary>
    private const float MachineSpotRowLift = 0.4f;

    /// <summary>
    /// Floor between the customer table's far end and the closed dining hall's fence: wide enough for the cook to
    /// walk round the end, and for two customers to pass there, past the end's rounded top.
    /// </summary>
    private const float TableEndPassage = 2.5f;

    /// <summary>The rows open with their chairs in the middle; a bought chair stands this far in from a table end.</summary>
    private const float ChairSlotFromEnd = 1.1f;

    /// <summary>Left of the table's end, clear of the chair spot at the same end.</summary>
    private static readonly Vector3 CleanZone = new(-1.2f, 0f, -2.8f);

    /// <summary>The stage rooms, in stage order.</summary>
    public static IReadOnlyList<RoomLayout> All { get; } =
    [
        Create(new RoomPlan
        {
            Id = "corner-diner",
            Name = "StageRoom 1",
            Title = "The Corner Diner",
            Novelty = "salads, burgers and steaks",

            // Two customers pass each other between the grown table's far end and the right wall.
            Width = 37f,
            Depth = 23f,
            Goal = 60,
            Patience = 120f,
            Menu = [Dishes.Salad, Dishes.Burger, Dishes.Steak],
        }),
        Create(new RoomPlan
        {
            Id = "high-street-bistro",
            Name = "StageRoom 2",
            Title = "The High Street Bistro",
            Novelty = "cheese, cheeseburgers and a pizza oven",
            Width = 40f,
            Depth = 26f,
            Goal = 100,
            Patience = 105f,
            Menu = [Dishes.Salad, Dishes.Cheeseburger, Dishes.Pizza],
        }),
        Create(new RoomPlan
        {
            Id = "soup-kitchen",
            Name = "StageRoom 3",
            Title = "The Soup Kitchen",
            Novelty = "a soup pot for carrots and potatoes, and a fryer",
            Width = 42f,
            Depth = 27f,
            Goal = 140,
            ChairsPerSide = 4,
            Patience = 95f,
            CustomerSpeed = 3.4f,
            Menu = [Dishes.Salad, Dishes.Soup, Dishes.Fries],
        }),
        Create(new RoomPlan
        {
            Id = "sushi-bar",
            Name = "StageRoom 4",
            Title = "The Sushi Bar",
            Novelty = "a split kitchen: the sushi station and its rice and fish across the room",
            Width = 46f,
            Depth = 28f,
            Goal = 160,
            ChairsPerSide = 5,
            Patience = 88f,
            CustomerSpeed = 3.6f,
            SplitKitchen = true,
            Menu = [Dishes.Salad, Dishes.Sushi, Dishes.Steak],
            RightPantry = [KitchenTemplates.Rice, KitchenTemplates.Fish],
        }),
        Create(new RoomPlan
        {
            Id = "garden-cafe",
            Name = "StageRoom 5",
            Title = "The Garden Café",
            Novelty = "garden beds and an orange tree that grow their own stock, and a juice press",
            Width = 48f,
            Depth = 29f,
            Goal = 170,
            ChairsPerSide = 5,
            Patience = 82f,
            CustomerSpeed = 3.8f,
            Menu = [Dishes.Salad, Dishes.Burger, Dishes.Juice],
            Grown = [ObjectNames.Tomato, ObjectNames.Cabbage, KitchenTemplates.Orange],
        }),
    ];

    /// <summary>Lays out a room from its plan, with the places derived from its edges.</summary>
    internal static RoomLayout Create(RoomPlan plan)
    {
        var width = plan.Width;
        var depth = plan.Depth;
        var hx = width / 2f;
        var hz = depth / 2f;
        var kitchenZ = hz - KitchenDepth;
        var materials = plan.Materials;

        // The pantry: pallets along the left wall, their spots in a column to the right of their zones. A split
        // kitchen keeps some materials in a second pantry along the right wall, mirrored.
        var pickPoints = new PickPointPlace[materials.Length];
        var pickSpots = new Vector3[materials.Length];
        var perSide = new int[2];
        for (var i = 0; i < materials.Length; i++)
        {
            var right = plan.RightPantry.Contains(materials[i]);
            var facing = right ? -1f : 1f;
            var z = kitchenZ - 1f - (perSide[right ? 1 : 0]++ * 3f);
            var place = new Vector3(facing * (-hx + 2.5f), 0f, z);
            pickPoints[i] = new PickPointPlace
            {
                Material = materials[i],
                Position = place,
                StandingPlace = place + new Vector3(2f * facing, 0f, 0f),
                ContainerLoad = right ? new Vector3(hx - 0.8f, 0f, hz - 2f) : new Vector3(-hx + 0.8f, 0f, -hz + 1.5f),
                ContainerUnload = new Vector3(facing * (-hx + 0.8f), 0f, z),
                Facing = facing,
                Grown = plan.Grown.Contains(materials[i]),
            };
            pickSpots[i] = new Vector3(facing * (-hx + 6.6f), 0f, z);
        }

        var lastLeft = Array.FindLastIndex(pickPoints, p => p.Facing > 0f);

        // Machines along the back wall, each with its three spots in a row in front of its zones.
        // A split kitchen has its second machine by its own pantry and its back kitchen in the middle.
        var machinePlaces = plan.SplitKitchen
            ? new[] { new Vector3(-hx + 12.3f, 0f, kitchenZ), new Vector3(hx - 12.3f, 0f, kitchenZ), new Vector3(0f, 0f, kitchenZ) }
            : new[] { new Vector3(-hx + 12.3f, 0f, kitchenZ), new Vector3(-hx + 12.3f + (3f * SpotPitch), 0f, kitchenZ), new Vector3(hx - 3.8f, 0f, kitchenZ) };
        // The row's zones reach toward the camera from their patches, so the patches stand that much nearer the machines.
        var spotRowZ = kitchenZ - 4.2f + MachineSpotRowLift;
        var machineSpots = Array.ConvertAll(machinePlaces, m => new MachineSpotPlaces
        {
            Buy = new Vector3(m.X, 0f, spotRowZ),
            Capacity = new Vector3(m.X - SpotPitch, 0f, spotRowZ),
            Speed = new Vector3(m.X + SpotPitch, 0f, spotRowZ),
        });

        // The table: its north chair spots a cook's step below the zones of the machines' spots.
        var tableLength = ((plan.ChairsPerSide - 1) * 1.6f) + 4.8f;
        var tableOrigin = new Vector3(-hx + 10f, 0f, spotRowZ - MachineSpotRowLift - 0.8f - 1.25f - ChairRow - 0.8f);
        var tableEnd = tableOrigin.X + tableLength;

        // The closed dining hall stands off the table's far end, so the way round that end stays open.
        var hallLength = (2f * TableSegmentLength) - TableEndPassage;
        var tableExpansion = new GroundArea(new Vector3(tableEnd + TableEndPassage + (hallLength / 2f), 0f, tableOrigin.Z), new Vector2(hallLength, 6f));

        // The back kitchen begins a step past the spots of the machine before it.
        var kitchenExpansionMinX = machineSpots[plan.SplitKitchen ? 0 : 1].Speed.X + 0.8f + 1.3f;
        var kitchenExpansionMaxX = plan.SplitKitchen ? -kitchenExpansionMinX : hx;
        var kitchenExpansion = new GroundArea(new Vector3((kitchenExpansionMinX + kitchenExpansionMaxX) / 2f, 0f, kitchenZ - 0.5f), new Vector2(kitchenExpansionMaxX - kitchenExpansionMinX, 6f));

        // The counter stands clear in front of the dining hall; customers at it face −x, so the queue runs toward +x.
        // It stands within a short walk of the table's end, however wide the room.
        var counter = new Vector3(MathF.Min(hx - 9f, tableEnd + 9f), 0f, tableExpansion.MinZ - 2.6f);

        // The spots of the staff and the cook: two rows at the front, left of the counter, below the table's spots.
        var frontRow = MathF.Min(-hz + 5.1f, tableOrigin.Z - 6.4f);
        var staff = new Vector3[8];
        for (var i = 0; i < staff.Length; i++)
        {
            staff[i] = new Vector3(-hx + 3.4f + (i % 4 * SpotPitch), 0f, frontRow - (i / 4 * SpotPitch));
        }

        var spawn = new Vector3(-hx + 5.5f, 0f, pickPoints[lastLeft].Position.Z - 2.7f);
        return new RoomLayout(plan)
        {
            SpawnPoint = spawn,
            Kitchen = new GroundArea(new Vector3(0f, 0f, kitchenZ - 0.5f), new Vector2(width, 6f)),
            MachinePlaces = machinePlaces,
            MachineSpots = machineSpots,
            DropZoneOffset = new Vector3(-1.6f, 0f, -2f),
            TakeFoodZoneOffset = new Vector3(1.6f, 0f, -2f),
            CraftingZoneOffset = new Vector3(0f, 0f, -1.8f),
            PickPoints = pickPoints,
            PickSpots = pickSpots,
            // Against the back wall between the pantry and the first machine, a cook's step from the crates' zones and the machine's.
            Trash = new Vector3(-hx + 7.6f, 0f, hz - 1.3f),
            TableOrigin = tableOrigin,
            TableBaseLength = tableLength,
            CleanZoneOffset = CleanZone,
            ChairRowOffset = ChairRow,
            ChairSpacing = 1.6f,
            InDoor = new Vector3(hx - 1.5f, 0f, -hz + 0.8f),
            OutDoor = new Vector3(-hx + 6f, 0f, -hz + 0.8f),
            CheckoutCounter = counter,
            QueueStart = counter + new Vector3(1.8f, 0f, 0f),
            QueueSpacing = 1.3f,
            MaxCustomersInQueue = 5,
            SolvePointOffset = new Vector3(-1.8f, 0f, 0f),

            // In front of the counter, on the side away from the dining hall.
            GetMoneyPointOffset = new Vector3(0f, 0f, -1.9f),
            MoneyPileOffset = new Vector3(-0.3f, 1.05f, -0.1f),
            UpgradeSpots = new Dictionary<string, Vector3>(StringComparer.Ordinal)
            {
                // The pantry opens at its near end, a few steps from where the cook starts.
                [SpotNames.Start1] = pickSpots[lastLeft],
                [SpotNames.Start3] = tableOrigin + new Vector3((tableLength / 2f) - 0.5f, 0f, -3.5f),
                [SpotNames.Start4] = counter + new Vector3(-4.4f, 0f, 0f),
                [SpotNames.BuyCarrier] = staff[0],
                [SpotNames.UpgradeCarrierSpeed] = staff[4],
                [SpotNames.UpgradeCarrierStack] = staff[5],
                [SpotNames.BuyWaiter] = staff[1],
                [SpotNames.UpgradeWaiterSpeed] = staff[6],
                [SpotNames.UpgradeWaiterStack] = staff[7],
                [SpotNames.UpgradePlayerSpeed] = staff[2],
                [SpotNames.UpgradePlayerStack] = staff[3],
                [SpotNames.BuyCashier] = counter + new Vector3(2.4f, 0f, -2.6f),
                [SpotNames.UpgradeCustomerTable] = new Vector3(tableEnd + 1.5f, 0f, tableOrigin.Z - TableSpotRow),
                // Bought chairs fill the rows' free places at the table's ends, where their customers reach the belt.
                [SpotNames.UpgradeChair1] = tableOrigin + new Vector3(ChairSlotFromEnd, 0f, -ChairRow),
                [SpotNames.UpgradeChair3] = tableOrigin + new Vector3(ChairSlotFromEnd, 0f, ChairRow),
                [SpotNames.UpgradeChair4] = new Vector3(tableEnd - ChairSlotFromEnd, 0f, tableOrigin.Z + ChairRow),
                [SpotNames.ExpandCustomerTable] = new Vector3(tableEnd - 1.2f, 0f, tableOrigin.Z - TableSpotRow),
                // Between the dining hall's back fence and the back kitchen's front fence; in a split kitchen before its middle.
                [SpotNames.ExpandKitchen] = new Vector3(plan.SplitKitchen ? kitchenExpansion.Center.X : kitchenExpansionMinX + 1f, 0f, (tableExpansion.MaxZ + kitchenExpansion.MinZ) / 2f),
            },
            KitchenExpansion = new ExpansionArea(kitchenExpansion),
            TableExpansion = new ExpansionArea(tableExpansion),
            // Either side of where the cook starts: together they pay the opening spots.
            MoneyPickups =
            [
                spawn + new Vector3(-2f, 0f, 0f),
                spawn + new Vector3(2.3f, 0f, 0f),
            ],
            IntroTargets =
            [
                tableOrigin + new Vector3(0f, 0f, -2f),
                tableOrigin + new Vector3(0f, 0f, 2f),
                tableExpansion.Center,
                new Vector3(tableEnd, 0f, tableOrigin.Z),
                new Vector3(tableEnd, 0f, tableOrigin.Z + 3f),
                kitchenExpansion.Center,
            ],
        };
    }
}

/// <summary>What sets one stage room apart: its size, its menu, its seats, its customers and its goal.</summary>
public record RoomPlan
{
    /// <summary>The room's stable id: what a saved game names it by, whatever its place among the rooms.</summary>
    public required string Id { get; init; }

    public required string Name { get; init; }

    /// <summary>The room's name as the player reads it on the loading screen.</summary>
    public required string Title { get; init; }

    /// <summary>What this room brings that the rooms before it did not.</summary>
    public required string Novelty { get; init; }

    /// <summary>Floor extent in x; the floor is centred on the origin.</summary>
    public required float Width { get; init; }

    /// <summary>Floor extent in z.</summary>
    public required float Depth { get; init; }

    /// <summary>Happy customers that win the stage.</summary>
    public required int Goal { get; init; }

    /// <summary>The dishes the room's machines make, in the order the machines are unlocked.</summary>
    public required Dish[] Menu { get; init; }

    /// <summary>Chairs per side along the unextended table.</summary>
    public int ChairsPerSide { get; init; } = 3;

    /// <summary>Seconds a customer waits at the table before giving up.</summary>
    public float Patience { get; init; } = 90f;

    /// <summary>How fast customers walk, world units per second.</summary>
    public float CustomerSpeed { get; init; } = 3.2f;

    /// <summary>The second machine stands at the back right by a second pantry, and the back kitchen in the middle.</summary>
    public bool SplitKitchen { get; init; }

    /// <summary>The materials kept in the second pantry along the right wall.</summary>
    public string[] RightPantry { get; init; } = [];

    /// <summary>The materials that grow in garden beds (or on a tree) instead of arriving in crates.</summary>
    public string[] Grown { get; init; } = [];

    /// <summary>The materials the machines of the room need, each once, in the order the recipes name them.</summary>
    public string[] Materials => [.. Menu.SelectMany(d => d.Recipe).Distinct()];
}
