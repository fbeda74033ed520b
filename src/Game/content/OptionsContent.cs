using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The options panel (volumes, window, frame rate, drag sensitivity) and the menus' keyboard and gamepad focus.</summary>
public static class OptionsContent
{
    private const float RowHeight = 60f;
    private const float StepperSize = 56f;

    // The menus' brown, less see-through: five rows of small captions read over the busy room.
    private static readonly Rgba PanelColor = MainSceneContent.PanelColor with { A = 232 };

    public static void Build(Scene scene, GameOptions gameOptions, GameSystem game, SceneObject menu, SceneObject winPanel, Button resume, Button next)
    {
        var holder = scene.CreateObject("Options");
        var options = holder.Add<OptionsMenu>();
        options.settings = gameOptions.Settings ?? SettingsFile.Load(scene.DataFolder, scene.CreateLogger(SettingsFile.LogCategory));
        var panel = new SceneObject("OptionsPanel", holder);
        panel.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(660f, 660f), Color = PanelColor });
        MainSceneContent.Label(panel, "Title", "Options", Anchor.Top, new Vector2(0f, 14f), new Vector2(560f, 56f), 44f, TextAlign.Center);

        var y = -206f;
        (options.musicBar, options.musicValue) = LevelRow(panel, "Music", y, options.musicDown, options.musicUp);
        y += RowHeight;
        (options.soundBar, options.soundValue) = LevelRow(panel, "Sound", y, options.soundDown, options.soundUp);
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
        Caption(panel, "Frame rate", y);
        Stepper(panel, "FrameCapDown", -30f, y, "–", options.frameCapDown);
        options.frameCapValue = MainSceneContent.Label(panel, "FrameCapValue", "", Anchor.Center, new Vector2(80f, y), new Vector2(160f, 40f), 26f, TextAlign.Center);
        Stepper(panel, "FrameCapUp", 190f, y, "+", options.frameCapUp);
        y += RowHeight;
        Caption(panel, "Vsync", y);
        options.vsyncButton = MainSceneContent.MenuButton(panel, "Vsync", new Vector2(80f, y), options.toggleVsync, 276f, StepperSize).Get<Button>();
        MainSceneContent.MenuButton(panel, "Back", new Vector2(0f, 270f), options.back, 240f);

        options.panel = panel;
        options.menu = menu;
        game.options = options;
        panel.SetActive(false);

        var focus = holder.Add<MenuFocus>();
        focus.panels = [panel, menu, winPanel];
        focus.firstFocus = [null, resume, next];
        focus.options = options;
    }

    /// <summary>A caption, a "–" button, a bar of the level, a "+" button and the level in per cent.</summary>
    private static (Slider Bar, TextLabel Value) LevelRow(SceneObject panel, string caption, float y, Action down, Action up)
    {
        Caption(panel, caption, y);
        Stepper(panel, caption + "Down", -30f, y, "–", down);
        var bar = new SceneObject(caption + "Level", panel).Add(new Slider
        {
            Anchor = Anchor.Center,
            Offset = new Vector2(80f, y),
            Size = new Vector2(150f, 22f),
            MaxValue = GameSettings.MaxLevel,
            FillColor = Rgba.FromHex(0x7BD34A),
        });
        Stepper(panel, caption + "Up", 190f, y, "+", up);
        var value = MainSceneContent.Label(panel, caption + "Value", "", Anchor.Center, new Vector2(272f, y), new Vector2(76f, 40f), 26f, TextAlign.Right);
        return (bar, value);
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
