using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Engine;

/// <summary>The game's folders: <see cref="Data"/> for the save, the logs and the lock, <see cref="Settings"/> for the settings file.</summary>
/// <param name="older">Files that earlier builds kept elsewhere, moved once into these folders.</param>
public sealed partial class GameFolders(string data, string settings, IReadOnlyList<OlderFile> older)
{
    public string Data { get; } = data;

    public string Settings { get; } = settings;

    public IReadOnlyList<OlderFile> Older { get; } = older;

    /// <summary>Moves each older file to its new place, once: a file already there is never replaced. Each move is one log line.</summary>
    public void MoveOlderFiles(ILogger log)
    {
        foreach (var (from, to) in Older)
        {
            try
            {
                if (!File.Exists(from) || File.Exists(to) || Directory.Exists(to))
                {
                    continue;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Move(from, to);
                Moved(log, from, to);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                CannotMove(log, from, to, e.Message);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Moved {From} to {To}")]
    private static partial void Moved(ILogger log, string from, string to);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Cannot move {From} to {To} ({Reason}); it stays where it is")]
    private static partial void CannotMove(ILogger log, string from, string to, string reason);
}

/// <summary>A file an earlier build kept at <paramref name="From"/>, whose place is now <paramref name="To"/>.</summary>
public readonly record struct OlderFile(string From, string To);
