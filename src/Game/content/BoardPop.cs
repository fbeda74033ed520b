using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Pops a board in with a springy overshoot while its animator's "isActive" holds, and shrinks it away after.</summary>
public sealed class BoardPop : Behaviour
{
    private const float Stiffness = 260f;
    private const float Damping = 14f;

    public Animator? animator;

    private float size;
    private float speed;

    protected override void OnEnable()
    {
        size = 0.05f;
        speed = 0f;
        Object.LocalScale = new Vector3(size);
    }

    protected override void Update()
    {
        var dt = MathF.Min(Time.UnscaledDeltaTime, 1f / 30f);
        var target = animator != null && animator.GetBool(AnimationParameters.IsActive) ? 1f : 0.05f;
        speed += ((Stiffness * (target - size)) - (Damping * speed)) * dt;
        size = Math.Clamp(size + (speed * dt), 0.05f, 1.3f);
        Object.LocalScale = new Vector3(size);
    }
}
