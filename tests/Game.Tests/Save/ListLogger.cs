/*
 * Hands itself out as the logger of every category, so the messages of a factory built on it land
 * in one list that a test reads back. Writers add and readers copy under a lock on that list, so a
 * log call from another thread cannot disturb a query over the lines.
 */
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>Collects log lines, for tests that check what the game says; also serves as a logger factory.</summary>
internal sealed class ListLogger : ILogger, ILoggerProvider
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public int Count(string message) => Lines.Count(l => l.Message == message);

    public ILoggerFactory Factory() => LoggerFactory.Create(b => b.AddProvider(this).SetMinimumLevel(LogLevel.Trace));

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (lines)
        {
            lines.Add((logLevel, formatter(state, exception)));
        }
    }

    public ILogger CreateLogger(string categoryName) => this;

    /// <summary>
    /// Clears nothing, so the lines can still be read after a dispose.
    /// </summary>
    public void Dispose()
    {
    }
}
