using System.Numerics;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>The game controller: stage loading, timers, money and score, displays, pause menu, star rating and saving.</summary>
public sealed class GameSystem : Behaviour
{
    public const float defaultLoadingTime = 2.0f;
    public const float defaultTimeToSave = 1.0f;

    /// <summary>The development keys that save and load with auto-save off; S belongs to walking.</summary>
    public const Key SaveKey = Key.F5;
    public const Key LoadKey = Key.F9;

    /// <summary>The single instance of the scene running on the calling thread.</summary>
    public static GameSystem? Instance => Scene.Current?.Instance<GameSystem>();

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

    /// <summary>Shows each change of the score beside its counter.</summary>
    public ChangeFlash? scoreChange;
    public int countSpawnedCustomer;
    public int countHappyCustomer;
    public int achievementStar;

    /// <summary>Stages won since the game started, for the run report.</summary>
    public int stagesWon;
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

    /// <summary>Happy customers that win each stage, indexed like <see cref="stageRoom"/>.</summary>
    public int[] stageGoal = [];

    /// <summary>Each room's name as the player reads it, indexed like <see cref="stageRoom"/>.</summary>
    public string[] stageTitle = [];

    /// <summary>Rounds played on in the last room after it was won; each asks for more happy customers.</summary>
    public int endlessRound;

    /// <summary>How many more happy customers each round in the last room asks for than the one before.</summary>
    public int endlessGoalStep;

    /// <summary>The loading screen's lines naming the room and its goal.</summary>
    public TextLabel? loadingStageDisplay;
    public TextLabel? loadingGoalDisplay;
    public TextLabel? goalDisplay;
    public CooldownDisplay? goalProgress;

    /// <summary>The backdrop of the star rating, shown with the stars and the win buttons.</summary>
    public SceneObject? winPanel;

    /// <summary>The tutorial guide was finished in a room of this game; the next rooms start without it.</summary>
    public bool tutorialFinished;

    /// <summary>The options panel that the pause menu's options button opens.</summary>
    public OptionsMenu? options;

    /// <summary>The rooms screen: the pause menu's rooms button opens it, and so does "Next" on the last room.</summary>
    public RoomMap? roomMap;

    /// <summary>Each room's best stars and time and the furthest room reached, kept with the save whichever room is played.</summary>
    public RoomProgress roomProgress = new(0);

    private readonly List<SceneObject> machineSearch = [];
    private readonly List<CustomerManager> customerSearch = [];
    private readonly List<SearchScope> roomSearch = [];
    private readonly Dictionary<SearchScope, SceneObject[]> otherRoomsMachines = [];

    private int shownMoney = int.MinValue;
    private int shownScore = int.MinValue;

    // The score was set by a loaded record, not changed by play: nothing to show for it.
    private bool scoreRestored;
    private int shownStage = int.MinValue;
    private int shownStack = int.MinValue;
    private int shownMaxStack = int.MinValue;
    private int shownHappy = int.MinValue;
    private int shownGoal = int.MinValue;
    private (int Capacity, string Text) stackTail;
    private (int Capacity, string Text) goalTail;

    /// <summary>True when the game starts in the stage of the saved record rather than in <see cref="stage"/>.</summary>
    public bool stageFromSave;

    private ILogger? saveLog;
    private SaveFile? saveFile;
    private CookStart? cookStart;
    private RecordLimits?[] limits = [];

    /// <summary>Whether applying the record restores the stage's counts; not in a stage played again after its win.</summary>
    private bool countsFromRecord = true;

    /// <summary>Applications of the record since the last stage load; the first is announced, the rest are routine.</summary>
    private int loadsSinceStageLoad;

    protected override void Awake() => World.SetInstance(this);

