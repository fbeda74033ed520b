using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The options panel (volumes, window, drag sensitivity, text size) and the menus' keyboard and gamepad focus.</summary>
public static class OptionsContent
{
    private const float RowHeight = 64f;
    private const float StepperSize = 56f;


    public static void Build(Scene scene, GameOptions gameOptions, GameSystem game, SceneObject menu, SceneObject winPanel, Button resume, Button next)
    {
        var holder = scene.CreateObject("Options");
        var options = holder.Add<OptionsMenu>();
        options.settings = gameOptions.Settings ?? SettingsFile.Load(scene.DataFolder, scene.CreateLogger(SettingsFile.LogCategory));
        var panel = new SceneObject("OptionsPanel", holder);
        panel.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(660f, 640f), Color = MainSceneContent.PanelColor });
        MainSceneContent.Label(panel, "Title", "Options", Anchor.Top, new Vector2(0f, 16f), new Vector2(560f, 56f), 44f, TextAlign.Center);

        var y = -192f;
        (options.musicBar, options.musicValue) = LevelRow(panel, "Music", y, options.musicDown, options.musicUp);
        var musicNote = NoSoundNote(panel, "Music", y);
        y += RowHeight;
        (options.soundBar, options.soundValue) = LevelRow(panel, "Sound", y, options.soundDown, options.soundUp);
        var soundNote = NoSoundNote(panel, "Sound", y);
        options.volumeControls = [options.musicBar.Object.Parent!, options.soundBar.Object.Parent!];
        options.noSoundNotes = [musicNote, soundNote];
        y += RowHeight;
        (options.sensitivityBar, options.sensitivityValue) = LevelRow(panel, "Drag sensitivity", y, options.sensitivityDown, options.sensitivityUp);
        y += RowHeight;
        Caption(panel, "Fullscreen", y);
        options.fullscreenButton = MainSceneContent.MenuButton(panel, "Fullscreen", new Vector2(80f, y), options.toggleFullscreen, 276f, StepperSize).Get<Button>();
        y += RowHeight;
        Caption(panel, "Window size", y);
        Stepper(panel, "WindowSmaller", -30f, y, "–", options.windowSmaller);
        options.windowSizeValue = MainSceneContent.Label(panel, "WindowSizeValue", "", Anchor.Center, new Vector2(80f, y), new Vector2(160f, 40f), 26f, TextAlign.Center);
        Stepper(panel, "WindowLarger", 190f, y, "+", options.windowLarger);
        y += RowHeight;
        Caption(panel, "Text size", y);
        Stepper(panel, "TextSmaller", -30f, y, "–", options.textSmaller);
        options.textSizeValue = MainSceneContent.Label(panel, "TextSizeValue", "", Anchor.Center, new Vector2(80f, y), new Vector2(160f, 40f), 26f, TextAlign.Center);
        Stepper(panel, "TextLarger", 190f, y, "+", options.textLarger);
        MainSceneContent.MenuButton(panel, "Back", new Vector2(0f, 258f), options.back, 240f);

        options.panel = panel;
        options.menu = menu;
        game.options = options;
        panel.SetActive(false);

        var focus = holder.Add<MenuFocus>();
        focus.panels = [panel, menu, winPanel];
        focus.firstFocus = [null, resume, next];
        focus.options = options;
    }

    /// <summary>A caption, then under one object a "–" button, a bar of the level, a "+" button and the level in per cent.</summary>
    private static (Slider Bar, TextLabel Value) LevelRow(SceneObject panel, string caption, float y, Action down, Action up)
    {
        Caption(panel, caption, y);
        var controls = new SceneObject(caption + "Controls", panel);
        Stepper(controls, caption + "Down", -30f, y, "–", down);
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
        var note = MainSceneContent.Label(panel, caption + "NoDevice", OptionsMenu.NoSoundDevice, Anchor.Center, new Vector2(120f, y), new Vector2(340f, 40f), 26f, TextAlign.Center).Object;
        note.SetActive(false);
        return note;
    }

    private static void Caption(SceneObject panel, string text, float y) =>
        MainSceneContent.Label(panel, text + "Caption", text, Anchor.Center, new Vector2(-190f, y), new Vector2(240f, 40f), 26f, TextAlign.Left);

    private static void Stepper(SceneObject panel, string name, float x, float y, string label, Action onClick)
    {
        var button = MainSceneContent.MenuButton(panel, name, new Vector2(x, y), onClick, StepperSize, StepperSize).Get<Button>()!;
        button.Label = label;
        button.FontSize = 36f;
    }
}
