/*
 * Assembles the customer table as a tree of scene objects placed in the table's own coordinates,
 * with +x running from the near end to the far end. Build lays the base stretch, the far end, ten
 * aim points and the hidden extension stretches, then adds the drop and cleaning zones. TableTop
 * makes the base and each extension alike, so they line up as one table. The CustomerTable
 * component goes on last because it is handed the far end, the extensions and the cleaning zone,
 * which must exist by then.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's customer table with its conveyor, extension pieces, cleaning zone and drop zone.</summary>
public static class TableContent
{
    private const float TopHeight = 0.9f;
    private const float TableWidth = 1.9f;
    /// <summary>
    /// Each belt strip spans 0.19 to 0.65 from the centre line, which leaves room for the spine
    /// (0.15 to each side) between the two strips.
    /// </summary>
    private const float BeltSide = 0.42f;
    private const float BeltWidth = 0.46f;
    /// <summary>
    /// The top face of the belt strips, 0.96: they are 0.04 thick and centred 0.02 lower.
    /// </summary>
    private const float BeltHeight = TopHeight + 0.06f;
    /// <summary>
    /// 1.04, so an aim point lies 0.08 above the belt's surface.
    /// </summary>
    private const float DishHeight = BeltHeight + 0.08f;
    private const int MaxExtensions = 2;

    /// <summary>
    /// Expects a base length above about 2.86; on a shorter table the near aim points at 0.65 of
    /// the length and at 1.0 before its end would swap order along x.
    /// </summary>
    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var origin = layout.TableOrigin;
        var length = layout.TableBaseLength;
        var table = ContentKit.Node(room, ObjectNames.CustomerTable, origin, Tags.Table);
        TableTop(table, 0f, length, kit, nearCap: true);

        // The far end carries aim points 5 to 9 and the end of the belt; it moves out with every extension.
        var far = ContentKit.Node(table, "ConveyorLimit", new Vector3(length, 0f, 0f));
        FarEnd(far, kit);

        // Index order is the path: out along the -z strip (0 to 4), on to the turn and round it (5
        // to 7), then back on the +z strip (8 and 9).
        var points = new SceneObject[10];
        Vector3[] near =
        [
            new(0.35f, DishHeight, 0f),
            new(0.9f, DishHeight, -BeltSide),
            new(length * 0.35f, DishHeight, -BeltSide),
            new(length * 0.65f, DishHeight, -BeltSide),
            new(length - 1.0f, DishHeight, -BeltSide),
        ];
        // Measured from the far end, not the table, so a negative x lies back over the table top.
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
            points[i] = ContentKit.Node(table, "AimPoint " + i, near[i]);
            points[i + 5] = ContentKit.Node(far, "AimPoint " + (i + 5), farEnd[i]);
        }

        table.Add(new TableManager { aimPoint = points });

        var extensions = Math.Clamp((int)((layout.Size.X / 2f - 1.5f - (origin.X + length)) / RoomLayout.TableSegmentLength), 0, MaxExtensions);
        var pieces = new SceneObject[extensions];
        for (var i = 0; i < extensions; i++)
        {
            pieces[i] = new SceneObject("LongerTable " + (i + 1), table);
            // Piece 0 starts where the base stretch ends and each later one where the piece before
            // it ends, so they only join up when shown in order.
            TableTop(pieces[i], length + (i * RoomLayout.TableSegmentLength), RoomLayout.TableSegmentLength, kit, nearCap: false);
            pieces[i].SetActive(false);
        }

        var drop = MarkedZone(table, ObjectNames.DropPoint, Tags.DropPoint, new() { At = new(-1.15f, 0f, 0f), Size = new(1.5f, 1f, 2.4f) }, new Vector2(1.3f, 2.2f), kit.Material(Palette.Marker));
        // RoomParts.Find recognises this zone by its feature being the table together with its
        // DropPoint tag; without either, the waiter gets no drop point.
        drop.Add(new DropPointManager { feature = table });

        var clean = MarkedZone(table, ObjectNames.CleanTableArea, Tags.Untagged, new() { At = layout.CleanZoneOffset, Size = new(1.4f, 1f, 1.4f) }, new Vector2(1.3f, 1.3f), kit.Material(Palette.UpgradeSpot));
        Broom(clean, kit);
        clean.SetActive(false);

        table.Add(new CustomerTable
        {
            maxAmountItem = 10,
            conveyorLimit = far,
            LongerTable = pieces,
            cleanTableArea = clean,
            Model = kit.Model,
        });
    }

    /// <summary>A stretch of table from <paramref name="start"/> along +x, with its belt strips, rails, legs and solid body.</summary>
    private static void TableTop(SceneObject parent, float start, float length, ContentKit kit, bool nearCap)
    {
        var mid = start + (length / 2f);
        // Everything hangs under this one object, so switching the parent piece off hides the
        // parts and the solid together.
        var body = new SceneObject("TableBody", parent);
        ContentKit.Solid(body, new() { At = new(mid, TopHeight / 2f, 0f), Size = new(length, TopHeight, TableWidth) });
        kit.Part(body, "Top", MeshShape.Box, new() { At = new(mid, TopHeight - 0.05f, 0f), Size = new(length, 0.1f, TableWidth) }, Palette.Wood);
        kit.Part(body, "Apron", MeshShape.Box, new() { At = new(mid, TopHeight - 0.2f, 0f), Size = new(length - 0.2f, 0.2f, TableWidth - 0.3f) }, Palette.WoodDark);
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Part(body, "Belt", MeshShape.Box, new() { At = new(mid, BeltHeight - 0.02f, side * BeltSide), Size = new(length, 0.04f, BeltWidth) }, Palette.Belt);
            // The rail's centre is 0.68 out, just clear of the belt's outer edge at 0.65.
            kit.Part(body, "Rail", MeshShape.Box, new() { At = new(mid, BeltHeight, side * (BeltSide + (BeltWidth / 2f) + 0.03f)), Size = new(length, 0.08f, 0.05f) }, Palette.Metal);
        }

        kit.Part(body, "Spine", MeshShape.Box, new() { At = new(mid, BeltHeight, 0f), Size = new(length, 0.08f, 0.3f) }, Palette.Metal);
        // A pair of legs every 2.6 from 0.3 in: a stretch of length 5 gets pairs at 0.3 and 2.9.
        for (var x = start + 0.3f; x < start + length; x += 2.6f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                kit.Part(body, "Leg", MeshShape.Box, new() { At = new(x, (TopHeight - 0.1f) / 2f, side * ((TableWidth / 2f) - 0.15f)), Size = new(0.14f, TopHeight - 0.1f, 0.14f) }, Palette.WoodDark);
            }
        }

        if (nearCap)
        {
            kit.Part(body, "NearCap", MeshShape.Cylinder, new() { At = new(start, TopHeight - 0.05f, 0f), Size = new(TableWidth, 0.1f, TableWidth) }, Palette.Wood);
            // The width 1.3 is twice the belt's outer edge of 0.65, so the disc meets both strips;
            // it must change along with BeltSide or BeltWidth, as must the far turn.
            kit.Part(body, "NearTurn", MeshShape.Cylinder, new() { At = new(start + 0.05f, BeltHeight - 0.02f, 0f), Size = new(1.3f, 0.04f, 1.3f) }, Palette.Belt);
        }
    }

    /// <summary>The rounded end of the table where the belt turns back.</summary>
    private static void FarEnd(SceneObject far, ContentKit kit)
    {
        // Starts exactly where the far end's origin sits, so the solid continues the last stretch
        // without a gap.
        ContentKit.Solid(far, new() { At = new(0.3f, TopHeight / 2f, 0f), Size = new(0.6f, TopHeight, TableWidth) });
        kit.Part(far, "FarCap", MeshShape.Cylinder, new() { At = new(0f, TopHeight - 0.05f, 0f), Size = new(TableWidth, 0.1f, TableWidth) }, Palette.Wood);
        kit.Part(far, "FarLeg", MeshShape.Cylinder, new() { At = new(0f, (TopHeight - 0.1f) / 2f, 0f), Size = new(0.5f, TopHeight - 0.1f, 0.5f) }, Palette.WoodDark);
        kit.Part(far, "FarTurn", MeshShape.Cylinder, new() { At = new(-0.05f, BeltHeight - 0.02f, 0f), Size = new(1.3f, 0.04f, 1.3f) }, Palette.Belt);
        kit.Part(far, "FarHub", MeshShape.Cylinder, new() { At = new(-0.05f, BeltHeight, 0f), Size = new(0.3f, 0.08f, 0.3f) }, Palette.Metal);
    }

    /// <summary>A broom leaning on a little sign: the cook sweeps surplus dishes away here.</summary>
    private static void Broom(SceneObject zone, ContentKit kit)
    {
        var broom = ContentKit.Node(zone, "Broom", Vector3.Zero);
        // The tilt turns about the node's origin at floor level, so the brush stays down while the
        // handle leans.
        broom.LocalRotation = MathUtil.Euler(0f, 0f, 18f);
        kit.Part(broom, "Handle", MeshShape.Cylinder, new() { At = new(0f, 0.6f, 0f), Size = new(0.05f, 1.1f, 0.05f) }, Palette.WoodDark);
        kit.Part(broom, "Brush", MeshShape.Box, new() { At = new(0f, 0.08f, 0f), Size = new(0.4f, 0.16f, 0.12f) }, Palette.Bread);
    }

    /// <summary>A zone on the floor: its trigger volume and a flat mark of <paramref name="mark"/> (x and z) showing where it is.</summary>
    private static SceneObject MarkedZone(SceneObject table, string name, string tag, Placement place, Vector2 mark, Material material)
    {
        var zone = ContentKit.Zone(table, name, tag, place).Object;
        ContentKit.Flat(zone, "Mark", MeshShape.Box, new() { At = new(0f, 0.01f, 0f), Size = new(mark.X, 0.02f, mark.Y) }, material);
        return zone;
    }
}
