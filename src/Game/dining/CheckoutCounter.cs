using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The checkout counter: the customers' queue, serving, payments and the pile of notes.</summary>
public sealed class CheckoutCounter : Behaviour
{
    public const float defaultTimeToCheckout = 1.5f;

    public SceneObject? money;
    public SceneObject? putMoneyPoint;
    public int totalMoney;
    public int xSortingNumber;
    public int zSortingNumber;
    public int currentX;
    public int currentY;
    public int currentZ;
    public int currentOrder = -1;
    public float spaceOfQueue;
    public SceneObject? queuePoint;
    public Vector3 firstQueuePoint;
    public List<CustomerManager> customers = [];
    public float timeToCheckout;
    public List<MoneyMovement> moneyOnTable = [];
    public int maxCustomerInQueue;
    public SceneObject? moneyPaymentEffect;
    public SceneObject? cashier;
    public SceneObject? moneyIcon;

    public void addCustomerToQueue(CustomerManager cust)
    {
    }

    public void removeFirstCustomerFromQueue()
    {
    }

    public void overflowQueue()
    {
    }

    public void solvingForCustomer()
    {
    }

    public bool checkFirstCustomerIsNearbyCheckoutCounter() => default;

    public void reloadSolvingTime()
    {
    }

    public float getDefaultTimeToCheckout() => default;

    public void spawnMoneyOnTable()
    {
    }

    public void getMoney()
    {
    }

    public void addMoneyIntoTotal(int number)
    {
    }
}
