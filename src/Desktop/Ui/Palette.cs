using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>Colour conversions and shading shared by the UI painters.</summary>
internal static class Palette
{
    public static readonly Color Outline = new(40, 26, 20, 220);

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Moves the colour toward white (positive) or black (negative) by <paramref name="amount"/> (0–1).</summary>
    public static Color Shade(Color c, float amount)
    {
        var target = amount >= 0f ? 255f : 0f;
        var t = MathF.Abs(amount);
        return new Color(
            (byte)(c.R + ((target - c.R) * t)),
            (byte)(c.G + ((target - c.G) * t)),
            (byte)(c.B + ((target - c.B) * t)),
            c.A);
    }

    public static Color Grey(Color c)
    {
        var y = (byte)((c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f));
        return new Color(y, y, y, c.A);
    }

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));
}
