using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A win-panel star that bursts in after its turn with a chime of its own: stars arrive one by one while the game stands still.</summary>
public sealed class StarReveal : Behaviour
{
    private const float Grow = 0.35f;

    /// <summary>Real seconds after the panel opens before this star shows.</summary>
    public float delay;

    private Image? image;
    private Vector2 fullSize;
    private float clock;

    protected override void Awake()
    {
        image = Object.Get<Image>();
        fullSize = image?.Size ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        clock = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        var before = clock;
        clock += Time.UnscaledDeltaTime;
        if (before < delay && clock >= delay)
        {
            World.Sound.Play(SoundCue.Star);
        }

        var t = Math.Clamp((clock - delay) / Grow, 0f, 1f);

        // Overshoot and settle: 0 → about 1.25 → 1.
        var s = 1f - MathF.Pow(1f - t, 3f);
        Apply(s + (0.25f * MathF.Sin(t * MathF.PI)));
    }

    private void Apply(float scale)
    {
        if (image != null)
        {
            image.Size = fullSize * scale;
        }
    }
}
