using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Replay;

/// <summary>
/// The data folder a replay plays in: a fresh folder under the system's temporary folder, named
/// <c>conveyorcafe-replay-</c> and 32 hex digits, holding the recorded save and settings. It is removed when the
/// replay ends, on an unhandled exception and at process exit; SIGINT, SIGTERM and SIGHUP end the game in its own
/// time (<see cref="Hosting.CloseSignals"/>), which ends the replay the same way. A replay killed outright (or by a
/// second signal) leaves it behind, and the next replay sweeps it. A live replay holds a lock on a file in its
/// folder, released by the system when the process dies, so a sweep never takes the folder of a replay still playing.
/// </summary>
internal sealed class ReplayFolder : IDisposable
{
    private const string Prefix = "conveyorcafe-replay-";
    private const string LockName = ".replay.lock";

    /// <summary>A folder without its lock file is taken only after this long: another replay may be creating it.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private readonly object gate = new();
    private FileStream? held;
    private bool removed;

    private ReplayFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Makes the folder, readable by this user only, and takes its lock. I/O errors throw.</summary>
    public static ReplayFolder Create()
    {
        SweepStale();
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var folder = new ReplayFolder(path);
        try
        {
            folder.held = new FileStream(System.IO.Path.Combine(path, LockName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            folder.RemoveOnEveryExit();
            return folder;
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> as the file <paramref name="name"/> in the folder.</summary>
    public void Write(string name, byte[] bytes)
    {
        using var file = DurableFiles.OpenRegularFile(System.IO.Path.Combine(Path, name), FileMode.CreateNew, FileAccess.Write, out var refusal)
            ?? throw new IOException(refusal);
        file.Write(bytes);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        AppDomain.CurrentDomain.UnhandledException -= OnExit;
        Remove();
    }

    /// <summary>Removes the folders of replays that are gone: those whose lock nobody holds, and lockless ones older than a minute.</summary>
    internal static void SweepStale()
    {
        try
        {
            var oldest = DateTime.UtcNow - StaleAfter;
            foreach (var folder in Directory.EnumerateDirectories(System.IO.Path.GetTempPath(), Prefix + "*"))
            {
                var name = System.IO.Path.GetFileName(folder.AsSpan());
                var info = new DirectoryInfo(folder);
                if (name.Length != Prefix.Length + 32 || !Guid.TryParseExact(name[Prefix.Length..], "N", out _) || info.LinkTarget != null)
                {
                    continue;
                }

                var lockFile = System.IO.Path.Combine(folder, LockName);
                if (File.Exists(lockFile) ? Unheld(lockFile) : info.LastWriteTimeUtc < oldest)
                {
                    TryDelete(folder);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder that cannot be listed keeps its leftovers; the system clears it in time.
        }
    }

    private static bool Unheld(string lockFile)
    {
        try
        {
            using (new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        // An exit can come while the game writes its save into the folder: a second try finds it settled.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (DirectoryNotFoundException)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(10);
            }
        }
    }

    private void RemoveOnEveryExit()
    {
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        AppDomain.CurrentDomain.UnhandledException += OnExit;
    }

    private void OnExit(object? sender, EventArgs e) => Remove();

    private void Remove()
    {
        lock (gate)
        {
            if (removed)
            {
                return;
            }

            removed = true;
            held?.Dispose();
            TryDelete(Path);
        }
    }
}
