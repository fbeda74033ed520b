using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The player's settings, kept in their own small file in the configuration folder: the two volumes,
/// the window, how many frames a second it draws at most and whether it waits for the display, how far
/// a drag must travel before the cook walks, pausing when the window loses its focus, the keys, the
/// camera's zoom and the texts' size.
/// </summary>
public sealed record GameSettings
{
    public const int MaxLevel = 10;

    /// <summary>No desktop reaches further from its origin than this, in pixels.</summary>
    private const int MaxDesktop = 65536;

    /// <summary>Each step of sensitivity below the top asks this much more drag travel, in pixels of the 1280×720 layout.</summary>
    public const float DeadZonePerLevel = 3f;

    /// <summary>The window sizes the options panel steps through.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public static readonly GameSettings Defaults = new();

    /// <summary>The camera's zoom in per cent of its usual distance's nearness: the wheel, "+" and "-" and the shoulder buttons step it.</summary>
    public const int MinZoom = 70;

    public const int MaxZoom = 150;

    public const int ZoomStep = 10;

    /// <summary>The frame caps the options panel steps through, frames a second; 0 draws as fast as the machine allows.</summary>
    public static readonly int[] FrameCaps = [60, 120, 144, 0];

    /// <summary>The sizes of the world's and the HUD's texts the options panel offers, in per cent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>Every zoom the steps reach, in per cent.</summary>
    public static readonly int[] Zooms = [.. Enumerable.Range(0, ((MaxZoom - MinZoom) / ZoomStep) + 1).Select(i => MinZoom + (i * ZoomStep))];

    /// <summary>Music volume, 0 (off) to <see cref="MaxLevel"/> (full).</summary>
    public int musicVolume { get; init; } = MaxLevel;

    /// <summary>Volume of the sound effects, 0 (off) to <see cref="MaxLevel"/> (full).</summary>
    public int soundVolume { get; init; } = MaxLevel;

    /// <summary>The window covers the screen.</summary>
    public bool fullscreen { get; init; }

    public int windowWidth { get; init; } = 1280;

    public int windowHeight { get; init; } = 720;

    /// <summary>M has turned the music and the sounds off; the volumes are kept for when it turns them on again.</summary>
    public bool muted { get; init; }

    /// <summary>Drag sensitivity, 0 to <see cref="MaxLevel"/>; at the top any movement of a press steers, as a finger on a phone does.</summary>
    public int dragSensitivity { get; init; } = MaxLevel;

    /// <summary>Losing the window's focus opens the pause menu and silences the game.</summary>
    public bool pauseOnFocusLoss { get; init; } = true;

    /// <summary>Where the window was last placed on the desktop (its top-left corner); null: wherever the system puts it.</summary>
    public int? windowX { get; init; }

    public int? windowY { get; init; }

    /// <summary>The window was maximised; its size and place above are those it returns to.</summary>
    public bool windowMaximized { get; init; }

    // The rebindable keys, by the key's name.
    public string keyWalkUp { get; init; } = nameof(Key.W);

    public string keyWalkDown { get; init; } = nameof(Key.S);

    public string keyWalkLeft { get; init; } = nameof(Key.A);

    public string keyWalkRight { get; init; } = nameof(Key.D);

    public string keyMute { get; init; } = nameof(Key.M);

    public string keyFullscreen { get; init; } = nameof(Key.F11);

    /// <summary>How near the camera stands, in per cent: 100 is the usual framing, more is nearer.</summary>
    public int zoom { get; init; } = 100;

    /// <summary>Texts' size in per cent, one of <see cref="TextSizes"/>.</summary>
    public int textSize { get; init; } = 100;

    /// <summary>Frames a second the window draws at most: one of <see cref="FrameCaps"/>.</summary>
    public int frameCap { get; init; } = 60;

    /// <summary>The window waits for the display's refresh before showing a frame, so a frame is never shown torn.</summary>
    public bool vsync { get; init; } = true;

    /// <summary>The camera's zoom factor.</summary>
    public float ZoomFactor => zoom / 100f;

    /// <summary>The texts' size factor.</summary>
    public float TextScale => textSize / 100f;

    /// <summary>How far a drag must travel from its press point before it counts, in pixels of the 1280×720 layout.</summary>
    public float DragDeadZone => (MaxLevel - dragSensitivity) * DeadZonePerLevel;

    /// <summary>The index in <see cref="WindowSizes"/> of the listed size closest to the window's.</summary>
    public int WindowSizeIndex
    {
        get
        {
            var best = 0;
            for (var i = 1; i < WindowSizes.Length; i++)
            {
                if (Math.Abs(WindowSizes[i].Width - windowWidth) < Math.Abs(WindowSizes[best].Width - windowWidth))
                {
                    best = i;
                }
            }

            return best;
        }
    }

