using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>An upgrade spot: takes the cook's money in growing payments and performs its purchase.</summary>
public sealed class UpgradeManager : Behaviour
{
    public const float defaultTimeToTakeMoney = 0.1f;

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

        balanceLosingPrice();
        var game = GameSystem.Instance;
        if (isUpgraded && game != null && losingPrice <= game.money)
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

    public int getLosingPriceLevel() => losingPrice <= 10f ? 1 : losingPrice <= 100f ? 2 : 3;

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

    private void nextLevel()
    {
        remakePriceToUpgrade();
        losingPrice = 1f;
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
