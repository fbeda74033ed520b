using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>The kinds of shape an icon is painted from.</summary>
public enum IconShapeKind
{
    /// <summary>A disc: centre <see cref="IconShape.A"/>, radius <see cref="IconShape.Size"/>.</summary>
    Circle,

    /// <summary>An ellipse: centre <see cref="IconShape.A"/>, radii <see cref="IconShape.B"/>.</summary>
    Ellipse,

    /// <summary>A rectangle from corner <see cref="IconShape.A"/> of extent <see cref="IconShape.B"/>, its corners rounded by <see cref="IconShape.Size"/> (0 for square ones).</summary>
    Box,

    /// <summary>A slice of a disc: centre <see cref="IconShape.A"/>, radius <see cref="IconShape.Size"/>, from angle <see cref="IconShape.B"/>.X to <see cref="IconShape.B"/>.Y in degrees.</summary>
    Sector,

    /// <summary>A line from <see cref="IconShape.A"/> to <see cref="IconShape.B"/>, <see cref="IconShape.Size"/> wide and never thinner than <see cref="IconShape.C"/>.X pixels.</summary>
    Line,

    /// <summary>A triangle through <see cref="IconShape.A"/>, <see cref="IconShape.B"/> and <see cref="IconShape.C"/>, counter-clockwise on the screen.</summary>
    Triangle,
}

/// <summary>
/// One shape of an icon's drawing, in units of the icon's size from its centre (x right, y down, as on the
/// screen): data the window paints, so the game can say how its own things look in the screen's pictures.
/// </summary>
public readonly record struct IconShape(IconShapeKind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, Rgba Color, int Segments = 0)
{
    public static IconShape Circle(float x, float y, float radius, Rgba color) => new(IconShapeKind.Circle, new(x, y), default, default, radius, color);

    public static IconShape Ellipse(float x, float y, float radiusX, float radiusY, Rgba color) => new(IconShapeKind.Ellipse, new(x, y), new(radiusX, radiusY), default, 0f, color);

    public static IconShape Box(float x, float y, float width, float height, Rgba color, float roundness = 0f, int segments = 0) =>
        new(IconShapeKind.Box, new(x, y), new(width, height), default, roundness, color, segments);

    public static IconShape Sector(float x, float y, float radius, float fromDegrees, float toDegrees, Rgba color, int segments) =>
        new(IconShapeKind.Sector, new(x, y), new(fromDegrees, toDegrees), default, radius, color, segments);

    public static IconShape Line(float x1, float y1, float x2, float y2, float width, float leastPixels, Rgba color) =>
        new(IconShapeKind.Line, new(x1, y1), new(x2, y2), new(leastPixels, 0f), width, color);

    public static IconShape Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => new(IconShapeKind.Triangle, a, b, c, 0f, color);
}
