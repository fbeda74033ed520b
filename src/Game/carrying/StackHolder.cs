using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// What the cook's, the carrier's and the waiter's holders share: the carried stack each owns, its
/// fields readable on the holder under their own names, the put and the per-frame stack update.
/// Each holder passes its own rules and reacts to its own zones.
/// </summary>
public abstract class StackHolder : Behaviour
{
    [Serialize]
    private protected CarriedStack stack;

    private protected StackHolder(StackSettings rules) => stack = new CarriedStack(this, rules);

    public float dropDelayTime { get => stack.dropDelayTime; set => stack.dropDelayTime = value; }

    public float defaultDropDelayTime { get => stack.defaultDropDelayTime; set => stack.defaultDropDelayTime = value; }

    public float getItemCooldown { get => stack.getItemCooldown; set => stack.getItemCooldown = value; }

    public float defaultGetItemCooldown { get => stack.defaultGetItemCooldown; set => stack.defaultGetItemCooldown = value; }

    /// <summary>How many items the holder carries at once: its staff member's stack, or what it was built with.</summary>
    public int maxStack { get => stack.maxStack; init => stack.capacity = value; }

    /// <summary>The staff member whose stack the holder carries.</summary>
    public StaffMember? Member { get => stack.member; init => stack.member = value; }

    /// <summary>The restaurant whose room the holder works in: its machines, table and till, where what it puts down lands.</summary>
    public Restaurant? Model { get => stack.model; init => stack.model = value; }

    public int currentStack { get => stack.currentStack; set => stack.currentStack = value; }

    public List<ItemManager> items { get => stack.items; set => stack.items = value; }

    public bool checkFull() => stack.checkFull();

    public void PutItemIntoTable(Collider other, SceneObject tempTable, string typeOfItem, string typeOfTable) =>
        afterPut(stack.put(other, tempTable, typeOfItem, typeOfTable, Time.DeltaTime));

    protected override void Start() => stack.resetTimers();

    protected override void Update() => stack.updateStack(Time.DeltaTime, Walking);

    /// <summary>Whether the holder walks this frame: its stack then sways after it.</summary>
    private protected abstract bool Walking { get; }

    /// <summary>What the holder does after a put at a drop zone; nothing unless a holder says otherwise.</summary>
    private protected virtual void afterPut(PutResult result)
    {
    }
}
