using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;
using static ConveyorCafe.Desktop.Ui.Palette;
using Image = ConveyorCafe.Engine.Image;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// Draws the scene's screen UI in scene order: panels, images, labels, sliders and buttons,
/// laid out on the 1280×720 reference canvas and scaled with the window. A label whose text changes
/// while it shows (a counter going up or down) pulses: it swells and settles back.
/// </summary>
internal sealed class ScreenUiDrawer(UiFont font, IconPainter icons)
{
    /// <summary>How long a changed label's pulse lasts, in real seconds.</summary>
    public const float PulseSeconds = 0.35f;

    /// <summary>How much larger a pulsing label grows at the top of its pulse.</summary>
    public const float PulseGrowth = 0.3f;

    /// <summary>Letters no smaller than this many pixels in a small window, where the text still fits its place.</summary>
    public const float SmallestLetters = 12f;

    private const int Segments = 8;
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<TextLabel, Shown> shown = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private float frameSeconds;
    private float textScale = 1f;

    /// <summary>The player's text size: labels and buttons' captions grow by it as far as their place holds them.</summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    /// <summary>The ring around the button that the keyboard or gamepad would press.</summary>
    private static readonly Color FocusRing = new(255, 244, 222, 255);

    /// <summary>Draws every element; <paramref name="focused"/> gets the focus ring.</summary>
    public void Draw(Scene scene, Vector2 screen, Button? focused = null)
    {
        frame++;
        frameSeconds = scene.Time.UnscaledDeltaTime;
        ForgetHidden();
        var scale = UiLayout.Scale(screen);
        var ui = scene.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            var element = ui[i];
            var r = UiLayout.GetRect(element, screen);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            switch (element)
            {
                case Panel panel:
                    if (panel.Color.A > 0)
                    {
                        Raylib.DrawRectangleRounded(rect, panel.CornerRadius, Segments, ToColor(panel.Color));
                    }

                    break;
                case Image image:
                    DrawImage(image, rect);
                    break;
                case TextLabel label:
                    DrawLabel(label, rect, scale);
                    break;
                case Slider slider:
                    DrawBar(rect, slider.Fraction, ToColor(slider.BackColor), ToColor(slider.FillColor));
                    break;
                case Button button:
                    DrawButton(button, rect, scale);
                    if (button == focused)
                    {
                        DrawFocus(rect, scale);
                    }

                    break;
            }
        }
    }

    /// <summary>A rounded bar filled from the left; shared with the world sliders.</summary>
    public static void DrawBar(Rectangle rect, float fraction, Color back, Color fill)
    {
        Raylib.DrawRectangleRounded(rect, 1f, Segments, back);
        var inset = MathF.Max(1f, rect.Height * 0.15f);
        var inner = new Rectangle(rect.X + inset, rect.Y + inset, rect.Width - (2f * inset), rect.Height - (2f * inset));
        var width = inner.Width * Math.Clamp(fraction, 0f, 1f);
        if (width >= 0.5f)
        {
            Raylib.DrawRectangleRounded(new Rectangle(inner.X, inner.Y, MathF.Max(width, MathF.Min(inner.Height, inner.Width)), inner.Height), 1f, Segments, fill);
        }
    }

    /// <summary>A light ring around the button's face and lip, with a dark rim so it reads on any panel.</summary>
    private static void DrawFocus(Rectangle rect, float scale)
    {
        var width = MathF.Max(2f, 4f * scale);
        var lip = MathF.Max(2f, 5f * scale);
        var gap = width * 1.2f;
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + lip + (2f * gap));
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.4f, Segments, width + 2f, Outline);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.4f, Segments, width, FocusRing);
    }

    private void DrawImage(Image image, Rectangle rect)
    {
        var color = ToColor(image.Color);
        if (image.Sprite == null)
        {
            Raylib.DrawRectangleRec(rect, color);
        }
        else
        {
            icons.Draw(image.Sprite, rect, color);
        }
    }

    private void DrawLabel(TextLabel label, Rectangle rect, float scale)
    {
        if (label.Content.IsEmpty || label.Color.A == 0)
        {
            return;
        }

        // The text as bytes, from the cache or written afresh for a number: used before anything else asks the font for text.
        var text = font.Utf8(label.Content);
        var size = Grown(text, Legible(text, label.FontSize, scale, rect.Width), rect) * Pulse(label);
        var extent = font.Measure(text, size);
        var x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - extent.X,
            _ => rect.X + ((rect.Width - extent.X) / 2f),
        };
        var position = new Vector2(x, rect.Y + ((rect.Height - extent.Y) / 2f));
        var color = ToColor(label.Color);
        if (label.Outline)
        {
            font.DrawOutlined(text, position, size, color);
        }
        else
        {
            font.Draw(text, position, size, color);
        }
    }

    /// <summary>
    /// The letter size of a text laid out at <paramref name="fontSize"/> on the reference canvas: scaled
    /// with the window, but in a small window no smaller than <see cref="SmallestLetters"/> as far as the
    /// text still fits the <paramref name="width"/> it was given.
    /// </summary>
    private float Legible(ReadOnlySpan<byte> text, float fontSize, float scale, float width)
    {
        var scaled = fontSize * scale;
        var wanted = MathF.Min(fontSize, SmallestLetters);
        if (scaled >= wanted)
        {
            return scaled;
        }

        var wide = font.Measure(text, wanted).X;
        return wide <= width ? wanted : MathF.Max(scaled, wanted * width / wide);
    }

    /// <summary><paramref name="size"/> grown by the player's text size, as far as the text still fits the width and height of <paramref name="place"/>.</summary>
    private float Grown(ReadOnlySpan<byte> text, float size, Rectangle place)
    {
        if (textScale <= 1f)
        {
            return size;
        }

        var grown = MathF.Min(size * textScale, MathF.Max(size, place.Height));
        var wide = font.Measure(text, grown).X;
        return wide <= place.Width ? grown : MathF.Max(size, grown * place.Width / wide);
    }

    /// <summary>The size factor of <paramref name="label"/> this frame: above 1 for a moment after its text changed while it showed.</summary>
    private float Pulse(TextLabel label)
    {
        var version = label.Content.Version;
        if (!shown.TryGetValue(label, out var last))
        {
            shown[label] = new Shown(version, 0f, frame);
            return 1f;
        }

        var left = MathF.Max(0f, last.PulseLeft - frameSeconds);
        if (last.Frame == frame - 1 && last.Version != version)
        {
            left = PulseSeconds;
        }

        shown[label] = new Shown(version, left, frame);
        return 1f + (PulseGrowth * MathF.Sin(MathF.PI * left / PulseSeconds));
    }

    /// <summary>Drops what it knows of labels not drawn for a while (a label of a scene gone, a panel long closed).</summary>
    private void ForgetHidden()
    {
        if (frame % ForgetAfterFrames != 0)
        {
            return;
        }

        foreach (var (label, last) in shown)
        {
            if (last.Frame < frame - ForgetAfterFrames)
            {
                shown.Remove(label);
            }
        }
    }

    private void DrawButton(Button button, Rectangle rect, float scale)
    {
        var face = ToColor(button.Color);
        if (!button.Interactable)
        {
            face = Grey(face);
        }
        else if (button.Pressed)
        {
            face = Shade(face, -0.18f);
        }
        else if (button.Hovered)
        {
            face = Shade(face, 0.15f);
        }

        // A darker lip under the face; pressing pushes the face down onto it.
        var lip = MathF.Max(2f, 5f * scale);
        var sink = button.Pressed ? lip * 0.7f : 0f;
        var roundness = 0.35f;
        Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y + lip, rect.Width, rect.Height), roundness, Segments, Shade(ToColor(button.Color), -0.35f));
        var top = new Rectangle(rect.X, rect.Y + sink, rect.Width, rect.Height);
        Raylib.DrawRectangleRounded(top, roundness, Segments, face);

        var hasLabel = button.Label.Length > 0;
        var size = hasLabel ? Grown(font.Utf8(button.Label), Legible(font.Utf8(button.Label), button.FontSize, scale, rect.Width * 0.9f), new Rectangle(rect.X, rect.Y, rect.Width * 0.9f, rect.Height)) : 0f;
        var extent = hasLabel ? font.Measure(button.Label, size) : Vector2.Zero;
        var iconSize = button.Icon != null ? MathF.Min(top.Height * 0.7f, top.Width * 0.7f) : 0f;
        var gap = button.Icon != null && hasLabel ? iconSize * 0.2f : 0f;
        var x = top.X + ((top.Width - (iconSize + gap + extent.X)) / 2f);
        var centreY = top.Y + (top.Height / 2f);
        if (button.Icon != null)
        {
            icons.Draw(button.Icon, new Rectangle(x, centreY - (iconSize / 2f), iconSize, iconSize), Color.White);
        }

        if (hasLabel)
        {
            var textColor = ToColor(button.TextColor);
            font.DrawOutlined(button.Label, new Vector2(x + iconSize + gap, centreY - (extent.Y / 2f)), size, textColor, WithAlpha(Shade(face, -0.55f), 0.8f), MathF.Max(1f, size * 0.05f));
        }
    }

    /// <summary>A label's text when last drawn, its pulse still to run and the frame it was drawn in.</summary>
    private readonly record struct Shown(int Version, float PulseLeft, long Frame);
}
