using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The hired waiter's goal choice: carries dishes from the food machines to the customer table.</summary>
public sealed class WaiterAI : Behaviour
{
    public Vector3 aimPoint;
    public NavAgent? nmAgent;
    public Animator? animator;
    public SceneObject? ownModel;
    public WaiterIdentify? identifying;
    public SceneObject? dropFoodPoint;
    public CustomerTable? customerTable;
    public Vector3 defaultPosition;
    public CustomerManager? currentCustomer;
    public SceneObject? trash;
    public SceneObject? currentFoodMachine;
    public float maxSpeed;

    public bool isMaxSpeed() => default;

    public void findFoodMachineHasFood()
    {
    }

    public void findCustomer()
    {
    }

    public void giveFoodForCustomerQuickly(SceneObject customer)
    {
    }
}
