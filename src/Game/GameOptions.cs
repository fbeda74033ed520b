using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>How a game is started, by the desktop host, the headless host, tests and benchmarks alike.</summary>
public sealed record GameOptions
{
    /// <summary>Save folder; the host fills in the per-user data folder when none is given.</summary>
    public string DataDir { get; init; } = "";

    /// <summary>Folder of the settings file; empty: the data folder.</summary>
    public string SettingsDir { get; init; } = "";

    /// <summary>Where the settings file is kept: <see cref="SettingsDir"/>, or the data folder when none is given.</summary>
    public string SettingsFolder => string.IsNullOrWhiteSpace(SettingsDir) ? DataDir : SettingsDir;

    public int Seed { get; init; } = 1;

    /// <summary>First stage; null lets the saved game choose.</summary>
    public int? Stage { get; init; }

    public bool AutoSave { get; init; } = true;

    /// <summary>Development mode: auto-save off, keys F5 and F9 save and load.</summary>
    public bool Debug { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How the autopilot plays, when it does.</summary>
    public PilotProfile Pilot { get; init; } = PilotProfile.Skilled;

    public ILoggerFactory? LoggerFactory { get; init; }

    /// <summary>The player's settings; null reads them from the settings file in <see cref="SettingsFolder"/>.</summary>
    public GameSettings? Settings { get; init; }
}
