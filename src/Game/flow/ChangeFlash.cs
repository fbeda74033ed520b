using System.Globalization;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// A counter's last change ("+4", "-2" in red) shown beside it for a moment, gliding toward it as it fades, so a
/// player sees what moved the number and which way. Changes that come while one shows are added to it.
/// </summary>
public sealed class ChangeFlash : Behaviour
{
    public const float showSeconds = 1.8f;

    /// <summary>How far, in reference pixels, the figure glides while it shows.</summary>
    public const float glide = 14f;

    public TextLabel? label;
    public Rgba gainColor = Rgba.FromHex(0x8EE06A);
    public Rgba lossColor = Rgba.FromHex(0xFF6B5B);

    /// <summary>The change shown now, summed over the changes that came while it showed.</summary>
    public int shownChange;

    private float left;
    private System.Numerics.Vector2 restOffset;

    protected override void Awake()
    {
        if (label != null)
        {
            restOffset = label.Offset;
            label.Object.SetActive(false);
        }
    }

    /// <summary>Shows <paramref name="change"/>, added to the one still showing.</summary>
    public void show(int change)
    {
        if (label == null || change == 0)
        {
            return;
        }

        shownChange = left > 0f ? shownChange + change : change;
        left = showSeconds;
        label.Text = (shownChange > 0 ? Texts.Plus : "") + shownChange.ToString(CultureInfo.InvariantCulture);
        label.Object.SetActive(true);
    }

    protected override void Update()
    {
        if (label == null || left <= 0f)
        {
            return;
        }

        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            shownChange = 0;
            label.Object.SetActive(false);
            return;
        }

        var shown = 1f - (left / showSeconds);
        var color = shownChange > 0 ? gainColor : lossColor;
        var fade = shown < 0.7f ? 1f : (1f - shown) / 0.3f;
        label.Color = color with { A = (byte)(255 * fade) };
        label.Offset = restOffset + new System.Numerics.Vector2(0f, -glide * shown);
    }
}
