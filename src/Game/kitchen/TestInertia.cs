using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A hand-driven test mover that swings past the cook to try out the stack sway; nothing in the game builds it.</summary>
public sealed class TestInertia : Behaviour
{
    private const float Reach = 0.01f;

    public bool isMove;
    public float speed;
    public Vector3 inertiaDirection;

    protected override void Start() => isMove = false;

    protected override void Update()
    {
        // The cook's interaction zone, where its holder sits.
        var cook = Find(Tags.Identifying);
        if (cook == null)
        {
            return;
        }

        var cookPosition = cook.Position;
        if (Input.GetKeyDown(GameSystem.SaveKey))
        {
            isMove = true;
            inertiaDirection = cookPosition - Object.Position;
        }

        if (!isMove)
        {
            return;
        }

        var target = cookPosition + (inertiaDirection / 5f);
        Object.Position = MathUtil.MoveTowards(Object.Position, target, speed * Time.DeltaTime);
        if (Vector3.Distance(Object.Position, target) < Reach)
        {
            inertiaDirection = cookPosition - Object.Position;
        }

        if (Vector3.Distance(target, cookPosition) < Reach)
        {
            isMove = false;
        }
    }
}
