using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook's carried stack and the cook's reactions to every zone it walks into.</summary>
public sealed class PlayerIdentify : StackHolder
{
    /// <summary>
    /// Start value of the note timer on arrival. With the 0.2 limit that CarryingContent sets, the
    /// timer begins half full, so the first note comes sooner than the later ones, which count from
    /// 0.
    /// </summary>
    public const float defaultTimeForDollarEffect = 0.1f;

    private static readonly StackSettings Rules = new(
        TrashJumpHeight: JumpHeights.Away,
        StageRoom: StageRoomSource.Controller,
        Put: PutChoice.Necessary,
        MachineJump: MachineJump.Tray,
        PutTestsCount: false,
        ResetsPickOnLeave: true,
        TakesMaterials: true,
        TakesDishes: true,
        Drop: DropTables.ByFeature,
        PickUpVolume: 1f);

    public SceneObject? dollarEffect;
    /// <summary>
    /// Counts up towards defaultDropDelayTime and is advanced only by dollarEffectStep.
    /// </summary>
    public float timeForDollarEffect;
    public SceneObject? maxStatus;

    /// <summary>The wallet the cook pays the spots it stands on from.</summary>
    public Wallet? Wallet => Model?.Wallet;

    public PlayerIdentify()
        : base(Rules)
    {
    }

    private TutorialArrow? tutorial => Instance<TutorialArrow>();

    [Serialize]
    private RigidBody? cookBody;

    /// <summary>The cook's own body, whose motion sways the stack.</summary>
    public RigidBody? CookMotion
    {
        get => cookBody;
        init => cookBody = value;
    }

    private ICookBody? cook => Model?.CookBody;

    private protected override bool Walking => cookBody != null && !MathUtil.IsZero(cookBody.Velocity);

    /// <summary>
    /// Instance finds this holder through the registration made here, so callers must accept null
    /// before Awake has run.
    /// </summary>
    protected override void Awake() => World.SetInstance(this);

    protected override void Start()
    {
        // The base call resets the stack's timers and must stay in this override.
        base.Start();
        timeForDollarEffect = defaultTimeForDollarEffect;
    }

    protected override void Update()
    {
        showMaxStatus();
        base.Update();
    }

    protected override void OnTriggerEnter(Collider other) => zoneEnter(other);

    protected override void OnTriggerStay(Collider other) => zoneStay(other);

    protected override void OnTriggerExit(Collider other) => zoneExit(other);

    /// <summary>The cook's tests on a zone it overlaps, once per physics step, in their fixed order.</summary>
    internal void zoneStay(Collider other)
    {
        var zone = other.Object;
        var deltaTime = Time.DeltaTime;
        var play = Model?.Play;
        var counter = play?.Counter;

        if (zone.Name == ObjectNames.CleanTableArea)
        {
            play?.Table?.cleaning();
        }

        // The bar shows where the machine works: the cook standing still on its plate.
        if (zone.Name == ObjectNames.CraftingArea && joystickIdle() && zone.Get<CraftingArea>()?.cfm is { } cfm
            && (cfm.craftingArea == null || cfm.standsOnCraftingArea(cook?.Body.Position ?? Position)))
        {
            cook?.ShowAction(cfm.timeToCraftingCountDown, cfm.timeToCrafting);
        }
        else if (zone.Name == ObjectNames.CraftingArea)
        {
            cook?.HideAction();
        }

        if (zone.Tag == Tags.GetMoneyPoint)
        {
            counter?.getMoney();
        }

        if (zone.Tag == Tags.SolvePoint && counter != null)
        {
            counter.solvingForCustomer();
            cook?.ShowAction(counter.timeToCheckout, CheckoutCounter.getDefaultTimeToCheckout());
        }

        if (zone.Tag == Tags.UpgradePlace && zone.Get<UpgradeManager>() is { } spot)
        {
            spot.cookOnPatch = spot.standsOnPatch(cook?.Body.Position ?? Position);

            // Held up here on its way elsewhere, the cook has not chosen this spot: letting go buys nothing until it steps off and on.
            spot.waitForStepOff |= cook is { HeldUp: true };
            if (Wallet is { Money: > 0 } && spot.takesMoney)
            {
                dollarEffectStep(zone, spot, deltaTime);
            }
        }

        // Whatever the cook takes while it stands in the trash would only jump into the bin. A crate gives only to a cook
        // that stops at it, as a spot and a plate work only for one standing still: walking past one to the next takes nothing.
        var step = stack.stay(other, deltaTime, mayPick: !standsInTrash(), mayTakeMaterials: joystickIdle());
        if (tutorial is not { } guide)
        {
            return;
        }

        // The guide's two materials are its room's first dish's; a dish of one material is fetched once for both steps.
        var materials = guide.Materials;
        if (step.Material?.Name is { } taken && taken == materials.First)
        {
            guide.complete(GuideEvent.FirstMaterialTaken);
        }

        if (step.Material?.Name is { } second && second == materials.Second)
        {
            guide.complete(GuideEvent.SecondMaterialTaken);
        }

        if (step.Dish != null)
        {
            guide.complete(GuideEvent.DishTaken);
        }

        afterPut(step.Put);
    }

