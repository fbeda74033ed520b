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

    public GameData()
    {
    }

    public GameData(GameSystem game)
    {
    }
}
