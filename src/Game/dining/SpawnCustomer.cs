using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The customer spawner on the entrance: sends a customer whenever a chair is free.</summary>
public sealed class SpawnCustomer : Behaviour
{
    public const float defaultDelaySpawningTime = 1.5f;

    public SceneObject[] customer = [];
    public SceneObject[] chair = [];
    public int remainCustomerAmount;
    public float delaySpawningTime;

    public void loadNew()
    {
    }

    public void spawnNewCustomer()
    {
    }

    public void setCustomerPayment(int min, int max)
    {
    }
}