    protected override void Start()
    {
        cookStart ??= CookAsItStarts();
        if (autoSaveMode && ReadRecord() is { } saved)
        {
            // The rooms' figures belong to the player, whichever room the game starts in.
            roomProgress.Merge(saved);
            if (stageFromSave)
            {
                stage = saved.Stage;
            }
        }

        loadStageRoom();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (startTime > 0f)
        {
            startTime -= dt;
        }

        scrollConveyor(dt);

        if (loadingTime < defaultLoadingTime)
        {
            loadingTime += dt;
            loadingScreen?.SetActive(true);
            loadingProgress?.setCurrentStatus(loadingTime);
        }
        else
        {
            loadingScreen?.SetActive(false);
        }

        if (autoSaveMode)
        {
            if (timeToSave > 0f)
            {
                timeToSave -= dt;
            }
            else if (startTime <= 0f)
            {
                SaveGameData();
                timeToSave = defaultTimeToSave;
            }
        }
        else
        {
            if (Input.GetKeyDown(SaveKey))
            {
                SaveGameData();
            }

            if (Input.GetKeyDown(LoadKey))
            {
                loadingTime = 0f;
                LoadGameData();
                Invoke(nameof(LoadGameData), 1.0f);
            }
        }

        balanceStage();
        playingTime += dt;
        if (money < 0)
        {
            money = 0;
        }

        if (score < 0)
        {
            score = 0;
        }

        showCounters();
        updatePaymentBand();
        if (playingTime < 0.2f)
        {
            PlayerManager.Instance?.loadNew();
        }

        checkStageGoal();
    }

    /// <summary>Loads the room of <see cref="stage"/> and resets the stage's counters.</summary>
    public void loadStageRoom() => loadRoom(applyRecord: true);

    /// <summary>
    /// Plays room <paramref name="room"/> again from its start: nothing of it bought, the saved restaurant not
    /// applied (it is the room being left), the rounds of the last room from the first. The money, the score
    /// and the cook's own upgrades come along, as into any next room.
    /// </summary>
    public void playRoom(int room)
    {
        if (room < 0 || room >= stageRoom.Length)
        {
            return;
        }

        stage = room;
        endlessRound = 0;
        if (LimitsFor(room) is { } fits)
        {
            // A wallet filled in a later room may hold more than a record of this one can.
            money = Math.Clamp(money, 0, fits.Money.Max);
            score = Math.Clamp(score, 0, fits.Score.Max);
        }

        loadRoom(applyRecord: false);
    }

    private void loadRoom(bool applyRecord)
    {
        countsFromRecord = true;
        startTime = 3.0f;

        // A hidden menu or menu button is not found by its tag: keep the reference from the last load.
        menu = Find(Tags.Menu) ?? menu;
        menu?.SetActive(false);
        menuButton = Find(Tags.MenuButton) ?? menuButton;
        menuButton?.SetActive(true);

        loadingTime = 0f;
        timeToSave = defaultTimeToSave;
        loadingProgress?.setFullStatus(defaultLoadingTime);
        playingTime = 0f;
        loadsSinceStageLoad = 0;
        SaveFile.Clear(SaveTrouble.OtherStage);
        Invoke(nameof(updateFoodMachineNumber), 0.5f);
        countSpawnedCustomer = 0;
        countHappyCustomer = 0;
        achievementStar = 0;
        currentMachineNumber = 1;
        hideRating();

        if (TutorialArrow.Instance is { } guide && guide.isFinished())
        {
            tutorialFinished = true;
        }

        var oldRoom = Find(Tags.StageRoom);
        if (oldRoom != null)
        {
            // Hidden at once, so the searches of this frame find the new room and not the dying one.
            oldRoom.SetActive(false);
            Destroy(oldRoom);
        }

        balanceStage();
        roomProgress.Reached(stage);
        showLoadingTexts();
        if (stage < stageRoom.Length)
        {
            var template = stageRoom[stage];
            currentStageRoom = Instantiate(template, template.Position, Quaternion.Identity);
            customerTable = FindFirst<CustomerTable>();
            checkoutCounter = FindFirst<CheckoutCounter>();
            pointIntroductions(currentStageRoom);
        }

        if (autoSaveMode && applyRecord)
        {
            Invoke(nameof(LoadGameData), 0.1f);
            Invoke(nameof(LoadGameData), 1.0f);
            Invoke(nameof(LoadGameData), 1.5f);
        }

        resumeGame();
    }

