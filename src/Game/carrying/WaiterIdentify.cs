using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The waiter's carried stack and its reactions to the zones the waiter walks into.</summary>
public sealed class WaiterIdentify : Behaviour
{
    private static readonly StackSettings Rules = new(
        TrashJumpHeight: 5f,
        StageRoom: StageRoomSource.FirstTagged,
        Put: PutChoice.Top,
        MachineJump: MachineJump.FirstAimPoint,
        PutTestsCount: false,
        ResetsPickOnLeave: false,
        TakesMaterials: false,
        TakesDishes: true,
        Drop: DropTables.CustomerTable,
        PickUpVolume: 0.35f);

    [Serialize]
    private CarriedStack stack;

    public WaiterIdentify() => stack = new CarriedStack(this, Rules);

    public float dropDelayTime { get => stack.dropDelayTime; set => stack.dropDelayTime = value; }

    public float defaultDropDelayTime { get => stack.defaultDropDelayTime; set => stack.defaultDropDelayTime = value; }

    public float getItemCooldown { get => stack.getItemCooldown; set => stack.getItemCooldown = value; }

    public float defaultGetItemCooldown { get => stack.defaultGetItemCooldown; set => stack.defaultGetItemCooldown = value; }

    public int maxStack { get => stack.maxStack; set => stack.maxStack = value; }

    public int currentStack { get => stack.currentStack; set => stack.currentStack = value; }

    public List<ItemManager> items { get => stack.items; set => stack.items = value; }

    public bool checkFull() => stack.checkFull();

    public void PutItemIntoTable(Collider other, SceneObject tempTable, string typeOfItem, string typeOfTable) =>
        stack.put(other, tempTable, typeOfItem, typeOfTable, Time.DeltaTime);

    /// <summary>Hands the top dish to a customer (the waiter's direct hand-over).</summary>
    public void giveTopTo(SceneObject customer) => stack.giveTopTo(customer);

    protected override void Start() => stack.resetTimers();

    protected override void Update() => stack.updateStack(Time.DeltaTime);

    protected override void OnTriggerStay(Collider other) => zoneStay(other);

    protected override void OnTriggerExit(Collider other) => stack.leaveZone(other.Object);

    /// <summary>The waiter's zones, in order: the trash, a machine's take-food zone, the customer table's drop zone.</summary>
    internal void zoneStay(Collider other) => stack.stay(other, Time.DeltaTime);
}
