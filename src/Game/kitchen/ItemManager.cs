using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A material or dish: lands on stacks, sways with its holder and travels along a table's route.</summary>
public sealed class ItemManager : Behaviour
{
    public Vector3[] aimPoint = [];
    public float movementSpeed;
    public int orderInCustomerTable = -1;
    public int currentAim;
    public RigidBody? rg;
    public float delayToMoveInConveyor;
    public float releaseTime;
    public Vector3 inertiaDirection;
    public Vector3 oldVelocity;
    public SceneObject? lowerItem;
    public SceneObject? conveyorLimit;

    public bool isReleased() => default;

    public void setReleaseTime(float seconds)
    {
    }

    public void setDTMIC(int currentStack, int index)
    {
    }

    public void isPicked()
    {
    }

    public void ImmediatelyMovement()
    {
    }

    public void inertiaMovement(float deltaTime)
    {
    }
}
