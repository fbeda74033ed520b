using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A money note on the counter's pile that flies to the cook when collected.</summary>
public sealed class MoneyMovement : Behaviour
{
    public const float speed = 7.0f;

    public bool isReleased;
}
