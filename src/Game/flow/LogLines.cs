/*
 * Declares the log messages as partial methods whose bodies the logging source generator writes
 * from the attributes. Each body checks that the level is enabled before it formats, and fills the
 * placeholders from the parameters of the same name, ignoring case, so a parameter and its
 * placeholder must be renamed together. Where the attribute sets no level, the caller passes one.
 */
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>What the game writes to its log, each line once, built without a cost while its level is off.</summary>
internal static partial class LogLines
{
    /// <summary>
    /// The text goes in as a value, not as the template, so braces inside it are printed as they
    /// are.
    /// </summary>
    [LoggerMessage(Message = "{Message}")]
    public static partial void Said(ILogger log, LogLevel level, string message);

    [LoggerMessage(Message = "Cannot read the save file {Path}: {Reason}")]
    public static partial void SaveUnreadable(ILogger log, LogLevel level, string path, string reason);

    [LoggerMessage(Message = "The save file {Path} is refused: {Problem}; the game goes on without it.")]
    public static partial void SaveRefused(ILogger log, LogLevel level, string path, string problem);

    [LoggerMessage(Message = "Cannot write the save file {Path}: {Reason}")]
    public static partial void SaveNotWritten(ILogger log, LogLevel level, string path, string reason);

    [LoggerMessage(Message = "The saved game belongs to stage {Saved}; stage {Current} starts fresh.")]
    public static partial void SaveOfOtherStage(ILogger log, LogLevel level, int saved, int current);

    [LoggerMessage(Level = LogLevel.Information, Message = "The progress starts over; the old save is kept as {Backup}")]
    public static partial void ProgressReset(ILogger log, string backup);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Cannot keep the save as {Backup} ({Reason}); the next save replaces it")]
    public static partial void BackupNotKept(ILogger log, string backup, string reason);

    /// <summary>
    /// The value for {InTheWay} follows "since", so it has to read as a clause that gives the
    /// reason.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "The refused save file was kept as {Rejected}, since {InTheWay}; a new save file replaces it.")]
    public static partial void RefusedSaveKeptBeside(ILogger log, string rejected, string inTheWay);

    [LoggerMessage(Level = LogLevel.Information, Message = "The refused save file was kept as {Rejected}; a new save file replaces it.")]
    public static partial void RefusedSaveKept(ILogger log, string rejected);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The settings file {Path} cannot be read ({Problem}); using the defaults")]
    public static partial void SettingsUnreadable(ILogger log, string path, string problem);

    /// <summary>
    /// The @ only lets the keyword serve as a name; the parameter still fills {Default}.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "The setting {Name} in the settings file {Path} is {Value}, not {Expected}; it stays at {Default}")]
    public static partial void SettingRefused(ILogger log, string name, string path, string value, string expected, string @default);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Cannot write the settings file {Path}: {Reason}")]
    public static partial void SettingsNotWritten(ILogger log, string path, string reason);

    /// <summary>
    /// {Note} follows {Kept} without a space, so a note has to bring its own leading space or
    /// punctuation, and an empty one leaves the sentence whole.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "The settings file {Path} held what the game could not read; it was kept as {Kept}{Note} before the new settings replaced it")]
    public static partial void RefusedSettingsKept(ILogger log, string path, string kept, string note);
}
