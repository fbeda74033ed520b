using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// What a player sees of the restaurant at a glance: the cook and its stack, the machines with
/// their counts, the pick points, the customers and what they ask for, the table, the counter,
/// the spots with their prices and the money. Read afresh before each decision; the lists are
/// kept, so a refresh allocates nothing once they have grown.
/// </summary>
public sealed class RestaurantView
{
    public readonly List<CraftingFoodManager> Machines = new(8);
    public readonly List<PickPointManager> PickPoints = new(16);
    public readonly List<UpgradeManager> Spots = new(32);
    public readonly List<CustomerManager> Customers = new(32);
    public readonly List<SceneObject> MoneyPickups = new(8);
    public readonly List<SceneObject> TableDropZones = new(4);

    private readonly List<SceneObject> scratch = new(32);

    public Vector3 Cook { get; internal set; }

    public PlayerIdentify? Stack { get; internal set; }

    /// <summary>The guide while it shows in the scene.</summary>
    public TutorialArrow? Guide { get; internal set; }

    /// <summary>The guide's step while it runs with a marker, or -1.</summary>
    public int GuideStep
    {
        get
        {
            if (Guide == null || !Guide.Object.Exists)
            {
                return -1;
            }

            return Guide.Step is { } step && (int)step < Guide.tutorialStep.Length ? (int)step : -1;
        }
    }

    public bool TutorialRunning => GuideStep >= 0;

    public int Money { get; internal set; }

    public CustomerTable? Table { get; internal set; }

    public CheckoutCounter? Counter { get; internal set; }

    public SceneObject? Trash { get; internal set; }

    public SceneObject? SolvePoint { get; internal set; }

    public SceneObject? GetMoneyPoint { get; internal set; }

    /// <summary>The customer table's cleaning zone while it shows (the table is more than half full).</summary>
    public SceneObject? CleanZone { get; internal set; }

    /// <summary>How far from the cook a zone still notices it: the radius of the cook's interaction volume.</summary>
    public float Reach { get; internal set; } = 0.5f;

    public int Carried => Stack?.items.Count ?? 0;

    public int Capacity => Stack?.maxStack ?? 0;

    public bool StackFull => Carried >= Capacity;

    public void Refresh(Scene scene)
    {
        var game = scene.Instance<GameSystem>();
        Stack = scene.Instance<PlayerIdentify>();
        Guide = scene.Instance<TutorialArrow>();
        var cook = scene.Instance<PlayerManager>();
        Cook = cook != null && cook.Object.Exists ? cook.Object.Position : Vector3.Zero;
        Money = game?.Model.Wallet.Money ?? 0;
        var sense = Stack?.Object.Get<Collider>();
        Reach = sense switch
        {
            SphereCollider sphere => sphere.Radius,
            CapsuleCollider capsule => capsule.Radius,
            BoxCollider box => MathF.Min(box.Size.X, box.Size.Z) / 2f,
            _ => 0.5f,
        };
        Table = game?.customerTable;
        Counter = game?.checkoutCounter;

        Gather(scene, Tags.Processing, Machines);
        Gather(scene, Tags.PickPoint, PickPoints);
        PickPoints.RemoveAll(static pick => pick.provideItem == null);
        Gather(scene, Tags.UpgradePlace, Spots);

        scene.FindAll(Customers);
        scene.FindAllWithTag(Tags.Money, MoneyPickups);

        TableDropZones.Clear();
        scene.FindAllWithTag(Tags.DropPoint, scratch);
        foreach (var o in scratch)
        {
            var feature = o.Get<DropPointManager>()?.feature;
            if (feature != null && feature.Name == ObjectNames.CustomerTable)
            {
                TableDropZones.Add(o);
            }
        }

        Trash = scene.FindWithTag(Tags.Trash);
        SolvePoint = scene.FindWithTag(Tags.SolvePoint);
        GetMoneyPoint = scene.FindWithTag(Tags.GetMoneyPoint);
        var clean = Table?.cleanTableArea;
        CleanZone = clean != null && clean.ActiveInHierarchy ? clean : null;
    }

    /// <summary>The behaviours of type <typeparamref name="T"/> on the active objects tagged <paramref name="tag"/>, in scene order.</summary>
    private void Gather<T>(Scene scene, string tag, List<T> into)
        where T : Component
    {
        into.Clear();
        scene.FindAllWithTag(tag, scratch);
        foreach (var o in scratch)
        {
            if (o.Get<T>() is { } found)
            {
                into.Add(found);
            }
        }
    }

    public static int DishCount(CraftingFoodManager machine) => machine.spawnFoodPoint?.ChildCount ?? 0;

    public static bool OutputFull(CraftingFoodManager machine) => DishCount(machine) >= machine.maximumCookedFood;

