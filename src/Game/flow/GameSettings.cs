using System.Text.Json.Serialization;

namespace ConveyorCafe.Game;

/// <summary>
/// The player's settings, kept in their own small file beside the save: the two volumes, the
/// window, how many frames a second it draws at most, and how far a drag must travel before the cook walks.
/// </summary>
public sealed record GameSettings
{
    public const int MaxLevel = 10;

    /// <summary>Each step of sensitivity below the top asks this much more drag travel, in pixels of the 1280×720 layout.</summary>
    public const float DeadZonePerLevel = 3f;

    /// <summary>The window sizes the options panel steps through.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The frame caps the options panel steps through, frames a second; 0 draws as fast as the machine allows.</summary>
    public static readonly int[] FrameCaps = [60, 120, 144, 0];

    public static readonly GameSettings Defaults = new();

    /// <summary>Music volume, 0 (off) to <see cref="MaxLevel"/> (full).</summary>
    public int musicVolume { get; init; } = MaxLevel;

    /// <summary>Volume of the sound effects, 0 (off) to <see cref="MaxLevel"/> (full).</summary>
    public int soundVolume { get; init; } = MaxLevel;

    /// <summary>The window covers the screen.</summary>
    public bool fullscreen { get; init; }

    public int windowWidth { get; init; } = 1280;

    public int windowHeight { get; init; } = 720;

    /// <summary>Frames a second the window draws at most: one of <see cref="FrameCaps"/>.</summary>
    public int frameCap { get; init; } = 60;

    /// <summary>The window waits for the display's refresh before showing a frame, so a frame is never shown torn.</summary>
    public bool vsync { get; init; } = true;

    /// <summary>M has turned the music and the sounds off; the volumes are kept for when it turns them on again.</summary>
    public bool muted { get; init; }

    /// <summary>Drag sensitivity, 0 to <see cref="MaxLevel"/>; at the top any movement of a press steers, as a finger on a phone does.</summary>
    public int dragSensitivity { get; init; } = MaxLevel;

    /// <summary>How far a drag must travel from its press point before it counts, in pixels of the 1280×720 layout.</summary>
    [JsonIgnore]
    public float DragDeadZone => (MaxLevel - dragSensitivity) * DeadZonePerLevel;

    /// <summary>The index in <see cref="WindowSizes"/> of the listed size closest to the window's.</summary>
    [JsonIgnore]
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

    /// <summary>Why the settings are not ones the game could have written; null when they are.</summary>
    public string? Problem()
    {
        if (musicVolume is < 0 or > MaxLevel || soundVolume is < 0 or > MaxLevel || dragSensitivity is < 0 or > MaxLevel)
        {
            return $"a level outside 0 to {MaxLevel}";
        }

        if (windowWidth is < 320 or > 16384 || windowHeight is < 180 or > 16384)
        {
            return $"a window of {windowWidth}×{windowHeight}";
        }

        if (Array.IndexOf(FrameCaps, frameCap) < 0)
        {
            return $"a frame cap of {frameCap}";
        }

        return null;
    }
}
