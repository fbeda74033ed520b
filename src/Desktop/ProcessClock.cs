using System.Diagnostics;

namespace ConveyorCafe.Desktop;

/// <summary>How long the process has been running, for the start-up figure in the report.</summary>
internal static class ProcessClock
{
    /// <summary>Milliseconds since the system started this process (to the scheduler's tick).</summary>
    public static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return Math.Round((DateTime.Now - self.StartTime).TotalMilliseconds, 1);
    }
}
