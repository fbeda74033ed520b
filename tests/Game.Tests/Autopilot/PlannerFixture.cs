/*
 * Assembles a RestaurantView in its constructor and keeps the parts that tests alter as public
 * fields, so changing a field changes what the planner reads. The helper methods add carried
 * items, ready dishes, customers and upgrade spots to that same view or to objects it holds, and
 * Choose then asks for a task at time zero. Nothing advances between calls, so a test sets the
 * state first and chooses afterwards.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Autopilot;

/// <summary>
/// A restaurant built by hand from detached objects and handed to the planner as a player's view
/// of it: one tomato-and-cabbage machine, two pick points, a table zone, a counter and a trash.
/// Nothing runs; each test sets the counts it needs.
/// </summary>
internal sealed class PlannerFixture
{
    public readonly RestaurantView View = new();
    public readonly ShunList Shunned = new();
    public readonly CraftingFoodManager Machine;
    public readonly PickPointManager Tomatoes;
    public readonly PickPointManager Cabbages;
    public readonly PlayerIdentify Stack;
    public readonly CheckoutCounter Counter;
    public readonly CustomerTable Table;
    public readonly SceneObject Salad = new("Salad", null, Tags.Food);

    public PlannerFixture()
    {
        var tomato = new SceneObject(ObjectNames.Tomato, null, Tags.Item);
        var cabbage = new SceneObject(ObjectNames.Cabbage, null, Tags.Item);

        var machineObject = new SceneObject(ObjectNames.MaterialTable, null, Tags.Processing) { Position = new Vector3(0, 0, 5) };
        // materialAmount runs parallel to materialType: index 0 counts tomatoes and index 1
        // cabbages. A test that writes [2, 0] therefore leaves the machine without cabbage.
        Machine = machineObject.Add(new CraftingFoodManager
        {
            food = Salad,
            materialType = [tomato, cabbage],
            materialAmount = [0, 0],
            maximumCookedFood = 5,
            timeToCrafting = 3f,
            dropPoint = Zone("DropPoint", new Vector3(-1.6f, 0, 3), Tags.DropPoint),
            takeFoodPoint = Zone("TakeFoodPoint", new Vector3(1.6f, 0, 3), Tags.TakeFoodPoint),
            craftingArea = Zone(ObjectNames.CraftingArea, new Vector3(0, 0, 3.2f), Tags.Untagged),
            spawnFoodPoint = new SceneObject("Output"),
        });
        View.Machines.Add(Machine);

        Tomatoes = PickPoint(tomato, new Vector3(-8, 0, 4));
        Cabbages = PickPoint(cabbage, new Vector3(-8, 0, 1));

        var cook = new SceneObject("Cook");
        // The limit of 4 decides the amounts tests expect: 4 for an empty stack, 2 when two items
        // are already carried.
        Stack = cook.Add(new PlayerIdentify { maxStack = 4 });
        View.Stack = Stack;
        View.Cook = new Vector3(0, 0, -2);

        Table = new SceneObject(ObjectNames.CustomerTable, null, Tags.Table).Add(new CustomerTable { maxAmountItem = 10 });
        View.Table = Table;
        var tableDrop = Zone(ObjectNames.DropPoint, new Vector3(-4, 0, -1), Tags.DropPoint);
        // The zone reaches its table through this link, not through the object hierarchy.
        tableDrop.Add(new DropPointManager { feature = Table.Object });
        View.TableDropZones.Add(tableDrop);

        Counter = new SceneObject("CheckoutCounter").Add(new CheckoutCounter { firstQueuePoint = new Vector3(8, 0, -6) });
        View.Counter = Counter;
        View.SolvePoint = Zone("SolvePoint", new Vector3(10, 0, -4), Tags.SolvePoint);
        View.GetMoneyPoint = Zone("GetMoneyPoint", new Vector3(12, 0, -6), Tags.GetMoneyPoint);
        View.Trash = Zone("Trash", new Vector3(-6, 0, 7), Tags.Trash);
    }

    /// <summary>
    /// Each read builds a new planner over the same View and Shunned, so only those two carry
    /// anything from one choice to the next.
    /// </summary>
    public TaskPlanner Planner => new(View, Shunned, PilotProfile.Skilled);

    public PilotTask Choose() => Planner.Choose(0f);

    /// <summary>
    /// Appends a copy of the template's name and tag, so the last item carried is the top one.
    /// maxStack is not checked here; the caller keeps within it.
    /// </summary>
    public void Carry(SceneObject template)
    {
        var item = new SceneObject(template.Name, null, template.Tag).Add(new ItemManager());
        Stack.items.Add(item);
    }

    public void Cook(int dishes)
    {
        for (var i = 0; i < dishes; i++)
        {
            // Ready dishes are children of the machine's output point, so parenting them there is
            // what makes them exist for the machine.
            new SceneObject(Salad.Name, Machine.spawnFoodPoint, Tags.Food).Add(new ItemManager());
        }
    }

    public CustomerManager Customer(bool seated, SceneObject wants)
    {
        var customer = new SceneObject("Customer") { Position = new Vector3(2, 0, -1) }.Add(new CustomerManager
        {
            requestItem = wants,
            isSitting = seated,
            takeFoodFromPlayerRange = 1.5f,
        });
        View.Customers.Add(customer);
        return customer;
    }

    public UpgradeManager Spot(string name, int price, Vector3 at)
    {
        // Kind is looked up by name, so a spot needs a name from SpotNames to get one. Since
        // nothing runs, the price still owed is set by hand on the next line.
        var spot = new SceneObject(name, null, Tags.UpgradePlace) { Position = at }.Add(new UpgradeManager { priceToUpgrade = price, Kind = SpotKinds.All.FirstOrDefault(k => k.Name == name) });
        spot.CurrentPriceToUpgrade = price;
        View.Spots.Add(spot);
        return spot;
    }

    private PickPointManager PickPoint(SceneObject material, Vector3 at)
    {
        var zone = Zone(ObjectNames.PickPoint, at, Tags.PickPoint);
        var pick = zone.Add(new PickPointManager { provideItem = material, maximumItemAmount = 12 });
        // Six items under the zone give each pick point stock, half of its maximum of 12.
        for (var i = 0; i < 6; i++)
        {
            _ = new SceneObject(material.Name, zone, Tags.Item);
        }

        View.PickPoints.Add(pick);
        return pick;
    }

    private static SceneObject Zone(string name, Vector3 at, string tag) =>
        ContentKit.Zone(null, name, tag, new() { At = at, Size = new(2, 1, 2) }).Object;
}
