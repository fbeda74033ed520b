/*
 * Logs warnings through methods whose bodies the logging source generator writes, matching
 * placeholders to parameters by name.
 */
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>The hosts' own log lines.</summary>
internal static partial class HostLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "No log file: {Reason}")]
    public static partial void NoLogFile(ILogger log, string reason);

    /// <summary>
    /// The argument opens the sentence, so pass a full clause, like the entries of
    /// RunLog.MovedAside.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "{What}, so that the game can use that name")]
    public static partial void MovedAside(ILogger log, string what);
}
