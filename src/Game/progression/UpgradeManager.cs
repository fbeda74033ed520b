using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>An upgrade spot: takes the cook's money in growing payments and performs its purchase.</summary>
public sealed class UpgradeManager : Behaviour
{
    /// <summary>
    /// Seconds the timer in Update must gather before a payment; the frame after it gets there
    /// takes the money and restarts it from zero.
    /// </summary>
    public const float defaultTimeToTakeMoney = 0.1f;

    /// <summary>Seconds the cook stands still on a spot before it takes money: walking across one costs nothing.</summary>
    public const float dwellTime = 0.35f;

    /// <summary>How far past the patch's sides and back the cook's feet may stand and still stand on it.</summary>
    public const float PatchMargin = 0.2f;

    /// <summary>
    /// How far in front of the patch (toward the camera) the cook's feet may stand: seen from the camera its body and
    /// head then stand over the patch's lower half, where a player stops.
    /// </summary>
    public const float PatchFrontMargin = 1.05f;

    /// <summary>How far the spot's zone lies from its patch toward the camera, so the cook's reach covers the front margin.</summary>
    public const float PatchReachTowardCamera = 0.5f;

    /// <summary>What one purchase adds to a speed, a capacity, and takes off a cooking time; no machine cooks faster than <see cref="fastestCookingTime"/>.</summary>
    public const float speedStep = 0.5f;
    public const int stackStep = 1;
    public const float cookingTimeStep = 0.5f;
    public const float fastestCookingTime = 0.5f;

    public SceneObject? upgrading;
    public int priceToUpgrade;
    public int angularPrice;
    [Serialize]
    private int currentPriceToUpgrade;
    /// <summary>
    /// Size of the next payment, kept as a float so that growth by a fifth is not lost to rounding
    /// while only the whole part is charged: 1, 1.2, 1.44 and 1.73 each take 1, then 2.07 takes 2.
    /// </summary>
    public float losingPrice;
    public WorldText? info;
    public string firstText = "";
    /// <summary>
    /// Gate for payments: Update charges only while this is true. This class only clears it, in
    /// Start, so whatever sets it to true lies outside.
    /// </summary>
    public bool isUpgraded;
    public float timeToTakeMoney;
    public float yRotation;
    public bool isAppearanceOnStart;
    /// <summary>
    /// Objects switched on when the spot disappears, which lets one purchase open the next spots;
    /// null entries are skipped.
    /// </summary>
    public SceneObject[] observeObject = [];
    /// <summary>
    /// Objects switched off at the start of each purchase, before the purchase itself, so a target
    /// that is also listed here can still be switched on again.
    /// </summary>
    public SceneObject[] destroyObject = [];
    public string thisName = "";
    public string targetName = "";
    public SceneObject? positionAfterUpgrade;
    public Vector3 defaultPosition;
    public SceneObject? upgradeEffect;
    public CraftingFoodManager? cfm;
    public CarrierAI? carrierAI;
    public WaiterAI? waiterAI;

    [Serialize]
    private Wallet? wallet;

    [Serialize]
    private SpotKind? kind;

    /// <summary>What the spot is: what buying it does, its levels, its place in the guide and the camera's turn after it.</summary>
    public SpotKind? Kind
    {
        get => kind;
        init => kind = value;
    }

    /// <summary>The wallet the spot takes its payments from.</summary>
    public Wallet? Wallet
    {
        get => wallet;
        init => wallet = value;
    }

    /// <summary>
    /// The capacity at which a repeatable capacity spot (a machine's dishes, a pick point's stock) has nothing
    /// more to sell and hides; 0 for none. A stack's top is its staff member's. Without it endless play would pile stock and dishes up for good.
    /// </summary>
    public int TopCapacity;

    /// <summary>Seconds the cook has stood still on the spot in this visit, up to <see cref="dwellTime"/>.</summary>
    public float standingTime;

    /// <summary>
    /// Set by a purchase, and when the game put the cook on the spot (a stage start, a loaded record): the
    /// spot takes nothing more until the cook steps off and on again.
    /// </summary>
    public bool waitForStepOff;

    /// <summary>The floating text that tells a player standing here without money why nothing happens.</summary>
    public SceneObject? messageEffect;

    /// <summary>Whether the cook in the spot's zone stands on the patch itself (its holder says so at every physics step).</summary>
    public bool cookOnPatch = true;

    // "Not enough money" is said once a visit.
    private bool toldNoMoney;

    // The caption is rebuilt only when the remaining price changes, so a steady frame allocates nothing.
    private int shownPrice = int.MinValue;
    private string? infoHead;

    public int CurrentPriceToUpgrade
    {
        get => currentPriceToUpgrade;
        set => currentPriceToUpgrade = value;
    }

