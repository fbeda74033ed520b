namespace ConveyorCafe.Engine;

/// <summary>
/// Where the game keeps its files when the host is not told otherwise: the save and the logs in the
/// per-user data folder, the settings in the per-user configuration folder. Every folder is absolute:
/// a missing or unset HOME falls back to the account's home, never to the folder the game was started in.
/// </summary>
public static class DataFolders
{
    public const string AppFolderName = "ConveyorCafe";

    /// <summary>The folders for <paramref name="dataDir"/> given on the command line: everything in it, as an absolute path.</summary>
    public static GameFolders Given(string dataDir)
    {
        var full = Path.GetFullPath(dataDir);
        return new GameFolders(full, full, []);
    }

    /// <summary>This system's per-user folders, the data folder created and writable; null with one line saying why when there is none.</summary>
    public static GameFolders? Resolve(out string problem) =>
        Resolve(new FolderSystem(Environment.GetEnvironmentVariable, AccountHome.Find, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS()), out problem);

    /// <summary>The per-user data folder; throws when there is none (the hosts resolve it first and say why).</summary>
    public static string DefaultPath() =>
        Resolve(out var problem)?.Data ?? throw new InvalidOperationException(problem);

    internal static GameFolders? Resolve(FolderSystem system, out string problem)
    {
        problem = "";
        if (system.Windows)
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            var folder = Path.IsPathRooted(root) ? Path.Combine(root, AppFolderName) : null;
            var reason = folder == null ? "is not a full path" : Unwritable(folder);
            if (reason != null)
            {
                problem = $"no folder to keep the game in: the application data folder '{root}' {reason}; start with --data-dir DIR.";
                return null;
            }

            return new GameFolders(folder!, folder!, []);
        }

        var reasons = new List<string>();
        var homes = Homes(system, reasons);
        var xdgData = Absolute(system.Environment("XDG_DATA_HOME"));
        // Each candidate with the home it lies in (none for XDG_DATA_HOME): the settings go to the same home.
        var candidates = system.Mac
            ? homes.Select(h => (Folder: Path.Combine(h, "Library", "Application Support", AppFolderName), Home: (string?)h))
            : xdgData != null ? [(Path.Combine(xdgData, AppFolderName), homes.FirstOrDefault())]
            : homes.Select(h => (Folder: Path.Combine(h, ".local", "share", AppFolderName), Home: (string?)h));
        foreach (var (candidate, home) in candidates)
        {
            if (Unwritable(candidate) is { } reason)
            {
                reasons.Add($"'{candidate}' {reason}");
                continue;
            }

            return system.Mac ? MacFolders(candidate, home!) : LinuxFolders(candidate, system, home);
        }

        problem = $"no folder to keep the game in: {string.Join("; ", reasons)}; start with --data-dir DIR.";
        return null;
    }

    private static GameFolders MacFolders(string data, string home)
    {
        // Earlier builds kept both files under ~/.config: they move once to Application Support.
        var older = Path.Combine(home, ".config", AppFolderName);
        return new GameFolders(data, data, [new(Path.Combine(older, "player.fun"), Path.Combine(data, "player.fun")), new(Path.Combine(older, "settings.json"), Path.Combine(data, "settings.json"))]);
    }

    private static GameFolders LinuxFolders(string data, FolderSystem system, string? home)
    {
        var xdgConfig = Absolute(system.Environment("XDG_CONFIG_HOME"));
        var settings = xdgConfig != null ? Path.Combine(xdgConfig, AppFolderName)
            : home != null ? Path.Combine(home, ".config", AppFolderName)
            : data;

        // Earlier builds kept the settings beside the save.
        return new GameFolders(data, settings, settings == data ? [] : [new(Path.Combine(data, "settings.json"), Path.Combine(settings, "settings.json"))]);
    }

    /// <summary>HOME when it names a folder that exists, then the account's home; each one that is not usable says why.</summary>
    private static List<string> Homes(FolderSystem system, List<string> reasons)
    {
        var homes = new List<string>();
        Consider("HOME", system.Environment("HOME"));
        Consider("the account's home", system.AccountHome());
        return homes;

        void Consider(string what, string? path)
        {
            if (string.IsNullOrEmpty(path))
            {
                reasons.Add($"{what} is not set");
            }
            else if (!Path.IsPathRooted(path))
            {
                reasons.Add($"{what} '{path}' is not a full path");
            }
            else if (!Directory.Exists(path))
            {
                reasons.Add($"{what} '{path}' does not exist");
            }
            else if (!homes.Contains(path))
            {
                homes.Add(path);
            }
        }
    }

    private static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    /// <summary>Creates <paramref name="folder"/> and writes a file in it; null when that works, otherwise why not.</summary>
    private static string? Unwritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(Path.Combine(folder, $".probe-{Environment.ProcessId}-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"cannot be written ({e.Message})";
        }
    }
}

/// <summary>What the folder choice reads from the system; tests give their own.</summary>
internal sealed record FolderSystem(Func<string, string?> Environment, Func<string?> AccountHome, bool Windows, bool Mac);
