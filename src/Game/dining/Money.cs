using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A money pickup lying in the room, taken by walking over it.</summary>
public sealed class Money : Behaviour
{
    public int value;
    public SceneObject? moneyPaymentEffect;
}