    /// <summary>
    /// The next stage room. The last room has no next: the rooms screen opens, from which the player
    /// plays a room again or plays on here.
    /// </summary>
    public void nextStage()
    {
        if (stage < stageRoom.Length - 1)
        {
            stage++;
            endlessRound = 0;
            loadStageRoom();
            return;
        }

        if (roomMap != null)
        {
            roomMap.openAfterLastRoom();
            return;
        }

        playOn();
    }

    /// <summary>After the last room is won: the restaurant stays open as it is and the next round asks for more happy customers.</summary>
    public void playOn()
    {
        if (endlessRound < lastEndlessRound())
        {
            endlessRound++;
        }

        countSpawnedCustomer = 0;
        countHappyCustomer = 0;
        achievementStar = 0;
        hideRating();
        menuButton?.SetActive(true);
        resumeGame();
    }

    /// <summary>
    /// The won stage played again: the same room as saved, with its counts from 0. The record written at the win
    /// holds the winning counts, which would win the retried stage again at once.
    /// </summary>
    public void retryStage()
    {
        loadStageRoom();
        countsFromRecord = false;
    }

    /// <summary>Freezes the game and shows one to three stars for the share of happy customers.</summary>
    internal void winGame()
    {
        stagesWon++;
        Time.TimeScale = 0f;
        winPanel?.SetActive(true);
        retryButton?.SetActive(true);
        nextButton?.SetActive(true);

        // The stage is over: only retry and next lead on.
        menuButton?.SetActive(false);
        foreach (var star in starDisplay)
        {
            star.SetActive(false);
        }

        achievementStar = starsFor(countSpawnedCustomer, countHappyCustomer);
        for (var i = 0; i < achievementStar && i < starDisplay.Length; i++)
        {
            starDisplay[i].SetActive(true);
        }

        // The rounds played on in the last room ask more than the room's own goal: its figures are its first round's.
        if (endlessRound == 0)
        {
            roomProgress.Won(stage, achievementStar, playingTime);
            saveBeforeExit();
        }
    }

    /// <summary>Three stars when every customer left happy, two for at least two thirds, otherwise one.</summary>
    internal static int starsFor(int spawned, int happy)
    {
        if (spawned == happy)
        {
            return 3;
        }

        var twoThirds = spawned + (spawned / -3.0f);
        return twoThirds <= happy ? 2 : 1;
    }

    /// <summary>Money paid in (or out, below 0); it stops at 0 and at the most this stage's record holds.</summary>
    public void moneyUp(int amount) => money = SaturatingAmount.Add(money, amount, LimitsFor(stage)?.Money.Max ?? int.MaxValue);

    /// <summary>Score won (or lost, below 0); it stops at 0 and at the most this stage's record holds.</summary>
    public void scoreUp(int amount) => score = SaturatingAmount.Add(score, amount, LimitsFor(stage)?.Score.Max ?? int.MaxValue);

    public int getCurrentMoney() => money;

    public void balanceAmount()
    {
        if (money < 0)
        {
            money = 0;
        }

        if (score < 0)
        {
            score = 0;
        }
    }

    /// <summary>
    /// Whether the room can serve a customer: its customer table and its checkout counter, as found when the
    /// room loaded, are open. A room built without one of them does not wait for it.
    /// </summary>
    public bool restaurantOpen() =>
        (!customerTable.Alive() || customerTable!.Object.ActiveInHierarchy) && (!checkoutCounter.Alive() || checkoutCounter!.Object.ActiveInHierarchy);

