using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The tutorial guide: an arrow that points the new player at the next step's marker. The actions of the
/// game complete steps; the guide itself keeps the step to one the player can do now: it skips a step whose
/// work is already done, goes back to the material still missing when the cook's materials are gone, and
/// moves the marker on a detour (the trash for a full stack; the money lying in the room for an opening
/// spot, or the counter's money for a chair, the player cannot pay yet) while that is what stands in the way.
/// </summary>
public sealed class TutorialArrow : Behaviour
{
    private const float NearMarker = 2.0f;
    private const float NearMoney = 0.5f;

    /// <summary>The single instance of the scene running on the calling thread.</summary>
    public static TutorialArrow? Instance => Scene.Current?.Instance<TutorialArrow>();

    public int tutorialStage;
    public SceneObject[] tutorialStep = [];
    public Vector3 tempStepPosition;
    public bool inSubStep;
    public float xAim;
    public float zAim;
    public float angle;
    public Vector2 direction;
    public SceneObject? model;

    // Where each marker was placed; a detour moves a marker away and always brings it back here.
    private Vector3[] homes = [];
    private readonly List<UpgradeManager> spots = [];
    private readonly List<SceneObject> moneyPickups = [];
    private Vector3 detourTarget;
    private bool detourToMoney;

    protected override void Awake() => World.SetInstance(this);

    protected override void Start()
    {
        inSubStep = false;

        // A guide finished in an earlier room stays finished, as the money and the score carry on.
        tutorialStage = GameSystem.Instance is { tutorialFinished: true } ? TutorialSteps.Finished : TutorialSteps.OpenPantry;
        homes = new Vector3[tutorialStep.Length];
        for (var i = 0; i < homes.Length; i++)
        {
            homes[i] = tutorialStep[i].Position;
        }

        if (tutorialStep.Length > 1)
        {
            tempStepPosition = tutorialStep[1].Position;
        }

        var root = Object;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        root.GetAllInChildren(spots, includeInactive: true);
    }

    protected override void Update()
    {
        var cook = PlayerManager.Instance;
        var own = Object.Position;
        if (cook != null)
        {
            var cookPosition = cook.Object.Position;
            own = new Vector3(cookPosition.X, own.Y, cookPosition.Z);
            Object.Position = own;
        }

        // Any step without a marker (past the last one, 999, or a stray value from a save) ends the guide.
        if (isFinished())
        {
            HideMarkers();
            Object.SetActive(false);
            return;
        }

        settle();
        var marker = tutorialStep[tutorialStage];
        var aim = marker.Position;
        xAim = aim.X;
        zAim = aim.Z;
        direction = new Vector2(zAim - own.Z, xAim - own.X);
        angle = MathUtil.Angle(direction, Vector2.UnitX);
        Object.Rotation = MathUtil.Euler(0f, xAim > own.X ? angle : -angle, 0f);

        // Money on the floor lies a step or two from the cook: its marker shows until it is picked up.
        var near = MathUtil.GroundDistance(own, aim) <= (inSubStep && detourToMoney ? NearMoney : NearMarker);
        model?.SetActive(!near);
        if (near)
        {
            marker.SetActive(false);
        }
        else if (!marker.ActiveSelf)
        {
            marker.SetActive(true);
        }
    }

    /// <summary>Whether the guide is over: its step has no marker.</summary>
    public bool isFinished() => !HasMarker(tutorialStage);

    /// <summary>Where the marker the player is sent to stands; null once the guide is done or while no marker shows.</summary>
    public Vector3? markerPosition() =>
        HasMarker(tutorialStage) && tutorialStep[tutorialStage].Alive() && tutorialStep[tutorialStage].ActiveInHierarchy ? tutorialStep[tutorialStage].Position : null;

    /// <summary>Completes <paramref name="step"/> when it is the current one; any other step is left as it is.</summary>
    public void complete(int step)
    {
        if (tutorialStage != step)
        {
            return;
        }

        nextStep();
        settle();
    }