    /// <summary>Every slot holds a unit, or a set is already cooking: standing at the machine makes a dish.</summary>
    public static bool CanCook(CraftingFoodManager machine)
    {
        if (machine.isExistedFoodMixture)
        {
            return true;
        }

        if (machine.materialAmount.Length == 0)
        {
            return false;
        }

        foreach (var amount in machine.materialAmount)
        {
            if (amount < 1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How many more units of <paramref name="material"/> the machine's slot labels leave room for.</summary>
    public static int RoomFor(CraftingFoodManager machine, string material)
    {
        var room = 0;
        for (var i = 0; i < machine.materialType.Length && i < machine.materialAmount.Length; i++)
        {
            if (machine.materialType[i] != null && machine.materialType[i].Name == material)
            {
                room += Math.Max(0, machine.maximumCookedFood - machine.materialAmount[i]);
            }
        }

        return room;
    }

    /// <summary>The material the machine lacks most once what the cook carries is in; null when it lacks nothing more.</summary>
    public string? NextToFetch(CraftingFoodManager machine)
    {
        string? best = null;
        var bestNeed = 0;
        foreach (var type in machine.materialType)
        {
            if (type == null)
            {
                continue;
            }

            var need = RoomFor(machine, type.Name) - CarriedCount(type.Name);
            if (need > bestNeed)
            {
                best = type.Name;
                bestNeed = need;
            }
        }

        return best;
    }

    /// <summary>The machine takes one of the carried materials now.</summary>
    public bool CarriesMaterialFor(CraftingFoodManager machine)
    {
        if (Stack == null)
        {
            return false;
        }

        foreach (var item in Stack.items)
        {
            if (item != null && item.Object.Exists && item.Object.Tag == Tags.Item && RoomFor(machine, item.Object.Name) > 0)
            {
                return true;
            }
        }

        return false;
    }

    public int CarriedCount(string name) => CountCarried(name, byTag: false);

    public int CarriedWithTag(string tag) => CountCarried(tag, byTag: true);

    private int CountCarried(string value, bool byTag)
    {
        var count = 0;
        if (Stack != null)
        {
            foreach (var item in Stack.items)
            {
                if (item != null && item.Object.Exists && (byTag ? item.Object.Tag : item.Object.Name) == value)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The top of the carried stack, the only dish a customer takes from the cook's hands.</summary>
    public SceneObject? TopItem
    {
        get
        {
            if (Stack == null || Stack.items.Count == 0)
            {
                return null;
            }

            var top = Stack.items[^1];
            return top != null && top.Object.Exists ? top.Object : null;
        }
    }

    /// <summary>A customer who still waits for a dish: walking to a chair or seated with the food icon up.</summary>
    public static bool Waiting(CustomerManager customer) =>
        customer.Object.Exists && !customer.isTakeFood && !customer.checkDone && customer.eatingTime > 0f && customer.requestItem != null;

    /// <summary>Customers waiting for <paramref name="dish"/>, less the ones such dishes already on the table or in hand will feed.</summary>
    public int DemandFor(string dish)
    {
        var wanted = 0;
        foreach (var c in Customers)
        {
            if (Waiting(c) && c.requestItem!.Name == dish)
            {
                wanted++;
            }
        }

        if (Table != null)
        {
            foreach (var food in Table.foods)
            {
                if (food != null && food.Exists && food.Name == dish)
                {
                    wanted--;
                }
            }
        }

        return wanted - CarriedCount(dish);
    }

    /// <summary>The nearest seated customer who wants <paramref name="dish"/> and has none coming on the table.</summary>
    public CustomerManager? SeatedCustomerFor(string dish)
    {
        CustomerManager? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in Customers)
        {
            if (Waiting(c) && c.isSitting && c.requestItem!.Name == dish)
            {
                var d = MathUtil.GroundDistance(Cook, c.Object.Position);
                if (d < bestDistance)
                {
                    best = c;
                    bestDistance = d;
                }
            }
        }

        return best;
    }

    /// <summary>The nearest pick point handing out <paramref name="material"/>, preferring one with stock.</summary>
    public PickPointManager? PickPointFor(string material)
    {
        PickPointManager? best = null;
        var bestScore = float.MaxValue;
        foreach (var p in PickPoints)
        {
            if (p.provideItem!.Name != material)
            {
                continue;
            }

            var score = MathUtil.GroundDistance(Cook, p.Object.Position) + (p.Object.ChildCount > 0 ? 0f : 1000f);
            if (score < bestScore)
            {
                best = p;
                bestScore = score;
            }
        }

        return best;
    }

    public bool CustomerAtCounter
    {
        get
        {
            if (Counter == null || Counter.customers.Count == 0)
            {
                return false;
            }

            var front = Counter.customers[0];
            return front != null && front.Object.Exists && MathUtil.GroundDistance(front.Object.Position, Counter.firstQueuePoint) < 0.6f;
        }
    }

    public bool CashierHired => Counter?.cashier != null && Counter.cashier.ActiveInHierarchy;
}
