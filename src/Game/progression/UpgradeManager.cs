using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>An upgrade spot: takes the cook's money in growing payments and performs its purchase.</summary>
public sealed class UpgradeManager : Behaviour
{
    public const float defaultTimeToTakeMoney = 0.1f;

    /// <summary>Seconds the cook stands still on a spot before it takes money: walking across one costs nothing.</summary>
    public const float dwellTime = 0.35f;

    /// <summary>
    /// How long a cook steered on across the spot may be held up on it (by a customer in its way, say) before its stop
    /// there counts as the game's doing, not the player's: letting go then buys nothing until it steps off and on.
    /// </summary>
    public const float heldUpLimit = 0.2f;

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
    public int currentPriceToUpgrade;
    public float losingPrice;
    public WorldText? info;
    public string firstText = "";
    public bool isUpgraded;
    public float timeToTakeMoney;
    public float yRotation;
    public bool isAppearanceOnStart;
    public SceneObject[] observeObject = [];
    public SceneObject[] destroyObject = [];
    public string thisName = "";
    public string targetName = "";
    public SceneObject? positionAfterUpgrade;
    public Vector3 defaultPosition;
    public SceneObject? upgradeEffect;
    public CraftingFoodManager? cfm;
    public CarrierAI? carrierAI;
    public WaiterAI? waiterAI;

    /// <summary>
    /// The capacity at which a repeatable capacity spot (a machine's dishes, a pick point's stock, a stack) has
    /// nothing more to sell and hides; 0 for none. Without it endless play would pile stock and dishes up for good.
    /// </summary>
    public int TopCapacity;

    /// <summary>Seconds the cook has stood still on the spot in this visit, up to <see cref="dwellTime"/>.</summary>
    public float standingTime;

    /// <summary>
    /// Set by a purchase, and when the game put the cook on the spot (a stage start, a loaded record): the
    /// spot takes nothing more until the cook steps off and on again.
    /// </summary>
    public bool waitForStepOff;

    /// <summary>Seconds in this visit the player has steered the cook on the spot while it made no headway.</summary>
    public float heldUpTime;

    /// <summary>The floating text that tells a player standing here without money why nothing happens.</summary>
    public SceneObject? messageEffect;

    /// <summary>Whether the cook in the spot's zone stands on the patch itself (its holder says so at every physics step).</summary>
    public bool cookOnPatch = true;

    // Below this ground speed (units a second) a steered cook counts as held up.
    private const float HeldUpStep = 0.5f;

    private Vector3? lastCookPosition;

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
        if (thisName is SpotNames.BuyFoodMachine or SpotNames.BuyCarrier or SpotNames.BuyWaiter
            or SpotNames.Start1 or SpotNames.Start2 or SpotNames.Start3 or SpotNames.Start4)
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
        var game = GameSystem.Instance;
        if (takesMoney && game != null && game.money <= 0 && currentPriceToUpgrade > 0 && !toldNoMoney)
        {
            toldNoMoney = true;
            if (messageEffect != null)
            {
                FloatingAmount.ShowText(World, messageEffect, Object.Position, Texts.NotEnoughMoney, FloatingAmount.LossColor);
            }
        }

