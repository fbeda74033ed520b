using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A hand-driven test mover that swings past the cook to try out the stack sway.</summary>
public sealed class TestInertia : Behaviour
{
    public bool isMove;
    public float speed;
    public Vector3 inertiaDirection;
}
