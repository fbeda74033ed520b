using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;
using static ConveyorCafe.Desktop.Ui.Palette;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// Draws world texts, sliders and icons at their projected points, facing the camera and sized by
/// their distance, far ones first; anything behind the camera is skipped. Texts never shrink below a
/// size that reads in the window they are drawn in; a text's figure line can stand on a solid badge.
/// </summary>
internal sealed class WorldUiDrawer(UiFont font, IconPainter icons)
{
    /// <summary>Smallest letter size in pixels at 1280×720; it follows the window down to <see cref="SmallestTextPixels"/>.</summary>
    public const float MinTextPixels = 20f;

    /// <summary>Smallest letter size in any window: still readable in a window 640 pixels wide.</summary>
    public const float SmallestTextPixels = 15f;

    /// <summary>A badge's figure is a little larger than the lines above it.</summary>
    private const float FigureScale = 1.12f;

    private readonly Dictionary<string, (string Lines, string Figure)> splits = new(StringComparer.Ordinal);
    private Entry[] entries = new Entry[64];
    private LabelBox[] boxes = new LabelBox[64];
    private int[] boxed = new int[64];
    private float minText = MinTextPixels;

    /// <summary>The smallest letter size, in pixels, that world texts take in a window of <paramref name="screen"/>.</summary>
    public static float SmallestLetters(Vector2 screen) => Math.Clamp(MinTextPixels * UiLayout.Scale(screen), SmallestTextPixels, MinTextPixels * 1.2f);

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
        minText = SmallestLetters(screen);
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

        KeepTextsApart(count);
        var span = entries.AsSpan(0, count);
        span.Sort(static (a, b) => a.PixelsPerUnit.CompareTo(b.PixelsPerUnit));
        foreach (ref readonly var e in span)
        {
            switch (e.Element)
            {
                case WorldText text:
                    DrawText(text, e);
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

    /// <summary>Sizes the plain texts and moves those of one object apart where their boxes would overlap in this window.</summary>
    private void KeepTextsApart(int count)
    {
        if (boxes.Length < count)
        {
            boxes = new LabelBox[entries.Length];
            boxed = new int[entries.Length];
        }

        var n = 0;
        for (var i = 0; i < count; i++)
        {
            ref var entry = ref entries[i];
            if (entry.Element is WorldText { Badge: null } text && !text.Content.IsEmpty && text.Color.A > 0)
            {
                var size = LetterSize(text, entry.PixelsPerUnit);
                entry = entry with { LetterSize = size, Extent = font.Measure(font.Utf8(text.Content), size) };
                boxes[n] = new LabelBox(text.Object.Parent, entry.Pixel, entry.Extent);
                boxed[n++] = i;
            }
        }

        LabelSeparation.Separate(boxes.AsSpan(0, n));
        for (var b = 0; b < n; b++)
        {
            ref var entry = ref entries[boxed[b]];
            entry = entry with { Pixel = boxes[b].Centre };
        }
    }

    private float LetterSize(WorldText text, float pixelsPerUnit) => MathF.Max(text.FontSize * pixelsPerUnit, minText);

    private void DrawText(WorldText text, in Entry e)
    {
        if (text.Content.IsEmpty || text.Color.A == 0)
        {
            return;
        }

        var color = ToColor(text.Color);
        if (text.Badge is not { } badge)
        {
            // Sized and measured as the texts were kept apart.
            font.DrawOutlined(font.Utf8(text.Content), e.Pixel - (e.Extent / 2f), e.LetterSize, color);
            return;
        }

        var size = LetterSize(text, e.PixelsPerUnit);
        var pixel = e.Pixel;

        // The lines above, outlined, and the figure under them on its badge; the whole block centred on the point.
        // A number's head holds the lines: what follows its last break begins the figure, the number written after it.
        var (lines, plainFigure) = Split(text.Content.Head);
        var figureSize = size * FigureScale;
        var figureExtent = font.Measure(Figure(text, plainFigure), figureSize);
        var pad = new Vector2(figureSize * 0.45f, figureSize * 0.12f);
        var badgeSize = figureExtent + (2f * pad);
        var linesExtent = lines.Length > 0 ? font.Measure(lines, size) : Vector2.Zero;
        var gap = lines.Length > 0 ? size * 0.15f : 0f;
        var top = pixel.Y - ((linesExtent.Y + gap + badgeSize.Y) / 2f);
        if (lines.Length > 0)
        {
            font.DrawOutlined(lines, new Vector2(pixel.X - (linesExtent.X / 2f), top), size, color);
        }

        var rect = new Rectangle(pixel.X - (badgeSize.X / 2f), top + linesExtent.Y + gap, badgeSize.X, badgeSize.Y);
        var fill = ToColor(badge);
        Raylib.DrawRectangleRounded(new Rectangle(rect.X - 1f, rect.Y - 1f, rect.Width + 2f, rect.Height + 2f), 0.5f, 6, WithAlpha(Outline, fill.A / 255f));
        Raylib.DrawRectangleRounded(rect, 0.5f, 6, fill);
        font.Draw(Figure(text, plainFigure), new Vector2(rect.X + pad.X, rect.Y + pad.Y), figureSize, color);
    }

    /// <summary>The figure on the badge: a number written with what follows it, or the last line of a plain text.</summary>
    private ReadOnlySpan<byte> Figure(WorldText text, string plainFigure) => text.Content.Numbered ? font.FigureUtf8(text.Content, plainFigure) : font.Utf8(plainFigure);

    /// <summary>A text cut before its last line, kept while the text stays the same.</summary>
    private (string Lines, string Figure) Split(string text)
    {
        if (splits.TryGetValue(text, out var split))
        {
            return split;
        }

        if (splits.Count > 1024)
        {
            splits.Clear();
        }

        var cut = text.LastIndexOf('\n');
        split = cut < 0 ? ("", text) : (text[..cut], text[(cut + 1)..]);
        splits[text] = split;
        return split;
    }

    private static void DrawSlider(WorldSlider slider, Vector2 pixel, float pixelsPerUnit)
    {
        var width = MathF.Max(slider.Size.X * pixelsPerUnit, 16f);
        var height = MathF.Max(slider.Size.Y * pixelsPerUnit, 4f);
        var fill = slider.EmptyColor is { } empty ? Rgba.Lerp(empty, slider.FillColor, slider.Fraction) : slider.FillColor;
        var rect = new Rectangle(pixel.X - (width / 2f), pixel.Y - (height / 2f), width, height);
        ScreenUiDrawer.DrawBar(rect, slider.Fraction, ToColor(slider.BackColor), ToColor(fill));
    }

    /// <summary>A projected element; a plain text also carries its letter size and its measured extent.</summary>
    private readonly record struct Entry(WorldUiElement Element, Vector2 Pixel, float PixelsPerUnit, float LetterSize = 0f, Vector2 Extent = default);
}
