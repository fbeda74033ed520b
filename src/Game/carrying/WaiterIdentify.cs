using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The waiter's carried stack and its reactions to the zones the waiter walks into.</summary>
public sealed class WaiterIdentify : Behaviour
{
    public float dropDelayTime;
    public float defaultDropDelayTime;
    public float getItemCooldown;
    public float defaultGetItemCooldown;
    public int maxStack;
    public int currentStack;
    public List<ItemManager> items = [];

    private static readonly StackSettings Settings = new(
        TrashJumpHeight: 5f,
        StageRoom: StageRoomSource.FirstTagged,
        Put: PutChoice.Top,
        MachineJump: MachineJump.FirstAimPoint,
        PutTestsCount: false,
        ResetsPickOnLeave: false);

    private StackHolder stack => new(Object, items, Settings, ref dropDelayTime, defaultDropDelayTime, ref getItemCooldown, defaultGetItemCooldown, maxStack, ref currentStack);

    public bool checkFull() => stack.checkFull();

    public void PutItemIntoTable(Collider other, SceneObject tempTable, string typeOfItem, string typeOfTable) =>
        stack.put(other, tempTable, typeOfItem, typeOfTable, Time.DeltaTime);

    /// <summary>Hands the top dish to a customer (the waiter's direct hand-over).</summary>
    public void giveTopTo(SceneObject customer) => stack.giveTopTo(customer);

    protected override void Start()
    {
        getItemCooldown = 0f;
        dropDelayTime = 0f;
    }

    protected override void Update() => stack.updateStack(Time.DeltaTime);

    protected override void OnTriggerStay(Collider other) => zoneStay(other);

    protected override void OnTriggerExit(Collider other) => stack.leaveZone(other.Object);

    /// <summary>The waiter's zones, in order: the trash, a machine's take-food zone, the customer table's drop zone.</summary>
    internal void zoneStay(Collider other)
    {
        var zone = other.Object;
        var deltaTime = Time.DeltaTime;
        if (zone.Tag == Tags.Trash)
        {
            stack.throwTop(zone, deltaTime);
        }

        if (zone.Tag == Tags.TakeFoodPoint && zone.Get<DropPointManager>()?.feature?.Get<CraftingFoodManager>() is { } machine)
        {
            stack.takeDish(machine, deltaTime);
        }

        if (zone.Tag == Tags.DropPoint && zone.Get<DropPointManager>()?.feature is { } feature)
        {
            PutItemIntoTable(other, feature, Tags.Food, ObjectNames.CustomerTable);
        }
    }
}
