using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's shell: floors, walls, the spawn point, the world limits and the navigation surface.</summary>
public static class RoomShell
{
    public const float WallHeight = 2.4f;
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

        var floor = Solid(shell, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(layout.Size.X, 0.2f, layout.Size.Y), Tiled(kit, Palette.FloorTile, layout.Size, FloorRepeat));
        floor.Tag = Tags.Platform;
        FlatOnTheGround(floor);
        var kitchen = layout.Kitchen;
        Decor(shell, "KitchenFloor", MeshShape.Plane, new Vector3(kitchen.Center.X, 0.005f, kitchen.Center.Z), new Vector3(kitchen.Size.X, 0f, kitchen.Size.Y), Tiled(kit, Palette.KitchenFloor, kitchen.Size, KitchenRepeat));

        BuildWalls(shell, hx, hz, kit);
        BuildDoor(shell, "Entrance", layout.InDoor, hz, kit, "IN");
        BuildDoor(shell, "Exit", layout.OutDoor, hz, kit, "OUT");
        BuildFurniture(shell, layout, hx, hz, kit);
        BuildLimits(shell, layout, hx, hz, kit);

        var spawn = new SceneObject("SpawnPoint", room, Tags.Respawn);
        spawn.LocalPosition = layout.SpawnPoint + new Vector3(0f, CookContent.StandHeight, 0f);

        var targets = new SceneObject(ObjectNames.IntroTargets, room);
        for (var i = 0; i < layout.IntroTargets.Length; i++)
        {
            new SceneObject("IntroTarget " + i, targets).LocalPosition = layout.IntroTargets[i];
        }