    protected override void Start()
    {
        Object.SetActive(isAppearanceOnStart);
        thisName = Object.Name;
        targetName = upgrading?.Name ?? "";
        isUpgraded = false;
        timeToTakeMoney = 0f;
        currentPriceToUpgrade = priceToUpgrade;
        losingPrice = 1f;
        if (kind is { HidesTarget: true })
        {
            upgrading?.SetActive(false);
        }

        switch (targetName)
        {
            case ObjectNames.MaterialTable:
                cfm = upgrading!.Get<CraftingFoodManager>();
                break;
            case ObjectNames.Carrier:
                carrierAI = upgrading!.Get<CarrierAI>();
                break;
            case ObjectNames.Waiter:
                waiterAI = upgrading!.Get<WaiterAI>();
                break;
        }

        defaultPosition = Object.Position;
        firstText = info?.Text ?? "";
    }

    protected override void Update()
    {
        checkActive();
        if (currentPriceToUpgrade <= 0)
        {
            World.Sound.Play(SoundCue.Purchase);
            checkAndUpgrade();
            spawnUpgradeEffect();
        }

        countStanding();
        balanceLosingPrice();
        if (takesMoney && wallet is { Money: <= 0 } && currentPriceToUpgrade > 0 && !toldNoMoney)
        {
            toldNoMoney = true;
            if (messageEffect != null)
            {
                FloatingAmount.ShowText(World, messageEffect, Object.Position, Texts.NotEnoughMoney, FloatingAmount.LossColor);
            }
        }

        if (takesMoney && wallet != null && losingPrice <= wallet.Money)
        {
            if (timeToTakeMoney < defaultTimeToTakeMoney)
            {
                timeToTakeMoney += Time.DeltaTime;
            }
            else
            {
                var payment = (int)losingPrice;
                if (wallet.Spend(payment))
                {
                    currentPriceToUpgrade -= payment;
                }

                timeToTakeMoney = 0f;
                losingPrice += losingPrice / 5f;
            }
        }

        if (info != null && shownPrice != currentPriceToUpgrade)
        {
            shownPrice = currentPriceToUpgrade;
            // The caption stays; only the price changes as it is paid, so no new string is built for it.
            infoHead ??= firstText + Texts.CaptionBreak;
            info.SetNumber(currentPriceToUpgrade, infoHead, Texts.PriceSuffix);
        }
    }

    public void checkAndUpgrade()
    {
        foreach (var obj in destroyObject)
        {
            obj?.SetActive(false);
        }

        kind?.Buy(this);
    }

    /// <summary>The scene's single <typeparamref name="T"/>, for what a purchase changes beyond the spot.</summary>
    internal T? Single<T>()
        where T : Behaviour => Instance<T>();

    /// <summary>Shows what the spot sells and hides the spot.</summary>
    internal void Open()
    {
        upgrading?.SetActive(true);
        Disappear();
        celebrate();
    }

    /// <summary>Opens what the spot sells where the room's machines and walkways change with it: an opening spot (its guide step done) or a machine.</summary>
    internal void OpenMachine()
    {
        if (kind?.GuideStep is { } step)
        {
            Instance<TutorialArrow>()?.complete(GuideSteps.Of(step).CompletedBy);
        }

        upgrading?.SetActive(true);
        Disappear();
        Instance<GameSystem>()?.updateFoodMachineNumber();
        Instance<NavMeshBaking>()?.bakeNavMesh();
        celebrate();
    }

    /// <summary>Takes the barrier of a closed area away and turns the camera to what it opened.</summary>
    internal void OpenArea()
    {
        upgrading!.SetActive(false);
        Disappear();
        introduce();
        Instance<NavMeshBaking>()?.bakeNavMesh();
        celebrate();
    }

    /// <summary>Makes the customer table one level longer; the spot moves to its other place and hides at the longest table.</summary>
    internal void LengthenTable()
    {
        var table = upgrading!.Get<CustomerTable>()!;
        table.levelUp();
        Invoke(RebakeNavMesh, 0.1f);
        NextLevel();
        changePositionAfterUpgrading();
        if (table.checkIsMaxLevel())
        {
            Disappear();
        }
    }

    /// <summary>The moment of a big purchase, for what it showed.</summary>
    private void celebrate()
    {
        if (upgrading.Alive())
        {
            Instance<UnlockMoment>()?.celebrate(upgrading!);
        }
    }

    public void resetLosingPrice() => losingPrice = 1f;

    /// <summary>
    /// The cook stepped onto the spot. A cook the game put here (<paramref name="placed"/>) has chosen
    /// nothing: the spot waits until it steps off and on again.
    /// </summary>
    public void stepOn(bool placed)
    {
        isUpgraded = true;
        resetLosingPrice();
        standingTime = 0f;
        toldNoMoney = false;
        waitForStepOff = placed;
    }

