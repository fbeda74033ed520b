using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>
/// An outline on the ground plane, in world (x, z) carried as <see cref="Vector2"/> (X = x, Y = z).
/// Floors use <see cref="Height"/> as the height of their walkable top.
/// </summary>
public readonly struct NavFootprint
{
    public enum Shape { Polygon, Rectangle, Circle }

    private readonly Vector2[]? points;

    private NavFootprint(Shape kind, Vector2 center, Vector2 size, float yaw, float radius, Vector2[]? points, float height)
    {
        Kind = kind;
        Center = center;
        Size = size;
        Yaw = yaw;
        Radius = radius;
        this.points = points;
        Height = height;
    }

    public Shape Kind { get; }

    /// <summary>Centre of a rectangle or a circle.</summary>
    public Vector2 Center { get; }

    /// <summary>Full width (x) and depth (z) of a rectangle before it is turned.</summary>
    public Vector2 Size { get; }

    /// <summary>Turn of a rectangle about the up axis, in radians, as a yaw rotation of its object.</summary>
    public float Yaw { get; }

    public float Radius { get; }

    public float Height { get; }

    /// <summary>The outline of a polygon footprint (empty for the other shapes).</summary>
    public ReadOnlySpan<Vector2> Points => points;

    public static NavFootprint Polygon(IReadOnlyList<Vector2> outline, float height = 0f)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
        {
            throw new ArgumentException($"A polygon footprint needs at least 3 points, got {outline.Count}.", nameof(outline));
        }

        var copy = new Vector2[outline.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = outline[i];
            RequireFinite(copy[i].X, nameof(outline));
            RequireFinite(copy[i].Y, nameof(outline));
        }

        RequireFinite(height, nameof(height));
        return new NavFootprint(Shape.Polygon, default, default, 0f, 0f, copy, height);
    }

    public static NavFootprint Rectangle(Vector2 center, Vector2 size, float yaw = 0f, float height = 0f)
    {
        RequireFinite(center.X, nameof(center));
        RequireFinite(center.Y, nameof(center));
        RequireFinite(size.X, nameof(size));
        RequireFinite(size.Y, nameof(size));
        RequireFinite(yaw, nameof(yaw));
        RequireFinite(height, nameof(height));
        return new NavFootprint(Shape.Rectangle, center, Vector2.Abs(size), yaw, 0f, null, height);
    }

    public static NavFootprint Circle(Vector2 center, float radius, float height = 0f)
    {
        RequireFinite(center.X, nameof(center));
        RequireFinite(center.Y, nameof(center));
        RequireFinite(radius, nameof(radius));
        RequireFinite(height, nameof(height));
        return new NavFootprint(Shape.Circle, center, default, 0f, MathF.Abs(radius), null, height);
    }

    /// <summary>True when the footprint covers no area and can be left out.</summary>
    public bool IsEmpty => Kind switch
    {
        Shape.Rectangle => Size.X <= 0f || Size.Y <= 0f,
        Shape.Circle => Radius <= 0f,
        _ => false,
    };

    private static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"Footprint values must be finite numbers, got {value}.", name);
        }
    }
}
