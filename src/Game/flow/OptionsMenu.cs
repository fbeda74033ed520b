using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>
/// The options panel, opened from the pause menu: music and sound volume, fullscreen (F11 too),
/// the window size, the frame cap and vsync, the drag sensitivity, pausing when the window loses its
/// focus and the texts' size; beside it the keys panel, where each rebindable key takes the next key pressed, and the reset
/// of the progress, asked once more before it happens. The camera's zoom ("+" and "-", the wheel, the
/// shoulder buttons) is kept here too. Every change shows at once and is written to the settings
/// file; the window host reads <see cref="settings"/> to set the volumes, the keys and the window,
/// and the drag joystick takes its dead zone from here every frame. The settings come from the host
/// (read from the settings file at start-up).
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public const string On = "On";
    public const string Off = "Off";
    public const string NoSoundDevice = "No sound device";
    public const string PressAKey = "Press a key";
    public const string WaitingHint = "Press the new key; Escape keeps the old one.";
    public const string FixedKeysHint = "The arrows, Enter, Space, Tab, Backspace, Escape, + and - always work.";

    /// <summary>The frame cap's text for drawing as fast as the machine allows.</summary>
    public const string NoCap = "No cap";

    public GameSettings settings = GameSettings.Defaults;

    /// <summary>The folder of the settings file, which every change rewrites.</summary>
    public string settingsFolder = "";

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
    public Button? pauseOnFocusLossButton;

    /// <summary>The keys panel, in the options panel's place while it is open.</summary>
    public SceneObject? keysPanel;

    /// <summary>The button of each rebindable key, indexed by <see cref="KeyAction"/>; it shows the key.</summary>
    public Button?[] keyButtons = [];

    /// <summary>The line under the keys: which keys stay where they are, or which key is waited for.</summary>
    public TextLabel? keysHint;

    /// <summary>The question before the progress is reset, in the options panel's place.</summary>
    public SceneObject? resetPanel;
    public TextLabel? textSizeValue;
    public TextLabel? frameCapValue;
    public Button? vsyncButton;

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
    private KeyAction? capturing;
    private long captureFrame = -1;
    private string shownHint = "";

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public bool IsKeysOpen => keysPanel != null && keysPanel.ActiveSelf;

    public bool IsResetOpen => resetPanel != null && resetPanel.ActiveSelf;

    /// <summary>A key button waits for the next key; until then every key is its own, and the menus' keys rest.</summary>
    public bool isCapturingKey => capturing != null;

    /// <summary>Whether the keys of this frame belong to a key binding (waited for, taken or cancelled) rather than to the menus.</summary>
    public bool keysTakenThisFrame => capturing != null || captureFrame == Time.FrameCount;

    private ILogger Log => log ??= World.CreateLogger(SettingsFile.LogCategory);

    protected override void Update()
    {
        if (capturing != null)
        {
            takeKey();
        }
        else if (!keysTakenThisFrame && Input.GetKeyDown(settings.KeyFor(KeyAction.Fullscreen)))
        {
            toggleFullscreen();
        }

        // "+" is "=" unshifted on the main row; the keypad has its own; the shoulder buttons come as those.
        if (!keysTakenThisFrame && (Input.GetKeyDown(Key.Equal) || Input.GetKeyDown(Key.KeypadAdd)))
        {
            zoomBy(1);
        }

        if (!keysTakenThisFrame && (Input.GetKeyDown(Key.Minus) || Input.GetKeyDown(Key.KeypadSubtract)))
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

        if (Instance<ControllerCanvas>() is { } joystick)
        {
            joystick.dragDeadZone = settings.DragDeadZone * UiLayout.Scale(Input.ScreenSize);
        }

        showSettings();
    }

    /// <summary>The pause menu's options button: the panel takes the menu's place.</summary>
    public void open() => swap(menu, panel);

    /// <summary>Back to the pause menu.</summary>
    public void back() => swap(panel, menu);

    /// <summary>The keys panel in the options panel's place.</summary>
    public void openKeys() => swap(panel, keysPanel);

    /// <summary>From the keys panel back to the options.</summary>
    public void closeKeys()
    {
        capturing = null;
        swap(keysPanel, panel);
    }

    public void bindWalkUp() => startCapture(KeyAction.WalkUp);

    public void bindWalkDown() => startCapture(KeyAction.WalkDown);

    public void bindWalkLeft() => startCapture(KeyAction.WalkLeft);

    public void bindWalkRight() => startCapture(KeyAction.WalkRight);

    public void bindMute() => startCapture(KeyAction.Mute);

    public void bindFullscreen() => startCapture(KeyAction.Fullscreen);

    public void resetKeys()
    {
        capturing = null;
        change(settings.WithDefaultKeys());
        showSettings();
    }

    public void togglePauseOnFocusLoss() => change(settings with { pauseOnFocusLoss = !settings.pauseOnFocusLoss });

    /// <summary>"Reset progress": asks first.</summary>
    public void askReset() => swap(panel, resetPanel);

    /// <summary>No reset: back to the options.</summary>
    public void cancelReset() => swap(resetPanel, panel);

    /// <summary>The reset confirmed: the menus close and the game starts over in the first room.</summary>
    public void confirmReset()
    {
        resetPanel?.SetActive(false);
        panel?.SetActive(false);
        Instance<GameSystem>()?.resetProgress();
    }

    /// <summary>The window host: the player moved, resized or maximised the window; kept for the next start.</summary>
    public void placeWindow(GameSettings placed) => change(settings with
    {
        windowX = placed.windowX,
        windowY = placed.windowY,
        windowWidth = placed.windowWidth,
        windowHeight = placed.windowHeight,
        windowMaximized = placed.windowMaximized,
    });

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

    /// <summary>One panel in the place of another, showing the settings as they are.</summary>
    private void swap(SceneObject? from, SceneObject? to)
    {
        from?.SetActive(false);
        to?.SetActive(true);
        shown = null;
        showSettings();
    }

    private void changeFrameCap(int by)
    {
        var caps = GameSettings.FrameCaps;
        var at = Math.Max(0, Array.IndexOf(caps, settings.frameCap));
        change(settings with { frameCap = caps[Math.Clamp(at + by, 0, caps.Length - 1)] });
    }

    private static int step(int level, int by) => Math.Clamp(level + by, 0, GameSettings.MaxLevel);

    private void startCapture(KeyAction action)
    {
        capturing = action;
        captureFrame = Time.FrameCount;
        shown = null;
        showSettings();
    }

    /// <summary>The first key pressed after the button binds it; Escape leaves the key as it was, a fixed key is refused.</summary>
    private void takeKey()
    {
        if (captureFrame == Time.FrameCount)
        {
            // The press that chose the button is not the key.
            return;
        }

        var keys = Input.FrameKeys;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key == Key.Escape)
            {
                endCapture();
                return;
            }

            if (KeyNames.Bindable(key))
            {
                var action = capturing!.Value;
                endCapture();
                change(settings.WithKey(action, key));
                return;
            }
        }
    }

    private void endCapture()
    {
        capturing = null;
        captureFrame = Time.FrameCount;
        shown = null;
        showSettings();
    }

    private void change(GameSettings changed)
    {
        if (changed == settings)
        {
            return;
        }

        settings = changed;
        SettingsFile.Save(settingsFolder, settings, Log);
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

        if (frameCapValue != null)
        {
            frameCapValue.Text = settings.frameCap > 0 ? settings.frameCap.ToString(CultureInfo.InvariantCulture) : NoCap;
        }

        if (vsyncButton != null)
        {
            vsyncButton.Label = settings.vsync ? On : Off;
        }

        if (textSizeValue != null)
        {
            textSizeValue.Text = string.Create(CultureInfo.InvariantCulture, $"{settings.textSize}%");
        }

        if (pauseOnFocusLossButton != null)
        {
            pauseOnFocusLossButton.Label = settings.pauseOnFocusLoss ? On : Off;
        }

        for (var i = 0; i < keyButtons.Length; i++)
        {
            if (keyButtons[i] is { } button)
            {
                button.Label = capturing == (KeyAction)i ? PressAKey : KeyNames.Display(settings.KeyFor((KeyAction)i));
            }
        }

        var hint = capturing != null ? WaitingHint : FixedKeysHint;
        if (keysHint != null && !ReferenceEquals(hint, shownHint))
        {
            shownHint = hint;
            keysHint.Text = hint;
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
