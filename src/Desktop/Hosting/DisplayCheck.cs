namespace ConveyorCafe.Desktop.Hosting;

/// <summary>Tells, before raylib tries, whether a window can be opened here.</summary>
internal static class DisplayCheck
{
    public const string Hint = "run with --headless, or under a virtual display (xvfb-run)";

    /// <summary>Null when a display looks available; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display is set (DISPLAY is empty)"
            : null;
    }

    public static string Message(string problem) => $"error: cannot open the window: {problem}; {Hint}.";
}
