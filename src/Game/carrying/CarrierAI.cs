using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The hired carrier's goal choice: keeps the food machines supplied with materials.</summary>
public sealed class CarrierAI : Behaviour
{
    public Vector3 aimPoint;
    public NavAgent? nmAgent;
    public Animator? animator;
    public SceneObject? ownModel;
    public CarrierIdentify? identifying;
    public Vector3 defaultPosition;
    public SceneObject? currentPickPoint;
    public SceneObject? necessaryItem;
    public int indexOfNecessaryitemInFoodMachine;
    public SceneObject? currentFoodMachine;

    /// <summary>The staff member it is: its speed; its holder carries the member's stack.</summary>
    public StaffMember? member => identifying?.Member;

    private readonly List<SceneObject> pickPoints = [];

    // Gone home with an empty stack and no machine to supply.
    private bool offDuty;

    public bool isMaxSpeed() => member is { AtTopSpeed: true };

    /// <summary>
    /// Whether the carrier takes <paramref name="material"/>: the material it needs next, while its machine has
    /// room for more of it than the carrier already holds. Sent home with nothing to supply it wants nothing
    /// until a machine needs it again, though it remembers the last material it fetched: crossing a pick zone
    /// on the way home must not start a round of taking stock only to throw it away.
    /// </summary>
    public bool wants(SceneObject? material) =>
        !offDuty && material != null && necessaryItem != null && material.Name == necessaryItem.Name
        && StaffMotion.machineOf(currentFoodMachine) is { } cfm && cfm.checkCookedFoodIsNotFull()
        && cfm.roomFor(material) > carried(material);

    protected override void Start()
    {
        defaultPosition = Object.Position;
        detectAim();
    }

    protected override void Update()
    {
        StaffMotion.follow(Object, ownModel, nmAgent, member);

        // A partner missing for a moment (no machine list yet, a stack count ahead of its list)
        // ends this frame's choice; the agent keeps its last destination and the next frame tries again.
        if (setAimPoint())
        {
            moveToAimPoint();
        }
    }

    /// <summary>Takes the first machine of its room in play that has room for dishes and a slot to fill.</summary>
    public void findFoodMachineStillEmpty()
    {
        var machines = identifying?.Model?.Play.MachinesOf(Object);
        if (machines == null)
        {
            return;
        }

        foreach (var machine in machines)
        {
            var cfm = machine.Alive() ? machine.Get<CraftingFoodManager>() : null;
            if (cfm != null && cfm.checkCookedFoodIsNotFull() && cfm.checkMaterialAmountIsNotFull())
            {
                currentFoodMachine = machine;
                offDuty = false;
                return;
            }
        }
    }

    /// <summary>Takes the first recipe slot of the current machine that is not full.</summary>
    public void findMaterial()
    {
        var cfm = StaffMotion.machineOf(currentFoodMachine);
        if (cfm == null)
        {
            return;
        }

        var slots = Math.Min(cfm.materialType.Length, cfm.materialAmount.Length);
        for (var i = 0; i < slots; i++)
        {
            if (!cfm.checkMaterialTypeIsFull(i))
            {
                necessaryItem = cfm.materialType[i];
                indexOfNecessaryitemInFoodMachine = i;
                return;
            }
        }
    }

    /// <summary>Takes the first pick point that hands out the needed material.</summary>
    public void findPickPointOfNecessaryItem()
    {
        if (necessaryItem == null)
        {
            return;
        }

        FindAllInScope(Tags.PickPoint, pickPoints);
        foreach (var point in pickPoints)
        {
            var provided = point.Get<PickPointManager>()?.provideItem;
            if (provided != null && provided.Name == necessaryItem.Name)
            {
                currentPickPoint = point;
                return;
            }
        }
    }

    private void detectAim()
    {
        findFoodMachineStillEmpty();
        findMaterial();
        findPickPointOfNecessaryItem();
    }

    /// <summary>Chooses where to walk this frame; false when a partner is missing and the frame's choice stops.</summary>
    private bool setAimPoint()
    {
        if (identifying == null)
        {
            return false;
        }

        var cfm = StaffMotion.machineOf(currentFoodMachine);
        if (currentFoodMachine != null && (cfm == null || !cfm.checkCookedFoodIsNotFull() || !cfm.checkMaterialAmountIsNotFull()))
        {
            currentFoodMachine = null;
            findFoodMachineStillEmpty();
            cfm = StaffMotion.machineOf(currentFoodMachine);
        }

        var stack = identifying.currentStack;
        if (cfm != null)
        {
            if (stack == 0)
            {
                // A carrier hired while every machine was stocked found no material then: it looks now, or it would wait for good.
                if (currentPickPoint == null)
                {
                    findMaterial();
                    findPickPointOfNecessaryItem();
                }

                var standingPlace = currentPickPoint?.Get<PickPointManager>()?.standingPlace;
                if (standingPlace == null)
                {
                    return false;
                }

                aimPoint = standingPlace.Position;
                findMaterial();
                findPickPointOfNecessaryItem();
                return true;
            }

            if (!validSlot(cfm))
            {
                return false;
            }

            // A full stack, or one that holds all the machine still takes, goes to the machine.
            if (identifying.checkFull() || (necessaryItem != null && carried(necessaryItem) >= cfm.roomFor(necessaryItem)))
            {
                var target = cfm.checkMaterialTypeIsFull(indexOfNecessaryitemInFoodMachine) ? trash() : cfm.dropPoint;
                if (target == null)
                {
                    return false;
                }

                aimPoint = target.Position;
                return true;
            }

            if (stack > identifying.items.Count || necessaryItem == null)
            {
                return false;
            }

            var top = identifying.items[stack - 1];
            if (!top.Alive())
            {
                return false;
            }

            if (cfm.checkMaterialTypeIsFull(indexOfNecessaryitemInFoodMachine)
                || top.Object.Name != necessaryItem.Name
                || !cfm.checkNecessaryItemOfCarrier(top.Object))
            {
                var dump = trash();
                if (dump == null)
                {
                    return false;
                }

                aimPoint = dump.Position;
                findMaterial();
                findPickPointOfNecessaryItem();
            }

            return true;
        }

        if (identifying?.Model?.Play.PlayingTime > 2f)
        {
            findFoodMachineStillEmpty();
        }

        var bin = trash();
        if (currentPickPoint != null && necessaryItem != null)
        {
            if (bin == null)
            {
                return false;
            }

            aimPoint = bin.Position;
        }

        if (bin != null && MathUtil.Approximately(aimPoint, bin.Position) && stack == 0)
        {
            aimPoint = defaultPosition;

            // Off duty only while no machine needs it: one found this frame puts it back to work from the next.
            offDuty = currentFoodMachine == null;
        }

        return true;
    }

    private void moveToAimPoint() => StaffMotion.moveToAimPoint(Object, nmAgent, animator, aimPoint);


    private bool validSlot(CraftingFoodManager cfm) =>
        indexOfNecessaryitemInFoodMachine >= 0
        && indexOfNecessaryitemInFoodMachine < cfm.materialAmount.Length
        && indexOfNecessaryitemInFoodMachine < cfm.materialType.Length;

    private SceneObject? trash() => FindInScope(Tags.Trash);

    /// <summary>How many units of <paramref name="material"/> the carrier holds, those still flying onto its stack too.</summary>
    private int carried(SceneObject material)
    {
        var count = 0;
        var items = identifying?.items;
        if (items == null)
        {
            return 0;
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Alive() && items[i].Object.Name == material.Name)
            {
                count++;
            }
        }

        return count;
    }
}
