using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The game controller: stage loading, timers, money and score, displays, pause menu, star rating and saving.</summary>
public sealed class GameSystem : Behaviour
{
    public const float defaultLoadingTime = 2.0f;
    public const float defaultTimeToSave = 1.0f;

    public static GameSystem? Instance;

    public SceneObject? menu;
    public SceneObject? menuButton;
    public bool autoSaveMode;
    public SceneObject[] foodMachines = [];
    public int currentMachineNumber;
    public float playingTime;
    public float startTime;
    public int money;
    public int score;
    public int stage;
    public TextLabel? moneyDisplay;
    public TextLabel? scoreDisplay;
    public TextLabel? stageDisplay;
    public TextLabel? stackDisplay;
    public int countSpawnedCustomer;
    public int countHappyCustomer;
    public int achievementStar;
    public SceneObject[] starDisplay = [];
    public SceneObject? retryButton;
    public SceneObject? nextButton;
    public SceneObject? loadingScreen;
    public CooldownDisplay? loadingProgress;
    public float loadingTime;
    public SceneObject[] stageRoom = [];
    public SceneObject? currentStageRoom;
    public float timeToSave;
    public Material? conveyorMaterial;
    public float conveyorSpeed;
    public CustomerTable? customerTable;
    public CheckoutCounter? checkoutCounter;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void loadStageRoom()
    {
    }

    public void nextStage()
    {
    }

    public void retryStage()
    {
    }

    public void moneyUp(int amount)
    {
    }

    public void scoreUp(int amount)
    {
    }

    public int getCurrentMoney() => default;

    public void balanceAmount()
    {
    }

    public void updateFoodMachineNumber()
    {
    }

    public int getNumberOfFoodMachine() => default;

    public Vector3 getFoodSize() => default;

    public void menuButtonEvent()
    {
    }

    public void optionButtonEvent()
    {
    }

    public void quitButtonEvent()
    {
    }

    public void SaveGameData()
    {
    }

    public void LoadGameData()
    {
    }

    public void setInformationForSaving(SceneObject[] objects, bool[] array)
    {
    }

    public void loadTutorialDelay()
    {
    }
}
