/*
 * Builds the screen side of the main scene and wires it to the GameSystem, which is created first
 * because the widgets are stored in its fields and the buttons call its methods. BuildHud then
 * works in dependency order: counters, pause menu, win panel, rooms screen, options, prompts and
 * loading screen. Later steps read what earlier ones stored on the controller, such as winPanel,
 * nextButton, roomMap and options, so moving a step up can hand on a null. The small helpers at
 * the end make one boxed, labelled or clickable object each, and the options screen shares Label
 * and MenuButton.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The main scene's screen: the counters, the menu, the loading screen, the star rating and the game controller.</summary>
public static class MainSceneContent
{
    /// <summary>Happy customers that win each stage, in stage order; later rooms ask for more. Each game gets its own copy.</summary>
    public static IReadOnlyList<int> StageGoals { get; } = [.. RoomLayout.All.Select(r => r.Goal)];

    /// <summary>Happy customers each further round in the last room asks for on top of the round before.</summary>
    public const int EndlessGoalStep = 20;

    /// <summary>Scroll speed of the conveyor belt's texture, in texture units per second.</summary>
    public const float ConveyorSpeed = 0.6f;

    // Opaque: nothing of the room, its labels or its bubbles shows through a counter or a menu.
    internal static readonly Rgba PanelColor = new(48, 36, 32, 255);
    private static readonly Rgba ButtonColor = Rgba.FromHex(0xF28C28);
    private static readonly Rgba Cream = Rgba.FromHex(0xFFF4DE);

    public static void BuildHud(Scene scene, ContentKit kit, SceneObject[] stageRooms, GameOptions options)
    {
        // The controller has to exist before any widget: the displays below are assigned to it,
        // and the button handlers are bound to this instance.
        var controller = scene.CreateObject("GameSystem");
        var game = controller.Add(new GameSystem { Model = kit.Model });
        controller.Add<UnlockMoment>();
        // Debug wins over the save option: with AutoSave and Debug both on, autoSaveMode is false,
        // and so is stageFromSave below.
        game.autoSaveMode = options.AutoSave && !options.Debug;
        game.stageRoom = stageRooms;
        // The stage is a zero-based index, held inside the rooms that were built: with 5 rooms, a
        // request for 9 gives 4 and a request for -2 gives 0. The inner Max matters when there are
        // no rooms, since Length - 1 would be -1 and Math.Clamp throws when its maximum is below
        // its minimum.
        game.stage = Math.Clamp(options.Stage ?? 0, 0, Math.Max(0, stageRooms.Length - 1));
        // A stage asked for in the options beats the saved one, even when it is 0; that is why the
        // test is for null and not for zero.
        game.stageFromSave = options.Stage == null && game.autoSaveMode;
        game.conveyorMaterial = kit.Material(Palette.Belt);
        game.conveyorSpeed = ConveyorSpeed;
        // Goals, titles and ids are taken from RoomLayout.All in the same order, so one stage
        // index picks the matching entry in the three lists.
        game.stageGoal = [.. StageGoals];
        game.stageTitle = [.. RoomLayout.All.Select(r => r.Title)];
        game.stageRoomId = [.. RoomLayout.All.Select(r => r.Id)];
        // This is sized by the rooms built, while the lists above are sized by RoomLayout.All; a
        // stage index fits both as long as the two counts agree.
        game.roomProgress = new RoomProgress(stageRooms.Length);
        game.endlessGoalStep = EndlessGoalStep;

        var hud = scene.CreateObject("HUD");
        game.moneyDisplay = Counter(hud, "Money", new Vector2(20f, 20f), "coin", Rgba.FromHex(0xFFD34D));
        // Each counter has its own picture: the smile belongs to the happy-customer goal.
        game.scoreDisplay = Counter(hud, "Score", new Vector2(200f, 20f), "trophy", Rgba.FromHex(0xFFE27A));

        // Every change of the score shows under its counter for a moment, wherever it came from.
        var scoreBox = game.scoreDisplay.Object.Parent!;
        // Y grows downwards, so an offset of 40 from the bottom edge puts this label under the
        // score box and not inside it. The text starts empty, so nothing shows until there is a
        // change.
        var change = Label(scoreBox, "Change", "", Anchor.Bottom, new Vector2(0f, 40f), new Vector2(170f, 34f), 30f, TextAlign.Right);
        game.scoreChange = scoreBox.Add(new ChangeFlash { label = change });
        game.stackDisplay = Counter(hud, "Stack", new Vector2(20f, 84f), "tray", Cream);
        // The boxes at the top left share a grid: counters 170 wide at x 20 and 200 end at 190 and
        // 370, which leaves 10 before the next box. The second row at y 84 leaves 12 under the
        // first, which ends at 72.
        var stage = Box(hud, "Stage", Anchor.TopLeft, new Vector2(380f, 20f), new Vector2(186f, 52f));
        new SceneObject("Icon", stage).Add(new Image { Sprite = "flag", Anchor = Anchor.Left, Offset = new Vector2(8f, 0f), Size = new Vector2(38f, 38f), Color = Cream });
        Label(stage, "Caption", "Stage", Anchor.Left, new Vector2(50f, 0f), new Vector2(80f, 40f), 24f, TextAlign.Left);
        game.stageDisplay = Label(stage, "Value", "0", Anchor.Right, new Vector2(-12f, 0f), new Vector2(40f, 40f), 30f, TextAlign.Right);

        // Right of the centre, clear of the counters on the left and the menu button on the right.
        var goal = Box(hud, "StageGoal", Anchor.Top, new Vector2(110f, 16f), new Vector2(340f, 70f));
        var goalIcon = new SceneObject("Icon", goal);
        goalIcon.Add(new Image { Sprite = "smile", Anchor = Anchor.TopLeft, Offset = new Vector2(12f, 6f), Size = new Vector2(28f, 28f), Color = Rgba.FromHex(0xFFE27A) });
        Label(goal, "Caption", "Happy customers", Anchor.TopLeft, new Vector2(48f, 6f), new Vector2(196f, 28f), 20f, TextAlign.Left);
        game.goalDisplay = Label(goal, "Value", "0/0", Anchor.TopRight, new Vector2(-14f, 6f), new Vector2(80f, 28f), 24f, TextAlign.Right);
        var goalBar = new SceneObject("Progress", goal);
        var goalSlider = goalBar.Add(new Slider { Anchor = Anchor.Bottom, Offset = new Vector2(0f, -10f), Size = new Vector2(312f, 18f), FillColor = Rgba.FromHex(0x7BD34A) });
        // The slider and the display that drives it sit on the same object, and the controller
        // keeps the display, not the slider.
        game.goalProgress = goalBar.Add(new CooldownDisplay { slider = goalSlider });

        var menuButton = scene.CreateObject("MenuButton", hud, Tags.MenuButton);
        menuButton.Add(new Button { Anchor = Anchor.TopRight, Offset = new Vector2(-20f, 20f), Size = new Vector2(64f, 64f), Label = "", Icon = "pause", Color = ButtonColor, OnClick = game.menuButtonEvent });

        var menu = scene.CreateObject("Menu", tag: Tags.Menu);
        menu.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(420f, 490f), Color = PanelColor });
        Label(menu, "Title", "Paused", Anchor.Top, new Vector2(0f, 24f), new Vector2(360f, 56f), 44f, TextAlign.Center);
        // The result is kept because the options builder needs this button as the pause menu's
        // first focus. The four buttons step by 80 and are 64 high, which leaves 16 between them.
        var resume = MenuButton(menu, "Resume", new Vector2(0f, -95f), game.menuButtonEvent);
        MenuButton(menu, "Options", new Vector2(0f, -15f), game.optionButtonEvent);
        MenuButton(menu, "Rooms", new Vector2(0f, 65f), game.roomsButtonEvent);
        MenuButton(menu, "Quit", new Vector2(0f, 145f), game.quitButtonEvent);
        Label(menu, "Version", "Version " + GameVersion.Number, Anchor.Bottom, new Vector2(0f, -6f), new Vector2(360f, 22f), 16f, TextAlign.Center);

        // Hidden from the start, so a press on the first frame never lands on it; the controller keeps these references.
        game.menu = menu;
        game.menuButton = menuButton;
        menu.SetActive(false);

        BuildGuideBanner(scene);
        BuildOffscreenAlerts(scene);
        // The win panel must come before the rooms and options builders, because both are given
        // game.winPanel and the options also take game.nextButton; these are set in here.
        BuildWinPanel(scene, game);
        var cancelRoom = RoomMapContent.Build(scene, game, menu, game.winPanel!);
        var map = game.roomMap!;
        // Each pair is a panel with the button to focus first. The rooms screen has to be built by
        // now, since its panels and its leave button are read from game.roomMap.
        OptionsContent.Build(scene, options, game, menu, game.winPanel!, resume.Get<Button>()!, game.nextButton!.Get<Button>()!, [(map.confirmPanel!, cancelRoom), (map.panel!, map.leaveButton)]);
        // OptionsContent.Build has just set game.options along with its three panels, so this read
        // cannot move above that call.
        var panels = game.options!;
        PromptContent.Build(scene, menuButton, [(menu, true), (game.winPanel!, false), (panels.panel!, true), (panels.keysPanel!, true), (panels.resetPanel!, true), (map.panel!, true), (map.confirmPanel!, true)]);
        BuildLoadingScreen(scene, game);
    }

    /// <summary>The guide's words, under the play area and clear of the counters at the top.</summary>
    private static void BuildGuideBanner(Scene scene)
    {
        var guide = scene.CreateObject("GuideBanner");
        var panel = new SceneObject("Panel", guide);
        panel.Add(new Panel { Anchor = Anchor.Bottom, Offset = new Vector2(0f, -24f), Size = new Vector2(820f, 56f), Color = PanelColor });
        var text = Label(panel, "Words", "", Anchor.Center, Vector2.Zero, new Vector2(800f, 44f), 26f, TextAlign.Center);
        // The caption component sits on the parent and not on the panel, so hiding the panel
        // leaves the object that holds the component active.
        guide.Add(new GuideCaption { panel = panel, text = text });
        panel.SetActive(false);
    }

    /// <summary>Faces at the window's edge for customers who leave angry out of view.</summary>
    private static void BuildOffscreenAlerts(Scene scene)
    {
        var alerts = scene.CreateObject("OffscreenAlerts");
        // A fixed set of four faces is made once and handed over as a whole. They are created at
        // the centre with no offset, so their place at the edge is not decided here.
        var icons = new Image[4];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = new SceneObject("AngryFace " + (i + 1), alerts).Add(new Image { Sprite = "angry", Anchor = Anchor.Center, Size = new Vector2(56f, 56f) });
        }

        alerts.Add(new OffscreenAlerts { icons = icons });
    }

    private static void BuildWinPanel(Scene scene, GameSystem game)
    {
        var win = scene.CreateObject("WinPanel");
        win.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(540f, 400f), Color = PanelColor });
        Label(win, "Title", "Stage complete!", Anchor.Top, new Vector2(0f, 24f), new Vector2(480f, 56f), 44f, TextAlign.Center);
        var stars = new SceneObject[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var slot = new SceneObject("StarSlot " + (i + 1), win);
            // The offset spreads the slots around the middle: i = 0, 1, 2 gives x -130, 0 and 130,
            // with 26 between stars 104 wide. This dim star is the empty slot; the bright one is
            // its child, with the same size and centre, so it covers the slot exactly.
            slot.Add(new Image { Sprite = "star", Anchor = Anchor.Center, Offset = new Vector2((i - 1) * 130f, -40f), Size = new Vector2(104f, 104f), Color = new Rgba(90, 75, 70, 200) });
            stars[i] = new SceneObject("Star " + (i + 1), slot);
            stars[i].Add(new Image { Sprite = "star", Anchor = Anchor.Center, Size = new Vector2(104f, 104f), Color = Rgba.FromHex(0xFFC93C) });
            // The delays are 0.25, 0.70 and 1.15, so the stars come one after another from left to
            // right. A fourth star would need the spacing above changed too.
            stars[i].Add(new StarReveal { delay = 0.25f + (i * 0.45f) });
        }

        game.starDisplay = stars;
        // These two pass a width of 200: at x -120 and 120 that leaves 40 between them, where the
        // default of 300 would make them overlap.
        game.retryButton = MenuButton(win, "Retry", new Vector2(-120f, 130f), game.retryStage, 200f);
        game.nextButton = MenuButton(win, "Next", new Vector2(120f, 130f), game.nextStage, 200f);
        game.winPanel = win;
        win.SetActive(false);
    }

    private static void BuildLoadingScreen(Scene scene, GameSystem game)
    {
        var loading = scene.CreateObject("LoadingScreen");
        // The panel covers the whole window, and a corner radius of 0 keeps the scene from showing
        // at rounded corners. Unlike the menu and the win panel, this screen is left active when
        // built.
        loading.Add(new Panel { Anchor = Anchor.Stretch, Color = Rgba.FromHex(0xF6C667), CornerRadius = 0f });
        Label(loading, "Title", "Conveyor Café", Anchor.Center, new Vector2(0f, -80f), new Vector2(800f, 90f), 72f, TextAlign.Center);
        game.loadingStageDisplay = Label(loading, "Stage", "Stage 1", Anchor.Center, new Vector2(0f, 6f), new Vector2(800f, 48f), 38f, TextAlign.Center);
        game.loadingGoalDisplay = Label(loading, "Goal", "", Anchor.Center, new Vector2(0f, 58f), new Vector2(800f, 40f), 30f, TextAlign.Center);
        var bar = new SceneObject("LoadingBar", loading);
        var slider = bar.Add(new Slider { Anchor = Anchor.Center, Offset = new Vector2(0f, 130f), Size = new Vector2(620f, 30f), FillColor = Rgba.FromHex(0xE0592A) });
        game.loadingProgress = bar.Add(new CooldownDisplay { slider = slider });
        game.loadingScreen = loading;
    }

    /// <summary>A counter panel in the top-left corner: an icon and a number.</summary>
    private static TextLabel Counter(SceneObject hud, string name, Vector2 at, string icon, Rgba iconColor)
    {
        var box = Box(hud, name, Anchor.TopLeft, at, new Vector2(170f, 52f));
        var image = new SceneObject("Icon", box);
        image.Add(new Image { Sprite = icon, Anchor = Anchor.Left, Offset = new Vector2(8f, 0f), Size = new Vector2(38f, 38f), Color = iconColor });
        return Label(box, "Value", "0", Anchor.Right, new Vector2(-12f, 0f), new Vector2(110f, 40f), 30f, TextAlign.Right);
    }

    private static SceneObject Box(SceneObject parent, string name, Anchor anchor, Vector2 at, Vector2 size)
    {
        var box = new SceneObject(name, parent);
        box.Add(new Panel { Anchor = anchor, Offset = at, Size = size, Color = PanelColor });
        return box;
    }

    /// <summary>
    /// Returns the component and not its object; a caller that wants to show or hide the label goes
    /// through its Object. The colour is fixed to Cream here.
    /// </summary>
    internal static TextLabel Label(SceneObject parent, string name, string text, Anchor anchor, Vector2 at, Vector2 size, float fontSize, TextAlign align)
    {
        var label = new SceneObject(name, parent);
        return label.Add(new TextLabel { Text = text, Anchor = anchor, Offset = at, Size = size, FontSize = fontSize, Align = align, Color = Cream });
    }

    /// <summary>
    /// The label also names the object: "Retry" gives "RetryButton". Changing a button's words here
    /// therefore changes its object name too. The object is returned, so callers use Get to reach
    /// the Button.
    /// </summary>
    internal static SceneObject MenuButton(SceneObject parent, string label, Vector2 at, Action onClick, float width = 300f, float height = 64f)
    {
        var button = new SceneObject(label + "Button", parent);
        button.Add(new Button { Label = label, Anchor = Anchor.Center, Offset = at, Size = new Vector2(width, height), Color = ButtonColor, OnClick = onClick });
        return button;
    }
}