    internal void zoneEnter(Collider other)
    {
        if (other.Object.Tag == Tags.UpgradePlace && other.Object.Get<UpgradeManager>() is { } spot)
        {
            spot.stepOn(cook is { StandsWherePlaced: true });
        }
    }

    internal void zoneExit(Collider other)
    {
        var zone = other.Object;
        var play = Model?.Play;
        if (zone.Name == ObjectNames.CleanTableArea)
        {
            play?.Table?.resetCleaningTime();
        }

        if (zone.Name == ObjectNames.CraftingArea || !joystickIdle())
        {
            cook?.HideAction();
        }

        if (zone.Tag == Tags.SolvePoint)
        {
            play?.Counter?.reloadSolvingTime();
            cook?.HideAction();
        }

        stack.leaveZone(zone);

        if (zone.Tag == Tags.UpgradePlace && zone.Get<UpgradeManager>() is { } spot)
        {
            spot.stepOff();
            timeForDollarEffect = defaultTimeForDollarEffect;
        }
    }

    public int getIndexOfNecessaryItem(SceneObject table) => stack.indexOfNecessaryItem(table);

    /// <summary>Whether the cook's reach overlaps the room's trash zone, seen from above.</summary>
    internal bool standsInTrash()
    {
        if (Find(Tags.Trash) is not { } trash || trash.Get<BoxCollider>() is not { } bin || Object.Get<BoxCollider>() is not { } reach)
        {
            return false;
        }

        var a = Object.TransformPoint(reach.Center);
        var b = trash.TransformPoint(bin.Center);
        return MathF.Abs(a.X - b.X) < (reach.Size.X + bin.Size.X) / 2f && MathF.Abs(a.Z - b.Z) < (reach.Size.Z + bin.Size.Z) / 2f;
    }

    /// <summary>A customer who accepted the top dish takes it off the stack: the dish is served as it would be from the table.</summary>
    public void giveFoodForCustomerQuickly(SceneObject customer)
    {
        stack.giveTopTo(customer);
        tutorial?.complete(GuideEvent.DishServed);
    }

    /// <summary>The marker above a full stack, from the count of the previous frame update.</summary>
    private void showMaxStatus()
    {
        if (maxStatus == null)
        {
            return;
        }

        // Compares the counter, not the list, so the list may still be empty here and the holder's
        // own height stands in. A top item at height 1.2 puts the marker at 2.2.
        if (maxStack == currentStack)
        {
            maxStatus.SetActive(true);
            var topHeight = items.Count > 0 ? items[^1].Position.Y : Position.Y;
            maxStatus.Position = new Vector3(Position.X, topHeight + 1f, Position.Z);
        }
        else
        {
            maxStatus.SetActive(false);
        }
    }

    private protected override void afterPut(PutResult result)
    {
        if (result == PutResult.Machine)
        {
            tutorial?.complete(GuideEvent.MachineFilled);
        }

        if (result != PutResult.None)
        {
            tutorial?.complete(GuideEvent.DishServed);
        }
    }

    /// <summary>Flying dollar notes while the cook spends money at an upgrade spot; faster as the spending level rises.</summary>
    private void dollarEffectStep(SceneObject zone, UpgradeManager spot, float deltaTime)
    {
        if (timeForDollarEffect < defaultDropDelayTime)
        {
            timeForDollarEffect += deltaTime * 3f * spot.getLosingPriceLevel();
            return;
        }

        if (dollarEffect != null)
        {
            var from = cook?.Body.Position ?? Position;
            var note = Instantiate(dollarEffect, from, Quaternion.Identity);
            Jump(note, zone.Position, JumpHeights.Money, 1, 0.5f);
            Destroy(note, 0.55f);
        }

        timeForDollarEffect = 0f;
    }

    private bool joystickIdle() => cook is not { Steered: true };
}