    /// <summary>The cook stepped off: what was paid stays paid, and the next visit starts afresh.</summary>
    public void stepOff()
    {
        isUpgraded = false;
        resetLosingPrice();
        standingTime = 0f;
        waitForStepOff = false;
    }

    /// <summary>
    /// Sorts the current payment into three bands: up to 10 gives 1, above 10 up to 100 gives 2,
    /// anything larger gives 3.
    /// </summary>
    public int getLosingPriceLevel() => losingPrice <= 10f ? 1 : losingPrice <= 100f ? 2 : 3;

    /// <summary>Whether the cook on the spot has stood still long enough, in this visit, for the spot to take money.</summary>
    public bool takesMoney => isUpgraded && !waitForStepOff && standingTime >= dwellTime;

    /// <summary>
    /// The cook stands on the spot while the player steers it nowhere and it stands on the patch itself, not beside it
    /// with only its reach over an edge; any walk, or a step beside the patch, starts the wait again.
    /// </summary>
    private void countStanding()
    {
        var joystick = Instance<ControllerCanvas>();
        var walking = joystick != null && !MathUtil.IsZero(joystick.moveDirection);
        standingTime = !isUpgraded || walking || !cookOnPatch ? 0f : MathF.Min(standingTime + Time.DeltaTime, dwellTime);
    }

    /// <summary>
    /// Whether <paramref name="position"/> (the cook's feet) lies on the spot's patch: a little past its sides and its
    /// back, and a reach past its front, toward the camera, where the cook's body shows over the patch before its feet do.
    /// </summary>
    public bool standsOnPatch(Vector3 position)
    {
        if (Object.Get<BoxCollider>() is not { } box)
        {
            return true;
        }

        var local = position - Object.Position;
        var half = new Vector2(box.Size.X, box.Size.Z) / 2f;
        return MathF.Abs(local.X) <= half.X + PatchMargin && local.Z <= half.Y + PatchMargin && local.Z >= -half.Y - PatchFrontMargin;
    }

    /// <summary>Hides the spot when what it sells is no longer there to buy; also catches states restored from a save.</summary>
    private void checkActive()
    {
        if (isObsolete())
        {
            Object.SetActive(false);
        }
    }

    private bool isObsolete() => kind?.SoldOut is { } soldOut ? soldOut(this) : TopCapacity > 0 && (kind?.Capacity?.Invoke(this) ?? -1) >= TopCapacity;

    /// <summary>Caps the next payment by a third of the price, by what is left and by the money, in that order.</summary>
    private void balanceLosingPrice()
    {
        losingPrice = MathF.Min(losingPrice, priceToUpgrade / 3);
        losingPrice = MathF.Min(losingPrice, currentPriceToUpgrade);
        losingPrice = MathF.Min(losingPrice, wallet?.Money ?? 0);
    }

    /// <summary>The next level's price; the cook must step off and on to pay it, so one stop buys one level.</summary>
    internal void NextLevel()
    {
        remakePriceToUpgrade();
        losingPrice = 1f;
        waitForStepOff = true;
    }

    private void remakePriceToUpgrade()
    {
        priceToUpgrade += angularPrice;
        currentPriceToUpgrade = priceToUpgrade;
    }

    internal void Disappear()
    {
        Object.SetActive(false);
        foreach (var obj in observeObject)
        {
            obj?.SetActive(true);
        }
    }

    /// <summary>Places the spot's chair at the table; the guide's chair step is done, or the guide is over.</summary>
    internal void PlaceChair()
    {
        ChairPlacement.Place(Object, upgrading!, Object.Position, yRotation);
        Disappear();
        Instance<TutorialArrow>()?.complete(GuideEvent.ChairBought);

        introduce();
    }

    private void introduce()
    {
        if (kind?.Introduction is { } introduction)
        {
            Instance<PlayerManager>()?.startCameraIntroduction(introduction.Target, introduction.Seconds);
        }
    }

    /// <summary>Alternates a customer-table spot between its first place and its second one.</summary>
    private void changePositionAfterUpgrading()
    {
        var position = Object.Position;
        // The current place tells which way to move. The second place lends only its X and Z, so
        // the spot keeps its height there.
        if (MathUtil.Approximately(position, defaultPosition))
        {
            var target = positionAfterUpgrade!.Position;
            Object.Position = new Vector3(target.X, position.Y, target.Z);
        }
        else
        {
            Object.Position = defaultPosition;
        }
    }

    private void spawnUpgradeEffect()
    {
        var player = Instance<PlayerManager>();
        if (upgradeEffect == null || player == null)
        {
            return;
        }

        var effect = Instantiate(upgradeEffect, player.Object.Position + new Vector3(0f, 0f, -0.8f), Quaternion.Identity);
        Destroy(effect, 1.0f);
    }

    private void RebakeNavMesh() => Instance<NavMeshBaking>()?.bakeNavMesh();
}
