using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Breathes its object's scale (and optionally bobs it) so guide markers and arrows catch the eye.</summary>
public sealed class GentlePulse : Behaviour
{
    /// <summary>Largest growth, as a share of the resting size.</summary>
    public float amount = 0.12f;

    /// <summary>Pulses per second.</summary>
    public float rate = 1.4f;

    /// <summary>Height of the up-and-down bob, in world units.</summary>
    public float bob;

    private Vector3 restScale;
    private Vector3 restPosition;
    private float clock;

    protected override void Awake()
    {
        restScale = Object.LocalScale;
        restPosition = Object.LocalPosition;
    }

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        var wave = MathF.Sin(clock * rate * MathF.Tau);
        Object.LocalScale = restScale * (1f + (amount * (0.5f + (0.5f * wave))));
        Object.LocalPosition = restPosition + new Vector3(0f, bob * wave, 0f);
    }
}