        // On the room itself, so every solid piece of furniture in the room counts as an obstacle.
        room.Add(new NavSurface { AgentRadius = 0.3f, FloorTag = Tags.Platform });
    }

    private static void BuildWalls(SceneObject shell, float hx, float hz, ContentKit kit)
    {
        var wall = kit.Material(Palette.Wall);
        var trim = kit.Material(Palette.WallTrim);
        var t = WallThickness;
        var outerX = (2f * hx) + (2f * t);
        Solid(shell, "BackWall", new Vector3(0f, WallHeight / 2f, hz + (t / 2f)), new Vector3(outerX, WallHeight, t), wall);
        Solid(shell, "LeftWall", new Vector3(-hx - (t / 2f), WallHeight / 2f, 0f), new Vector3(t, WallHeight, 2f * hz), wall);
        Solid(shell, "RightWall", new Vector3(hx + (t / 2f), WallHeight / 2f, 0f), new Vector3(t, WallHeight, 2f * hz), wall);
        Solid(shell, "FrontWall", new Vector3(0f, FrontWallHeight / 2f, -hz - (t / 2f)), new Vector3(outerX, FrontWallHeight, t), wall);

        // A tiled splash-back behind the kitchen, wood panelling on the sides, a skirting and a cornice: walls with some depth.
        var splash = new Material(kit.Material(Palette.KitchenFloor).Color, "tiles") { TextureScale = new Vector2(2f * hx / 2.4f, 0.5f) };
        Decor(shell, "BackSplash", MeshShape.Box, new Vector3(0f, 0.75f, hz - 0.04f), new Vector3(2f * hx, 1.2f, 0.08f), splash);
        var panel = new Material(kit.Material(Palette.Wood).Color, "wood") { TextureScale = new Vector2(2f * hz / 4f, 0.5f) };
        Decor(shell, "LeftPanel", MeshShape.Box, new Vector3(-hx + 0.04f, 0.55f, 0f), new Vector3(0.08f, 1.1f, 2f * hz), panel);
        Decor(shell, "RightPanel", MeshShape.Box, new Vector3(hx - 0.04f, 0.55f, 0f), new Vector3(0.08f, 1.1f, 2f * hz), panel);
        Decor(shell, "BackTrim", MeshShape.Box, new Vector3(0f, 0.1f, hz - 0.06f), new Vector3(2f * hx, 0.2f, 0.12f), trim);
        Decor(shell, "LeftTrim", MeshShape.Box, new Vector3(-hx + 0.06f, 1.12f, 0f), new Vector3(0.12f, 0.08f, 2f * hz), trim);
        Decor(shell, "RightTrim", MeshShape.Box, new Vector3(hx - 0.06f, 1.12f, 0f), new Vector3(0.12f, 0.08f, 2f * hz), trim);
        Decor(shell, "BackCornice", MeshShape.Box, new Vector3(0f, WallHeight + 0.05f, hz + (t / 2f)), new Vector3(outerX + 0.1f, 0.1f, t + 0.12f), trim);
        Decor(shell, "LeftCornice", MeshShape.Box, new Vector3(-hx - (t / 2f), WallHeight + 0.05f, 0f), new Vector3(t + 0.12f, 0.1f, 2f * hz), trim);
        Decor(shell, "RightCornice", MeshShape.Box, new Vector3(hx + (t / 2f), WallHeight + 0.05f, 0f), new Vector3(t + 0.12f, 0.1f, 2f * hz), trim);
        Decor(shell, "FrontCap", MeshShape.Box, new Vector3(0f, FrontWallHeight + 0.04f, -hz - (t / 2f)), new Vector3(outerX, 0.08f, t + 0.1f), trim);

        // Windows along the side walls and a menu board over the kitchen.
        var glass = kit.Material(Palette.Glass);
        for (var z = -hz + 4f; z < hz - 3f; z += 6f)
        {
            Decor(shell, "Window", MeshShape.Box, new Vector3(-hx + 0.01f, 1.5f, z), new Vector3(0.04f, 1.0f, 1.8f), glass);
            Decor(shell, "Window", MeshShape.Box, new Vector3(hx - 0.01f, 1.5f, z), new Vector3(0.04f, 1.0f, 1.8f), glass);
        }

        Decor(shell, "MenuBoard", MeshShape.Box, new Vector3(0f, 1.7f, hz - 0.02f), new Vector3(3.2f, 0.9f, 0.05f), kit.Material(Palette.WoodDark));
    }

    /// <summary>A door in the low front wall: two posts, a lintel and a mat on the floor.</summary>
    private static void BuildDoor(SceneObject shell, string name, Vector3 at, float hz, ContentKit kit, string sign)
    {
        var door = kit.Material(Palette.Door);
        var z = -hz - (WallThickness / 2f);
        Decor(shell, name + "PostLeft", MeshShape.Box, new Vector3(at.X - 0.9f, 1.1f, z), new Vector3(0.2f, 2.2f, 0.6f), door);
        Decor(shell, name + "PostRight", MeshShape.Box, new Vector3(at.X + 0.9f, 1.1f, z), new Vector3(0.2f, 2.2f, 0.6f), door);
        var lintel = Decor(shell, name + "Lintel", MeshShape.Box, new Vector3(at.X, 2.25f, z), new Vector3(2.0f, 0.3f, 0.6f), door);
        lintel.Object.Add(new WorldText { Text = sign, Offset = new Vector3(0f, 0.4f, 0f), FontSize = 0.45f, Color = Rgba.FromHex(0xFFF4DE) });
        Decor(shell, name + "Mat", MeshShape.Plane, new Vector3(at.X, 0.01f, at.Z), new Vector3(1.6f, 0f, 1.0f), kit.Material(Palette.FloorTileDark));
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
        var plant = new SceneObject("Plant", shell);
        plant.LocalPosition = at + new Vector3(0f, 0.3f, 0f);
        plant.Add(new MeshRenderer(MeshShape.Cylinder, new Vector3(0.7f, 0.6f, 0.7f), kit.Material(Palette.Pot)));
        plant.Add(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0f, 0.6f, 0f) });
        var leaves = new SceneObject("Leaves", plant);
        leaves.LocalPosition = new Vector3(0f, 0.75f, 0f);
        leaves.Add(new MeshRenderer(MeshShape.Sphere, new Vector3(0.9f, 1.1f, 0.9f), kit.Material(Palette.Plant)));
        var top = new SceneObject("Leaves", plant);
        top.LocalPosition = new Vector3(0.1f, 1.3f, -0.05f);
        top.Add(new MeshRenderer(MeshShape.Sphere, new Vector3(0.55f), kit.Material(Palette.Plant)));
    }

    /// <summary>The pavement outside is forbidden ground; trigger slabs past every edge pull a stray cook back.</summary>
    private static void BuildLimits(SceneObject shell, RoomLayout layout, float hx, float hz, ContentKit kit)
    {
        var street = Solid(shell, "Street", new Vector3(0f, -0.1f, -hz - WallThickness - 2f), new Vector3(layout.Size.X + 6f, 0.2f, 4f), Tiled(kit, Palette.FloorTileDark, new Vector2(layout.Size.X + 6f, 4f), FloorRepeat));
        street.Tag = Tags.Limited;
        FlatOnTheGround(street);

        const float Depth = 3f;
        const float Height = 6f;
        var span = Math.Max(layout.Size.X, layout.Size.Y) + 20f;
        Limit(shell, new Vector3(0f, 1f, hz + WallThickness + (Depth / 2f)), new Vector3(span, Height, Depth));
        Limit(shell, new Vector3(0f, 1f, -hz - WallThickness - 4f - (Depth / 2f)), new Vector3(span, Height, Depth));
        Limit(shell, new Vector3(-hx - WallThickness - (Depth / 2f), 1f, 0f), new Vector3(Depth, Height, span));
        Limit(shell, new Vector3(hx + WallThickness + (Depth / 2f), 1f, 0f), new Vector3(Depth, Height, span));
    }

    private static void Limit(SceneObject shell, Vector3 at, Vector3 size)
    {
        var limit = new SceneObject("WorldLimit", shell, Tags.WorldLimit);
        limit.LocalPosition = at;
        limit.Add(new BoxCollider { Size = size, IsTrigger = true });
    }

    /// <summary>A room's own copy of a palette surface, repeated so its tiles keep one size on any floor.</summary>
    private static Material Tiled(ContentKit kit, string name, Vector2 size, float repeat)
    {
        var shared = kit.Material(name);
        return new Material(shared.Color, shared.Texture) { TextureScale = size / repeat };
    }

    /// <summary>A slab on the ground shades nothing but itself, so it stays out of the sun's shadow map.</summary>
    private static void FlatOnTheGround(SceneObject slab) => slab.Get<MeshRenderer>()!.CastShadow = false;

    private static SceneObject Solid(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.LocalPosition = at;
        obj.Add(new MeshRenderer(MeshShape.Box, size, material));
        obj.Add(new BoxCollider { Size = size });
        return obj;
    }

    private static MeshRenderer Decor(SceneObject parent, string name, MeshShape shape, Vector3 at, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.LocalPosition = at;
        return obj.Add(new MeshRenderer(shape, size, material) { CastShadow = false });
    }
}
