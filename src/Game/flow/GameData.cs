namespace ConveyorCafe.Game;

/// <summary>
/// A saved game as the formats before stable ids wrote it (<see cref="LegacySave"/>): the room's state in lists, by
/// each entry's place in the order the room was built. Read from older files, never written by the game.
/// </summary>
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

    /// <summary>The stage's customers who came (their visit over) and those who left happy. Records of older games lack both.</summary>
    public int countSpawnedCustomer;
    public int countHappyCustomer;

    /// <summary>Per room, in stage order: the most stars it was won with, 0 while never won. Records of older games lack it.</summary>
    public int[] bestStars = [];

    /// <summary>Per room, in stage order: the shortest playing time it was won in, 0 while never won. Records of older games lack it.</summary>
    public float[] bestTimes = [];

    /// <summary>The furthest room the player has played in. Records of older games lack it: their own stage counts.</summary>
    public int furthestStage;

    /// <summary>The stage the record was written in; kept in the file's header, not among the record's fields.</summary>
    public int Stage { get; set; }
}
