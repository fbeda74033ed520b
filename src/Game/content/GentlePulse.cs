using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Breathes its object's scale (and optionally bobs it) so guide markers and arrows catch the eye. The bob
/// is an offset on top of wherever the object stands: whoever moves the object (the guide moving a marker)
/// keeps it where they put it.
/// </summary>
public sealed class GentlePulse : Behaviour
{
    /// <summary>Largest growth, as a share of the resting size.</summary>
    public float amount = 0.12f;

    /// <summary>Pulses per second.</summary>
    public float rate = 1.4f;

    /// <summary>Height of the up-and-down bob, in world units.</summary>
    public float bob;

    private Vector3 restScale;
    private float shownBob;
    private float clock;

    protected override void Awake() => restScale = Object.LocalScale;

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        var wave = MathF.Sin(clock * rate * MathF.Tau);
        Object.LocalScale = restScale * (1f + (amount * (0.5f + (0.5f * wave))));
        var lift = bob * wave;
        if (lift != shownBob)
        {
            Object.LocalPosition += new Vector3(0f, lift - shownBob, 0f);
            shownBob = lift;
        }
    }
}
