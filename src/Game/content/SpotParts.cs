using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The pieces of a built room that the upgrade spots sell or improve, found by behaviour and place.</summary>
public sealed class RoomParts
{
    /// <summary>The food machines by unlock order (the room layout's machine places); null where no machine stands.</summary>
    public required CraftingFoodManager?[] Machines { get; init; }

    public required List<PickPointManager> PickPoints { get; init; }

    public CustomerTable? Table { get; init; }

    /// <summary>The point inside the customer table's drop zone where the waiter stands.</summary>
    public SceneObject? TableDropPoint { get; init; }

    public CheckoutCounter? Counter { get; init; }

    /// <summary>Further objects whose shown state the saved game keeps.</summary>
    public List<SceneObject> Others { get; } = [];

    public static RoomParts Find(SceneObject room, RoomLayout layout)
    {
        var machines = new List<CraftingFoodManager>();
        room.GetAllInChildren(machines, includeInactive: true);
        var byPlace = new CraftingFoodManager?[layout.MachinePlaces.Length];
        foreach (var machine in machines)
        {
            var nearest = Nearest(layout.MachinePlaces, machine.Object.Position);
            if (nearest >= 0 && byPlace[nearest] == null)
            {
                byPlace[nearest] = machine;
            }
        }

        var pickPoints = new List<PickPointManager>();
        room.GetAllInChildren(pickPoints, includeInactive: true);
        var table = room.GetInChildren<CustomerTable>(includeInactive: true);
        return new RoomParts
        {
            Machines = byPlace,
            PickPoints = pickPoints,
            Table = table,
            TableDropPoint = table != null ? DropZoneOf(room, table.Object) : null,
            Counter = room.GetInChildren<CheckoutCounter>(includeInactive: true),
        };
    }

    /// <summary>The pick points that hand out one of <paramref name="machine"/>'s materials, in room order.</summary>
    public IEnumerable<PickPointManager> PickPointsFor(CraftingFoodManager machine) =>
        PickPoints.Where(p => p.provideItem != null && machine.materialType.Any(m => m != null && m.Name == p.provideItem.Name));

    private static int Nearest(Vector3[] places, Vector3 at)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < places.Length; i++)
        {
            var d = MathUtil.GroundDistance(places[i], at);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    private static SceneObject? DropZoneOf(SceneObject room, SceneObject table)
    {
        var zones = new List<DropPointManager>();
        room.GetAllInChildren(zones, includeInactive: true);
        return zones.FirstOrDefault(z => z.feature == table && z.Object.Tag == Tags.DropPoint)?.Object;
    }
}

/// <summary>An expansion's "ExpandArea" fence and the floor behind it, which shows once the area is opened.</summary>
public readonly record struct ExpansionParts(SceneObject Barrier, SceneObject Floor)
{
    private const float FenceHeight = 1.1f;
    private const float FenceThickness = 0.2f;

    /// <summary>Fences the area on its open sides: the side facing the room, and its front and back up to the walls.</summary>
    public static ExpansionParts Build(SceneObject room, string name, ExpansionArea expansion, RoomLayout layout, ContentKit kit, string floorMaterial)
    {
        var hx = layout.Size.X / 2f;
        var hz = layout.Size.Y / 2f;
        var area = expansion.Area;
        var maxX = MathF.Min(area.MaxX, hx);
        var barrier = ContentKit.Node(room, ObjectNames.ExpandArea, new Vector3(area.MinX, 0f, area.Center.Z));
        var tape = kit.Material(Palette.Barrier);
        var post = kit.Material(Palette.WoodDark);

        // The side toward the room runs to the back wall when the area touches it, so nobody slips past.
        var sideMaxZ = area.MaxZ + 1f >= hz ? hz : area.MaxZ;
        Fence(barrier, new Vector3(area.MinX, 0f, area.MinZ), new Vector3(area.MinX, 0f, sideMaxZ), tape, post);
        Fence(barrier, new Vector3(area.MinX, 0f, area.MinZ), new Vector3(maxX, 0f, area.MinZ), tape, post);
        if (sideMaxZ < hz)
        {
            Fence(barrier, new Vector3(area.MinX, 0f, area.MaxZ), new Vector3(maxX, 0f, area.MaxZ), tape, post);
        }

        // An area in the middle of the room is fenced on its right side too.
        if (maxX < hx - 0.01f)
        {
            Fence(barrier, new Vector3(maxX, 0f, area.MinZ), new Vector3(maxX, 0f, sideMaxZ), tape, post);
        }

        var floor = ContentKit.Node(room, name + "Floor", new Vector3((area.MinX + maxX) / 2f, 0.008f, area.Center.Z));
        kit.Look(floor, MeshShape.Plane, new() { At = Vector3.Zero, Size = new(maxX - area.MinX, 0f, area.Size.Y) }, floorMaterial).CastShadow = false;
        floor.SetActive(false);
        return new ExpansionParts(barrier, floor);
    }

    private static void Fence(SceneObject barrier, Vector3 from, Vector3 to, Material tape, Material post)
    {
        var length = Vector3.Distance(from, to);
        if (length < 0.01f)
        {
            return;
        }

        var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
        var size = alongX ? new Vector3(length, FenceHeight, FenceThickness) : new Vector3(FenceThickness, FenceHeight, length);
        var rail = new SceneObject("Fence", barrier) { Position = ((from + to) / 2f) + new Vector3(0f, FenceHeight / 2f, 0f) };
        ContentKit.Solid(rail, new() { At = Vector3.Zero, Size = size });
        ContentKit.Look(rail, MeshShape.Box, new() { At = new(0f, 0.25f, 0f), Size = new(size.X, 0.25f, size.Z) }, tape);
        ContentKit.Look(rail, MeshShape.Box, new() { At = new(0f, -0.2f, 0f), Size = new(size.X, 0.25f, size.Z) }, tape);
        var posts = Math.Max(1, (int)MathF.Ceiling(length / 2f));
        for (var i = 0; i <= posts; i++)
        {
            var p = new SceneObject("Post", rail) { Position = Vector3.Lerp(from, to, i / (float)posts) + new Vector3(0f, FenceHeight / 2f, 0f) };
            ContentKit.Look(p, MeshShape.Cylinder, new() { At = Vector3.Zero, Size = new(0.14f, FenceHeight, 0.14f) }, post);
        }
    }
}
