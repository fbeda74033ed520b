using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's shell: floors, walls, the spawn point, the world limits and the navigation surface.</summary>
public static class RoomShell
{
    /// <summary>How high the walls are seen: enough that a camera near the back of the room still sees wall above the kitchen, not the sky.</summary>
    public const float WallHeight = 4.2f;

    /// <summary>How high the walls' solid bodies reach; above it a wall is only seen, as nothing in the room flies that high.</summary>
    public const float SolidWallHeight = 2.4f;
    public const float WallThickness = 0.5f;

    /// <summary>The front wall stays low so the camera, behind it, sees into the room.</summary>
    public const float FrontWallHeight = 0.9f;

    /// <summary>World units one repeat of a floor texture covers (the tile texture holds 4×4 tiles, the checker 8×8).</summary>
    private const float FloorRepeat = 6f;
    private const float KitchenRepeat = 6.4f;

    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var hx = layout.Size.X / 2f;
        var hz = layout.Size.Y / 2f;
        var shell = new SceneObject("Shell", room);

        var floor = ContentKit.SolidPart(shell, "Floor", new() { At = new(0f, -0.1f, 0f), Size = new(layout.Size.X, 0.2f, layout.Size.Y) }, Tiled(kit, Palette.FloorTile, layout.Size, FloorRepeat)).Object;
        floor.Tag = Tags.Platform;
        FlatOnTheGround(floor);
        var kitchen = layout.Kitchen;
        ContentKit.Flat(shell, "KitchenFloor", MeshShape.Plane, new() { At = new(kitchen.Center.X, 0.005f, kitchen.Center.Z), Size = new(kitchen.Size.X, 0f, kitchen.Size.Y) }, Tiled(kit, Palette.KitchenFloor, kitchen.Size, KitchenRepeat));

        BuildWalls(shell, hx, hz, kit);
        shell.Add(new CameraBounds { Size = layout.Size, WallHeight = WallHeight, FrontWallHeight = FrontWallHeight });
        BuildDoor(shell, "Entrance", layout.InDoor, hz, kit, "IN");
        BuildDoor(shell, "Exit", layout.OutDoor, hz, kit, "OUT");
        BuildFurniture(shell, layout, hx, hz, kit);
        BuildLimits(shell, layout, hx, hz, kit);

        ContentKit.Node(room, "SpawnPoint", layout.SpawnPoint + new Vector3(0f, CookContent.StandHeight, 0f), Tags.Respawn);
        var targets = new SceneObject(ObjectNames.IntroTargets, room);
        for (var i = 0; i < layout.IntroTargets.Length; i++)
        {
            ContentKit.Node(targets, "IntroTarget " + i, layout.IntroTargets[i]);
        }

