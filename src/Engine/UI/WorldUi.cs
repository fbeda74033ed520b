using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>Base of labels and bars drawn in the 3D world at their object's position, facing the camera.</summary>
public abstract class WorldUiElement : Component
{
    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 Offset;

    internal override void OnEngineActivate() => Scene!.WorldUi.Add(this);

    internal override void OnEngineDeactivate() => Scene!.WorldUi.Remove(this);
}

public sealed class WorldText : WorldUiElement
{
    public string Text = "";
    public Rgba Color = Rgba.White;

    /// <summary>Letter height in world units.</summary>
    public float FontSize = 0.4f;
}

/// <summary>A progress bar in the world: <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class WorldSlider : WorldUiElement, IProgressBar
{
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size = new(1f, 0.15f);
    public Rgba FillColor = Rgba.FromHex(0x6CC04A);
    public Rgba BackColor = new(40, 30, 30, 200);

    /// <summary>When set, the fill shades from <see cref="EmptyColor"/> to <see cref="FillColor"/> with the value.</summary>
    public Rgba? EmptyColor;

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
    public string Sprite = "";
    public float Size = 0.6f;
    public Rgba Color = Rgba.White;
}
