/*
 * Builds the options panel with its keys and reset panels, and the focus handling that covers
 * these and the other menus. The three panels are siblings under one holder, which also carries
 * OptionsMenu, MenuFocus and FocusPause, so a panel can be hidden without hiding another or the
 * holder. Build fills the OptionsMenu fields with the widgets it makes, while the buttons call
 * back into that same object. It must run after the win panel and the rooms screen are built, and
 * it leaves its result in game.options for the caller.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The options panel (volumes, window, frame rate, drag sensitivity, focus, text size), its keys and reset panels, and the menus' keyboard and gamepad focus.</summary>
public static class OptionsContent
{
    /// <summary>
    /// Eight rows start at y -195 and step by this, so the last, text size, is at 155 and the foot
    /// buttons at 222 stay clear. One more row would land at 205 and run into them.
    /// </summary>
    private const float RowHeight = 50f;
    /// <summary>
    /// Also the height of the switches and foot buttons; staying under RowHeight leaves 4 between
    /// controls in neighbouring rows.
    /// </summary>
    private const float StepperSize = 46f;

    /// <summary>The buttons along the panel's foot: keys, reset, back.</summary>
    private const float BottomRow = 222f;

    /// <summary>Short enough that the hints under it stay inside a 16:9 window.</summary>
    private const float PanelHeight = 580f;

    /// <summary>
    /// Builds the options and the menus' focus; <paramref name="otherPanels"/> are the panels that open in the
    /// pause menu's place besides these (the rooms screen and its question), each with the button focused first.
    /// </summary>
    public static void Build(Scene scene, GameOptions gameOptions, GameSystem game, SceneObject menu, SceneObject winPanel, Button resume, Button next, IReadOnlyList<(SceneObject Panel, Button? First)> otherPanels)
    {
        var holder = scene.CreateObject("Options");
        var options = holder.Add<OptionsMenu>();
        // A null, empty or blank folder falls back to the scene's data folder. This is set before
        // the settings because the load below reads from it.
        options.settingsFolder = string.IsNullOrWhiteSpace(gameOptions.SettingsFolder) ? scene.DataFolder : gameOptions.SettingsFolder;
        // Settings handed in by the caller are used as they are, and the file is then not loaded
        // at all.
        options.settings = gameOptions.Settings ?? SettingsFile.Load(options.settingsFolder, scene.CreateLogger(SettingsFile.LogCategory));
        var panel = new SceneObject("OptionsPanel", holder);
        panel.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(660f, PanelHeight), Color = MainSceneContent.PanelColor });
        MainSceneContent.Label(panel, "Title", "Options", Anchor.Top, new Vector2(0f, 10f), new Vector2(560f, 56f), 44f, TextAlign.Center);

        // Offsets are from the panel's centre and y grows downwards, so the rows begin in the
        // upper half. Each row uses y and then moves it on, which makes the order of the blocks
        // the order on screen.
        var y = -195f;
        (options.musicBar, options.musicValue) = LevelRow(panel, "Music", y, options.musicDown, options.musicUp);
        var musicNote = NoSoundNote(panel, "Music", y);
        y += RowHeight;
        (options.soundBar, options.soundValue) = LevelRow(panel, "Sound", y, options.soundDown, options.soundUp);
        var soundNote = NoSoundNote(panel, "Sound", y);
        // A bar's parent is the group LevelRow made for its buttons, bar and value. The caption is
        // outside that group, so it stays when the controls are swapped for the note. Both lists
        // hold music first, then sound, and must keep the same order.
        options.volumeControls = [options.musicBar.Object.Parent!, options.soundBar.Object.Parent!];
        options.noSoundNotes = [musicNote, soundNote];
        y += RowHeight;
        (options.sensitivityBar, options.sensitivityValue) = LevelRow(panel, "Drag sensitivity", y, options.sensitivityDown, options.sensitivityUp);
        y += RowHeight;
        Caption(panel, "Fullscreen", y);
        // Two switches share this row: this one spans x -58 to 78, the Vsync caption 90 to 180 and
        // its button 190 to 310, inside the panel's edge at 330.
        options.fullscreenButton = MainSceneContent.MenuButton(panel, "Fullscreen", new Vector2(10f, y), options.toggleFullscreen, 136f, StepperSize).Get<Button>();
        MainSceneContent.Label(panel, "VsyncCaption", "Vsync", Anchor.Center, new Vector2(135f, y), new Vector2(90f, 40f), 26f, TextAlign.Left);
        options.vsyncButton = MainSceneContent.MenuButton(panel, "Vsync", new Vector2(250f, y), options.toggleVsync, 120f, StepperSize).Get<Button>();
        y += RowHeight;
        Caption(panel, "Window size", y);
        Stepper(panel, "WindowSmaller", -30f, y, "–", options.windowSmaller);
        // The value fills x 0 to 160, between the steppers that end at -7 and begin at 167. It
        // starts empty; the text is not set here.
        options.windowSizeValue = MainSceneContent.Label(panel, "WindowSizeValue", "", Anchor.Center, new Vector2(80f, y), new Vector2(160f, 40f), 26f, TextAlign.Center);
        Stepper(panel, "WindowLarger", 190f, y, "+", options.windowLarger);
        y += RowHeight;
        Caption(panel, "Frame rate", y);
        Stepper(panel, "FrameCapDown", -30f, y, "–", options.frameCapDown);
        options.frameCapValue = MainSceneContent.Label(panel, "FrameCapValue", "", Anchor.Center, new Vector2(80f, y), new Vector2(160f, 40f), 26f, TextAlign.Center);
        Stepper(panel, "FrameCapUp", 190f, y, "+", options.frameCapUp);
        y += RowHeight;

        // The one long caption: it takes the row, the switch stands at its end.
        MainSceneContent.Label(panel, "PauseOnFocusLossCaption", "Pause when the window loses focus", Anchor.Center, new Vector2(-80f, y), new Vector2(460f, 40f), 24f, TextAlign.Left);
        options.pauseOnFocusLossButton = MainSceneContent.MenuButton(panel, "PauseOnFocusLoss", new Vector2(250f, y), options.togglePauseOnFocusLoss, 120f, StepperSize).Get<Button>();
        y += RowHeight;
        Caption(panel, "Text size", y);
        Stepper(panel, "TextSmaller", -30f, y, "–", options.textSmaller);
        options.textSizeValue = MainSceneContent.Label(panel, "TextSizeValue", "", Anchor.Center, new Vector2(80f, y), new Vector2(160f, 40f), 26f, TextAlign.Center);
        Stepper(panel, "TextLarger", 190f, y, "+", options.textLarger);
        MainSceneContent.MenuButton(panel, "Keys", new Vector2(-215f, BottomRow), options.openKeys, 190f, StepperSize);
        MainSceneContent.MenuButton(panel, "Reset progress", new Vector2(0f, BottomRow), options.askReset, 190f, StepperSize).Get<Button>()!.FontSize = 24f;
        MainSceneContent.MenuButton(panel, "Back", new Vector2(215f, BottomRow), options.back, 190f, StepperSize);

        options.panel = panel;
        options.menu = menu;
        // The keys and reset panels hang from the holder, not from the options panel, so they can
        // show while that panel is hidden.
        options.keysPanel = BuildKeysPanel(holder, options);
        var (resetPanel, cancel) = BuildResetPanel(holder, options);
        options.resetPanel = resetPanel;
        game.options = options;
        panel.SetActive(false);

        var focus = holder.Add<MenuFocus>();
        // This list and firstFocus are matched by position, so a panel added to one needs an entry
        // at the same place in the other. With the two rooms panels the pairs are reset and
        // Cancel, keys and null, options and null, the rooms question and its cancel, the rooms
        // screen and its leave button, pause menu and Resume, win panel and Next.
        focus.panels = [resetPanel, options.keysPanel, panel, .. otherPanels.Select(p => p.Panel), menu, winPanel];
        focus.firstFocus = [cancel, null, null, .. otherPanels.Select(p => p.First), resume, next];
        focus.options = options;
        // Read at this moment, so the rooms screen must already have been stored on the game.
        focus.rooms = game.roomMap;
        holder.Add(new FocusPause { options = options });
    }

    /// <summary>One row per rebindable key: what it does, and a button showing the key that takes the next one pressed.</summary>
    private static SceneObject BuildKeysPanel(SceneObject holder, OptionsMenu options)
    {
        var keys = new SceneObject("KeysPanel", holder);
        keys.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(660f, 600f), Color = MainSceneContent.PanelColor });
        MainSceneContent.Label(keys, "Title", "Keys", Anchor.Top, new Vector2(0f, 20f), new Vector2(560f, 56f), 44f, TextAlign.Center);
        (string Caption, Action Bind)[] rows =
        [
            ("Walk up", options.bindWalkUp), ("Walk down", options.bindWalkDown), ("Walk left", options.bindWalkLeft),
            ("Walk right", options.bindWalkRight), ("Mute", options.bindMute), ("Fullscreen", options.bindFullscreen),
        ];
        // Button i belongs to row i, so code that reads keyButtons by index depends on the order
        // of the rows above.
        options.keyButtons = new Button?[rows.Length];
        var y = -170f;
        // The index and y move together: the six rows stand at -170, -108, -46, 16, 78 and 140.
        // The last button ends at 165, just above the hint, whose top is at 180.
        for (var i = 0; i < rows.Length; i++, y += 62f)
        {
            Caption(keys, rows[i].Caption, y);
            // The spaces are dropped for the name: "Walk up" gives "WalkupKey", and MenuButton
            // adds "Button". The "Key" part keeps the Fullscreen row's name apart from the switch
            // on the options panel.
            options.keyButtons[i] = MainSceneContent.MenuButton(keys, rows[i].Caption.Replace(" ", "", StringComparison.Ordinal) + "Key", new Vector2(120f, y), rows[i].Bind, 260f, 50f).Get<Button>();
        }

        options.keysHint = MainSceneContent.Label(keys, "Hint", "", Anchor.Center, new Vector2(0f, 196f), new Vector2(620f, 32f), 20f, TextAlign.Center);
        MainSceneContent.MenuButton(keys, "Reset keys", new Vector2(-120f, 250f), options.resetKeys, 220f, StepperSize);
        MainSceneContent.MenuButton(keys, "Back", new Vector2(120f, 250f), options.closeKeys, 220f, StepperSize);
        keys.SetActive(false);
        return keys;
    }

    /// <summary>The question before the progress is reset; Cancel has the focus, so Enter alone never loses a restaurant.</summary>
    private static (SceneObject Panel, Button Cancel) BuildResetPanel(SceneObject holder, OptionsMenu options)
    {
        var reset = new SceneObject("ResetPanel", holder);
        reset.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(600f, 340f), Color = MainSceneContent.PanelColor });
        MainSceneContent.Label(reset, "Title", "Reset progress?", Anchor.Top, new Vector2(0f, 24f), new Vector2(540f, 56f), 40f, TextAlign.Center);
        MainSceneContent.Label(reset, "Line1", "The restaurant, money and score start over", Anchor.Center, new Vector2(0f, -30f), new Vector2(560f, 34f), 24f, TextAlign.Center);
        MainSceneContent.Label(reset, "Line2", "in the first room. The old save is kept as a backup.", Anchor.Center, new Vector2(0f, 6f), new Vector2(560f, 34f), 24f, TextAlign.Center);
        MainSceneContent.MenuButton(reset, "Reset", new Vector2(-130f, 100f), options.confirmReset, 220f);
        // The Button itself is returned, because Build lists it as the first focus of this panel.
        var cancel = MainSceneContent.MenuButton(reset, "Cancel", new Vector2(130f, 100f), options.cancelReset, 220f).Get<Button>()!;
        reset.SetActive(false);
        return (reset, cancel);
    }

    /// <summary>A caption, then under one object a "–" button, a bar of the level, a "+" button and the level in per cent.</summary>
    private static (Slider Bar, TextLabel Value) LevelRow(SceneObject panel, string caption, float y, Action down, Action up)
    {
        // The caption goes on the panel and the rest on the group below, so hiding the group
        // leaves the row's name in place.
        Caption(panel, caption, y);
        var controls = new SceneObject(caption + "Controls", panel);
        Stepper(controls, caption + "Down", -30f, y, "–", down);
        // The bar's maximum is the highest level, so a level can be shown on it without scaling.
        var bar = new SceneObject(caption + "Level", controls).Add(new Slider
        {
            Anchor = Anchor.Center,
            Offset = new Vector2(80f, y),
            Size = new Vector2(150f, 22f),
            MaxValue = GameSettings.MaxLevel,
            FillColor = Rgba.FromHex(0x7BD34A),
        });
        Stepper(controls, caption + "Up", 190f, y, "+", up);
        var value = MainSceneContent.Label(controls, caption + "Value", "", Anchor.Center, new Vector2(272f, y), new Vector2(76f, 40f), 26f, TextAlign.Right);
        return (bar, value);
    }

    /// <summary>What a volume row says in place of its level when the game has no sound device to play on.</summary>
    private static SceneObject NoSoundNote(SceneObject panel, string caption, float y)
    {
        // The note stands in the same row as the level controls and would overlap them, so it
        // starts hidden and the two are meant to be shown in turn.
        var note = MainSceneContent.Label(panel, caption + "NoDevice", OptionsMenu.NoSoundDevice, Anchor.Center, new Vector2(120f, y), new Vector2(340f, 40f), 26f, TextAlign.Center).Object;
        note.SetActive(false);
        return note;
    }

    private static void Caption(SceneObject panel, string text, float y) =>
        MainSceneContent.Label(panel, text + "Caption", text, Anchor.Center, new Vector2(-190f, y), new Vector2(240f, 40f), 26f, TextAlign.Left);

    /// <summary>
    /// The name and the visible sign are kept apart: the button is made with the name, giving for
    /// example "WindowSmallerButton", and its label is then replaced by "–". Made from the sign
    /// directly, the minus buttons would share one name.
    /// </summary>
    private static void Stepper(SceneObject panel, string name, float x, float y, string label, Action onClick)
    {
        var button = MainSceneContent.MenuButton(panel, name, new Vector2(x, y), onClick, StepperSize, StepperSize).Get<Button>()!;
        button.Label = label;
        button.FontSize = 36f;
    }
}
