using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The carrier's carried stack and its reactions to the zones the carrier walks into.</summary>
public sealed class CarrierIdentify : Behaviour
{
    public float dropDelayTime;
    public float defaultDropDelayTime;
    public float getItemCooldown;
    public float defaultGetItemCooldown;
    public int maxStack;
    public int currentStack;
    public List<ItemManager> items = [];

    private static readonly StackSettings Settings = new(
        TrashJumpHeight: 2.5f,
        StageRoom: StageRoomSource.FirstTagged,
        Put: PutChoice.Top,
        MachineJump: MachineJump.Tray,
        PutTestsCount: true,
        ResetsPickOnLeave: true);

    private StackHolder stack => new(Object, items, Settings, ref dropDelayTime, defaultDropDelayTime, ref getItemCooldown, defaultGetItemCooldown, maxStack, ref currentStack);

    public bool checkFull() => stack.checkFull();

    public void PutItemIntoTable(Collider other, SceneObject tempTable, string typeOfItem, string typeOfTable) =>
        stack.put(other, tempTable, typeOfItem, typeOfTable, Time.DeltaTime);

    protected override void Start()
    {
        getItemCooldown = 0f;
        dropDelayTime = 0f;
    }

    protected override void Update() => stack.updateStack(Time.DeltaTime);

    protected override void OnTriggerStay(Collider other) => zoneStay(other);

    protected override void OnTriggerExit(Collider other) => zoneExit(other);

    /// <summary>The carrier's zones, in order: the trash, a pick point of the wanted material, a machine's drop zone.</summary>
    internal void zoneStay(Collider other)
    {
        var zone = other.Object;
        var deltaTime = Time.DeltaTime;
        if (zone.Tag == Tags.Trash)
        {
            stack.throwTop(zone, deltaTime);
        }

        if (zone.Tag == Tags.PickPoint && zone.Get<PickPointManager>() is { } pickPoint && zone.ChildCount > 0
            && carrierAI() is { } ai && isWanted(pickPoint, ai) && stack.takeMaterial(pickPoint, deltaTime) != null)
        {
            ai.findMaterial();
        }

        if (zone.Tag == Tags.DropPoint && zone.Get<DropPointManager>()?.feature is { } feature)
        {
            PutItemIntoTable(other, feature, Tags.Item, ObjectNames.MaterialTable);
        }
    }

    internal void zoneExit(Collider other)
    {
        var zone = other.Object;

        // The pick wait belongs to the wanted material only, so another pick point leaves it alone.
        if (zone.Tag == Tags.PickPoint && !(zone.Get<PickPointManager>() is { } pickPoint && carrierAI() is { } ai && isWanted(pickPoint, ai)))
        {
            return;
        }

        stack.leaveZone(zone);
    }

    private CarrierAI? carrierAI() => Object.Parent?.Get<CarrierAI>();

    private static bool isWanted(PickPointManager pickPoint, CarrierAI ai) =>
        pickPoint.provideItem != null && ai.necessaryItem != null && pickPoint.provideItem.Name == ai.necessaryItem.Name;
}
