using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A money note on the counter's pile that flies to the cook when collected.</summary>
public sealed class MoneyMovement : Behaviour
{
    public const float speed = 7.0f;

    /// <summary>A note this close to the cook has reached him.</summary>
    private const float ReachDistance = 0.05f;

    public bool isReleased;

    protected override void Start() => isReleased = false;

    protected override void Update()
    {
        var cook = Instance<PlayerIdentify>();
        if (cook == null)
        {
            return;
        }

        var target = cook.Position;
        if (isReleased)
        {
            Position = MathUtil.MoveTowards(Position, target, speed * Time.DeltaTime);
        }

        if (System.Numerics.Vector3.Distance(Position, target) < ReachDistance)
        {
            World.Sound.Play(SoundCue.Coin, 0.6f);
            Destroy(Object);
        }
    }
}
