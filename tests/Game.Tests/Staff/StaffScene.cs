/*
 * Builds the objects that the staff tests need and advances them in fixed frames. The constructor
 * sets up the scene, the shared GameSystem and the trash; the test then adds machines, pick points
 * and a carrier or waiter, and calls Step. Machines and tables are returned to the test and reach
 * the staff only through the GameSystem's list or the waiter's own field. Disposing destroys what
 * the scene holds.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Staff;

/// <summary>
/// A small scene for the staff's goal choice: machines kept outside the scene (so only the fields the
/// staff read decide), pick points, the trash, and a controller whose machine list the test sets.
/// </summary>
internal sealed class StaffScene : IDisposable
{
    public StaffScene()
    {
        Scene = new Scene();
        Game = new GameSystem();
        // Registered before any staff are added, so that code asking the scene for its GameSystem
        // gets the one whose fields the test sets.
        Scene.SetInstance(Game);
        Trash = Scene.CreateObject("Trash", tag: Tags.Trash);
        Trash.Position = new Vector3(-6f, 0f, 6f);
    }

    public Scene Scene { get; }

    public GameSystem Game { get; }

    public SceneObject Trash { get; }

    /// <summary>
    /// One object stands for the material everywhere: tests pass it to both machines and pick
    /// points and compare it by reference, so a second object of the same name would not do.
    /// </summary>
    public SceneObject Tomato { get; } = new(ObjectNames.Tomato);

    public SceneObject Cabbage { get; } = new(ObjectNames.Cabbage);

    public SceneObject Dish { get; } = new("Salad");

    /// <summary>
    /// Amounts run parallel to the materials and start at zero, so a new machine needs all of them,
    /// up to 2 each. The points are offsets from the machine: one at (-3, 0, 7) has its drop point
    /// at (-4.6, 0, 5).
    /// </summary>
    public static CraftingFoodManager Machine(Vector3 at, SceneObject food, params SceneObject[] materials)
    {
        var machine = new SceneObject(ObjectNames.MaterialTable, null, Tags.Processing);
        machine.Position = at;
        var drop = new SceneObject("DropPoint", machine);
        drop.LocalPosition = new Vector3(-1.6f, 0f, -2f);
        var take = new SceneObject("TakeFoodPoint", machine);
        take.LocalPosition = new Vector3(1.6f, 0f, -2f);
        return machine.Add(new CraftingFoodManager
        {
            maximumCookedFood = 2,
            food = food,
            materialType = materials,
            materialAmount = new int[materials.Length],
            spawnFoodPoint = new SceneObject("Output", machine),
            dropPoint = drop,
            takeFoodPoint = take,
        });
    }

    public static void AddDishes(CraftingFoodManager machine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Parenting the object to the output point is what puts it on the shelf, so the result
            // can be discarded.
            _ = new SceneObject("Dish", machine.spawnFoodPoint);
        }
    }

    /// <summary>
    /// The standing place is 2 units along x from the crate, and it is the position a carrier
    /// should aim for, not the crate itself.
    /// </summary>
    public PickPointManager PickPoint(SceneObject material, Vector3 at)
    {
        var pick = Scene.CreateObject(ObjectNames.PickPoint, tag: Tags.PickPoint);
        pick.Position = at;
        var standing = Scene.CreateObject("StandingPlace", pick);
        standing.LocalPosition = new Vector3(2f, 0f, 0f);
        return pick.Add(new PickPointManager { provideItem = material, standingPlace = standing, maximumItemAmount = 8 });
    }

    /// <summary>
    /// Agent and stack holder are made first because the carrier takes both as fields. The member's
    /// speed starts at the agent's 2.5 and can rise to 4.5.
    /// </summary>
    public CarrierAI Carrier(Vector3 at, int maxStack = 3)
    {
        var main = Scene.CreateObject(ObjectNames.Carrier);
        main.Position = at;
        var agent = main.Add(new NavAgent { Speed = 2.5f });
        var holder = Scene.CreateObject("Hands", main).Add(new CarrierIdentify { Member = new StaffMember(StaffContent.CarrierId, ObjectNames.Carrier, 2.5f, 4.5f, maxStack, int.MaxValue), Model = Game.Model });
        return main.Add(new CarrierAI { nmAgent = agent, identifying = holder, animator = main.Add<Animator>() });
    }

    /// <summary>
    /// Built like the carrier, with the table handed in and a drop point fixed at (0, 0, -4), apart
    /// from the table's own position.
    /// </summary>
    public WaiterAI Waiter(Vector3 at, CustomerTable table, int maxStack = 3)
    {
        var main = Scene.CreateObject(ObjectNames.Waiter);
        main.Position = at;
        var agent = main.Add(new NavAgent { Speed = 2.5f });
        var holder = Scene.CreateObject("Hands", main).Add(new WaiterIdentify { Member = new StaffMember(StaffContent.WaiterId, ObjectNames.Waiter, 2.5f, 4.5f, maxStack, int.MaxValue), Model = Game.Model });
        var drop = Scene.CreateObject("TableDropPoint");
        drop.Position = new Vector3(0f, 0f, -4f);
        return main.Add(new WaiterAI { nmAgent = agent, identifying = holder, animator = main.Add<Animator>(), customerTable = table, dropFoodPoint = drop });
    }

    /// <summary>A table outside the scene whose fullness the test sets directly.</summary>
    public static CustomerTable Table(int dishes, int capacity) =>
        new SceneObject(ObjectNames.CustomerTable, null, Tags.Table).Add(new CustomerTable { currentAmountItem = dishes, maxAmountItem = capacity });

    /// <summary>Puts copies of <paramref name="kind"/> into a stack holder's list.</summary>
    public static void Carry(List<ItemManager> items, SceneObject kind, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Only the list grows; the holder's currentStack is not touched here, so a frame
            // should run before anything relies on the count.
            items.Add(new SceneObject(kind.Name, null, Tags.Item).Add(new ItemManager()));
        }
    }

    /// <summary>
    /// Frames have a fixed length of a sixtieth of a second, so results do not depend on the speed
    /// of the test machine.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(1f / 60f);
        }
    }

    public void Dispose() => Scene.DestroyAll();
}
