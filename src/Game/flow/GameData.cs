using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The saved-game record: the player's progress in the current stage room.</summary>
public sealed class GameData
{
    public float playingTime;
    public int money;
    public int score;
    public float[] position = new float[3];
    public int playerMaxStack;
    public float playerSpeed;
    public bool[]? activeStatusOfObjects;
    public bool[] foodMachineGroup = [];
    public bool[] pickPointGroup = [];
    public bool[] waiterAndCarrierGroup = [];
    public bool[] otherGroup = [];
    public int carrierMaxStack;
    public int waiterMaxStack;
    public float carrierSpeed;
    public float waiterSpeed;
    public int[] priceToUpgrade = [];
    public int[] angularPrice = [];
    public int[] currentPriceToUpgrade = [];
    public int customerTableLevel;
    public int[] materialTableMaxStack = [];
    public float[] materialTableCookingSpeed = [];
    public int tutorialStage;

    /// <summary>Per money pickup of the room, in the registry's order: true once it was taken or removed. Records of older games lack it.</summary>
    public bool[] collectedMoneyPickups = [];

    /// <summary>Rounds played on in the last room after it was won, each with a higher goal. Records of older games lack it.</summary>
    public int endlessRound;

    /// <summary>
    /// The stage's counts toward its goal and its stars: customers who came and those who left happy. Customers
    /// still inside are not saved, so those whose visit is not over yet are left out of the ones who came.
    /// Records of older games lack both, and their stage counts from 0.
    /// </summary>
    public int countSpawnedCustomer;
    public int countHappyCustomer;

    /// <summary>Per room, in stage order: the most stars it was won with, 0 while never won. Records of older games lack it.</summary>
    public int[] bestStars = [];

    /// <summary>Per room, in stage order: the shortest playing time it was won in, 0 while never won. Records of older games lack it.</summary>
    public float[] bestTimes = [];

    /// <summary>The furthest room the player has played in. Records of older games lack it: their own stage counts.</summary>
    public int furthestStage;

    public GameData()
    {
    }

    /// <summary>Fills a record from the live game and the current room's registry.</summary>
    public GameData(GameSystem game)
    {
        Stage = game.stage;
        playingTime = game.playingTime;
        // Another behaviour may have lowered either below 0 since the controller balanced them this frame.
        score = Math.Max(0, game.score);
        money = Math.Max(0, game.money);

        var cook = PlayerManager.Instance;
        var at = cook != null ? cook.Object.Position : default;
        position = [at.X, at.Y, at.Z];
        playerMaxStack = PlayerIdentify.Instance?.maxStack ?? 0;
        playerSpeed = cook?.movementSpeed ?? 0f;

        if (SavedObjects.Instance is { } registry)
        {
            FillFromRegistry(registry);
        }

        endlessRound = game.endlessRound;
        countHappyCustomer = Math.Max(0, game.countHappyCustomer);
        countSpawnedCustomer = Math.Max(countHappyCustomer, game.countSpawnedCustomer - game.visitsUnderway());
        game.roomProgress.Fill(this);

        tutorialStage = TutorialArrow.Instance?.tutorialStage ?? 0;
    }

    /// <summary>The stage the record was written in; kept in the file's header, not among the record's fields.</summary>
    public int Stage { get; set; }

    private void FillFromRegistry(SavedObjects registry)
    {
        foodMachineGroup = new bool[registry.savedFoodMachine.Length];
        getInformationForSaving(foodMachineGroup, registry.savedFoodMachine);
        pickPointGroup = new bool[registry.pickPoints.Length];
        getInformationForSaving(pickPointGroup, registry.pickPoints);
        waiterAndCarrierGroup = new bool[registry.waiterAndCarrierUpgrades.Length];
        getInformationForSaving(waiterAndCarrierGroup, registry.waiterAndCarrierUpgrades);
        otherGroup = new bool[registry.somethingOther.Length];
        getInformationForSaving(otherGroup, registry.somethingOther);

        var carrier = registry.carrier;
        var waiter = registry.waiter;
        carrierMaxStack = carrier?.identifying?.maxStack ?? 0;
        carrierSpeed = carrier?.nmAgent?.Speed ?? 0f;
        waiterMaxStack = waiter?.identifying?.maxStack ?? 0;
        waiterSpeed = waiter?.nmAgent?.Speed ?? 0f;

        var spots = registry.upgradeManyTime;
        priceToUpgrade = new int[spots.Length];
        angularPrice = new int[spots.Length];
        currentPriceToUpgrade = new int[spots.Length];
        customerTableLevel = registry.customerTable?.tableLevel ?? 0;
        for (var i = 0; i < spots.Length; i++)
        {
            if (spots[i] != null)
            {
                priceToUpgrade[i] = spots[i].priceToUpgrade;
                angularPrice[i] = spots[i].angularPrice;
                currentPriceToUpgrade[i] = spots[i].CurrentPriceToUpgrade;
            }
        }

        var pickups = registry.MoneyPickups();
        collectedMoneyPickups = new bool[pickups.Length];
        for (var i = 0; i < pickups.Length; i++)
        {
            collectedMoneyPickups[i] = !pickups[i].Alive() || !pickups[i].ActiveSelf;
        }

        var machines = registry.materialTables;
        materialTableMaxStack = new int[machines.Length];
        materialTableCookingSpeed = new float[machines.Length];
        for (var i = 0; i < machines.Length; i++)
        {
            if (machines[i] != null)
            {
                materialTableMaxStack[i] = machines[i].maximumCookedFood;
                materialTableCookingSpeed[i] = machines[i].timeToCrafting;
            }
        }
    }

    private static void getInformationForSaving(bool[] array, SceneObject?[] fromObject)
    {
        for (var i = 0; i < array.Length; i++)
        {
            array[i] = fromObject[i] is { } shown && shown.ActiveSelf;
        }
    }
}
