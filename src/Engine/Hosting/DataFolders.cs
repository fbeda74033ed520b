namespace ConveyorCafe.Engine;

/// <summary>Where the game keeps its persistent data when the host is not told otherwise.</summary>
public static class DataFolders
{
    public const string AppFolderName = "ConveyorCafe";

    /// <summary>The per-user application data folder: $XDG_DATA_HOME or ~/.local/share on Linux, the roaming app data folder elsewhere.</summary>
    public static string DefaultPath()
    {
        string root;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, AppFolderName);
    }
}
