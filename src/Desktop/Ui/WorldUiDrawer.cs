using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;
using static ConveyorCafe.Desktop.Ui.Palette;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// Draws world texts, sliders and icons at their projected points, facing the camera and sized by
/// their distance, far ones first; anything behind the camera is skipped. Texts never shrink below a
/// size that reads in the window they are drawn in (times the player's text size); a text's figure line
/// can stand on a solid badge. Texts are kept apart from each other and from the boxes they must leave
/// clear (the cook, the HUD's panels).
/// </summary>
internal sealed class WorldUiDrawer(UiFont font, IconPainter icons)
{
    /// <summary>Smallest letter size in pixels at 1280×720 (capitals 12 pixels tall, small letters 9); it follows the window down to <see cref="SmallestTextPixels"/>.</summary>
    public const float MinTextPixels = 26f;

    /// <summary>Smallest letter size in any window: still readable in a window 640 pixels wide.</summary>
    public const float SmallestTextPixels = 18f;

    /// <summary>A badge's figure is a little larger than the lines above it.</summary>
    private const float FigureScale = 1.12f;

    private readonly Dictionary<string, (string Lines, string Figure)> splits = new(StringComparer.Ordinal);
    private Entry[] entries = new Entry[64];
    private LabelBox[] boxes = new LabelBox[64];
    private int[] boxed = new int[64];
    private float minText = MinTextPixels;
    private float textScale = 1f;
    private DrawnText[] drawn = new DrawnText[64];
    private int drawnCount;

    /// <summary>The player's text size, a factor on every world text.</summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    /// <summary>The texts of the last <see cref="Draw"/>: each box as drawn, in window pixels, and its letter size.</summary>
    public ReadOnlySpan<DrawnText> Drawn => drawn.AsSpan(0, drawnCount);

    /// <summary>The smallest letter size, in pixels, that world texts take in a window of <paramref name="screen"/>.</summary>
    public static float SmallestLetters(Vector2 screen) => Math.Clamp(MinTextPixels * UiLayout.Scale(screen), SmallestTextPixels, MinTextPixels * 1.2f);

    /// <summary>The box of a text drawn at <paramref name="letterSize"/>: a plain one its measure, one with a badge its lines over its badge.</summary>
    public Vector2 Measure(WorldText text, float letterSize)
    {
        if (text.Badge == null)
        {
            return font.Measure(font.Utf8(text.Content), letterSize);
        }

        var layout = BadgeLayout(text, letterSize);
        return new Vector2(MathF.Max(layout.Lines.X, layout.Badge.X), layout.Lines.Y + layout.Gap + layout.Badge.Y);
    }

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

    /// <summary>Draws the world's UI; texts stay clear of each other and of <paramref name="keepClear"/> (window pixels, y down).</summary>
    public void Draw(Scene scene, in Matrix4x4 viewProjection, Vector2 screen, float fovYDegrees, ReadOnlySpan<Rectangle> keepClear = default)
    {
        var world = scene.WorldUi;
        minText = SmallestLetters(screen) * textScale;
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

        KeepTextsApart(count, keepClear);
        var span = entries.AsSpan(0, count);
        drawnCount = 0;
        span.Sort(static (a, b) => a.PixelsPerUnit.CompareTo(b.PixelsPerUnit));
        foreach (ref readonly var e in span)
        {
            switch (e.Element)
            {
                case WorldText text when !e.Hidden:
                    DrawText(text, e);
                    break;
                case WorldSlider slider:
                    DrawSlider(slider, e.Pixel, e.PixelsPerUnit);
                    break;
                case WorldIcon icon:
                    var size = MathF.Max(icon.Size * e.PixelsPerUnit, 8f);
                    var square = new Rectangle(e.Pixel.X - (size / 2f), e.Pixel.Y - (size / 2f), size, size);
                    if (!icon.GivesWay || !Covers(keepClear, square))
                    {
                        icons.Draw(icon.Sprite, square, ToColor(icon.Color));
                    }

                    break;
            }
        }

        span.Clear();
    }

