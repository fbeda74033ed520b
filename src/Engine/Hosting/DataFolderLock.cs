namespace ConveyorCafe.Engine;

/// <summary>
/// The operating system's lock on a file in the data folder, held for the game's lifetime so only one
/// copy plays on a folder: two would both save, and the idle one would write over the other's progress.
/// The system lets go of it when the process ends, however it ends, so a crash never leaves a stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    /// <summary>Where something else standing at the lock's name (a folder, a FIFO) is moved so the lock can be made.</summary>
    public const string AsideSuffix = ".aside";

    private readonly FileStream file;

    private DataFolderLock(FileStream file, string? movedAside)
    {
        this.file = file;
        MovedAside = movedAside;
    }

    /// <summary>What stood at the lock's name and where it went, for the log; null when nothing was in the way.</summary>
    public string? MovedAside { get; }

    /// <summary>Locks <paramref name="folder"/>; null when another process holds it (<paramref name="inUse"/>) or the file cannot be made, with why in <paramref name="problem"/>.</summary>
    public static DataFolderLock? Acquire(string folder, out bool inUse, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        inUse = false;
        problem = "";
        try
        {
            Directory.CreateDirectory(folder);
            var movedAside = MoveAsideWhatIsInTheWay(path);

            // No sharing: on Windows a share mode, elsewhere flock(LOCK_EX), which .NET takes for FileShare.None.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None), movedAside);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            inUse = true;
            problem = $"another copy of the game is using the data folder '{folder}'; close it first, or start this one with --data-dir DIR.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"cannot lock the data folder '{folder}': {e.Message}";
            return null;
        }
    }

    public void Dispose() => file.Dispose();

    /// <summary>A folder, a FIFO or a device at the lock's name is moved aside, so it never stops the game nor makes it wait.</summary>
    private static string? MoveAsideWhatIsInTheWay(string path)
    {
        if (DurableFiles.NotRegular(path) is not { } what)
        {
            return null;
        }

        try
        {
            var kept = DurableFiles.MoveAside(path, path + AsideSuffix, out _);
            return $"{path} was {what}; it was moved aside as {kept}";
        }
        catch (IOException) when (DurableFiles.NotRegular(path) == null)
        {
            // Another copy starting at the same moment moved it first.
            return null;
        }
    }

    // Windows: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; elsewhere flock's EWOULDBLOCK as .NET reports it.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33
        : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? e.HResult == 35
        : e.HResult == 11;
}
