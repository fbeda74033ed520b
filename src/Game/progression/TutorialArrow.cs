using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The tutorial guide: an arrow that points the new player at the next step's marker. The steps are the
/// table in <see cref="GuideSteps"/>, and the step is the restaurant's progress. The actions of the game
/// report events, each completing the step the table gives it; the guide itself keeps the step to one the
/// player can do now: it skips a step whose work is already done, goes back to the material still missing when the cook's materials are gone, and
/// moves the marker on a detour (the trash for a full stack; the money lying in the room for an opening
/// spot, or the counter's money for a chair, the player cannot pay yet) while that is what stands in the way.
/// </summary>
public sealed class TutorialArrow : Behaviour
{
    private const float NearMarker = 2.0f;
    private const float NearMoney = 0.5f;

    /// <summary>Room kept between the cook's reach and a spot the arrow leads past (or its body and furniture).</summary>
    private const float SpotMargin = 0.15f;

    /// <summary>The way is worked out again this often, or sooner once the cook or the marker moved this far.</summary>
    private const float RouteSeconds = 0.25f;
    private const float RouteStep = 0.3f;

    /// <summary>Only what stands this near the straight line's box can lie on the way.</summary>
    private const float CorridorMargin = 4f;

    /// <summary>Each step's marker, in the order of <see cref="GuideSteps.All"/>.</summary>
    public SceneObject[] tutorialStep = [];
    public Vector3 tempStepPosition;
    public bool inSubStep;
    public float xAim;
    public float zAim;
    public float angle;
    public Vector2 direction;
    public SceneObject? model;

    [Serialize]
    private Wallet? wallet;

    [Serialize]
    private Progress progress = new();

    /// <summary>The restaurant's progress, which keeps the guide's step.</summary>
    public Progress Progress
    {
        get => progress;
        init => progress = value;
    }

    /// <summary>The step the player is on; null once the guide is finished.</summary>
    public GuideStepId? Step
    {
        get => progress.GuideStep;
        set => progress.GuideStep = value;
    }

    /// <summary>The wallet the guide reads, to send a player short of money to the money first.</summary>
    public Wallet? Wallet
    {
        get => wallet;
        init => wallet = value;
    }

    [Serialize]
    private string firstMaterial = "";

    [Serialize]
    private string secondMaterial = "";

    /// <summary>The two materials the guide sends the player for, in the order of the room's first dish's recipe.</summary>
    public (string First, string Second) Materials
    {
        get => (firstMaterial, secondMaterial);
        init => (firstMaterial, secondMaterial) = value;
    }

    // Where each marker was placed; a detour moves a marker away and always brings it back here.
    private Vector3[] homes = [];
    private readonly List<UpgradeManager> spots = [];
    private readonly List<SceneObject> moneyPickups = [];
    private readonly GuideRoute route = new();
    private readonly List<BoxCollider> solids = new(256);
    private Vector2 routedFrom;
    private Vector2 routedTo;
    private Vector2 waypoint;
    private float routeAge = float.MaxValue;
    private Vector3 detourTarget;
    private GuideDetour detour;

    /// <summary>Why the current marker stands where it does, while a detour runs.</summary>
    public GuideDetour currentDetour => inSubStep ? detour : GuideDetour.None;
    private readonly GuideCaptions captions = new();

    /// <summary>What the guide asks of the player now, in words, shown under the play area while the guide runs.</summary>
    public string caption = "";

    protected override void Awake() => World.SetInstance(this);

