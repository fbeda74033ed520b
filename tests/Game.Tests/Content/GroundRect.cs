using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Content;

/// <summary>The patch of floor something covers, seen from above: an axis-aligned rectangle in world x and z.</summary>
internal readonly record struct GroundRect(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public Vector3 Centre => new((MinX + MaxX) / 2f, 0f, (MinZ + MaxZ) / 2f);

    public static GroundRect Of(GroundArea area) => new(area.MinX, area.MaxX, area.MinZ, area.MaxZ);

    public static GroundRect Around(Vector3 at, float half) => new(at.X - half, at.X + half, at.Z - half, at.Z + half);

    /// <summary>The floor a box collider covers, through its object's world pose.</summary>
    public static GroundRect Of(BoxCollider box) => Of(box.Object, box.Center, box.Size);

    /// <summary>The floor every mesh of <paramref name="obj"/> and its children covers.</summary>
    public static GroundRect? OfLooks(SceneObject obj)
    {
        var renderers = new List<MeshRenderer>();
        obj.GetAllInChildren(renderers, includeInactive: false);
        GroundRect? all = null;
        foreach (var r in renderers)
        {
            var rect = Of(r.Object, r.Offset, r.Size);
            all = all is { } sofar ? sofar.Union(rect) : rect;
        }

        return all;
    }

    private static GroundRect Of(SceneObject obj, Vector3 centre, Vector3 size)
    {
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        var minZ = float.MaxValue;
        var maxZ = float.MinValue;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = obj.TransformPoint(centre + new Vector3(sx * size.X / 2f, 0f, sz * size.Z / 2f));
            minX = MathF.Min(minX, corner.X);
            maxX = MathF.Max(maxX, corner.X);
            minZ = MathF.Min(minZ, corner.Z);
            maxZ = MathF.Max(maxZ, corner.Z);
        }

        return new GroundRect(minX, maxX, minZ, maxZ);
    }

    public GroundRect Union(GroundRect o) => new(MathF.Min(MinX, o.MinX), MathF.Max(MaxX, o.MaxX), MathF.Min(MinZ, o.MinZ), MathF.Max(MaxZ, o.MaxZ));

    public GroundRect Grown(float by) => new(MinX - by, MaxX + by, MinZ - by, MaxZ + by);

    /// <summary>The two share more than a hairline of floor.</summary>
    public bool Overlaps(GroundRect o) => MinX < o.MaxX - 0.01f && o.MinX < MaxX - 0.01f && MinZ < o.MaxZ - 0.01f && o.MinZ < MaxZ - 0.01f;

    /// <summary>The floor between the two (0 when they touch or overlap).</summary>
    public float Gap(GroundRect o)
    {
        var dx = MathF.Max(0f, MathF.Max(o.MinX - MaxX, MinX - o.MaxX));
        var dz = MathF.Max(0f, MathF.Max(o.MinZ - MaxZ, MinZ - o.MaxZ));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Whether the straight line from <paramref name="a"/> to <paramref name="b"/> (x, z) runs over this floor.</summary>
    public bool Crosses(Vector2 a, Vector2 b)
    {
        // Clipped to the rectangle one axis at a time: the line crosses it where some stretch is left.
        var (enter, leave) = (0f, 1f);
        foreach (var (from, to, min, max) in new[] { (a.X, b.X, MinX, MaxX), (a.Y, b.Y, MinZ, MaxZ) })
        {
            var d = to - from;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (from < min || from > max)
                {
                    return false;
                }

                continue;
            }

            var (t0, t1) = ((min - from) / d, (max - from) / d);
            (enter, leave) = (MathF.Max(enter, MathF.Min(t0, t1)), MathF.Min(leave, MathF.Max(t0, t1)));
        }

        return enter <= leave;
    }

    public override string ToString() => FormattableString.Invariant($"x {MinX:0.##}..{MaxX:0.##}, z {MinZ:0.##}..{MaxZ:0.##}");
}
