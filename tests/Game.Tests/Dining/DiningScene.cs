using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Dining;

/// <summary>
/// The first room's dining side on its own: the real chairs, doors and counter built by the room
/// content, on a baked floor, with a controller, a cook and a customer table that only hold their
/// fields. Small enough that each test sees the customers' own rules and nothing else.
/// </summary>
public sealed class DiningScene : IDisposable
{
    public const string Dish = "Porridge";
    public const float Frame = 1f / 60f;

    private DiningScene(int seed, int machines)
    {
        Scene = new Scene(new SceneOptions { Seed = seed });
        var kit = new ContentKit();
        Palette.Build(kit);
        KitchenTemplates.Build(kit);
        var dish = new SceneObject(Dish, null, Tags.Food);
        dish.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        dish.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.4f, 0.3f, 0.4f) });
        kit.Register(Dish, dish);
        CustomerTemplates.Build(kit);
        Kit = kit;
        Customer = CustomerTemplates.Customer(kit, dish, patience: 90f, speed: 3.2f);
        DishTemplate = dish;

        Layout = RoomLayout.All[0];
        var template = new SceneObject(Layout.Name, null, Tags.StageRoom);
        var floor = new SceneObject("Floor", template, Tags.Platform);
        floor.Add(new BoxCollider { Center = new Vector3(0f, -0.1f, 0f), Size = new Vector3(Layout.Size.X, 0.2f, Layout.Size.Y) });
        template.Add<NavSurface>();
        DiningContent.Build(template, Layout, kit);

        // This room serves the test dish only, so its spawner pays the customers its machines send.
        template.GetInChildren<SpawnCustomer>()!.customer = [Customer];
        Room = Scene.Instantiate(template);

        var controller = Scene.CreateObject("GameSystem");
        Game = controller.Add(new GameSystem { Enabled = false, Model = kit.Model });
        Game.checkoutCounter = Room.GetInChildren<CheckoutCounter>();
        var machineList = new List<SceneObject>();
        for (var i = 0; i < machines; i++)
        {
            machineList.Add(AddMachine());
        }

        Game.foodMachines = [.. machineList];

        var table = Scene.CreateObject("CustomerTable", Room, Tags.Table);
        Table = table.Add(new CustomerTable { Enabled = false });
        Game.customerTable = Table;

        var cook = Scene.CreateObject("Cook");
        cook.Position = new Vector3(0f, 0f, -8f);
        Player = cook.Add(new PlayerManager { Enabled = false, Model = kit.Model });
        Holder = cook.Add(new PlayerIdentify { Enabled = false, Model = kit.Model });
        Room.Get<NavSurface>()!.Bake();
    }

    public Scene Scene { get; }

    public ContentKit Kit { get; }

    public RoomLayout Layout { get; }

    public SceneObject Room { get; }

    public SceneObject Customer { get; }

    public SceneObject DishTemplate { get; }

    public GameSystem Game { get; }

    public CustomerTable Table { get; }

    public PlayerManager Player { get; }

    public PlayerIdentify Holder { get; }

    public CheckoutCounter Counter => Game.checkoutCounter!;

    public SpawnCustomer Spawner => Scene.FindWithTag(Tags.InDoor)!.Get<SpawnCustomer>()!;

    public static DiningScene Create(int seed = 1, int machines = 1) => new(seed, machines);

    /// <summary>A food machine whose customers want the test dish, tagged as the controller counts them.</summary>
    public SceneObject AddMachine()
    {
        var machine = Scene.CreateObject("MaterialTable", Room, Tags.Processing);
        machine.Add(new CraftingFoodManager { Enabled = false, suitableCustomer = Customer });
        return machine;
    }

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Frame);
        }
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            if (condition())
            {
                return true;
            }

            Scene.Step(Frame);
        }

        return condition();
    }

    public List<CustomerManager> Customers()
    {
        var all = new List<CustomerManager>();
        Scene.FindAll(all);
        return all;
    }

    public List<ChairManager> Chairs()
    {
        var all = new List<ChairManager>();
        Scene.FindAll(all);
        return all;
    }

    /// <summary>A customer placed by hand (not by the spawner) at <paramref name="position"/>.</summary>
    public CustomerManager AddCustomer(Vector3 position, Action<CustomerManager>? configure = null)
    {
        var template = Customer.Get<CustomerManager>()!;
        var saved = template.waitingTime;
        configure?.Invoke(template);
        var copy = Scene.Instantiate(Customer, position, Quaternion.Identity, Room);
        template.waitingTime = saved;
        return copy.Get<CustomerManager>()!;
    }

    /// <summary>Walks <paramref name="customer"/> to its chair and waits until it sits.</summary>
    public void Seat(CustomerManager customer) => Assert.True(RunUntil(() => customer.isSitting, 20f), "the customer never sat down");

    /// <summary>A customer who has eaten and joined the queue, standing at its queue place.</summary>
    public CustomerManager QueuedCustomer(int minPay = 10, int maxPay = 30)
    {
        var customer = AddCustomer(Layout.InDoor);
        Scene.Step(Frame);
        customer.minPay = minPay;
        customer.maxPay = maxPay;
        customer.isTakeFood = true;
        customer.eatingTime = 0f;
        Scene.Step(Frame);
        Assert.Contains(customer, Counter.customers);
        customer.Object.Position = customer.aimPoint;
        Scene.Step(Frame);
        return customer;
    }

    /// <summary>A dish as if carried by the cook, on top of the cook's stack.</summary>
    public ItemManager Carry(string name)
    {
        var dish = Scene.CreateObject(name, tag: Tags.Food);
        dish.Position = Player.Object.Position + new Vector3(0f, 1.5f + (0.3f * Holder.items.Count), 0f);
        var item = dish.Add(new ItemManager { Enabled = false });
        Holder.items.Add(item);
        return item;
    }

    public void Dispose() => Scene.DestroyAll();
}
