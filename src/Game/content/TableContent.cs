using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's customer table with its conveyor, extension pieces, cleaning zone and drop zone.</summary>
public static class TableContent
{
    private const float TopHeight = 0.9f;
    private const float TableWidth = 1.9f;
    private const float BeltSide = 0.42f;
    private const float BeltWidth = 0.46f;
    private const float BeltHeight = TopHeight + 0.06f;
    private const float DishHeight = BeltHeight + 0.08f;
    private const int MaxExtensions = 2;

    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var origin = layout.TableOrigin;
        var length = layout.TableBaseLength;
        var table = new SceneObject(ObjectNames.CustomerTable, room, Tags.Table) { LocalPosition = origin };
        TableTop(table, 0f, length, kit, nearCap: true);

        // The far end carries aim points 5 to 9 and the end of the belt; it moves out with every extension.
        var far = new SceneObject("ConveyorLimit", table) { LocalPosition = new Vector3(length, 0f, 0f) };
        FarEnd(far, kit);

        var points = new SceneObject[10];
        Vector3[] near =
        [
            new(0.35f, DishHeight, 0f),
            new(0.9f, DishHeight, -BeltSide),
            new(length * 0.35f, DishHeight, -BeltSide),
            new(length * 0.65f, DishHeight, -BeltSide),
            new(length - 1.0f, DishHeight, -BeltSide),
        ];
        Vector3[] farEnd =
        [
            new(-0.3f, DishHeight, -BeltSide),
            new(0.15f, DishHeight, -0.2f),
            new(0.15f, DishHeight, 0.2f),
            new(-0.3f, DishHeight, BeltSide),
            new(-0.9f, DishHeight, BeltSide),
        ];
        for (var i = 0; i < 5; i++)
        {
            points[i] = new SceneObject("AimPoint " + i, table) { LocalPosition = near[i] };
            points[i + 5] = new SceneObject("AimPoint " + (i + 5), far) { LocalPosition = farEnd[i] };
        }

        table.Add(new TableManager { aimPoint = points });

        var extensions = Math.Clamp((int)((layout.Size.X / 2f - 1.5f - (origin.X + length)) / RoomLayout.TableSegmentLength), 0, MaxExtensions);
        var pieces = new SceneObject[extensions];
        for (var i = 0; i < extensions; i++)
        {
            pieces[i] = new SceneObject("LongerTable " + (i + 1), table);
            TableTop(pieces[i], length + (i * RoomLayout.TableSegmentLength), RoomLayout.TableSegmentLength, kit, nearCap: false);
            pieces[i].SetActive(false);
        }

