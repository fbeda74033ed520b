using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The long customer table with its conveyor loop, its extensions and its cleaning zone.</summary>
public sealed class CustomerTable : Behaviour
{
    public const float defaultTimeToCleanTable = 1.0f;

    /// <summary>Length of one extension: the far end moves this far along x per level.</summary>
    private const float ExtensionStep = 7.95f;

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

    [Serialize]
    private Restaurant? model;

    /// <summary>The restaurant whose cook's camera turns to the table when it first grows.</summary>
    public Restaurant? Model
    {
        get => model;
        init => model = value;
    }

    protected override void Start()
    {
        countTotalFood = 0;
        defaultMaxAmountItem = maxAmountItem;
        tableLevel = 0;
        if (conveyorLimit != null)
        {
            conveyorLimitDefaultPosition = conveyorLimit.Position;
        }

        timeToCleanTable = defaultTimeToCleanTable;
    }

    protected override void Update()
    {
        // A dish destroyed by anyone but the table must not go on filling a place.
        foods.RemoveAll(static food => !food.Alive());
        currentAmountItem = foods.Count;
        if (conveyorLimit != null)
        {
            conveyorLimit.Position = conveyorLimitDefaultPosition + new Vector3(ExtensionStep * tableLevel, 0f, 0f);
        }

        maxAmountItem = defaultMaxAmountItem + (10 * tableLevel);
        cleanTableArea?.SetActive(foods.Count > maxAmountItem / 2);
    }

    public bool tableIsFull() => currentAmountItem >= maxAmountItem;

    /// <summary>Puts a dish on the table and gives it the next order number, counting from 1.</summary>
    public void addItem(SceneObject one)
    {
        foods.Add(one);
        countTotalFood++;
        if (one.Get<ItemManager>() is { } item)
        {
            item.orderInCustomerTable = countTotalFood;
        }
    }

    public void removeItem(SceneObject one) => foods.Remove(one);

    /// <summary>Adds one extension; the far end and the capacity follow in the next frame update.</summary>
    public void levelUp()
    {
        if (checkIsMaxLevel())
        {
            return;
        }

        LongerTable[tableLevel].SetActive(true);
        if (tableLevel == 0)
        {
            model?.CookBody?.Introduce(3, 3.5f);
        }

        tableLevel++;
        Invoke(resetAimPointOfFoods, 0.1f);
    }

    public bool checkIsMaxLevel() => tableLevel >= LongerTable.Length;

    /// <summary>Sends the dishes already on the table along the far end's new route.</summary>
    public void resetAimPointOfFoods()
    {
        var markers = Object.Get<TableManager>()?.aimPoint;
        if (markers == null)
        {
            return;
        }

        foreach (var food in foods)
        {
            if (food.Get<ItemManager>() is not { } item)
            {
                continue;
            }

            // Items put together share their points: each dish gets its own changed copy.
            var points = (Vector3[])item.aimPoint.Clone();
            for (var j = 5; j <= 9 && j < points.Length && j < markers.Length; j++)
            {
                points[j] = markers[j].Position;
            }

            item.aimPoint = points;
        }
    }

    /// <summary>One cleaning tick: every full second in the zone clears away the oldest dish.</summary>
    public void cleaning()
    {
        if (foods.Count == 0)
        {
            return;
        }

        timeToCleanTable -= Time.DeltaTime;
        if (timeToCleanTable > 0f)
        {
            return;
        }

        timeToCleanTable = defaultTimeToCleanTable;
        var dish = foods[0];
        foods.RemoveAt(0);
        if (cleanTableArea != null)
        {
            Jump(dish, cleanTableArea.Position, JumpHeights.Away, 1, 1f);
        }

        Destroy(dish, 1f);
    }

    public void resetCleaningTime() => timeToCleanTable = defaultTimeToCleanTable;
}