    public void nextStep() => setStep(tutorialStage + 1);

    public void setStep(int step)
    {
        endDetour();
        HideMarkers();
        tutorialStage = step;

        // The last step done: the arrow goes with it, not a frame later.
        if (isFinished())
        {
            Object.SetActive(false);
        }
    }

    /// <summary>Detour: the current marker moves over the trash, keeping its height.</summary>
    public void subStep()
    {
        if (Find(Tags.Trash) is { } trash)
        {
            detourTo(trash.Position);
        }
    }

    /// <summary>Ends the detour: the current marker goes back to its own place.</summary>
    public void backToMainStep() => endDetour();

    /// <summary>Moves the step on past work that is already done, or back to what is missing, and picks the detour.</summary>
    private void settle()
    {
        for (var guard = 0; guard < tutorialStep.Length && !isFinished(); guard++)
        {
            var step = stepStillToDo();
            if (step == tutorialStage)
            {
                break;
            }

            setStep(step);
        }

        if (isFinished())
        {
            return;
        }

        if (detourNow() is { } target)
        {
            if (!inSubStep || !MathUtil.Approximately(detourTarget, target))
            {
                detourTo(target);
            }
        }
        else if (inSubStep)
        {
            endDetour();
        }
    }

    /// <summary>The current step, or the step the restaurant as it stands asks for instead.</summary>
    private int stepStillToDo()
    {
        var step = tutorialStage;
        if (step <= TutorialSteps.OpenTill)
        {
            return OpeningBought(step) ? step + 1 : step;
        }

        if (step > TutorialSteps.ServeTable || PlayerIdentify.Instance is not { } cook || GuideMachine() is not { } machine)
        {
            return step;
        }

        // From the materials to the served dish, the furthest work in hand decides.
        if (Carries(cook, Tags.Food, null))
        {
            return TutorialSteps.ServeTable;
        }

        if (machine.checkCookedFoodAvailable())
        {
            return TutorialSteps.TakeDish;
        }

        if (machine.isExistedFoodMixture || machine.canCook())
        {
            return TutorialSteps.Cook;
        }

        if (!HasMaterial(cook, machine, 0))
        {
            return TutorialSteps.TakeFirstMaterial;
        }

        return HasMaterial(cook, machine, 1) ? TutorialSteps.FillMachine : TutorialSteps.TakeSecondMaterial;
    }

    /// <summary>Where the current marker must stand instead of its own place, or null.</summary>
    private Vector3? detourNow()
    {
        detourToMoney = false;
        var cook = PlayerIdentify.Instance;
        if (cook == null)
        {
            return null;
        }

        // A full stack takes nothing more: room is made at the trash.
        var full = cook.maxStack > 0 && cook.items.Count >= cook.maxStack;
        if (full && tutorialStage is TutorialSteps.OpenKitchen or TutorialSteps.TakeFirstMaterial or TutorialSteps.TakeSecondMaterial or TutorialSteps.TakeDish)
        {
            return Find(Tags.Trash)?.Position;
        }

        // An opening spot the player cannot pay yet: the money lying in the room is picked up first.
        var game = GameSystem.Instance;
        if (tutorialStage <= TutorialSteps.OpenTill && game != null && OpeningSpot(tutorialStage) is { Object.ActiveInHierarchy: true } spot
            && game.money < spot.CurrentPriceToUpgrade && NearestMoneyPickup(cook.Object.Position) is { } pickup)
        {
            detourToMoney = true;
            return pickup;
        }

        // A chair the player cannot pay while the counter holds money: the money is collected first.
        if (tutorialStage == TutorialSteps.BuyChair && game?.checkoutCounter is { totalMoney: > 0 }
            && ChairSpot() is { } chair && game.money < chair.CurrentPriceToUpgrade)
        {
            return Find(Tags.GetMoneyPoint)?.Position;
        }

        return null;
    }

