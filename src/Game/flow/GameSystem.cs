using System.Numerics;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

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

    private ILogger? saveLog;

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
        if (SaveSystem.SavePlayer(this))
        {
            SaveLog.LogInformation("{Message}", Texts.Saved);
        }
    }

    /// <summary>Applies the saved game to the current room, when the record was written in this stage.</summary>
    public void LoadGameData()
    {
        var data = LoadRecordOfThisStage();
        if (data == null)
        {
            return;
        }

        playingTime = data.playingTime;
        money = data.money;
        score = data.score;
        if (PlayerManager.Instance is { } cook)
        {
            cook.Object.Position = new Vector3(data.position[0], data.position[1], data.position[2]);
            cook.movementSpeed = data.playerSpeed;
        }

        if (PlayerIdentify.Instance is { } cookStack)
        {
            cookStack.maxStack = data.playerMaxStack;
        }

        var registry = SavedObjects.Instance;
        if (registry != null)
        {
            setInformationForSaving(registry.savedFoodMachine, data.foodMachineGroup);
            setInformationForSaving(registry.pickPoints, data.pickPointGroup);
            setInformationForSaving(registry.waiterAndCarrierUpgrades, data.waiterAndCarrierGroup);
            setInformationForSaving(registry.somethingOther, data.otherGroup);
            SaveSystem.ApplyStaff(registry, data);
        }

        updateFoodMachineNumber();
        if (registry != null)
        {
            SaveSystem.ApplyTableAndPrices(registry, data);
        }

        Invoke(DelayedCallNames.LoadTutorialDelay, 1.0f);
        NavMeshBaking.Instance?.bakeNavMesh();
        SaveLog.LogInformation("{Message}", Texts.Loaded);
    }

    private ILogger SaveLog => saveLog ??= World.CreateLogger(SaveSystem.LogCategory);

    /// <summary>Shows or hides each object as the record says; lists of another length share their common prefix.</summary>
    private void setInformationForSaving(SceneObject?[] objects, bool[] array)
    {
        var count = Math.Min(objects.Length, array.Length);
        for (var i = 0; i < count; i++)
        {
            objects[i]?.SetActive(array[i]);
        }
    }

    private void loadTutorialDelay()
    {
        if (LoadRecordOfThisStage() is { } data && TutorialArrow.Instance is { } guide)
        {
            guide.tutorialStage = data.tutorialStage;
        }
    }

    /// <summary>The saved record, or null when there is none or it belongs to another stage's room.</summary>
    private GameData? LoadRecordOfThisStage()
    {
        var data = SaveSystem.LoadData(World.DataFolder, SaveLog);
        if (data != null && data.Stage != stage)
        {
            SaveLog.LogInformation("The saved game belongs to stage {Saved}; stage {Current} starts fresh.", data.Stage, stage);
            return null;
        }

        return data;
    }
}