        // On the room itself, so every solid piece of furniture in the room counts as an obstacle.
        room.Add(new NavSurface { AgentRadius = 0.45f, FloorTag = Tags.Platform });
    }

    private static void BuildWalls(SceneObject shell, float hx, float hz, ContentKit kit)
    {
        var wall = kit.Material(Palette.Wall);
        var trim = kit.Material(Palette.WallTrim);
        var t = WallThickness;
        var outerX = (2f * hx) + (2f * t);
        const float Upper = WallHeight - SolidWallHeight;
        ContentKit.SolidPart(shell, "BackWall", new() { At = new(0f, SolidWallHeight / 2f, hz + (t / 2f)), Size = new(outerX, SolidWallHeight, t) }, wall);
        ContentKit.SolidPart(shell, "LeftWall", new() { At = new(-hx - (t / 2f), SolidWallHeight / 2f, 0f), Size = new(t, SolidWallHeight, 2f * hz) }, wall);
        ContentKit.SolidPart(shell, "RightWall", new() { At = new(hx + (t / 2f), SolidWallHeight / 2f, 0f), Size = new(t, SolidWallHeight, 2f * hz) }, wall);
        ContentKit.Flat(shell, "BackWallTop", MeshShape.Box, new() { At = new(0f, SolidWallHeight + (Upper / 2f), hz + (t / 2f)), Size = new(outerX, Upper, t) }, wall).CastShadow = true;
        ContentKit.Flat(shell, "LeftWallTop", MeshShape.Box, new() { At = new(-hx - (t / 2f), SolidWallHeight + (Upper / 2f), 0f), Size = new(t, Upper, 2f * hz) }, wall).CastShadow = true;
        ContentKit.Flat(shell, "RightWallTop", MeshShape.Box, new() { At = new(hx + (t / 2f), SolidWallHeight + (Upper / 2f), 0f), Size = new(t, Upper, 2f * hz) }, wall).CastShadow = true;
        ContentKit.SolidPart(shell, "FrontWall", new() { At = new(0f, FrontWallHeight / 2f, -hz - (t / 2f)), Size = new(outerX, FrontWallHeight, t) }, wall);

        // A tiled splash-back behind the kitchen, wood panelling on the sides, a skirting and a cornice: walls with some depth.
        var splash = new Material(kit.Material(Palette.KitchenFloor).Color, "tiles") { TextureScale = new Vector2(2f * hx / 2.4f, 0.5f) };
        ContentKit.Flat(shell, "BackSplash", MeshShape.Box, new() { At = new(0f, 0.75f, hz - 0.04f), Size = new(2f * hx, 1.2f, 0.08f) }, splash);
        var panel = new Material(kit.Material(Palette.Wood).Color, "wood") { TextureScale = new Vector2(2f * hz / 4f, 0.5f) };
        ContentKit.Flat(shell, "LeftPanel", MeshShape.Box, new() { At = new(-hx + 0.04f, 0.55f, 0f), Size = new(0.08f, 1.1f, 2f * hz) }, panel);
        ContentKit.Flat(shell, "RightPanel", MeshShape.Box, new() { At = new(hx - 0.04f, 0.55f, 0f), Size = new(0.08f, 1.1f, 2f * hz) }, panel);
        ContentKit.Flat(shell, "BackTrim", MeshShape.Box, new() { At = new(0f, 0.1f, hz - 0.06f), Size = new(2f * hx, 0.2f, 0.12f) }, trim);
        ContentKit.Flat(shell, "LeftTrim", MeshShape.Box, new() { At = new(-hx + 0.06f, 1.12f, 0f), Size = new(0.12f, 0.08f, 2f * hz) }, trim);
        ContentKit.Flat(shell, "RightTrim", MeshShape.Box, new() { At = new(hx - 0.06f, 1.12f, 0f), Size = new(0.12f, 0.08f, 2f * hz) }, trim);
        ContentKit.Flat(shell, "BackCornice", MeshShape.Box, new() { At = new(0f, WallHeight + 0.05f, hz + (t / 2f)), Size = new(outerX + 0.1f, 0.1f, t + 0.12f) }, trim);
        ContentKit.Flat(shell, "LeftCornice", MeshShape.Box, new() { At = new(-hx - (t / 2f), WallHeight + 0.05f, 0f), Size = new(t + 0.12f, 0.1f, 2f * hz) }, trim);
        ContentKit.Flat(shell, "RightCornice", MeshShape.Box, new() { At = new(hx + (t / 2f), WallHeight + 0.05f, 0f), Size = new(t + 0.12f, 0.1f, 2f * hz) }, trim);
        ContentKit.Flat(shell, "FrontCap", MeshShape.Box, new() { At = new(0f, FrontWallHeight + 0.04f, -hz - (t / 2f)), Size = new(outerX, 0.08f, t + 0.1f) }, trim);

        // Windows along the side walls and a menu board over the kitchen.
        var glass = kit.Material(Palette.Glass);
        for (var z = -hz + 4f; z < hz - 3f; z += 6f)
        {
            ContentKit.Flat(shell, "Window", MeshShape.Box, new() { At = new(-hx + 0.01f, 1.5f, z), Size = new(0.04f, 1.0f, 1.8f) }, glass);
            ContentKit.Flat(shell, "Window", MeshShape.Box, new() { At = new(hx - 0.01f, 1.5f, z), Size = new(0.04f, 1.0f, 1.8f) }, glass);
        }

        ContentKit.Flat(shell, "MenuBoard", MeshShape.Box, new() { At = new(0f, 1.7f, hz - 0.02f), Size = new(3.2f, 0.9f, 0.05f) }, kit.Material(Palette.WoodDark));
    }

    /// <summary>A door in the low front wall: two posts, a lintel and a mat on the floor.</summary>
    private static void BuildDoor(SceneObject shell, string name, Vector3 at, float hz, ContentKit kit, string sign)
    {
        var door = kit.Material(Palette.Door);
        var z = -hz - (WallThickness / 2f);
        ContentKit.Flat(shell, name + "PostLeft", MeshShape.Box, new() { At = new(at.X - 0.9f, 1.1f, z), Size = new(0.2f, 2.2f, 0.6f) }, door);
        ContentKit.Flat(shell, name + "PostRight", MeshShape.Box, new() { At = new(at.X + 0.9f, 1.1f, z), Size = new(0.2f, 2.2f, 0.6f) }, door);
        var lintel = ContentKit.Flat(shell, name + "Lintel", MeshShape.Box, new() { At = new(at.X, 2.25f, z), Size = new(2.0f, 0.3f, 0.6f) }, door);
        lintel.Object.Add(new WorldText { Text = sign, Offset = new Vector3(0f, 0.4f, 0f), FontSize = 0.45f, Color = Rgba.FromHex(0xFFF4DE) });
        ContentKit.Flat(shell, name + "Mat", MeshShape.Plane, new() { At = new(at.X, 0.01f, at.Z), Size = new(1.6f, 0f, 1.0f) }, kit.Material(Palette.FloorTileDark));
    }

    /// <summary>Potted plants in corners that hold no station: they stop the cook like any furniture.</summary>
    private static void BuildFurniture(SceneObject shell, RoomLayout layout, float hx, float hz, ContentKit kit)
    {
        Plant(shell, new Vector3(-hx + 0.8f, 0f, hz - 0.8f), kit);
        Plant(shell, new Vector3(hx - 0.8f, 0f, hz - 0.8f), kit);
        Plant(shell, new Vector3(layout.InDoor.X - 2.2f, 0f, -hz + 0.7f), kit);
    }

    private static void Plant(SceneObject shell, Vector3 at, ContentKit kit)
    {
        var plant = ContentKit.Node(shell, "Plant", at + new Vector3(0f, 0.3f, 0f));
        kit.Look(plant, MeshShape.Cylinder, new() { At = Vector3.Zero, Size = new(0.7f, 0.6f, 0.7f) }, Palette.Pot);
        ContentKit.Solid(plant, new() { At = new(0f, 0.6f, 0f), Size = new(0.8f, 1.8f, 0.8f) });
        kit.Part(plant, "Leaves", MeshShape.Sphere, new() { At = new(0f, 0.75f, 0f), Size = new(0.9f, 1.1f, 0.9f) }, Palette.Plant);
        kit.Part(plant, "Leaves", MeshShape.Sphere, new() { At = new(0.1f, 1.3f, -0.05f), Size = new(0.55f) }, Palette.Plant);
    }

    /// <summary>The pavement outside is forbidden ground; trigger slabs past every edge pull a stray cook back.</summary>
    private static void BuildLimits(SceneObject shell, RoomLayout layout, float hx, float hz, ContentKit kit)
    {
        var street = ContentKit.SolidPart(shell, "Street", new() { At = new(0f, -0.1f, -hz - WallThickness - 2f), Size = new(layout.Size.X + 6f, 0.2f, 4f) }, Tiled(kit, Palette.FloorTileDark, new Vector2(layout.Size.X + 6f, 4f), FloorRepeat)).Object;
        street.Tag = Tags.Limited;
        FlatOnTheGround(street);

        const float Depth = 3f;
        const float Height = 6f;
        var span = Math.Max(layout.Size.X, layout.Size.Y) + 20f;
        Limit(shell, new() { At = new(0f, 1f, hz + WallThickness + (Depth / 2f)), Size = new(span, Height, Depth) });
        Limit(shell, new() { At = new(0f, 1f, -hz - WallThickness - 4f - (Depth / 2f)), Size = new(span, Height, Depth) });
        Limit(shell, new() { At = new(-hx - WallThickness - (Depth / 2f), 1f, 0f), Size = new(Depth, Height, span) });
        Limit(shell, new() { At = new(hx + WallThickness + (Depth / 2f), 1f, 0f), Size = new(Depth, Height, span) });
    }

    private static void Limit(SceneObject shell, Placement place) =>
        ContentKit.Trigger(ContentKit.Node(shell, "WorldLimit", place.At, Tags.WorldLimit), new() { At = Vector3.Zero, Size = place.Size });

    /// <summary>A room's own copy of a palette surface, repeated so its tiles keep one size on any floor.</summary>
    private static Material Tiled(ContentKit kit, string name, Vector2 size, float repeat)
    {
        var shared = kit.Material(name);
        return new Material(shared.Color, shared.Texture) { TextureScale = size / repeat };
    }

    /// <summary>A slab on the ground shades nothing but itself, so it stays out of the sun's shadow map.</summary>
    private static void FlatOnTheGround(SceneObject slab) => slab.Get<MeshRenderer>()!.CastShadow = false;
}