    private void detourTo(Vector3 target)
    {
        if (!HasMarker(tutorialStage))
        {
            return;
        }

        endDetour();
        var marker = tutorialStep[tutorialStage];
        tempStepPosition = Home(tutorialStage);
        marker.Position = new Vector3(target.X, marker.Position.Y, target.Z);
        detourTarget = target;
        inSubStep = true;
    }

    private void endDetour()
    {
        if (inSubStep && HasMarker(tutorialStage))
        {
            tutorialStep[tutorialStage].Position = Home(tutorialStage);
        }

        inSubStep = false;
    }

    private Vector3 Home(int step) => step < homes.Length ? homes[step] : tutorialStep[step].Position;

    /// <summary>An opening spot that is gone with its purchase shown: its step is done.</summary>
    private bool OpeningBought(int step) =>
        OpeningSpot(step) is { } spot && !spot.Object.ActiveSelf && spot.upgrading != null && spot.upgrading.ActiveInHierarchy;

    /// <summary>The spot that opens <paramref name="step"/>'s part of the room, shown or already bought.</summary>
    private UpgradeManager? OpeningSpot(int step)
    {
        foreach (var spot in spots)
        {
            if (spot.Alive() && TutorialSteps.OfOpeningSpot(spot.Object.Name) == step)
            {
                return spot;
            }
        }

        return null;
    }

    private Vector3? NearestMoneyPickup(Vector3 from)
    {
        World.FindAllWithTag(Tags.Money, moneyPickups);
        Vector3? nearest = null;
        var best = float.MaxValue;
        foreach (var pickup in moneyPickups)
        {
            var d = MathUtil.GroundDistance(from, pickup.Position);
            if (d < best)
            {
                best = d;
                nearest = pickup.Position;
            }
        }

        return nearest;
    }

    private UpgradeManager? ChairSpot()
    {
        foreach (var spot in spots)
        {
            if (spot.Alive() && spot.Object.ActiveInHierarchy && spot.Object.Name == SpotNames.UpgradeChair1)
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>The machine the guide's steps work: the open one nearest the marker of the step that fills it.</summary>
    private CraftingFoodManager? GuideMachine()
    {
        var machines = GameSystem.Instance?.foodMachines;
        if (machines == null)
        {
            return null;
        }

        var at = HasMarker(TutorialSteps.FillMachine) ? Home(TutorialSteps.FillMachine) : Object.Position;
        CraftingFoodManager? best = null;
        var bestDistance = float.MaxValue;
        foreach (var machine in machines)
        {
            var cfm = machine.Alive() && machine.ActiveInHierarchy ? machine.Get<CraftingFoodManager>() : null;
            var d = cfm != null ? MathUtil.GroundDistance(at, machine.Position) : float.MaxValue;
            if (d < bestDistance)
            {
                best = cfm;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Whether the machine's material <paramref name="kind"/> is carried or already in the machine; a kind it lacks counts as done.</summary>
    private static bool HasMaterial(PlayerIdentify cook, CraftingFoodManager machine, int kind)
    {
        if (kind >= machine.materialType.Length)
        {
            return true;
        }

        var name = machine.materialType[kind].Name;
        if (Carries(cook, Tags.Item, name))
        {
            return true;
        }

        for (var slot = 0; slot < machine.materialAmount.Length; slot++)
        {
            var slotKind = Math.Min(slot, machine.materialType.Length - 1);
            if (machine.materialType[slotKind].Name == name && machine.materialAmount[slot] > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Carries(PlayerIdentify cook, string tag, string? name)
    {
        foreach (var item in cook.items)
        {
            if (item.Alive() && item.Tag == tag && (name == null || item.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    private bool HasMarker(int step) => step >= 0 && step < tutorialStep.Length;

    private void HideMarkers()
    {
        foreach (var marker in tutorialStep)
        {
            if (marker.Alive())
            {
                marker.SetActive(false);
            }
        }
    }
}