    private static bool Covers(ReadOnlySpan<Rectangle> boxes, Rectangle r)
    {
        foreach (var b in boxes)
        {
            if (r.X < b.X + b.Width && b.X < r.X + r.Width && r.Y < b.Y + b.Height && b.Y < r.Y + r.Height)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sizes the texts and moves them apart, and out of the boxes to keep clear, where they would overlap in this window.</summary>
    private void KeepTextsApart(int count, ReadOnlySpan<Rectangle> keepClear)
    {
        if (boxes.Length < count + keepClear.Length)
        {
            boxes = new LabelBox[Math.Max(entries.Length, count + keepClear.Length)];
            boxed = new int[boxes.Length];
        }

        var n = 0;
        foreach (var clear in keepClear)
        {
            boxes[n++] = new LabelBox(new Vector2(clear.X + (clear.Width / 2f), clear.Y + (clear.Height / 2f)), new Vector2(clear.Width, clear.Height), isFixed: true);
        }

        var fixedCount = n;
        for (var i = 0; i < count; i++)
        {
            ref var entry = ref entries[i];
            if (entry.Element is WorldText text && !text.Content.IsEmpty && text.Color.A > 0)
            {
                var size = LetterSize(text, entry.PixelsPerUnit);
                entry = entry with { LetterSize = size, Extent = Measure(text, size) };

                // A text that gives way is not pushed aside onto whatever stands beside: it is left out.
                var extent = entry.Extent;
                if (text.GivesWay && Covers(keepClear, new Rectangle(entry.Pixel.X - (extent.X / 2f), entry.Pixel.Y - (extent.Y / 2f), extent.X, extent.Y)))
                {
                    entry = entry with { Hidden = true };
                    continue;
                }

                boxes[n] = new LabelBox(entry.Pixel, entry.Extent);
                boxed[n++] = i;
            }
        }

        LabelSeparation.Separate(boxes.AsSpan(0, n));
        for (var b = fixedCount; b < n; b++)
        {
            ref var entry = ref entries[boxed[b]];
            entry = entry with { Pixel = boxes[b].Centre };
        }
    }

    private float LetterSize(WorldText text, float pixelsPerUnit) => MathF.Max(text.FontSize * pixelsPerUnit * textScale, minText);

    /// <summary>
    /// The sizes of a badge text's lines, of its badge and the gap between them. A number's head holds the
    /// lines: what follows its last break begins the figure, the number written after it (see <see cref="Figure"/>).
    /// </summary>
    private (Vector2 Lines, Vector2 Badge, Vector2 Pad, float Gap, float FigureSize, string LinesText, string Figure) BadgeLayout(WorldText text, float size)
    {
        var (lines, figure) = Split(text.Content.Head);
        var figureSize = size * FigureScale;
        var figureExtent = font.Measure(Figure(text, figure), figureSize);
        var pad = new Vector2(figureSize * 0.45f, figureSize * 0.12f);
        var linesExtent = lines.Length > 0 ? font.Measure(lines, size) : Vector2.Zero;
        var gap = lines.Length > 0 ? size * 0.15f : 0f;
        return (linesExtent, figureExtent + (2f * pad), pad, gap, figureSize, lines, figure);
    }

    private void DrawText(WorldText text, in Entry e)
    {
        if (text.Content.IsEmpty || text.Color.A == 0)
        {
            return;
        }

        // Sized and measured as the texts were kept apart.
        var color = ToColor(text.Color);
        var pixel = e.Pixel;
        var size = e.LetterSize;
        Remember(text, new Rectangle(pixel.X - (e.Extent.X / 2f), pixel.Y - (e.Extent.Y / 2f), e.Extent.X, e.Extent.Y), size);
        if (text.Badge is not { } badge)
        {
            font.DrawOutlined(font.Utf8(text.Content), pixel - (e.Extent / 2f), size, color);
            return;
        }

        // The lines above, outlined, and the figure under them on its badge; the whole block centred on the point.
        var layout = BadgeLayout(text, size);
        var top = pixel.Y - (e.Extent.Y / 2f);
        if (layout.LinesText.Length > 0)
        {
            font.DrawOutlined(layout.LinesText, new Vector2(pixel.X - (layout.Lines.X / 2f), top), size, color);
        }

        var rect = new Rectangle(pixel.X - (layout.Badge.X / 2f), top + layout.Lines.Y + layout.Gap, layout.Badge.X, layout.Badge.Y);
        var fill = ToColor(badge);
        Raylib.DrawRectangleRounded(new Rectangle(rect.X - 1f, rect.Y - 1f, rect.Width + 2f, rect.Height + 2f), 0.5f, 6, WithAlpha(Outline, fill.A / 255f));
        Raylib.DrawRectangleRounded(rect, 0.5f, 6, fill);
        font.Draw(Figure(text, layout.Figure), new Vector2(rect.X + layout.Pad.X, rect.Y + layout.Pad.Y), layout.FigureSize, color);
    }

    /// <summary>The figure on the badge as bytes: a number written after what began its line, or the last line of a plain text.</summary>
    private ReadOnlySpan<byte> Figure(WorldText text, string plainFigure) => text.Content.Numbered ? font.FigureUtf8(text.Content, plainFigure) : font.Utf8(plainFigure);

    private void Remember(WorldText text, Rectangle box, float letterSize)
    {
        if (drawnCount == drawn.Length)
        {
            Array.Resize(ref drawn, drawn.Length * 2);
        }

        drawn[drawnCount++] = new DrawnText(text, box, letterSize);
    }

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

    /// <summary>A world text as drawn: its box in window pixels and its letter size.</summary>
    public readonly record struct DrawnText(WorldText Text, Rectangle Box, float LetterSize);

    /// <summary>A projected element; a text also carries its letter size and its measured extent.</summary>
    private readonly record struct Entry(WorldUiElement Element, Vector2 Pixel, float PixelsPerUnit, float LetterSize = 0f, Vector2 Extent = default, bool Hidden = false);
}