        if (takesMoney && game != null && losingPrice <= game.money)
        {
            if (timeToTakeMoney < defaultTimeToTakeMoney)
            {
                timeToTakeMoney += Time.DeltaTime;
            }
            else
            {
                var payment = (int)losingPrice;
                currentPriceToUpgrade -= payment;
                game.moneyUp(-payment);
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

        switch (thisName)
        {
            case SpotNames.Start1 or SpotNames.Start2 or SpotNames.Start3 or SpotNames.Start4:
                TutorialArrow.Instance?.complete(TutorialSteps.OfOpeningSpot(thisName));
                upgrading?.SetActive(true);
                disappear();
                GameSystem.Instance?.updateFoodMachineNumber();
                NavMeshBaking.Instance?.bakeNavMesh();
                celebrate();
                return;
            case SpotNames.UpgradeMaterialTable:
                cfm!.maximumCookedFood += stackStep;
                nextLevel();
                return;
            case SpotNames.UpgradeCookingSpeed:
                cfm!.timeToCrafting -= cookingTimeStep;
                nextLevel();
                return;
            case SpotNames.BuyFoodMachine:
                upgrading?.SetActive(true);
                disappear();
                GameSystem.Instance?.updateFoodMachineNumber();
                NavMeshBaking.Instance?.bakeNavMesh();
                celebrate();
                return;
        }

        if (targetName == ObjectNames.PickPoint)
        {
            upgrading!.Get<PickPointManager>()!.maximumItemAmount += 4;
            nextLevel();
            return;
        }

        if (targetName == ObjectNames.Chair)
        {
            placeChair();
            return;
        }

        switch (thisName)
        {
            case SpotNames.UpgradePlayerSpeed:
                var player = PlayerManager.Instance!;
                if (player.movementSpeed >= player.maxMovementSpeed - speedStep)
                {
                    disappear();
                }

                player.movementSpeed += speedStep;
                nextLevel();
                return;
            case SpotNames.UpgradePlayerStack:
                PlayerIdentify.Instance!.maxStack += stackStep;
                nextLevel();
                return;
            case SpotNames.BuyCarrier or SpotNames.BuyWaiter or SpotNames.BuyAChef:
                upgrading?.SetActive(true);
                disappear();
                celebrate();
                return;
            case SpotNames.UpgradeCarrierSpeed:
                upgrading!.Get<CarrierAI>()!.nmAgent!.Speed += speedStep;
                nextLevel();
                return;
            case SpotNames.UpgradeCarrierStack:
                upgrading!.GetInChildren<CarrierIdentify>(includeInactive: true)!.maxStack += stackStep;
                nextLevel();
                return;
            case SpotNames.UpgradeWaiterSpeed:
                upgrading!.Get<WaiterAI>()!.nmAgent!.Speed += speedStep;
                nextLevel();
                return;
            case SpotNames.UpgradeWaiterStack:
                upgrading!.GetInChildren<WaiterIdentify>(includeInactive: true)!.maxStack += stackStep;
                nextLevel();
                return;
        }

        if (targetName == ObjectNames.ExpandArea)
        {
            upgrading!.SetActive(false);
            disappear();
            if (thisName == SpotNames.ExpandCustomerTable)
            {
                PlayerManager.Instance?.startCameraIntroduction(2, 4f);
            }
            else if (thisName == SpotNames.ExpandKitchen)
            {
                PlayerManager.Instance?.startCameraIntroduction(5, 4f);
            }

            NavMeshBaking.Instance?.bakeNavMesh();
            celebrate();
            return;
        }

        if (thisName == SpotNames.UpgradeCustomerTable)
        {
            var table = upgrading!.Get<CustomerTable>()!;
            table.levelUp();
            Invoke(nameof(navmeshBakinhDelay), 0.1f);
            nextLevel();
            changePositionAfterUpgrading();
            if (table.checkIsMaxLevel())
            {
                disappear();
            }
        }
        else if (thisName == SpotNames.BuyCashier)
        {
            upgrading?.SetActive(true);
            disappear();
            celebrate();
        }
    }

    /// <summary>The moment of a big purchase, for what it showed.</summary>
    private void celebrate()
    {
        if (upgrading.Alive())
        {
            UnlockMoment.Instance?.celebrate(upgrading!);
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
        heldUpTime = 0f;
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

    public int getLosingPriceLevel() => losingPrice <= 10f ? 1 : losingPrice <= 100f ? 2 : 3;

    /// <summary>Whether the cook on the spot has stood still long enough, in this visit, for the spot to take money.</summary>
    public bool takesMoney => isUpgraded && !waitForStepOff && standingTime >= dwellTime;

    /// <summary>
    /// The cook stands on the spot while the player steers it nowhere and it stands on the patch itself, not beside it
    /// with only its reach over an edge; any walk, or a step beside the patch, starts the wait again.
    /// </summary>
    private void countStanding()
    {
        var joystick = ControllerCanvas.Instance;
        var walking = joystick != null && !MathUtil.IsZero(joystick.moveDirection);
        standingTime = !isUpgraded || walking || !cookOnPatch ? 0f : MathF.Min(standingTime + Time.DeltaTime, dwellTime);

        // Steered on but stuck here: the player was going somewhere else, so the stop is not a choice of this spot.
        var cook = PlayerManager.Instance?.Object.Position;
        var stuck = isUpgraded && walking && cook is { } at && lastCookPosition is { } before && MathUtil.GroundDistance(at, before) < HeldUpStep * Time.DeltaTime;
        heldUpTime = stuck ? heldUpTime + Time.DeltaTime : 0f;
        waitForStepOff |= heldUpTime >= heldUpLimit;
        lastCookPosition = isUpgraded ? cook : null;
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

    private bool isObsolete()
    {
        if (targetName == ObjectNames.ExpandArea && upgrading != null && !upgrading.ActiveInHierarchy)
        {
            return true;
        }

        switch (thisName)
        {
            case SpotNames.UpgradeCustomerTable:
                var table = GameSystem.Instance?.customerTable;
                return table != null && table.checkIsMaxLevel();
            case SpotNames.UpgradePlayerSpeed:
                var player = PlayerManager.Instance;
                return player != null && player.movementSpeed >= player.maxMovementSpeed;
            case SpotNames.UpgradeCookingSpeed:
                return cfm != null && cfm.timeToCrafting <= fastestCookingTime;
            case SpotNames.BuyAChef:
                return cfm?.chefAnimator != null && cfm.chefAnimator.Object.ActiveInHierarchy;
            case SpotNames.UpgradeCarrierSpeed:
                return carrierAI != null && carrierAI.isMaxSpeed();
            case SpotNames.UpgradeWaiterSpeed:
                return waiterAI != null && waiterAI.isMaxSpeed();
            default:
                return TopCapacity > 0 && capacity() >= TopCapacity;
        }
    }

    /// <summary>The capacity a repeatable capacity spot raises, as it stands; -1 for the other spots.</summary>
    private int capacity()
    {
        if (targetName == ObjectNames.PickPoint)
        {
            return upgrading?.Get<PickPointManager>()?.maximumItemAmount ?? -1;
        }

        return thisName switch
        {
            SpotNames.UpgradeMaterialTable => cfm?.maximumCookedFood ?? -1,
            SpotNames.UpgradePlayerStack => PlayerIdentify.Instance?.maxStack ?? -1,
            SpotNames.UpgradeCarrierStack => upgrading?.GetInChildren<CarrierIdentify>(includeInactive: true)?.maxStack ?? -1,
            SpotNames.UpgradeWaiterStack => upgrading?.GetInChildren<WaiterIdentify>(includeInactive: true)?.maxStack ?? -1,
            _ => -1,
        };
    }

    /// <summary>Caps the next payment by a third of the price, by what is left and by the money, in that order.</summary>
    private void balanceLosingPrice()
    {
        losingPrice = MathF.Min(losingPrice, priceToUpgrade / 3);
        losingPrice = MathF.Min(losingPrice, currentPriceToUpgrade);
        losingPrice = MathF.Min(losingPrice, GameSystem.Instance?.money ?? 0);
    }

    /// <summary>The next level's price; the cook must step off and on to pay it, so one stop buys one level.</summary>
    private void nextLevel()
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

    private void disappear()
    {
        Object.SetActive(false);
        foreach (var obj in observeObject)
        {
            obj?.SetActive(true);
        }
    }

    private void placeChair()
    {
        ChairPlacement.Place(Object, upgrading!, Object.Position, yRotation);
        disappear();
        var tutorial = TutorialArrow.Instance;
        if (tutorial != null)
        {
            if (tutorial.tutorialStage == TutorialSteps.BuyChair)
            {
                tutorial.complete(TutorialSteps.BuyChair);
            }
            else
            {
                tutorial.setStep(TutorialSteps.Finished);
            }
        }

        var player = PlayerManager.Instance;
        switch (thisName)
        {
            case SpotNames.UpgradeChair1:
                player?.startCameraIntroduction(0, 3f);
                break;
            case SpotNames.UpgradeChair3:
                player?.startCameraIntroduction(1, 4f);
                break;
            case SpotNames.UpgradeChair4:
                player?.startCameraIntroduction(4, 3f);
                break;
        }
    }

    /// <summary>Alternates a customer-table spot between its first place and its second one.</summary>
    private void changePositionAfterUpgrading()
    {
        var position = Object.Position;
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
        var player = PlayerManager.Instance;
        if (upgradeEffect == null || player == null)
        {
            return;
        }

        var effect = Instantiate(upgradeEffect, player.Object.Position + new Vector3(0f, 0f, -0.8f), Quaternion.Identity);
        Destroy(effect, 1.0f);
    }

    private void navmeshBakinhDelay() => NavMeshBaking.Instance?.bakeNavMesh();
}