    /// <summary>
    /// Lists the current room's food machines in scene order. A scene that holds other rooms beside it (the
    /// bench's copies of a room, all run by this one controller) gets a list for each of them too.
    /// </summary>
    public void updateFoodMachineNumber()
    {
        var current = currentStageRoom.Alive() ? currentStageRoom!.Scope : null;
        World.FindAllWithTag(Tags.Processing, machineSearch, current);
        foodMachines = [.. machineSearch];
        otherRoomsMachines.Clear();
        World.FindAll(roomSearch);
        foreach (var room in roomSearch)
        {
            if (room != current)
            {
                World.FindAllWithTag(Tags.Processing, machineSearch, room);
                otherRoomsMachines[room] = [.. machineSearch];
            }
        }
    }

    public int getNumberOfFoodMachine() => foodMachines.Length;

    /// <summary>Customers of the current room whose visit has no outcome yet: neither happy nor gone angry.</summary>
    public int visitsUnderway()
    {
        if (!currentStageRoom.Alive())
        {
            return 0;
        }

        currentStageRoom!.GetAllInChildren(customerSearch);
        var underway = 0;
        foreach (var customer in customerSearch)
        {
            underway += customer.checkDone ? 0 : 1;
        }

        customerSearch.Clear();
        return underway;
    }

    /// <summary>The food machines of <paramref name="searcher"/>'s room: <see cref="foodMachines"/>, unless it stands in another room beside the current one.</summary>
    public SceneObject[] foodMachinesOf(SceneObject searcher) =>
        InOtherRoom(searcher) is { } room ? otherRoomsMachines.GetValueOrDefault(room, []) : foodMachines;

    /// <summary>The checkout counter of <paramref name="searcher"/>'s room: <see cref="checkoutCounter"/>, unless it stands in another room beside the current one.</summary>
    public CheckoutCounter? checkoutCounterOf(SceneObject searcher) =>
        InOtherRoom(searcher) is { } room ? World.FindFirst<CheckoutCounter>(room) : checkoutCounter;

    /// <summary>The room <paramref name="obj"/> belongs to when that is not the current stage room; null in a scene of one room.</summary>
    private SearchScope? InOtherRoom(SceneObject obj)
    {
        var room = obj.Scope;
        return room != null && room.Object != currentStageRoom ? room : null;
    }

    /// <summary>The scale of the first machine's dish, which sizes stacked food.</summary>
    public Vector3 getFoodSize()
    {
        if (foodMachines.Length == 0 || !foodMachines[0].Alive())
        {
            return Vector3.One;
        }

        var food = foodMachines[0].Get<CraftingFoodManager>()?.food;
        return food?.LocalScale ?? Vector3.One;
    }

    public void menuButtonEvent()
    {
        if (menu != null && menu.ActiveSelf)
        {
            resumeGame();
            menuButton?.SetActive(true);
        }
        else
        {
            pauseGame();
            menuButton?.SetActive(false);
        }
    }

    /// <summary>Opens the options panel in the pause menu's place.</summary>
    public void optionButtonEvent() => options?.open();

    /// <summary>Opens the rooms screen in the pause menu's place.</summary>
    public void roomsButtonEvent() => roomMap?.open();

    public void quitButtonEvent() => World.Quit();

    /// <summary>
    /// Starts the game over from the first room: no money, no score, nothing bought, the guide from its
    /// first step. The save is kept as a backup beside it (replacing the backup of an earlier reset).
    /// </summary>
    public void resetProgress()
    {
        SaveFile.KeepAsBackup();
        money = 0;
        score = 0;
        stage = 0;
        endlessRound = 0;
        roomProgress.Clear();
        tutorialFinished = false;
        if (cookStart is { } start)
        {
            if (PlayerManager.Instance is { } cook)
            {
                cook.movementSpeed = start.Speed;
            }

            if (PlayerIdentify.Instance is { } stack)
            {
                stack.maxStack = start.Stack;
                foreach (var item in stack.items)
                {
                    Destroy(item.Object);
                }

                stack.items.Clear();
                stack.currentStack = 0;
            }
        }

        menuButton?.SetActive(true);
        loadStageRoom();
    }

