using System.Globalization;
using System.Text;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// The log of this run in the data folder, `logs/latest.log`, beside the four runs before it
/// (`previous-1.log` is the last one). It begins with what a bug report needs to know (the version,
/// the system, the GL renderer, the gamepad), then takes every line the game logs, each written
/// through at once so a crash loses none of them.
/// </summary>
internal sealed class RunLog : ILoggerProvider
{
    public const string FolderName = "logs";
    public const string LatestName = "latest.log";

    /// <summary>Runs kept: this one and the four before it.</summary>
    public const int RunsKept = 5;

    /// <summary>Where something else standing at a log's name is moved.</summary>
    public const string AsideSuffix = ".aside";

    private readonly StreamWriter writer;
    private readonly Lock gate = new();

    private RunLog(string path, StreamWriter writer, IReadOnlyList<string> movedAside)
    {
        Path = path;
        this.writer = writer;
        MovedAside = movedAside;
    }

    /// <summary>Where this run's log is.</summary>
    public string Path { get; }

    /// <summary>What stood in the way of the logs (a folder or a FIFO at a log's name, a file at the folder's) and where each went, for the log.</summary>
    public IReadOnlyList<string> MovedAside { get; }

    /// <summary>The name of the log <paramref name="runsAgo"/> runs before this one (0: this run's).</summary>
    public static string NameOf(int runsAgo) =>
        runsAgo == 0 ? LatestName : string.Create(CultureInfo.InvariantCulture, $"previous-{runsAgo}.log");

    /// <summary>Moves the earlier runs' logs along and starts this run's; null (with why in <paramref name="problem"/>) when the folder cannot be written.</summary>
    public static RunLog? Start(string dataFolder, out string problem)
    {
        var folder = System.IO.Path.Combine(dataFolder, FolderName);
        try
        {
            var movedAside = new List<string>();
            if (File.Exists(folder) && !Directory.Exists(folder))
            {
                movedAside.Add($"{folder} was a file; it was moved aside as {DurableFiles.MoveAside(folder, folder + AsideSuffix, out _)}");
            }

            Directory.CreateDirectory(folder);
            for (var ago = 0; ago < RunsKept; ago++)
            {
                var log = System.IO.Path.Combine(folder, NameOf(ago));
                if (DurableFiles.NotRegular(log) is { } what)
                {
                    movedAside.Add($"{log} was {what}; it was moved aside as {DurableFiles.MoveAside(log, log + AsideSuffix, out _)}");
                }
            }

            for (var ago = RunsKept - 1; ago >= 1; ago--)
            {
                var older = System.IO.Path.Combine(folder, NameOf(ago - 1));
                if (File.Exists(older))
                {
                    File.Move(older, System.IO.Path.Combine(folder, NameOf(ago)), overwrite: true);
                }
            }

            var path = System.IO.Path.Combine(folder, LatestName);
            var stream = DurableFiles.OpenRegularFile(path, FileMode.Create, FileAccess.Write, out var refusal) ?? throw new IOException(refusal);
            problem = "";
            return new RunLog(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, movedAside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"cannot write the log in '{folder}': {e.Message}";
            return null;
        }
    }

    /// <summary>A line of the header: facts about this run, written to the file only.</summary>
    public void Note(string line) => Write(line);

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }

    private void Write(string line)
    {
        lock (gate)
        {
            try
            {
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a closed log must not stop the game; the console still has the line.
            }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "fatal",
    };

    private sealed class FileLogger(RunLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var time = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
            var line = $"{time} {LevelName(logLevel)} {category}: {formatter(state, exception)}";
            log.Write(exception == null ? line : line + Environment.NewLine + exception);
        }
    }
}
