/*
 * Turns an element's anchor, offset and size into window pixels by resolving its parent's
 * rectangle first, recursively up to the whole screen. Nothing is cached, so each call reflects
 * the current window size and element values.
 */
using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>A screen rectangle in pixels, y down from the top-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>
    /// All four edges count as inside, so a point on a shared edge is in both rectangles. The point
    /// must be y down; pointer positions are y up and need flipping first.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));
}

/// <summary>Places UI elements on the window; shared by the drawing host and the input dispatch.</summary>
public static class UiLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>
    /// The smaller ratio keeps the whole reference canvas visible: 1920×1440 gives min(1.5, 2) =
    /// 1.5.
    /// </summary>
    public static float Scale(Vector2 screen) => MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight);

    public static ScreenRect GetRect(UiElement element, Vector2 screen)
    {
        var parentElement = element.Object.Parent?.Get<UiElement>();
        var parent = parentElement != null ? GetRect(parentElement, screen) : new ScreenRect(0f, 0f, screen.X, screen.Y);
        // Stretch ignores the element's own Offset and Size.
        if (element.Anchor == Anchor.Stretch)
        {
            return parent;
        }

        var scale = Scale(screen);
        var pivot = Pivot(element.Anchor);
        var size = element.Size * scale;
        var anchorPoint = new Vector2(parent.X + (parent.Width * pivot.X), parent.Y + (parent.Height * pivot.Y));
        // One pivot serves parent and element, so a zero offset sits flush inside: on 1280×720,
        // BottomRight with size 100×40 starts at (1180, 680).
        var topLeft = anchorPoint + (element.Offset * scale) - (size * pivot);
        return new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    public static Vector2 Pivot(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0f, 0f),
        Anchor.Top => new(0.5f, 0f),
        Anchor.TopRight => new(1f, 0f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.BottomLeft => new(0f, 1f),
        Anchor.Bottom => new(0.5f, 1f),
        Anchor.BottomRight => new(1f, 1f),
        _ => new(0f, 0f),
    };
}
