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

    // Kept from save to save: the record, its bytes and the file's paths, so saving allocates nothing.
    private readonly GameData record = new();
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

    /// <summary>The record on disk, when it is intact and every value lies within what its stage's room can hold (<paramref name="limitsOf"/> gives null for a stage outside the rooms).</summary>
    public GameData? Read(Func<int, RecordLimits?> limitsOf)
    {
        AtomicFile.SweepStale(Path);
        var fullPath = System.IO.Path.GetFullPath(Path);
        byte[]? bytes;
        string refusal;
        try
        {
            if (!File.Exists(Path) && !Directory.Exists(Path))
            {
                Note(SaveTrouble.Missing, LogLevel.Information, "{Message}", Texts.SaveFileNotFoundIn + fullPath);
                return null;
            }

            bytes = DurableFiles.ReadRegularFile(Path, SaveFileFormat.MaxFileBytes, out refusal);
        }
        catch (FileNotFoundException)
        {
            Note(SaveTrouble.Missing, LogLevel.Information, "{Message}", Texts.SaveFileNotFoundIn + fullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusedOnDisk = true;
            Note(SaveTrouble.Unreadable, LogLevel.Error, "Cannot read the save file {Path}: {Reason}", fullPath, e.Message);
            return null;
        }

        var data = bytes == null ? null : SaveFileFormat.Decode(bytes, out refusal);
        if (data != null)
        {
            var limits = limitsOf(data.Stage);
            refusal = limits == null
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"its stage {data.Stage} is none of the game's rooms")
                : SaveFileFormat.OutOfRange(data, limits) ?? "";
        }

        if (data == null || refusal.Length > 0)
        {
            refusedOnDisk = true;
            Note(SaveTrouble.Refused, LogLevel.Error, "The save file {Path} is refused: {Problem}; the game goes on without it.", fullPath, refusal);
            return null;
        }

        refusedOnDisk = false;
        Clear(SaveTrouble.Missing, SaveTrouble.Unreadable, SaveTrouble.Refused);
        return data;
    }

    /// <summary>Replaces the file with the record of <paramref name="game"/> as it stands.</summary>
    public bool Write(GameSystem game)
    {
        record.Fill(game);
        return Write(record);
    }

    /// <summary>Replaces the file with <paramref name="data"/>; false (logged once until a save succeeds) when the folder cannot be written.</summary>
    public bool Write(GameData data)
    {
        try
        {
            WriteReplacing(SaveFileFormat.Encode(data, bytes, crc));
            Clear(SaveTrouble.WriteFailed, SaveTrouble.Missing, SaveTrouble.Unreadable, SaveTrouble.Refused);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Note(SaveTrouble.WriteFailed, LogLevel.Error, "Cannot write the save file {Path}: {Reason}", System.IO.Path.GetFullPath(Path), e.Message);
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
                log.LogInformation("The progress starts over; the old save is kept as {Backup}", BackupPath);
            }

            refusedOnDisk = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.LogWarning("Cannot keep the save as {Backup} ({Reason}); the next save replaces it", BackupPath, e.Message);
            return false;
        }
    }

    /// <summary>Logs <paramref name="message"/> at <paramref name="level"/> the first time <paramref name="kind"/> happens, and at debug level while it goes on.</summary>
    public void Note(SaveTrouble kind, LogLevel level, string message, params object?[] args)
    {
#pragma warning disable CA2254 // The templates are this class's own constants.
        log.Log(reported.Add(kind) ? level : LogLevel.Debug, message, args);
#pragma warning restore CA2254
    }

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
                log.LogWarning("The refused save file was kept as {Rejected}, since {InTheWay}; a new save file replaces it.", System.IO.Path.GetFullPath(kept), inTheWay);
            }
            else
            {
                log.LogInformation("The refused save file was kept as {Rejected}; a new save file replaces it.", System.IO.Path.GetFullPath(kept));
            }
        }

        refusedOnDisk = false;
    }
}