    /// <summary>
    /// Saves at once when the game closes, so the last second of play is kept; not while a stage is
    /// loading, since the record of the stage is applied only then and a save would write over it.
    /// </summary>
    public void saveBeforeExit()
    {
        if (autoSaveMode && startTime <= 0f)
        {
            SaveGameData();
        }
    }

    public void SaveGameData()
    {
        // Routine saves log at debug level only, so nothing is built for the log while it is off.
        if (SaveSystem.SavePlayer(this) && SaveLog.IsEnabled(LogLevel.Debug))
        {
            SaveLog.LogDebug("{Message}", Texts.Saved);
        }
    }

    /// <summary>Applies the saved game to the current room, when the record was written in this stage and every value fits the room.</summary>
    public void LoadGameData()
    {
        var data = LoadRecordOfThisStage();
        if (data == null)
        {
            return;
        }

        roomProgress.Merge(data);
        playingTime = data.playingTime;
        if (countsFromRecord)
        {
            // The record counts the visits that were over when it was written; those under way now came after it.
            countSpawnedCustomer = data.countSpawnedCustomer + visitsUnderway();
            countHappyCustomer = data.countHappyCustomer;
        }

        money = data.money;
        scoreRestored |= score != data.score;
        score = data.score;
        endlessRound = data.endlessRound;
        showLoadingTexts();
        if (PlayerManager.Instance is { } cook)
        {
            cook.placeAt(new Vector3(data.position[0], data.position[1], data.position[2]));
            cook.movementSpeed = data.playerSpeed;
        }

        if (PlayerIdentify.Instance is { } cookStack)
        {
            cookStack.maxStack = data.playerMaxStack;
        }

        var registry = SavedObjects.Instance;
        if (registry != null)
        {
            applyPurchases(registry, data);
        }

        updateFoodMachineNumber();
        if (registry != null)
        {
            applyLevels(registry, data);
        }

        // The record is the stage in play, short of its goal: a win shown before it was loaded (F9) is over.
        if (winPanel is { ActiveInHierarchy: true })
        {
            achievementStar = 0;
            hideRating();
            menuButton?.SetActive(true);
            resumeGame();
        }

        Invoke(nameof(loadTutorialDelay), 1.0f);
        NavMeshBaking.Instance?.bakeNavMesh();
        SaveLog.Log(loadsSinceStageLoad++ == 0 ? LogLevel.Information : LogLevel.Debug, "{Message}", Texts.Loaded);
    }

    internal SaveFile SaveFile => saveFile ??= new SaveFile(World.DataFolder, SaveLog);

    /// <summary>The saved record, checked against the room of its own stage; null when there is none or it is refused.</summary>
    internal GameData? ReadRecord() => SaveFile.Read(LimitsFor);

    /// <summary>What a record of stage <paramref name="recordStage"/> may hold; null for a stage outside the rooms.</summary>
    internal RecordLimits? LimitsFor(int recordStage)
    {
        if (recordStage < 0 || recordStage >= stageRoom.Length)
        {
            return null;
        }

        if (limits.Length != stageRoom.Length)
        {
            limits = new RecordLimits?[stageRoom.Length];
        }

        return limits[recordStage] ??= RecordLimits.For(stageRoom, recordStage, cookStart ??= CookAsItStarts(), lastEndlessRound());
    }

    private ILogger SaveLog => saveLog ??= World.CreateLogger(SaveSystem.LogCategory);

