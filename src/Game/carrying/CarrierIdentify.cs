using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The carrier's carried stack and its reactions to the zones the carrier walks into.</summary>
public sealed class CarrierIdentify : StackHolder
{
    private static readonly StackSettings Rules = new(
        TrashJumpHeight: JumpHeights.Away,
        StageRoom: StageRoomSource.FirstTagged,
        Put: PutChoice.Top,
        MachineJump: MachineJump.Tray,
        PutTestsCount: true,
        ResetsPickOnLeave: true,
        TakesMaterials: true,
        TakesDishes: false,
        Drop: DropTables.MaterialTable,
        PickUpVolume: 0.35f);

    public CarrierIdentify()
        : base(Rules)
    {
    }

    // The carrier's own walk, which sways the stack.
    private NavAgent? walker;

    private protected override bool Walking => walker != null && !MathUtil.IsZero(walker.Velocity);

    protected override void Start()
    {
        base.Start();
        walker = Object.Parent?.Get<NavAgent>();
    }

    protected override void OnTriggerStay(Collider other) => zoneStay(other);

    protected override void OnTriggerExit(Collider other) => zoneExit(other);

    /// <summary>The carrier's zones, in order: the trash, a pick point of the wanted material, a machine's drop zone.</summary>
    internal void zoneStay(Collider other)
    {
        var ai = carrierAI();
        var wanted = ai != null && ai.wants(other.Object.Get<PickPointManager>()?.provideItem);
        if (stack.stay(other, Time.DeltaTime, mayPick: wanted).Material != null)
        {
            ai!.findMaterial();
        }
    }

    internal void zoneExit(Collider other)
    {
        var zone = other.Object;

        // The pick wait belongs to the wanted material only, so another pick point leaves it alone.
        if (zone.Tag == Tags.PickPoint && carrierAI()?.wants(zone.Get<PickPointManager>()?.provideItem) != true)
        {
            return;
        }

        stack.leaveZone(zone);
    }

    private CarrierAI? carrierAI() => Object.Parent?.Get<CarrierAI>();
}
