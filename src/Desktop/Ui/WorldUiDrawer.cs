using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;
using static ConveyorCafe.Desktop.Ui.Palette;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// Draws world texts, sliders and icons at their projected points, facing the camera and sized by
/// their distance, far ones first; anything behind the camera is skipped.
/// </summary>
internal sealed class WorldUiDrawer(UiFont font, IconPainter icons)
{
    /// <summary>Smallest letter height in pixels, so far labels stay readable.</summary>
    public const float MinTextPixels = 13f;

    private Entry[] entries = new Entry[64];

    /// <summary>
    /// Projects a world point through <paramref name="viewProjection"/> (row-vector convention) to
    /// window pixels (y down); false when the point is behind the camera. <paramref name="pixelsPerUnit"/>
    /// is how many pixels one world unit spans at that depth.
    /// </summary>
    public static bool Project(Vector3 world, in Matrix4x4 viewProjection, Vector2 screen, float fovYDegrees, out Vector2 pixel, out float pixelsPerUnit)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 0.05f)
        {
            pixel = default;
            pixelsPerUnit = 0f;
            return false;
        }

        pixel = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * screen.X, (0.5f - (clip.Y / clip.W * 0.5f)) * screen.Y);
        pixelsPerUnit = screen.Y / (2f * MathF.Tan(fovYDegrees * MathF.PI / 360f) * clip.W);
        return true;
    }

    public void Draw(Scene scene, in Matrix4x4 viewProjection, Vector2 screen, float fovYDegrees)
    {
        var world = scene.WorldUi;
        if (entries.Length < world.Count)
        {
            entries = new Entry[Math.Max(world.Count, entries.Length * 2)];
        }

        var count = 0;
        for (var i = 0; i < world.Count; i++)
        {
            var element = world[i];
            if (Project(element.Object.Position + element.Offset, viewProjection, screen, fovYDegrees, out var pixel, out var ppu)
                && pixel.X > -screen.X && pixel.X < 2f * screen.X && pixel.Y > -screen.Y && pixel.Y < 2f * screen.Y)
            {
                entries[count++] = new Entry(element, pixel, ppu);
            }
        }

        var span = entries.AsSpan(0, count);
        span.Sort(static (a, b) => a.PixelsPerUnit.CompareTo(b.PixelsPerUnit));
        foreach (ref readonly var e in span)
        {
            switch (e.Element)
            {
                case WorldText text:
                    DrawText(text, e.Pixel, e.PixelsPerUnit);
                    break;
                case WorldSlider slider:
                    DrawSlider(slider, e.Pixel, e.PixelsPerUnit);
                    break;
                case WorldIcon icon:
                    var size = MathF.Max(icon.Size * e.PixelsPerUnit, 8f);
                    icons.Draw(icon.Sprite, new Rectangle(e.Pixel.X - (size / 2f), e.Pixel.Y - (size / 2f), size, size), ToColor(icon.Color));
                    break;
            }
        }

        span.Clear();
    }

    private void DrawText(WorldText text, Vector2 pixel, float pixelsPerUnit)
    {
        if (text.Text.Length == 0 || text.Color.A == 0)
        {
            return;
        }

        var size = MathF.Max(text.FontSize * pixelsPerUnit, MinTextPixels);
        var extent = font.Measure(text.Text, size);
        var color = ToColor(text.Color);
        font.DrawOutlined(text.Text, pixel - (extent / 2f), size, color, WithAlpha(Outline, color.A / 255f), MathF.Max(1f, size * 0.06f));
    }

    private static void DrawSlider(WorldSlider slider, Vector2 pixel, float pixelsPerUnit)
    {
        var width = MathF.Max(slider.Size.X * pixelsPerUnit, 16f);
        var height = MathF.Max(slider.Size.Y * pixelsPerUnit, 4f);
        var fill = slider.EmptyColor is { } empty ? Rgba.Lerp(empty, slider.FillColor, slider.Fraction) : slider.FillColor;
        var rect = new Rectangle(pixel.X - (width / 2f), pixel.Y - (height / 2f), width, height);
        ScreenUiDrawer.DrawBar(rect, slider.Fraction, ToColor(slider.BackColor), ToColor(fill));
    }

    private readonly record struct Entry(WorldUiElement Element, Vector2 Pixel, float PixelsPerUnit);
}