    /// <summary>The cook's numbers before any purchase: read on the first frame, when nothing can have changed them yet.</summary>
    private static CookStart CookAsItStarts()
    {
        var cook = PlayerManager.Instance;
        var body = cook?.Object.Get<CapsuleCollider>();
        var height = body != null ? body.Height * cook!.Object.LossyScale.Y : 1f;
        return new CookStart(cook?.movementSpeed ?? 0f, cook?.maxMovementSpeed ?? 0f, PlayerIdentify.Instance?.maxStack ?? 0, height);
    }

    /// <summary>Shows or hides each object as the record says; lists of another length share their common prefix.</summary>
    /// <summary>Shows and hides what the record says was bought in <paramref name="registry"/>'s room, and sets its staff's stacks and speeds.</summary>
    internal void applyPurchases(SavedObjects registry, GameData data)
    {
        setInformationForSaving(registry.savedFoodMachine, data.foodMachineGroup);
        setInformationForSaving(registry.pickPoints, data.pickPointGroup);
        setInformationForSaving(registry.waiterAndCarrierUpgrades, data.waiterAndCarrierGroup);
        setInformationForSaving(registry.somethingOther, data.otherGroup);
        SaveSystem.ApplyStaff(registry, data);
    }

    /// <summary>Gives <paramref name="registry"/>'s table, spots and machines the record's levels, and takes away the money pickups it says were taken.</summary>
    internal static void applyLevels(SavedObjects registry, GameData data)
    {
        SaveSystem.ApplyTableAndPrices(registry, data);
        SaveSystem.ApplyCollectedPickups(registry, data);
    }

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

    /// <summary>The saved record, or null when there is none, it is refused, or it belongs to another stage's room.</summary>
    private GameData? LoadRecordOfThisStage()
    {
        var data = ReadRecord();
        if (data != null && data.Stage != stage)
        {
            SaveFile.Note(SaveTrouble.OtherStage, LogLevel.Information, "The saved game belongs to stage {Saved}; stage {Current} starts fresh.", data.Stage, stage);
            return null;
        }

        return data;
    }

    private void balanceStage()
    {
        if (stage < 0)
        {
            stage = 0;
        }

        if (stage > stageRoom.Length - 1)
        {
            stage = Math.Max(0, stageRoom.Length - 1);
        }
    }

