using System.Globalization;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>
/// The options panel, opened from the pause menu: music and sound volume, fullscreen (F11 too),
/// the window size, the frame cap, vsync and the drag sensitivity. Every change shows at once and is written to the
/// settings file; the window host reads <see cref="settings"/> to set the volumes and the
/// window, and the drag joystick takes its dead zone from here every frame. The settings come
/// from the host (read from the settings file at start-up).
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public const string On = "On";
    public const string Off = "Off";

    /// <summary>The frame cap's text for drawing as fast as the machine allows.</summary>
    public const string NoCap = "No cap";

    public GameSettings settings = GameSettings.Defaults;

    /// <summary>The panel shown while the options are open.</summary>
    public SceneObject? panel;

    /// <summary>The pause menu, hidden while the options are open and shown again on the way back.</summary>
    public SceneObject? menu;

    public Slider? musicBar;
    public TextLabel? musicValue;
    public Slider? soundBar;
    public TextLabel? soundValue;
    public Slider? sensitivityBar;
    public TextLabel? sensitivityValue;
    public Button? fullscreenButton;
    public TextLabel? windowSizeValue;
    public TextLabel? frameCapValue;
    public Button? vsyncButton;

    private GameSettings? shown;
    private ILogger? log;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    private ILogger Log => log ??= World.CreateLogger(SettingsFile.LogCategory);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F11))
        {
            toggleFullscreen();
        }

        if (ControllerCanvas.Instance is { } joystick)
        {
            joystick.dragDeadZone = settings.DragDeadZone * UiLayout.Scale(Input.ScreenSize);
        }

        showSettings();
    }

    /// <summary>The pause menu's options button: the panel takes the menu's place.</summary>
    public void open()
    {
        menu?.SetActive(false);
        panel?.SetActive(true);
        showSettings();
    }

    /// <summary>Back to the pause menu.</summary>
    public void back()
    {
        panel?.SetActive(false);
        menu?.SetActive(true);
    }

    public void musicDown() => change(settings with { musicVolume = step(settings.musicVolume, -1) });

    public void musicUp() => change(settings with { musicVolume = step(settings.musicVolume, 1) });

    public void soundDown() => change(settings with { soundVolume = step(settings.soundVolume, -1) });

    public void soundUp() => change(settings with { soundVolume = step(settings.soundVolume, 1) });

    public void sensitivityDown() => change(settings with { dragSensitivity = step(settings.dragSensitivity, -1) });

    public void sensitivityUp() => change(settings with { dragSensitivity = step(settings.dragSensitivity, 1) });

    public void toggleFullscreen() => change(settings with { fullscreen = !settings.fullscreen });

    /// <summary>M: the sound off or on again, kept with the other settings.</summary>
    public void toggleMute() => change(settings with { muted = !settings.muted });

    public void frameCapDown() => changeFrameCap(-1);

    public void frameCapUp() => changeFrameCap(1);

    public void toggleVsync() => change(settings with { vsync = !settings.vsync });

    public void windowSmaller() => changeWindowSize(-1);

    public void windowLarger() => changeWindowSize(1);

    private void changeWindowSize(int by)
    {
        var sizes = GameSettings.WindowSizes;
        var (width, height) = sizes[Math.Clamp(settings.WindowSizeIndex + by, 0, sizes.Length - 1)];
        change(settings with { windowWidth = width, windowHeight = height });
    }

    private void changeFrameCap(int by)
    {
        var caps = GameSettings.FrameCaps;
        var at = Math.Max(0, Array.IndexOf(caps, settings.frameCap));
        change(settings with { frameCap = caps[Math.Clamp(at + by, 0, caps.Length - 1)] });
    }

    private static int step(int level, int by) => Math.Clamp(level + by, 0, GameSettings.MaxLevel);

    private void change(GameSettings changed)
    {
        if (changed == settings)
        {
            return;
        }

        settings = changed;
        SettingsFile.Save(World.DataFolder, settings, Log);
        showSettings();
    }

    /// <summary>Writes the panel's bars and labels when the settings differ from what they show.</summary>
    private void showSettings()
    {
        if (ReferenceEquals(shown, settings))
        {
            return;
        }

        shown = settings;
        showLevel(musicBar, musicValue, settings.musicVolume);
        showLevel(soundBar, soundValue, settings.soundVolume);
        showLevel(sensitivityBar, sensitivityValue, settings.dragSensitivity);
        if (fullscreenButton != null)
        {
            fullscreenButton.Label = settings.fullscreen ? On : Off;
        }

        if (windowSizeValue != null)
        {
            windowSizeValue.Text = string.Create(CultureInfo.InvariantCulture, $"{settings.windowWidth} × {settings.windowHeight}");
        }

        if (frameCapValue != null)
        {
            frameCapValue.Text = settings.frameCap > 0 ? settings.frameCap.ToString(CultureInfo.InvariantCulture) : NoCap;
        }

        if (vsyncButton != null)
        {
            vsyncButton.Label = settings.vsync ? On : Off;
        }
    }

    private static void showLevel(Slider? bar, TextLabel? value, int level)
    {
        if (bar != null)
        {
            bar.MaxValue = GameSettings.MaxLevel;
            bar.Value = level;
        }

        if (value != null)
        {
            value.Text = string.Create(CultureInfo.InvariantCulture, $"{level * 100 / GameSettings.MaxLevel}%");
        }
    }
}
