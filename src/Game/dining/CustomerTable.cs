using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The long customer table with its conveyor loop, its extensions and its cleaning zone.</summary>
public sealed class CustomerTable : Behaviour
{
    public const float defaultTimeToCleanTable = 1.0f;

    public List<SceneObject> foods = [];
    public int currentAmountItem;
    public int maxAmountItem;
    public int defaultMaxAmountItem;
    public int tableLevel;
    public SceneObject? conveyorLimit;
    public Vector3 conveyorLimitDefaultPosition;
    public SceneObject[] LongerTable = [];
    public int countTotalFood;
    public SceneObject? cleanTableArea;
    public float timeToCleanTable;

    public bool tableIsFull() => default;

    public void addItem(SceneObject one)
    {
    }

    public void removeItem(SceneObject one)
    {
    }

    public void levelUp()
    {
    }

    public bool checkIsMaxLevel() => default;

    public void resetAimPointOfFoods()
    {
    }

    public void cleaning()
    {
    }

    public void resetCleaningTime()
    {
    }
}
