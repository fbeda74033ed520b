using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>Base of labels and bars drawn in the 3D world at their object's position, facing the camera.</summary>
public abstract class WorldUiElement : Component
{
    /// <summary>World-space offset from the object's position.</summary>
    [field: Serialize]
    public Vector3 Offset { get; set; }

    internal override void OnJoinedScene() => Scene!.WorldUi.Join();

    internal override void OnLeftScene() => Scene!.WorldUi.Leave();

    internal override void OnEngineActivate() => Scene!.WorldUi.Add(this);

    internal override void OnEngineDeactivate() => Scene!.WorldUi.Remove(this);
}

public sealed class WorldText : WorldUiElement
{
    [Serialize]
    private LabelText content = new();

    /// <summary>The whole text (see <see cref="LabelText"/>); setting it drops a number shown.</summary>
    public string Text
    {
        get => content.Text;
        set => content.Text = value;
    }

    /// <summary>What the text shows, as the window draws it.</summary>
    public ref readonly LabelText Content => ref content;

    /// <summary>Shows <paramref name="value"/> between <paramref name="before"/> and <paramref name="after"/>, building no string.</summary>
    public void SetNumber(int value, string before = "", string after = "") => content.SetNumber(value, before, after);

    [field: Serialize]
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Letter height in world units.</summary>
    [field: Serialize]
    public float FontSize { get; set; } = 0.4f;

    /// <summary>
    /// When set, the text's last line (the figure: a price, a count) stands on a solid badge of this
    /// colour, written in <see cref="Color"/>, under the lines before it.
    /// </summary>
    [field: Serialize]
    public Rgba? Badge { get; set; }

    /// <summary>Not drawn where it would cover what the window keeps clear (the cook): a zone's word over the cook standing on it.</summary>
    [field: Serialize]
    public bool GivesWay { get; set; }
}

/// <summary>A progress bar in the world: <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class WorldSlider : WorldUiElement, IProgressBar
{
    /// <summary>Width and height in world units.</summary>
    [field: Serialize]
    public Vector2 Size { get; set; } = new(1f, 0.15f);

    [field: Serialize]
    public Rgba FillColor { get; set; } = Rgba.FromHex(0x6CC04A);

    [field: Serialize]
    public Rgba BackColor { get; set; } = new(40, 30, 30, 200);

    /// <summary>When set, the fill shades from <see cref="EmptyColor"/> to <see cref="FillColor"/> with the value.</summary>
    [field: Serialize]
    public Rgba? EmptyColor { get; set; }

    [field: Serialize]
    public float MinValue { get; set; }

    [field: Serialize]
    public float MaxValue { get; set; } = 1f;

    [field: Serialize]
    public float Value { get; set; }

    public float Fraction => IProgressBar.FractionOf(MinValue, MaxValue, Value);
}

/// <summary>A flat icon (emoji, dish picture, marker) facing the camera.</summary>
public sealed class WorldIcon : WorldUiElement
{
    [field: Serialize]
    public string Sprite { get; set; } = "";

    [field: Serialize]
    public float Size { get; set; } = 0.6f;

    [field: Serialize]
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Not drawn where it would cover what the window keeps clear (the cook, the HUD): a zone's icon under the cook standing on it.</summary>
    [field: Serialize]
    public bool GivesWay { get; set; }
}
