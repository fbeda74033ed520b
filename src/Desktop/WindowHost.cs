using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>The windowed host.</summary>
public static class WindowHost
{
    public static int Run(LaunchOptions launch, GameOptions options)
    {
        Console.Error.WriteLine("The window is not built yet: run with --headless.");
        _ = launch;
        _ = options;
        return 1;
    }
}