    protected override void Start()
    {
        inSubStep = false;

        // A guide finished in an earlier room stays finished, as the money and the score carry on.
        Step = Instance<GameSystem>() is { tutorialFinished: true } ? null : GuideStepId.OpenPantry;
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
        var cook = Instance<PlayerManager>();
        var own = Object.Position;
        if (cook != null)
        {
            var cookPosition = cook.Object.Position;
            own = new Vector3(cookPosition.X, own.Y, cookPosition.Z);
            Object.Position = own;
        }

        // A finished guide, or a step this room has no marker for, shows nothing.
        if (isFinished())
        {
            caption = "";
            HideMarkers();
            Object.SetActive(false);
            return;
        }

        settle();
        caption = Caption();
        var marker = tutorialStep[(int)Step!.Value];
        var aim = marker.Position;
        xAim = aim.X;
        zAim = aim.Z;

        // The arrow leads round the spots on the way, so following it spends nothing on them.
        var way = WayTo(new Vector2(own.X, own.Z), new Vector2(xAim, zAim));
        direction = new Vector2(way.Y - own.Z, way.X - own.X);
        angle = MathUtil.Angle(direction, Vector2.UnitX);
        Object.Rotation = MathUtil.Euler(0f, way.X > own.X ? angle : -angle, 0f);

        // Money on the floor lies a step or two from the cook: its marker shows until it is picked up. A spot's marker
        // shows until the cook stands where the spot counts it as standing on it: beside it nothing happens, and the
        // arrow must still say where to go.
        var near = SpotUnder(aim) is { } spot
            ? spot.isUpgraded && spot.cookOnPatch
            : MathUtil.GroundDistance(own, aim) <= (inSubStep && detour == GuideDetour.FloorMoney ? NearMoney : NearMarker);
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

    /// <summary>The shown spot a marker at <paramref name="aim"/> marks; null for a marker on anything else.</summary>
    private UpgradeManager? SpotUnder(Vector3 aim)
    {
        foreach (var spot in spots)
        {
            if (spot.Object.ActiveInHierarchy && MathUtil.GroundDistance(spot.Object.Position, aim) < 0.1f)
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>
    /// The first point of the way from <paramref name="from"/> to the marker at <paramref name="to"/> round every
    /// shown spot (grown by the cook's reach) and every piece of furniture (grown by the cook's body). The way is
    /// worked out again as the cook walks on or the marker moves.
    /// </summary>
    private Vector2 WayTo(Vector2 from, Vector2 to)
    {
        routeAge += Time.DeltaTime;
        if (routeAge < RouteSeconds && Vector2.Distance(from, routedFrom) < RouteStep && Vector2.Distance(to, routedTo) < RouteStep)
        {
            return waypoint;
        }

        routeAge = 0f;
        routedFrom = from;
        routedTo = to;
        route.Clear();
        var corridorMin = Vector2.Min(from, to) - new Vector2(CorridorMargin);
        var corridorMax = Vector2.Max(from, to) + new Vector2(CorridorMargin);
        var cook = Instance<PlayerIdentify>();
        var reach = cook?.Object.Get<BoxCollider>() is { } sense ? MathF.Max(sense.Size.X, sense.Size.Z) / 2f : 0f;
        var body = Instance<PlayerManager>()?.Object.Get<CapsuleCollider>()?.Radius ?? 0f;
        foreach (var spot in spots)
        {
            if (spot.Alive() && spot.Object.ActiveInHierarchy && spot.Object.Get<BoxCollider>() is { } box)
            {
                BlockBox(box, reach + SpotMargin, corridorMin, corridorMax);
            }
        }

        solids.Clear();
        Room().GetAllInChildren(solids);
        foreach (var solid in solids)
        {
            if (!solid.IsTrigger && Stands(solid))
            {
                BlockBox(solid, body + SpotMargin, corridorMin, corridorMax);
            }
            else if (solid.IsTrigger && solid.Object.Tag == Tags.Trash && !Contains(GroundBounds(solid, 0f), to))
            {
                // Crossing the bin's pad throws the stack away: the way leads round it, unless it leads there.
                BlockBox(solid, reach + SpotMargin, corridorMin, corridorMax);
            }
        }

        waypoint = route.FirstWaypoint(from, to);
        return waypoint;
    }

    /// <summary>A piece of furniture the cook walks into: it stands still on the floor, below head height.</summary>
    private static bool Stands(BoxCollider box)
    {
        if (box.Object.GetInParent<RigidBody>() != null)
        {
            return false;
        }

        var centre = box.Object.TransformPoint(box.Center).Y;
        var half = box.Size.Y * MathF.Abs(box.Object.LossyScale.Y) / 2f;
        return centre + half > 0.05f && centre - half < 1.5f;
    }

    /// <summary>Blocks the ground outline of <paramref name="box"/>, grown by <paramref name="grow"/>, when it lies near the way.</summary>
    private void BlockBox(BoxCollider box, float grow, Vector2 corridorMin, Vector2 corridorMax)
    {
        var (min, max) = GroundBounds(box, grow);
        if (max.X > corridorMin.X && min.X < corridorMax.X && max.Y > corridorMin.Y && min.Y < corridorMax.Y)
        {
            route.Block(min, max);
        }
    }

    /// <summary>The ground outline of <paramref name="box"/> through its object's pose, grown by <paramref name="grow"/>.</summary>
    private static (Vector2 Min, Vector2 Max) GroundBounds(BoxCollider box, float grow)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = box.Size / 2f;
        for (var corner = 0; corner < 4; corner++)
        {
            var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, 0f, (corner & 2) == 0 ? -half.Z : half.Z);
            var world = box.Object.TransformPoint(local);
            min = Vector2.Min(min, new Vector2(world.X, world.Z));
            max = Vector2.Max(max, new Vector2(world.X, world.Z));
        }

        return (min - new Vector2(grow), max + new Vector2(grow));
    }

    private static bool Contains((Vector2 Min, Vector2 Max) bounds, Vector2 point) =>
        point.X >= bounds.Min.X && point.X <= bounds.Max.X && point.Y >= bounds.Min.Y && point.Y <= bounds.Max.Y;

    private SceneObject Room()
    {
        var room = Object;
        while (room.Parent != null && room.Tag != Tags.StageRoom)
        {
            room = room.Parent;
        }

        return room;
    }

    /// <summary>Whether the guide is over: it is finished, or its step has no marker.</summary>
    public bool isFinished() => !HasMarker(Step);

    /// <summary>The current step's marker; null once the guide is done.</summary>
    public SceneObject? CurrentMarker => HasMarker(Step) ? tutorialStep[(int)Step!.Value] : null;

    /// <summary>Where the marker the player is sent to stands; null once the guide is done or while no marker shows.</summary>
    public Vector3? markerPosition() => CurrentMarker is { } marker && marker.Alive() && marker.ActiveInHierarchy ? marker.Position : null;

    /// <summary>
    /// Completes the current step when <paramref name="happened"/> is the event that completes it; any other step
    /// is left as it is. A chair bought ends the guide at any step: the room has grown past it.
    /// </summary>
    public void complete(GuideEvent happened)
    {
        if (happened == GuideEvent.ChairBought)
        {
            setStep(null);
            return;
        }

        if (Step is not { } step || GuideSteps.Of(step).CompletedBy != happened)
        {
            return;
        }

        setStep(GuideSteps.After(step));
        settle();
    }

    public void setStep(GuideStepId? step)
    {
        endDetour();
        HideMarkers();
        Step = step;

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
            var step = stepStillToDo(Step!.Value);
            if (step == Step)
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
    private GuideStepId stepStillToDo(GuideStepId step)
    {
        switch (GuideSteps.Of(step).Work)
        {
            case GuideWork.Opening:
                return OpeningBought(step) ? GuideSteps.After(step) ?? step : step;
            case GuideWork.Kitchen:
                break;
            default:
                return step;
        }

        if (Instance<PlayerIdentify>() is not { } cook || GuideMachine() is not { } machine)
        {
            return step;
        }

        // From the materials to the served dish, the furthest work in hand decides.
        if (Carries(cook, Tags.Food, null))
        {
            return GuideStepId.ServeTable;
        }

        if (machine.checkCookedFoodAvailable())
        {
            return GuideStepId.TakeDish;
        }

        if (machine.isExistedFoodMixture || machine.canCook())
        {
            return GuideStepId.Cook;
        }

        if (!HasMaterial(cook, machine, 0))
        {
            return GuideStepId.TakeFirstMaterial;
        }

        return HasMaterial(cook, machine, 1) ? GuideStepId.FillMachine : GuideStepId.TakeSecondMaterial;
    }

    /// <summary>Where the current marker must stand instead of its own place, or null; <see cref="detour"/> says why.</summary>
    private Vector3? detourNow()
    {
        detour = GuideDetour.None;
        var cook = Instance<PlayerIdentify>();
        if (cook == null)
        {
            return null;
        }

        // A full stack takes nothing more: room is made in the machine where it takes what is carried, else at the trash.
        var step = Step!.Value;
        var entry = GuideSteps.Of(step);
        var full = cook.maxStack > 0 && cook.items.Count >= cook.maxStack;
        if (full && entry.MakesRoom)
        {
            return GuideMachine() is { dropPoint: { } drop } machine && machine.Object.ActiveInHierarchy && Takes(machine, cook)
                ? Detour(GuideDetour.Machine, drop.Position)
                : Detour(GuideDetour.Bin, Find(Tags.Trash)?.Position);
        }

        // An opening spot the player cannot pay yet: the money lying in the room is picked up first.
        var game = Instance<GameSystem>();
        if (entry.Work == GuideWork.Opening && game != null && OpeningSpot(step) is { Object.ActiveInHierarchy: true } spot
            && (wallet?.Money ?? 0) < spot.CurrentPriceToUpgrade && NearestMoneyPickup(cook.Object.Position) is { } pickup)
        {
            return Detour(GuideDetour.FloorMoney, pickup);
        }

        // The till's step ends with the cash in hand: once a customer has paid, the marker moves to where it is collected.
        if (entry.Work == GuideWork.Till && game?.checkoutCounter is { totalMoney: > 0 })
        {
            return Detour(GuideDetour.TillMoney, Find(Tags.GetMoneyPoint)?.Position);
        }

        // A chair the player cannot pay while the counter holds money: the money is collected first.
        if (entry.Work == GuideWork.Chair && game?.checkoutCounter is { totalMoney: > 0 }
            && ChairSpot() is { } chair && (wallet?.Money ?? 0) < chair.CurrentPriceToUpgrade)
        {
            return Detour(GuideDetour.TillMoney, Find(Tags.GetMoneyPoint)?.Position);
        }

        return null;
    }

    /// <summary>Whether the machine takes any of the materials the cook carries.</summary>
    private static bool Takes(CraftingFoodManager machine, PlayerIdentify cook)
    {
        foreach (var item in cook.items)
        {
            if (item.Alive() && item.Object.Tag == Tags.Item && machine.checkNecessaryMaterial(item.Object))
            {
                return true;
            }
        }

        return false;
    }

    private Vector3? Detour(GuideDetour why, Vector3? target)
    {
        detour = target != null ? why : GuideDetour.None;
        return target;
    }

    /// <summary>The words that go with the current step (and its detour), in the names of the machine the guide works; "" once the guide is over.</summary>
    private string Caption()
    {
        if (isFinished())
        {
            return "";
        }

        var machine = GuideMachine();
        var types = machine?.materialType;
        var names = new CaptionNames(
            types is { Length: > 0 } ? types[0].Name : null,
            types is { Length: > 1 } ? types[1].Name : null,
            machine?.food?.Name,
            detour is GuideDetour.Bin or GuideDetour.Machine && Instance<PlayerIdentify>() is { } cook ? MostCarried(cook) : null);
        return captions.For(Step!.Value, inSubStep ? detour : GuideDetour.None, names);
    }

    /// <summary>The name of the kind the cook carries most of; the first such kind from the bottom of the stack on a tie.</summary>
    private static string? MostCarried(PlayerIdentify cook)
    {
        string? best = null;
        var bestCount = 0;
        var items = cook.items;
        for (var i = 0; i < items.Count; i++)
        {
            var name = items[i].Object.Name;
            var count = 0;
            for (var j = 0; j < items.Count; j++)
            {
                count += items[j].Object.Name == name ? 1 : 0;
            }

            if (count > bestCount)
            {
                best = name;
                bestCount = count;
            }
        }

        return best;
    }

    private void detourTo(Vector3 target)
    {
        if (CurrentMarker is not { } marker)
        {
            return;
        }

        endDetour();
        tempStepPosition = Home(Step!.Value);
        marker.Position = new Vector3(target.X, marker.Position.Y, target.Z);
        detourTarget = target;
        inSubStep = true;
    }

    private void endDetour()
    {
        if (inSubStep && CurrentMarker is { } marker)
        {
            marker.Position = Home(Step!.Value);
        }

        inSubStep = false;
    }

    private Vector3 Home(GuideStepId step) => (int)step < homes.Length ? homes[(int)step] : tutorialStep[(int)step].Position;

    /// <summary>An opening spot that is gone with its purchase shown: its step is done.</summary>
    private bool OpeningBought(GuideStepId step) =>
        OpeningSpot(step) is { } spot && !spot.Object.ActiveSelf && spot.upgrading != null && spot.upgrading.ActiveInHierarchy;

    /// <summary>The spot that opens <paramref name="step"/>'s part of the room, shown or already bought.</summary>
    private UpgradeManager? OpeningSpot(GuideStepId step)
    {
        foreach (var spot in spots)
        {
            if (spot.Alive() && spot.Kind?.GuideStep == step)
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
            if (spot.Alive() && spot.Object.ActiveInHierarchy && spot.Kind == SpotKinds.Chair1)
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>The machine the guide's steps work: the open one nearest the marker of the step that fills it.</summary>
    private CraftingFoodManager? GuideMachine()
    {
        var machines = Instance<GameSystem>()?.foodMachines;
        if (machines == null)
        {
            return null;
        }

        var at = HasMarker(GuideStepId.FillMachine) ? Home(GuideStepId.FillMachine) : Object.Position;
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

    private bool HasMarker(GuideStepId? step) => step is { } s && (int)s < tutorialStep.Length;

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
