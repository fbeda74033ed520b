using System.Numerics;

namespace ConveyorCafe.Engine;

public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,

    /// <summary>Fills the parent rectangle (or the screen).</summary>
    Stretch,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A screen element laid out on a 1280×720 reference canvas scaled to the window. The rectangle
/// is placed at <see cref="Anchor"/> of the parent element's rectangle (or the screen), moved by
/// <see cref="Offset"/> (x right, y down, reference pixels), with the same anchor as its pivot.
/// </summary>
public abstract class UiElement : Component
{
    public Anchor Anchor = Anchor.Center;
    public Vector2 Offset;
    public Vector2 Size = new(100f, 40f);
    public Rgba Color = Rgba.White;

    internal override void OnEngineActivate() => Scene!.Ui.Add(this);

    internal override void OnEngineDeactivate() => Scene!.Ui.Remove(this);
}

public sealed class TextLabel : UiElement
{
    public string Text = "";
    public float FontSize = 28f;
    public TextAlign Align = TextAlign.Center;

    /// <summary>Draws a dark outline so text reads over the 3D view.</summary>
    public bool Outline = true;
}

/// <summary>A progress bar on screen: <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class Slider : UiElement, IProgressBar
{
    public Rgba FillColor = Rgba.FromHex(0x6CC04A);
    public Rgba BackColor = new(40, 30, 30, 200);

    [field: Serialize]
    public float MinValue { get; set; }

    [field: Serialize]
    public float MaxValue { get; set; } = 1f;

    [field: Serialize]
    public float Value { get; set; }

    public float Fraction => IProgressBar.FractionOf(MinValue, MaxValue, Value);
}

public sealed class Button : UiElement
{
    public string Label = "";
    public float FontSize = 28f;
    public Rgba TextColor = Rgba.White;
    public bool Interactable = true;

    /// <summary>Name of an icon drawn on the button instead of, or before, its label.</summary>
    public string? Icon;

    /// <summary>The operation the button is bound to.</summary>
    public Action? OnClick;

    public bool Hovered { get; internal set; }

    public bool Pressed { get; internal set; }
}

public sealed class Image : UiElement
{
    /// <summary>Name of a drawn icon ("coin", "star", "smile"...); null for a plain rectangle.</summary>
    public string? Sprite;
}

public sealed class Panel : UiElement
{
    public float CornerRadius = 0.2f;
}

/// <summary>The full-screen panel that receives pointer down, drag and up (pixels, y up) not taken by a button.</summary>
public sealed class PointerPanel : UiElement
{
    public event Action<Vector2>? PointerDown;

    public event Action<Vector2>? PointerDrag;

    public event Action<Vector2>? PointerUp;

    public PointerPanel()
    {
        Anchor = Anchor.Stretch;
        Color = Rgba.Clear;
    }

    internal void RaiseDown(Vector2 p) => PointerDown?.Invoke(p);

    internal void RaiseDrag(Vector2 p) => PointerDrag?.Invoke(p);

    internal void RaiseUp(Vector2 p) => PointerUp?.Invoke(p);
}
