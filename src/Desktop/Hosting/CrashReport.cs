using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// An error nothing caught: written with its stack to the log, then one line for the player saying
/// where the details are, and the exit code <see cref="ExitCodes.Crashed"/>.
/// </summary>
internal sealed partial class CrashReport(ILogger log, RunLog? runLog)
{
    private int reported;

    /// <summary>Reports <paramref name="exception"/> once (a second error on the way out adds nothing) and returns the exit code.</summary>
    public int Report(Exception? exception)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0)
        {
            return ExitCodes.Crashed;
        }

        Unhandled(log, exception);
        var what = exception == null ? "an unknown error" : $"{exception.GetType().Name}: {exception.Message}";
        var where = runLog != null ? $"the details are in {runLog.Path}" : "the details are above";
        Console.Error.WriteLine($"error: Conveyor Café stopped on an unexpected error ({what}); {where}.");
        return ExitCodes.Crashed;
    }

    [LoggerMessage(Level = LogLevel.Critical, Message = "Unhandled exception")]
    private static partial void Unhandled(ILogger log, Exception? exception);
}
