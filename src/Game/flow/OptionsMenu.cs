using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>
/// The options panel, opened from the pause menu: music and sound volume, fullscreen (F11 too),
/// the window size, the drag sensitivity and the texts' size; the camera's zoom ("+" and "-", the
/// wheel, the shoulder buttons) is kept here too. Every change shows at once and is written to the
/// settings file; the window host reads <see cref="settings"/> to set the volumes and the
/// window, and the drag joystick takes its dead zone from here every frame. The settings come
/// from the host (read from the settings file at start-up).
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public const string On = "On";
    public const string Off = "Off";
    public const string NoSoundDevice = "No sound device";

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
    public TextLabel? textSizeValue;

    /// <summary>The volume rows' bars and buttons, shown while there is a sound device to play on.</summary>
    public SceneObject[] volumeControls = [];

    /// <summary>What the volume rows say instead when there is none.</summary>
    public SceneObject[] noSoundNotes = [];

    /// <summary>Whether the host has a sound device; without one the volume rows say so instead of showing levels nothing plays.</summary>
    public bool soundDevice = true;

    /// <summary>The largest window the screen holds, set by a windowed host; the panel offers no size beyond it.</summary>
    public (int Width, int Height)? screenLimit;

    /// <summary>The camera whose zoom follows the settings.</summary>
    public Camera? camera;

    private GameSettings? shown;
    private bool shownSoundDevice = true;
    private Vector2 shownWindow;
    private (int Width, int Height)? shownLimit;
    private ILogger? log;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    private ILogger Log => log ??= World.CreateLogger(SettingsFile.LogCategory);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F11))
        {
            toggleFullscreen();
        }

        if (Input.GetKeyDown(Key.Plus))
        {
            zoomBy(1);
        }

        if (Input.GetKeyDown(Key.Minus))
        {
            zoomBy(-1);
        }

        if (!camera.Alive() || !camera!.IsActiveAndEnabled)
        {
            camera = FindFirst<Camera>();
        }

        if (camera != null)
        {
            camera.Zoom = settings.ZoomFactor;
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

    public void windowSmaller() => changeWindowSize(-1);

    public void windowLarger() => changeWindowSize(1);

    /// <summary>Steps the zoom by <paramref name="steps"/> (positive: nearer), within its limits.</summary>
    public void zoomBy(int steps) =>
        change(settings with { zoom = Math.Clamp(settings.zoom + (steps * GameSettings.ZoomStep), GameSettings.MinZoom, GameSettings.MaxZoom) });

    public void textSmaller() => changeTextSize(-1);

    public void textLarger() => changeTextSize(1);

    private void changeTextSize(int by)
    {
        var sizes = GameSettings.TextSizes;
        var at = Math.Max(0, Array.IndexOf(sizes, settings.textSize));
        change(settings with { textSize = sizes[Math.Clamp(at + by, 0, sizes.Length - 1)] });
    }

    /// <summary>The next listed size that fits the screen; a size asked for that the screen cannot hold counts as the largest that fits.</summary>
    private void changeWindowSize(int by)
    {
        var sizes = GameSettings.WindowSizes;
        var fitting = 0;
        while (fitting < sizes.Length && fits(sizes[fitting]))
        {
            fitting++;
        }

        if (fitting == 0)
        {
            return;
        }

        var at = Math.Min(settings.WindowSizeIndex, fitting - 1);
        var (width, height) = sizes[Math.Clamp(at + by, 0, fitting - 1)];
        change(settings with { windowWidth = width, windowHeight = height });
    }

    private bool fits((int Width, int Height) size) =>
        screenLimit is not { } limit || (size.Width <= limit.Width && size.Height <= limit.Height);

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
        var window = Input.ScreenSize;
        if (ReferenceEquals(shown, settings) && shownSoundDevice == soundDevice && shownWindow == window && shownLimit == screenLimit)
        {
            return;
        }

        shown = settings;
        shownSoundDevice = soundDevice;
        shownWindow = window;
        shownLimit = screenLimit;
        foreach (var controls in volumeControls)
        {
            controls.SetActive(soundDevice);
        }

        foreach (var note in noSoundNotes)
        {
            note.SetActive(!soundDevice);
        }

        showLevel(musicBar, musicValue, settings.musicVolume);
        showLevel(soundBar, soundValue, settings.soundVolume);
        showLevel(sensitivityBar, sensitivityValue, settings.dragSensitivity);
        if (fullscreenButton != null)
        {
            fullscreenButton.Label = settings.fullscreen ? On : Off;
        }

        if (windowSizeValue != null)
        {
            // In a window, the size it has, which the screen may have held smaller than the one asked for.
            var real = screenLimit != null && !settings.fullscreen;
            var (width, height) = real ? ((int)window.X, (int)window.Y) : (settings.windowWidth, settings.windowHeight);
            windowSizeValue.Text = string.Create(CultureInfo.InvariantCulture, $"{width} × {height}");
        }

        if (textSizeValue != null)
        {
            textSizeValue.Text = string.Create(CultureInfo.InvariantCulture, $"{settings.textSize}%");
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
