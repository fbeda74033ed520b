using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The customer spawner on the entrance: sends a customer whenever a chair is free, once the room can serve
/// one (a machine, the customer table and the counter are open), so no patience runs down for a meal that
/// cannot be had yet.
/// </summary>
public sealed class SpawnCustomer : Behaviour
{
    public const float defaultDelaySpawningTime = 1.5f;

    /// <summary>What a customer pays at the counter, from and to, with one, two and three or more food machines open.</summary>
    public static readonly (int Min, int Max)[] PaymentBands = [(10, 30), (30, 50), (50, 80)];

    /// <summary>The most any customer pays.</summary>
    public static readonly int TopPayment = PaymentBands.Max(b => b.Max);

    public SceneObject[] customer = [];
    public SceneObject[] chair = [];
    public int remainCustomerAmount;
    public float delaySpawningTime;

    /// <summary>Dresses every customer sent; none leaves the template's look.</summary>
    public CustomerWardrobe? wardrobe;

    [Serialize]
    private Restaurant? model;

    /// <summary>The restaurant whose room the entrance sends customers into: its machines decide what they ask for.</summary>
    public Restaurant? Model
    {
        get => model;
        init => model = value;
    }

    private readonly List<SceneObject> chairSearch = [];

    protected override void Start() => loadNew();

    protected override void Update()
    {
        if (delaySpawningTime < defaultDelaySpawningTime)
        {
            delaySpawningTime += Time.DeltaTime;
        }
        else if (remainCustomerAmount > 0 && HasFoodMachine() && model!.Play.Open)
        {
            remainCustomerAmount--;
            spawnNewCustomer();
            delaySpawningTime = 0f;
        }

        // Everything in a replaced stage room is gone, the first chair with it.
        if (chair.Length > 0 && !chair[0].Alive())
        {
            loadNew();
            remainCustomerAmount = chair.Length;
        }
    }

    public void loadNew()
    {
        setCustomerPayment(PaymentBands[0].Min, PaymentBands[0].Max);
        FindAllInScope(Tags.Chair, chairSearch);
        chair = [.. chairSearch];
        remainCustomerAmount = chair.Length;
        delaySpawningTime = defaultDelaySpawningTime;
    }

    public void spawnNewCustomer()
    {
        if (model == null)
        {
            return;
        }

        var machines = model.Play.MachinesOf(Object);
        var machine = machines[Random.Range(0, machines.Length)];
        var template = machine.Alive() ? machine.Get<CraftingFoodManager>()?.suitableCustomer : null;
        if (template == null)
        {
            return;
        }

        // Into the room of this entrance, so the customer finds its chairs, its counter and its exit there.
        var copy = Instantiate(template, Object.Position, Quaternion.Identity, Object.Scope?.Object ?? Find(Tags.StageRoom));
        copy.Name = template.Name;
        wardrobe?.dress(copy);
        model.Play.SpawnedCustomers++;
    }

    public void setCustomerPayment(int min, int max)
    {
        foreach (var template in customer)
        {
            var manager = template.Get<CustomerManager>();
            if (manager != null)
            {
                manager.minPay = min;
                manager.maxPay = max;
            }
        }
    }

    /// <summary>
    /// Whether the room in play's machine list still belongs to the room. In the frame a room is
    /// replaced, the old room is only marked for destruction; a customer sent then would be drawn
    /// from the old machines, put under the old room and vanish with it, its chair lost for the stage.
    /// </summary>
    private bool HasFoodMachine()
    {
        var machines = model?.Play.MachinesOf(Object);
        return machines is { Length: > 0 } && Stays(machines[0]);
    }

    private static bool Stays(SceneObject? obj)
    {
        if (!obj.Alive())
        {
            return false;
        }

        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.IsDestroying)
            {
                return false;
            }
        }

        return true;
    }
}