        var drop = new SceneObject(ObjectNames.DropPoint, table, Tags.DropPoint) { LocalPosition = new Vector3(-1.15f, 0f, 0f) };
        drop.Add(new DropPointManager { feature = table });
        drop.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(1.5f, 1f, 2.4f) });
        FloorMark(drop, new Vector2(1.3f, 2.2f), kit.Material(Palette.Marker));

        var clean = new SceneObject(ObjectNames.CleanTableArea, table) { LocalPosition = new Vector3(1.0f, 0f, -3.0f) };
        clean.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(1.4f, 1f, 1.4f) });
        FloorMark(clean, new Vector2(1.3f, 1.3f), kit.Material(Palette.UpgradeSpot));
        Broom(clean, kit);
        clean.SetActive(false);

        table.Add(new CustomerTable
        {
            maxAmountItem = 10,
            conveyorLimit = far,
            LongerTable = pieces,
            cleanTableArea = clean,
        });
    }

    /// <summary>A stretch of table from <paramref name="start"/> along +x, with its belt strips, rails, legs and solid body.</summary>
    private static void TableTop(SceneObject parent, float start, float length, ContentKit kit, bool nearCap)
    {
        var mid = start + (length / 2f);
        var body = new SceneObject("TableBody", parent);
        body.Add(new BoxCollider { Center = new Vector3(mid, TopHeight / 2f, 0f), Size = new Vector3(length, TopHeight, TableWidth) });
        Part(body, MeshShape.Box, new Vector3(mid, TopHeight - 0.05f, 0f), new Vector3(length, 0.1f, TableWidth), kit.Material(Palette.Wood));
        Part(body, MeshShape.Box, new Vector3(mid, TopHeight - 0.2f, 0f), new Vector3(length - 0.2f, 0.2f, TableWidth - 0.3f), kit.Material(Palette.WoodDark));
        foreach (var side in new[] { -1f, 1f })
        {
            Part(body, MeshShape.Box, new Vector3(mid, BeltHeight - 0.02f, side * BeltSide), new Vector3(length, 0.04f, BeltWidth), kit.Material(Palette.Belt));
            Part(body, MeshShape.Box, new Vector3(mid, BeltHeight, side * (BeltSide + (BeltWidth / 2f) + 0.03f)), new Vector3(length, 0.08f, 0.05f), kit.Material(Palette.Metal));
        }

        Part(body, MeshShape.Box, new Vector3(mid, BeltHeight, 0f), new Vector3(length, 0.08f, 0.3f), kit.Material(Palette.Metal));
        for (var x = start + 0.3f; x < start + length; x += 2.6f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Part(body, MeshShape.Box, new Vector3(x, (TopHeight - 0.1f) / 2f, side * ((TableWidth / 2f) - 0.15f)), new Vector3(0.14f, TopHeight - 0.1f, 0.14f), kit.Material(Palette.WoodDark));
            }
        }

        if (nearCap)
        {
            Part(body, MeshShape.Cylinder, new Vector3(start, TopHeight - 0.05f, 0f), new Vector3(TableWidth, 0.1f, TableWidth), kit.Material(Palette.Wood));
            Part(body, MeshShape.Cylinder, new Vector3(start + 0.05f, BeltHeight - 0.02f, 0f), new Vector3(1.3f, 0.04f, 1.3f), kit.Material(Palette.Belt));
        }
    }

    /// <summary>The rounded end of the table where the belt turns back.</summary>
    private static void FarEnd(SceneObject far, ContentKit kit)
    {
        far.Add(new BoxCollider { Center = new Vector3(0.3f, TopHeight / 2f, 0f), Size = new Vector3(0.6f, TopHeight, TableWidth) });
        Part(far, MeshShape.Cylinder, new Vector3(0f, TopHeight - 0.05f, 0f), new Vector3(TableWidth, 0.1f, TableWidth), kit.Material(Palette.Wood));
        Part(far, MeshShape.Cylinder, new Vector3(0f, (TopHeight - 0.1f) / 2f, 0f), new Vector3(0.5f, TopHeight - 0.1f, 0.5f), kit.Material(Palette.WoodDark));
        Part(far, MeshShape.Cylinder, new Vector3(-0.05f, BeltHeight - 0.02f, 0f), new Vector3(1.3f, 0.04f, 1.3f), kit.Material(Palette.Belt));
        Part(far, MeshShape.Cylinder, new Vector3(-0.05f, BeltHeight, 0f), new Vector3(0.3f, 0.08f, 0.3f), kit.Material(Palette.Metal));
    }

    /// <summary>A broom leaning on a little sign: the cook sweeps surplus dishes away here.</summary>
    private static void Broom(SceneObject zone, ContentKit kit)
    {
        var broom = new SceneObject("Broom", zone) { LocalPosition = new Vector3(0f, 0f, 0f), LocalRotation = MathUtil.Euler(0f, 0f, 18f) };
        Part(broom, MeshShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.05f, 1.1f, 0.05f), kit.Material(Palette.WoodDark));
        Part(broom, MeshShape.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0.4f, 0.16f, 0.12f), kit.Material(Palette.Bread));
    }

    private static void FloorMark(SceneObject zone, Vector2 size, Material material) =>
        Part(zone, MeshShape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), material).CastShadow = false;

    private static MeshRenderer Part(SceneObject parent, MeshShape shape, Vector3 localCenter, Vector3 size, Material material)
    {
        var part = new SceneObject(shape.ToString(), parent) { LocalPosition = localCenter };
        return part.Add(new MeshRenderer(shape, size, material));
    }
}
