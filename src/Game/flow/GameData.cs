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
    public GameData(GameSystem game) => Fill(game);

    /// <summary>The stage the record was written in; kept in the file's header, not among the record's fields.</summary>
    public int Stage { get; set; }

    /// <summary>Fills this record afresh from the live game, keeping its arrays where their lengths still fit: a game saving every second allocates nothing.</summary>
    public void Fill(GameSystem game)
    {
        Stage = game.stage;
        playingTime = game.playingTime;
        // Another behaviour may have lowered either below 0 since the controller balanced them this frame.
        score = Math.Max(0, game.score);
        money = Math.Max(0, game.money);

        var cook = PlayerManager.Instance;
        var at = cook != null ? cook.Object.Position : default;
        Sized(ref position, 3);
        (position[0], position[1], position[2]) = (at.X, at.Y, at.Z);
        playerMaxStack = PlayerIdentify.Instance?.maxStack ?? 0;
        playerSpeed = cook?.movementSpeed ?? 0f;

        FillFromRegistry(SavedObjects.Instance);

        endlessRound = game.endlessRound;
        countHappyCustomer = Math.Max(0, game.countHappyCustomer);
        countSpawnedCustomer = Math.Max(countHappyCustomer, game.countSpawnedCustomer - game.visitsUnderway());
        game.roomProgress.Fill(this);

        tutorialStage = TutorialArrow.Instance?.tutorialStage ?? 0;
    }

    private void FillFromRegistry(SavedObjects? registry)
    {
        if (registry == null)
        {
            // A game without a room's registry saves what a new record holds.
            (foodMachineGroup, pickPointGroup, waiterAndCarrierGroup, otherGroup, collectedMoneyPickups) = ([], [], [], [], []);
            (priceToUpgrade, angularPrice, currentPriceToUpgrade, materialTableMaxStack, materialTableCookingSpeed) = ([], [], [], [], []);
            (carrierMaxStack, waiterMaxStack, carrierSpeed, waiterSpeed, customerTableLevel) = (0, 0, 0f, 0f, 0);
            return;
        }

        Sized(ref foodMachineGroup, registry.savedFoodMachine.Length);
        getInformationForSaving(foodMachineGroup, registry.savedFoodMachine);
        Sized(ref pickPointGroup, registry.pickPoints.Length);
        getInformationForSaving(pickPointGroup, registry.pickPoints);
        Sized(ref waiterAndCarrierGroup, registry.waiterAndCarrierUpgrades.Length);
        getInformationForSaving(waiterAndCarrierGroup, registry.waiterAndCarrierUpgrades);
        Sized(ref otherGroup, registry.somethingOther.Length);
        getInformationForSaving(otherGroup, registry.somethingOther);

        var carrier = registry.carrier;
        var waiter = registry.waiter;
        carrierMaxStack = carrier?.identifying?.maxStack ?? 0;
        carrierSpeed = carrier?.nmAgent?.Speed ?? 0f;
        waiterMaxStack = waiter?.identifying?.maxStack ?? 0;
        waiterSpeed = waiter?.nmAgent?.Speed ?? 0f;

        var spots = registry.upgradeManyTime;
        Sized(ref priceToUpgrade, spots.Length);
        Sized(ref angularPrice, spots.Length);
        Sized(ref currentPriceToUpgrade, spots.Length);
        customerTableLevel = registry.customerTable?.tableLevel ?? 0;
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            priceToUpgrade[i] = spot?.priceToUpgrade ?? 0;
            angularPrice[i] = spot?.angularPrice ?? 0;
            currentPriceToUpgrade[i] = spot?.CurrentPriceToUpgrade ?? 0;
        }

        var pickups = registry.MoneyPickups();
        Sized(ref collectedMoneyPickups, pickups.Length);
        for (var i = 0; i < pickups.Length; i++)
        {
            collectedMoneyPickups[i] = !pickups[i].Alive() || !pickups[i].ActiveSelf;
        }

        var machines = registry.materialTables;
        Sized(ref materialTableMaxStack, machines.Length);
        Sized(ref materialTableCookingSpeed, machines.Length);
        for (var i = 0; i < machines.Length; i++)
        {
            var machine = machines[i];
            materialTableMaxStack[i] = machine?.maximumCookedFood ?? 0;
            materialTableCookingSpeed[i] = machine?.timeToCrafting ?? 0f;
        }
    }

    private static void Sized<T>(ref T[] array, int length)
    {
        if (array.Length != length)
        {
            array = new T[length];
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
