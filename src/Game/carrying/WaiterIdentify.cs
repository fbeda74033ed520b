using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The waiter's carried stack and its reactions to the zones the waiter walks into.</summary>
public sealed class WaiterIdentify : StackHolder
{
    private static readonly StackSettings Rules = new(
        TrashJumpHeight: JumpHeights.Away,
        StageRoom: StageRoomSource.FirstTagged,
        Put: PutChoice.Top,
        MachineJump: MachineJump.FirstAimPoint,
        PutTestsCount: false,
        ResetsPickOnLeave: false,
        TakesMaterials: false,
        TakesDishes: true,
        Drop: DropTables.CustomerTable,
        PickUpVolume: 0.35f);

    public WaiterIdentify()
        : base(Rules)
    {
    }

    /// <summary>Hands the top dish to a customer (the waiter's direct hand-over).</summary>
    public void giveTopTo(SceneObject customer) => stack.giveTopTo(customer);

    // The waiter's own walk, which sways the stack.
    private NavAgent? walker;

    private protected override bool Walking => walker != null && !MathUtil.IsZero(walker.Velocity);

    protected override void Start()
    {
        base.Start();
        walker = Object.Parent?.Get<NavAgent>();
    }

    protected override void OnTriggerStay(Collider other) => zoneStay(other);

    protected override void OnTriggerExit(Collider other) => stack.leaveZone(other.Object);

    /// <summary>The waiter's zones, in order: the trash, a machine's take-food zone, the customer table's drop zone.</summary>
    internal void zoneStay(Collider other) => stack.stay(other, Time.DeltaTime);
}