    private void pauseGame()
    {
        Time.TimeScale = 0f;
        menu?.SetActive(true);
        var body = PlayerManager.Instance?.rg;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    private void resumeGame()
    {
        Time.TimeScale = 1f;
        menu?.SetActive(false);
    }

    private void scrollConveyor(float dt)
    {
        if (conveyorMaterial == null)
        {
            return;
        }

        var offset = conveyorMaterial.TextureOffset;
        conveyorMaterial.TextureOffset = new Vector2(offset.X, offset.Y + (conveyorSpeed * dt));
        if (conveyorMaterial.TextureOffset.Y > 10f)
        {
            conveyorMaterial.TextureOffset = Vector2.Zero;
        }
    }

    /// <summary>Writes the counters; a label's text is only rebuilt when its number changed.</summary>
    private void showCounters()
    {
        showNumber(moneyDisplay, money, ref shownMoney);
        if (score != shownScore && shownScore != int.MinValue && scoreDisplay != null && !scoreRestored)
        {
            scoreChange?.show(score - shownScore);
        }

        scoreRestored = false;
        showNumber(scoreDisplay, score, ref shownScore);
        // Players count rooms from 1; `stage` stays the room's index.
        showNumber(stageDisplay, stage + 1, ref shownStage);

        var cook = PlayerIdentify.Instance;
        if (cook != null && stackDisplay != null && (cook.items.Count != shownStack || cook.maxStack != shownMaxStack))
        {
            shownStack = cook.items.Count;
            shownMaxStack = cook.maxStack;
            stackDisplay.SetNumber(shownStack, "", CapacityTail(shownMaxStack, ref stackTail));
        }
    }

    /// <summary>
    /// The "/capacity" after a count, built only when the capacity changes: the count itself is written as a
    /// number, so a counter that climbs through values never shown before builds no string.
    /// </summary>
    private static string CapacityTail(int capacity, ref (int Capacity, string Text) kept)
    {
        if (kept.Text == null || kept.Capacity != capacity)
        {
            kept = (capacity, Texts.CountSeparator + capacity.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return kept.Text;
    }

    private static void showNumber(TextLabel? label, int value, ref int shown)
    {
        if (label != null && value != shown)
        {
            shown = value;
            label.SetNumber(value);
        }
    }

    private void updatePaymentBand()
    {
        if (currentMachineNumber == foodMachines.Length)
        {
            return;
        }

        currentMachineNumber = foodMachines.Length;
        var spawner = FindFirst<SpawnCustomer>();
        if (spawner == null)
        {
            return;
        }

        if (currentMachineNumber >= 1 && currentMachineNumber <= SpawnCustomer.PaymentBands.Length)
        {
            var (min, max) = SpawnCustomer.PaymentBands[currentMachineNumber - 1];
            spawner.setCustomerPayment(min, max);
        }
    }

    /// <summary>The goal of this stage; in the last room each further round asks for <see cref="endlessGoalStep"/> more.</summary>
    public int currentGoal()
    {
        if (stage < 0 || stage >= stageGoal.Length)
        {
            return 0;
        }

        var rounds = stage == stageRoom.Length - 1 ? endlessRound : 0;
        return stageGoal[stage] + (rounds * endlessGoalStep);
    }

    /// <summary>The last round the last room plays on to: the last whose goal still fits the game's whole numbers.</summary>
    private int lastEndlessRound()
    {
        var last = stageRoom.Length - 1;
        return endlessGoalStep > 0 && last >= 0 && last < stageGoal.Length ? Math.Max(0, (int.MaxValue - stageGoal[last]) / endlessGoalStep) : int.MaxValue;
    }

    /// <summary>The loading screen names the room and the happy customers that win it.</summary>
    private void showLoadingTexts()
    {
        if (loadingStageDisplay != null)
        {
            var title = stage >= 0 && stage < stageTitle.Length ? ": " + stageTitle[stage] : "";
            loadingStageDisplay.Text = "Stage " + (stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + title;
        }

        if (loadingGoalDisplay != null)
        {
            loadingGoalDisplay.Text = "Goal: " + currentGoal().ToString(System.Globalization.CultureInfo.InvariantCulture) + " happy customers";
        }
    }

    /// <summary>A stage is won once enough customers have left happy; the goal shows on the HUD.</summary>
    private void checkStageGoal()
    {
        var goal = currentGoal();
        if (goal <= 0)
        {
            return;
        }

        if (countHappyCustomer != shownHappy || goal != shownGoal)
        {
            shownHappy = countHappyCustomer;
            shownGoal = goal;
            if (goalDisplay != null)
            {
                goalDisplay.SetNumber(Math.Min(shownHappy, goal), "", CapacityTail(goal, ref goalTail));
            }

            goalProgress?.setFullStatus(goal);
            goalProgress?.setCurrentStatus(Math.Min(shownHappy, goal));
        }

        if (achievementStar == 0 && countHappyCustomer >= goal)
        {
            winGame();
        }
    }

    private void hideRating()
    {
        winPanel?.SetActive(false);
        retryButton?.SetActive(false);
        nextButton?.SetActive(false);
        foreach (var star in starDisplay)
        {
            star.SetActive(false);
        }
    }

    /// <summary>Camera introductions go to the new room's own targets.</summary>
    private static void pointIntroductions(SceneObject room)
    {
        var cook = PlayerManager.Instance;
        var holder = room.FindChild(ObjectNames.IntroTargets);
        if (cook == null || holder == null)
        {
            return;
        }

        var targets = new SceneObject[holder.ChildCount];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = holder.GetChild(i);
        }

        cook.introPosition = targets;
    }
}
