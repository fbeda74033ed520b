/*
 * Each frame the waiter picks one goal and takes one step towards it: fetch a dish, bring it to
 * the drop zone, or go home. Update chooses aimPoint in setAimPoint before moveToAimPoint uses it,
 * so the walk follows this frame's choice. The choice rests on currentFoodMachine, which
 * findFoodMachineHasFood replaces, and on the stack held by identifying. findCustomer and
 * giveFoodForCustomerQuickly form a second path, through currentCustomer, for handing the top dish
 * directly to a customer.
 */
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

    /// <summary>The staff member it is: its speed; its holder carries the member's stack.</summary>
    public StaffMember? member => identifying?.Member;

    private static readonly Quaternion HomeFacing = MathUtil.Euler(0f, 180f, 0f);

    private readonly List<CustomerManager> customers = [];

    public bool isMaxSpeed() => member is { AtTopSpeed: true };

    protected override void Start()
    {
        // Home is wherever the waiter stands at this moment, so it must be read before the first
        // walk.
        defaultPosition = Object.Position;
        findFoodMachineHasFood();
    }

    protected override void Update()
    {
        StaffMotion.follow(Object, ownModel, nmAgent, member);

        if (!trash.Alive())
        {
            trash = FindInScope(Tags.Trash);
        }

        setAimPoint();
        moveToAimPoint();
        // The walk halts within 0.1 of home on the ground plane, while this distance also counts
        // height: 0.1 across and 0.1 up give about 0.14, still under 0.15.
        if (Vector3.Distance(Object.Position, defaultPosition) < 0.15f)
        {
            Object.Rotation = HomeFacing;
        }
    }

    /// <summary>Takes the first machine with a ready dish, preferring a dish other than the current machine's.</summary>
    public void findFoodMachineHasFood()
    {
        var play = identifying?.Model?.Play;
        if (play == null)
        {
            return;
        }

        var currentFood = StaffMotion.machineOf(currentFoodMachine)?.food;
        var machines = play.MachinesOf(Object);
        for (var i = 0; i < machines.Length; i++)
        {
            var machine = machines[i];
            var cfm = StaffMotion.machineOf(machine);
            // With a machine already chosen, one making the same food is passed over, the current
            // one included; if no other qualifies, currentFoodMachine stays as it was.
            if (cfm != null && cfm.checkCookedFoodAvailable() && (currentFoodMachine == null || cfm.food != currentFood))
            {
                currentFoodMachine = machine;
                return;
            }
        }
    }

    /// <summary>Chooses the seated customer who wants the top dish; the aim is left alone unless nobody does.</summary>
    public void findCustomer()
    {
        if (currentCustomer != null || identifying == null)
        {
            return;
        }

        // An empty stack also sets the aim, to home, and skips the search.
        if (identifying.items.Count == 0)
        {
            aimPoint = defaultPosition;
            return;
        }

        var top = identifying.items[^1];
        FindAllInScope(customers);
        foreach (var customer in customers)
        {
            // Dish and request match by object name, so a renamed dish would find no taker.
            if (customer.requestItem != null && top.Alive() && customer.requestItem.Name == top.Object.Name)
            {
                currentCustomer = customer;
                return;
            }
        }

        if (trash != null)
        {
            aimPoint = trash.Position;
        }
    }

    /// <summary>Hands the top dish straight to <paramref name="customer"/>.</summary>
    public void giveFoodForCustomerQuickly(SceneObject customer)
    {
        if (identifying == null || identifying.items.Count == 0)
        {
            return;
        }

        identifying.giveTopTo(customer);
        // findCustomer returns early while a customer is held, so clearing it allows the next
        // choice.
        currentCustomer = null;
    }

    private void setAimPoint()
    {
        var cfm = StaffMotion.machineOf(currentFoodMachine);
        if (cfm == null)
        {
            findFoodMachineHasFood();
            // Aiming at its own position makes the waiter stand still this frame; a machine found
            // just now is used from the next.
            aimPoint = Object.Position;
            return;
        }

        // A full table comes before all else: the waiter goes home even with dishes in hand.
        if (customerTable != null && customerTable.tableIsFull())
        {
            aimPoint = defaultPosition;
            return;
        }

        var full = identifying != null && identifying.checkFull();
        var hasDish = cfm.checkCookedFoodAvailable();
        if (!full && cfm.takeFoodPoint != null)
        {
            aimPoint = cfm.takeFoodPoint.Position;
        }

        // Later tests override earlier ones. With 1 dish of 2 carried and none ready, the aim set
        // above to the take-food point becomes the drop point here, and the non-empty stack keeps
        // it from becoming home below.
        if ((full || !hasDish) && dropFoodPoint != null)
        {
            aimPoint = dropFoodPoint.Position;
        }

        if (identifying?.currentStack == 0 && !hasDish)
        {
            aimPoint = defaultPosition;
            findFoodMachineHasFood();
        }
    }

    private void moveToAimPoint() => StaffMotion.moveToAimPoint(Object, nmAgent, animator, aimPoint);

}
