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
    [field: Serialize]
    public Anchor Anchor { get; set; } = Anchor.Center;

    [field: Serialize]
    public Vector2 Offset { get; set; }

    [field: Serialize]
    public Vector2 Size { get; set; } = new(100f, 40f);

    [field: Serialize]
    public Rgba Color { get; set; } = Rgba.White;

    internal override void OnEngineActivate() => Scene!.Ui.Add(this);

    internal override void OnEngineDeactivate() => Scene!.Ui.Remove(this);
}

public sealed class TextLabel : UiElement
{
    [Serialize]
    private LabelText content = new();

    /// <summary>The whole text (see <see cref="LabelText"/>); setting it drops a number shown.</summary>
    public string Text
    {
        get => content.Text;
        set => content.Text = value;
    }

    /// <summary>What the label shows, as the window draws it.</summary>
    public ref readonly LabelText Content => ref content;

    [field: Serialize]
    public float FontSize { get; set; } = 28f;

    [field: Serialize]
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draws a dark outline so text reads over the 3D view.</summary>
    [field: Serialize]
    public bool Outline { get; set; } = true;

    /// <summary>Shows <paramref name="value"/> between <paramref name="before"/> and <paramref name="after"/>, building no string.</summary>
    public void SetNumber(int value, string before = "", string after = "") => content.SetNumber(value, before, after);
}

/// <summary>A progress bar on screen: <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class Slider : UiElement, IProgressBar
{
    [field: Serialize]
    public Rgba FillColor { get; set; } = Rgba.FromHex(0x6CC04A);

    [field: Serialize]
    public Rgba BackColor { get; set; } = new(40, 30, 30, 200);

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
    [field: Serialize]
    public string Label { get; set; } = "";

    [field: Serialize]
    public float FontSize { get; set; } = 28f;

    [field: Serialize]
    public Rgba TextColor { get; set; } = Rgba.White;

    [field: Serialize]
    public bool Interactable { get; set; } = true;

    /// <summary>Name of an icon drawn on the button instead of, or before, its label.</summary>
    [field: Serialize]
    public string? Icon { get; set; }

    /// <summary>The operation the button is bound to.</summary>
    [field: Serialize]
    public Action? OnClick { get; set; }

    public bool Hovered { get; internal set; }

    public bool Pressed { get; internal set; }
}

public sealed class Image : UiElement
{
    /// <summary>Name of a drawn icon ("coin", "star", "smile"...); null for a plain rectangle.</summary>
    [field: Serialize]
    public string? Sprite { get; set; }
}

public sealed class Panel : UiElement
{
    [field: Serialize]
    public float CornerRadius { get; set; } = 0.2f;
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
