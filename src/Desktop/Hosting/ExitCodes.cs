namespace ConveyorCafe.Desktop.Hosting;

/// <summary>What the game's exit code tells a launcher or a script.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The window, a file the command line named, or the data folder could not be used.</summary>
    public const int Failed = 1;

    /// <summary>A bad command line or a file that is not a recording.</summary>
    public const int BadCommandLine = 2;

    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int FolderInUse = 3;

    /// <summary>The game stopped on an error it did not expect; the log has the details.</summary>
    public const int Crashed = 4;
}
