using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The hired carrier's goal choice: keeps the food machines supplied with materials.</summary>
public sealed class CarrierAI : Behaviour
{
    public Vector3 aimPoint;
    public NavAgent? nmAgent;
    public Animator? animator;
    public SceneObject? ownModel;
    public CarrierIdentify? identifying;
    public Vector3 defaultPosition;
    public SceneObject? currentPickPoint;
    public SceneObject? necessaryItem;
    public int indexOfNecessaryitemInFoodMachine;
    public SceneObject? currentFoodMachine;
    public float maxSpeed;

    public bool isMaxSpeed() => default;

    public void findFoodMachineStillEmpty()
    {
    }

    public void findMaterial()
    {
    }

    public void findPickPointOfNecessaryItem()
    {
    }
}
