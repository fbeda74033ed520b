using System.Buffers;
using System.IO.Hashing;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>What can go wrong with the save file; each kind is logged once until it clears.</summary>
internal enum SaveTrouble
{
    Missing,
    Unreadable,
    Refused,
    OtherStage,
    WriteFailed,
}

/// <summary>
/// One game's save file, "player.fun" in the data folder. Reading never blocks and refuses anything but an
/// intact record whose every value its room can hold; writing replaces the file atomically under a name
/// of its own and flushes the folder after the rename. A refused file is kept beside the save as
/// "player.fun.rejected" before the first save replaces it. Routine reads and writes log at debug level;
/// each kind of trouble is logged once at its own level until it clears.
/// </summary>
internal sealed class SaveFile(string dataFolder, ILogger log)
{
    public const string RejectedSuffix = ".rejected";

    private readonly HashSet<SaveTrouble> reported = [];

    // Kept from save to save: the record's bytes and the file's paths, so saving allocates nothing.
    private readonly ArrayBufferWriter<byte> bytes = new(4096);
    private readonly Crc32 crc = new();
    private ReplacedFile? file;
    private Action? keepRefused;

    /// <summary>The file on disk was refused (or could not be read) and has not been kept aside yet.</summary>
    private bool refusedOnDisk;

    public string DataFolder { get; } = dataFolder;

    public string Path { get; } = SaveSystem.SavePath(dataFolder);

    public string RejectedPath => Path + RejectedSuffix;

    public const string BackupSuffix = ".backup";

    /// <summary>Where a reset of the progress keeps the save it replaces; the next reset replaces it.</summary>
    public string BackupPath => Path + BackupSuffix;

    /// <summary>Opens the temporary file of a save; tests give a stream that dies part way.</summary>
    public Func<string, Stream>? OpenTemp { get; init; }

    /// <summary>
    /// The saved game on disk, when it is intact, names one of <paramref name="rooms"/> and every value lies within what
    /// that room can hold (<paramref name="limitsOf"/> gives null for a stage outside the rooms).
    /// </summary>
    public SavedGame? Read(IReadOnlyList<string> rooms, Func<int, RecordLimits?> limitsOf)
    {
        AtomicFile.SweepStale(Path);
        var fullPath = System.IO.Path.GetFullPath(Path);
        byte[]? bytes;
        string refusal;
        try
        {
            if (!File.Exists(Path) && !Directory.Exists(Path))
            {
                LogLines.Said(log, LevelOf(SaveTrouble.Missing, LogLevel.Information), Texts.SaveFileNotFoundIn + fullPath);
                return null;
            }

            bytes = DurableFiles.ReadRegularFile(Path, SaveFileFormat.MaxFileBytes, out refusal);
        }
        catch (FileNotFoundException)
        {
            LogLines.Said(log, LevelOf(SaveTrouble.Missing, LogLevel.Information), Texts.SaveFileNotFoundIn + fullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusedOnDisk = true;
            LogLines.SaveUnreadable(log, LevelOf(SaveTrouble.Unreadable, LogLevel.Error), fullPath, e.Message);
            return null;
        }

        var data = bytes == null ? null : SaveFileFormat.Decode(bytes, rooms, out refusal);
        if (data != null)
        {
            var limits = limitsOf(data.Stage);
            refusal = limits == null
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"its stage {data.Stage} is none of the game's rooms")
                : limits.Problem(data) ?? "";
        }

        if (data == null || refusal.Length > 0)
        {
            refusedOnDisk = true;
            LogLines.SaveRefused(log, LevelOf(SaveTrouble.Refused, LogLevel.Error), fullPath, refusal);
            return null;
        }

        refusedOnDisk = false;
        Clear(SaveTrouble.Missing, SaveTrouble.Unreadable, SaveTrouble.Refused);
        return data;
    }

    /// <summary>Replaces the file with <paramref name="data"/>; false (logged once until a save succeeds) when the folder cannot be written.</summary>
    public bool Write(SavedGame data)
    {
        try
        {
            WriteReplacing(SaveFileFormat.Encode(data, bytes, crc));
            Clear(SaveTrouble.WriteFailed, SaveTrouble.Missing, SaveTrouble.Unreadable, SaveTrouble.Refused);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            LogLines.SaveNotWritten(log, LevelOf(SaveTrouble.WriteFailed, LogLevel.Error), System.IO.Path.GetFullPath(Path), e.Message);
            return false;
        }
    }

    /// <summary>Moves the save to <see cref="BackupPath"/>, over an older backup, so the game starts over; false (logged) when the file stays.</summary>
    public bool KeepAsBackup()
    {
        try
        {
            if (File.Exists(Path))
            {
                File.Move(Path, BackupPath, overwrite: true);
                DurableFiles.FlushFolder(DataFolder);
                LogLines.ProgressReset(log, BackupPath);
            }

            refusedOnDisk = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            LogLines.BackupNotKept(log, BackupPath, e.Message);
            return false;
        }
    }

    /// <summary>The level to log <paramref name="kind"/> at: <paramref name="level"/> the first time it happens, debug while it goes on.</summary>
    public LogLevel LevelOf(SaveTrouble kind, LogLevel level) => reported.Add(kind) ? level : LogLevel.Debug;

    /// <summary>The log the save file writes to.</summary>
    public ILogger Log => log;

    public void Clear(params ReadOnlySpan<SaveTrouble> kinds)
    {
        foreach (var kind in kinds)
        {
            reported.Remove(kind);
        }
    }

    /// <summary>
    /// Replaces the save atomically (<see cref="AtomicFile"/>); a refused file is moved aside once the new
    /// record is on the disk, just before the rename.
    /// </summary>
    private void WriteReplacing(ReadOnlySpan<byte> encoded)
    {
        if (OpenTemp != null)
        {
            AtomicFile.Write(Path, encoded.ToArray(), OpenTemp, refusedOnDisk ? KeepRefused : null);
            return;
        }

        file ??= AtomicFile.For(Path);
        file.Write(encoded, refusedOnDisk ? keepRefused ??= KeepRefused : null);
    }

    /// <summary>Moves the refused file aside, replacing an older refused one, so the save never overwrites it unkept.</summary>
    private void KeepRefused()
    {
        if (File.Exists(Path) || Directory.Exists(Path))
        {
            var kept = DurableFiles.MoveAside(Path, RejectedPath, out var inTheWay);
            if (inTheWay != null)
            {
                LogLines.RefusedSaveKeptBeside(log, System.IO.Path.GetFullPath(kept), inTheWay);
            }
            else
            {
                LogLines.RefusedSaveKept(log, System.IO.Path.GetFullPath(kept));
            }
        }

        refusedOnDisk = false;
    }
}