    /// <summary>
    /// Every value of the settings file, in the order it is written, each read on its own. A new setting is its
    /// property above and one line here; the key is the property's name.
    /// </summary>
    internal static readonly SettingField[] Fields =
    [
        SettingField.Whole(nameof(musicVolume), 0, MaxLevel, s => s.musicVolume, (s, v) => s with { musicVolume = v }),
        SettingField.Whole(nameof(soundVolume), 0, MaxLevel, s => s.soundVolume, (s, v) => s with { soundVolume = v }),
        SettingField.Switch(nameof(fullscreen), s => s.fullscreen, (s, v) => s with { fullscreen = v }),
        SettingField.Whole(nameof(windowWidth), 320, 16384, s => s.windowWidth, (s, v) => s with { windowWidth = v }),
        SettingField.Whole(nameof(windowHeight), 180, 16384, s => s.windowHeight, (s, v) => s with { windowHeight = v }),
        SettingField.Switch(nameof(muted), s => s.muted, (s, v) => s with { muted = v }),
        SettingField.Whole(nameof(dragSensitivity), 0, MaxLevel, s => s.dragSensitivity, (s, v) => s with { dragSensitivity = v }),
        SettingField.Switch(nameof(pauseOnFocusLoss), s => s.pauseOnFocusLoss, (s, v) => s with { pauseOnFocusLoss = v }),
        SettingField.OptionalWhole(nameof(windowX), -MaxDesktop, MaxDesktop, s => s.windowX, (s, v) => s with { windowX = v }),
        SettingField.OptionalWhole(nameof(windowY), -MaxDesktop, MaxDesktop, s => s.windowY, (s, v) => s with { windowY = v }),
        SettingField.Switch(nameof(windowMaximized), s => s.windowMaximized, (s, v) => s with { windowMaximized = v }),
        SettingField.Binding(nameof(keyWalkUp), s => s.keyWalkUp, (s, v) => s with { keyWalkUp = v }),
        SettingField.Binding(nameof(keyWalkDown), s => s.keyWalkDown, (s, v) => s with { keyWalkDown = v }),
        SettingField.Binding(nameof(keyWalkLeft), s => s.keyWalkLeft, (s, v) => s with { keyWalkLeft = v }),
        SettingField.Binding(nameof(keyWalkRight), s => s.keyWalkRight, (s, v) => s with { keyWalkRight = v }),
        SettingField.Binding(nameof(keyMute), s => s.keyMute, (s, v) => s with { keyMute = v }),
        SettingField.Binding(nameof(keyFullscreen), s => s.keyFullscreen, (s, v) => s with { keyFullscreen = v }),
        SettingField.OneOf(nameof(zoom), Zooms, s => s.zoom, (s, v) => s with { zoom = v }),
        SettingField.OneOf(nameof(textSize), TextSizes, s => s.textSize, (s, v) => s with { textSize = v }),
        SettingField.OneOf(nameof(frameCap), FrameCaps, s => s.frameCap, (s, v) => s with { frameCap = v }),
        SettingField.Switch(nameof(vsync), s => s.vsync, (s, v) => s with { vsync = v }),
    ];

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key KeyFor(KeyAction action) => KeyNames.Parse(KeyName(action)) ?? KeyNames.Parse(Defaults.KeyName(action))!.Value;

    /// <summary>These settings with <paramref name="key"/> bound to <paramref name="action"/>; an action that had the key takes the action's old key.</summary>
    public GameSettings WithKey(KeyAction action, Key key)
    {
        var old = KeyFor(action);
        var changed = this;
        foreach (var other in Enum.GetValues<KeyAction>())
        {
            if (other != action && KeyFor(other) == key)
            {
                changed = changed.WithKeyName(other, old.ToString());
            }
        }

        return changed.WithKeyName(action, key.ToString());
    }

    /// <summary>These settings with every key where it was at first.</summary>
    public GameSettings WithDefaultKeys() => this with
    {
        keyWalkUp = Defaults.keyWalkUp,
        keyWalkDown = Defaults.keyWalkDown,
        keyWalkLeft = Defaults.keyWalkLeft,
        keyWalkRight = Defaults.keyWalkRight,
        keyMute = Defaults.keyMute,
        keyFullscreen = Defaults.keyFullscreen,
    };

    /// <summary>Why the settings are not ones the game could have written (a value outside its range, a key bound twice); null when they are.</summary>
    public string? Problem()
    {
        foreach (var field in Fields)
        {
            if (!field.Holds(this))
            {
                return $"{field.Name} is {field.Show(this)}, not {field.Expected}";
            }
        }

        return SettingField.FirstClash(this, Fields, _ => true) is { } clash ? $"{clash.Name} is {clash.Show(this)}, a key another action has" : null;
    }

    private string KeyName(KeyAction action) => action switch
    {
        KeyAction.WalkUp => keyWalkUp,
        KeyAction.WalkDown => keyWalkDown,
        KeyAction.WalkLeft => keyWalkLeft,
        KeyAction.WalkRight => keyWalkRight,
        KeyAction.Mute => keyMute,
        _ => keyFullscreen,
    };

    private GameSettings WithKeyName(KeyAction action, string name) => action switch
    {
        KeyAction.WalkUp => this with { keyWalkUp = name },
        KeyAction.WalkDown => this with { keyWalkDown = name },
        KeyAction.WalkLeft => this with { keyWalkLeft = name },
        KeyAction.WalkRight => this with { keyWalkRight = name },
        KeyAction.Mute => this with { keyMute = name },
        _ => this with { keyFullscreen = name },
    };
}
