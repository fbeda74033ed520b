namespace ConveyorCafe.Game;

/// <summary>
/// The player's settings, kept in their own small file beside the save: the two volumes, the
/// window, and how far a drag must travel before the cook walks.
/// </summary>
public sealed record GameSettings
{
    public const int MaxLevel = 10;

    /// <summary>Each step of sensitivity below the top asks this much more drag travel, in pixels of the 1280×720 layout.</summary>
    public const float DeadZonePerLevel = 3f;

    /// <summary>The window sizes the options panel steps through.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public static readonly GameSettings Defaults = new();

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
    ];
}
