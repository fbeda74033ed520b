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

    /// <summary>The restaurant this controller runs: content builds it and hands its parts to the behaviours.</summary>
    public Restaurant Model { get; init; } = new();

    public SceneObject? menu;
    public SceneObject? menuButton;
    public bool autoSaveMode;
    /// <summary>The room's food machines (the restaurant's room in play).</summary>
    public SceneObject[] foodMachines { get => Model.Play.Machines; set => Model.Play.Machines = value; }
    public int currentMachineNumber;
    public float playingTime { get => Model.Play.PlayingTime; set => Model.Play.PlayingTime = value; }
    public float startTime { get => Model.Play.StartCountdown; set => Model.Play.StartCountdown = value; }
    public int stage { get => Model.Progress.Stage; set => Model.Progress.Stage = value; }
    public TextLabel? moneyDisplay;
    public TextLabel? scoreDisplay;
    public TextLabel? stageDisplay;
    public TextLabel? stackDisplay;

    /// <summary>Shows each change of the score beside its counter.</summary>
    public ChangeFlash? scoreChange;
    public int countSpawnedCustomer { get => Model.Play.SpawnedCustomers; set => Model.Play.SpawnedCustomers = value; }
    public int countHappyCustomer { get => Model.Play.HappyCustomers; set => Model.Play.HappyCustomers = value; }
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
    public SceneObject? currentStageRoom { get => Model.Play.Root; set => Model.Play.Root = value; }
    public float timeToSave;
    public Material? conveyorMaterial;
    public float conveyorSpeed;
    public CustomerTable? customerTable { get => Model.Play.Table; set => Model.Play.Table = value; }
    public CheckoutCounter? checkoutCounter { get => Model.Play.Counter; set => Model.Play.Counter = value; }

    /// <summary>Happy customers that win each stage, indexed like <see cref="stageRoom"/>.</summary>
    public int[] stageGoal = [];

    /// <summary>Each room's name as the player reads it, indexed like <see cref="stageRoom"/>.</summary>
    public string[] stageTitle = [];

    /// <summary>Each room's stable id, by which a saved game names it, indexed like <see cref="stageRoom"/>.</summary>
    public string[] stageRoomId = [];

    /// <summary>Rounds played on in the last room after it was won (the restaurant's progress).</summary>
    public int endlessRound { get => Model.Progress.EndlessRound; set => Model.Progress.EndlessRound = value; }

    /// <summary>How many more happy customers each round in the last room asks for than the one before.</summary>
    public int endlessGoalStep;

    /// <summary>The loading screen's lines naming the room and its goal.</summary>
    public TextLabel? loadingStageDisplay;
    public TextLabel? loadingGoalDisplay;
    public TextLabel? goalDisplay;
    public CooldownDisplay? goalProgress;

    /// <summary>The backdrop of the star rating, shown with the stars and the win buttons.</summary>
    public SceneObject? winPanel;

    /// <summary>The tutorial guide was finished in a room of this game (the restaurant's progress).</summary>
    public bool tutorialFinished { get => Model.Progress.GuideFinished; set => Model.Progress.GuideFinished = value; }

    /// <summary>The options panel that the pause menu's options button opens.</summary>
    public OptionsMenu? options;

    /// <summary>The rooms screen: the pause menu's rooms button opens it, and so does "Next" on the last room.</summary>
    public RoomMap? roomMap;

    /// <summary>Each room's best stars and time and the furthest room reached, kept with the save whichever room is played.</summary>
    public RoomProgress roomProgress = new(0);

    private readonly List<SceneObject> machineSearch = [];
    private readonly List<CustomerManager> customerSearch = [];
    private readonly List<SearchScope> roomSearch = [];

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

    // One record, filled afresh at each save.
    private readonly SavedGame saving = new();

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
                Invoke(LoadGameData, 1.0f);
            }
        }

        balanceStage();
        playingTime += dt;
        showCounters();
        updatePaymentBand();
        if (playingTime < 0.2f)
        {
            Instance<PlayerManager>()?.loadNew();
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
            var wallet = Model.Wallet;
            wallet.Restore(Math.Clamp(wallet.Money, 0, fits.Money.Max), Math.Clamp(wallet.Score, 0, fits.Score.Max));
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
        Invoke(updateFoodMachineNumber, 0.5f);
        countSpawnedCustomer = 0;
        countHappyCustomer = 0;
        achievementStar = 0;
        currentMachineNumber = 1;
        hideRating();

        if (Instance<TutorialArrow>() is { } guide && guide.isFinished())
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
        keepWalletWithinRecord();
        roomProgress.Reached(stage);
        showLoadingTexts();
        if (stage < stageRoom.Length)
        {
            var template = stageRoom[stage];
            currentStageRoom = Instantiate(template, template.Position, Quaternion.Identity);
            Model.Room = RoomState.Of(currentStageRoom);
            customerTable = FindFirst<CustomerTable>();
            checkoutCounter = FindFirst<CheckoutCounter>();
            pointIntroductions(currentStageRoom);
        }

        if (autoSaveMode && applyRecord)
        {
            Invoke(LoadGameData, 0.1f);
            Invoke(LoadGameData, 1.0f);
            Invoke(LoadGameData, 1.5f);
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

    public bool restaurantOpen() => Model.Play.Open;

    /// <summary>
    /// Lists the current room's food machines in scene order. A scene that holds other rooms beside it (the
    /// bench's copies of a room, all run by this one controller) gets a list for each of them too.
    /// </summary>
    public void updateFoodMachineNumber()
    {
        var current = currentStageRoom.Alive() ? currentStageRoom!.Scope : null;
        World.FindAllWithTag(Tags.Processing, machineSearch, current);
        foodMachines = [.. machineSearch];
        Model.Play.ForgetOtherRooms();
        World.FindAll(roomSearch);
        foreach (var room in roomSearch)
        {
            if (room != current)
            {
                World.FindAllWithTag(Tags.Processing, machineSearch, room);
                Model.Play.SetOtherRooms(room, [.. machineSearch]);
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

    /// <summary>The food machines of <paramref name="searcher"/>'s room (see <see cref="PlayedRoom.MachinesOf"/>).</summary>
    public SceneObject[] foodMachinesOf(SceneObject searcher) => Model.Play.MachinesOf(searcher);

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
        Model.Wallet.Restore(0, 0);
        stage = 0;
        endlessRound = 0;
        roomProgress.Clear();
        tutorialFinished = false;
        Model.Cook.Reset();
        if (Instance<PlayerIdentify>() is { } stack)
        {
            foreach (var item in stack.items)
            {
                Destroy(item.Object);
            }

            stack.items.Clear();
            stack.currentStack = 0;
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
        if (Object.Scene == null)
        {
            return;
        }

        saving.Fill(this);
        if (SaveFile.Write(saving))
        {
            LogLines.Said(SaveLog, LogLevel.Debug, Texts.Saved);
        }
    }

    /// <summary>Applies the saved game to the current room, when it was written in this room and every value fits it.</summary>
    public void LoadGameData()
    {
        var saved = LoadRecordOfThisStage();
        if (saved == null)
        {
            return;
        }

        roomProgress.Merge(saved);
        playingTime = saved.PlayingTime;
        if (countsFromRecord)
        {
            // The record counts the visits that were over when it was written; those under way now came after it.
            countSpawnedCustomer = saved.SpawnedCustomers + visitsUnderway();
            countHappyCustomer = saved.HappyCustomers;
        }

        scoreRestored |= Model.Wallet.Score != saved.Score;
        Model.Wallet.Restore(saved.Money, saved.Score);
        endlessRound = saved.EndlessRound;
        showLoadingTexts();
        if (Instance<PlayerManager>() is { } cook)
        {
            cook.placeAt(saved.CookPosition);
        }

        Model.Cook.Restore(saved.CookSpeed, saved.CookStack);
        saved.ApplyPurchases(Model.Room);
        updateFoodMachineNumber();
        saved.ApplyLevels(Model.Room);

        // The record is the stage in play, short of its goal: a win shown before it was loaded (F9) is over.
        if (winPanel is { ActiveInHierarchy: true })
        {
            achievementStar = 0;
            hideRating();
            menuButton?.SetActive(true);
            resumeGame();
        }

        Invoke(loadTutorialDelay, 1.0f);
        Instance<NavMeshBaking>()?.bakeNavMesh();
        LogLines.Said(SaveLog, loadsSinceStageLoad++ == 0 ? LogLevel.Information : LogLevel.Debug, Texts.Loaded);
    }

    internal SaveFile SaveFile => saveFile ??= new SaveFile(World.DataFolder, SaveLog);

    /// <summary>The saved game, checked against the room it names; null when there is none or it is refused.</summary>
    internal SavedGame? ReadRecord() => SaveFile.Read(stageRoomId, LimitsFor);

    /// <summary>The id of stage <paramref name="recordStage"/>'s room; empty for a stage outside the rooms.</summary>
    internal string RoomIdOf(int recordStage) => recordStage >= 0 && recordStage < stageRoomId.Length ? stageRoomId[recordStage] : "";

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

    /// <summary>The cook's numbers before any purchase, and its height.</summary>
    private CookStart CookAsItStarts()
    {
        var cook = Instance<PlayerManager>();
        var body = cook?.Object.Get<CapsuleCollider>();
        var height = body != null ? body.Height * cook!.Object.LossyScale.Y : 1f;
        return new CookStart(Model.Cook.StartSpeed, Model.Cook.TopSpeed, Model.Cook.StartStack, height);
    }

    private void loadTutorialDelay()
    {
        if (LoadRecordOfThisStage() is { } saved && Instance<TutorialArrow>() is { } guide)
        {
            guide.Step = GuideSteps.FromSave(saved.TutorialStage);
        }
    }

    /// <summary>The saved record, or null when there is none, it is refused, or it belongs to another stage's room.</summary>
    private SavedGame? LoadRecordOfThisStage()
    {
        var saved = ReadRecord();
        if (saved != null && saved.Stage != stage)
        {
            LogLines.SaveOfOtherStage(SaveFile.Log, SaveFile.LevelOf(SaveTrouble.OtherStage, LogLevel.Information), saved.Stage, stage);
            return null;
        }

        return saved;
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
        var body = Instance<PlayerManager>()?.rg;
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
        showNumber(moneyDisplay, Model.Wallet.Money, ref shownMoney);
        var score = Model.Wallet.Score;
        if (score != shownScore && shownScore != int.MinValue && scoreDisplay != null && !scoreRestored)
        {
            scoreChange?.show(score - shownScore);
        }

        scoreRestored = false;
        showNumber(scoreDisplay, score, ref shownScore);
        // Players count rooms from 1; `stage` stays the room's index.
        showNumber(stageDisplay, stage + 1, ref shownStage);

        var cook = Instance<PlayerIdentify>();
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

    /// <summary>The wallet holds no more than this stage's record can keep, so what it holds is always saved and read back.</summary>
    private void keepWalletWithinRecord()
    {
        var record = LimitsFor(stage);
        Model.Wallet.MostMoney = record?.Money.Max ?? int.MaxValue;
        Model.Wallet.MostScore = record?.Score.Max ?? int.MaxValue;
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
    private void pointIntroductions(SceneObject room)
    {
        var cook = Instance<PlayerManager>();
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
