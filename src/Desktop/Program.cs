using ConveyorCafe.Desktop;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Microsoft.Extensions.Logging;

ConveyorCafe.Desktop.Hosting.WindowsConsole.AttachToParent();
var launch = LaunchOptions.Parse(args, StageRooms.Count, out var error);
if (launch == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(LaunchOptions.Usage(StageRooms.Count));
    return ExitCodes.BadCommandLine;
}

if (launch.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage(StageRooms.Count));
    return ExitCodes.Ok;
}

if (launch.ShowVersion)
{
    Console.WriteLine(GameVersion.Full);
    return ExitCodes.Ok;
}

// A replay plays in a folder of its own; every other run in the player's folders, which must be absolute.
GameFolders? folders = null;
if (launch.Replay == null)
{
    var problem = "";
    folders = launch.DataDir != null ? DataFolders.Given(launch.DataDir) : DataFolders.Resolve(out problem);
    if (folders == null)
    {
        Console.Error.WriteLine($"error: {problem}");
        return ExitCodes.Failed;
    }
}

var options = new GameOptions
{
    DataDir = folders?.Data ?? "",
    SettingsDir = folders?.Settings ?? "",
    Seed = launch.Seed,
    Stage = launch.Stage,
    AutoSave = !launch.Debug,
    Debug = launch.Debug,
    Autoplay = launch.Autoplay || launch.Novice,
    Pilot = launch.Novice ? PilotProfile.Novice : PilotProfile.Skilled,
};

// From here on a stop asked for by the system ends the run in its own time, so whatever it has made
// (a replay's folder, the lock, the log) is let go of as at any other end.
using var signals = new CloseSignals();
InputTape? tape = null;
if (launch.Replay != null)
{
    // A file that is not a recording stops here with one line.
    tape = InputTape.Replay(launch.Replay, options, Console.Error, out options);
    if (tape == null)
    {
        return ExitCodes.BadCommandLine;
    }
}

// One copy per data folder: a second would save over the first's progress. A replay's folder is its
// own and goes when it ends, with nothing in it worth a lock or a log file.
var (inUse, lockProblem) = (false, "");
using var folderLock = folders != null ? DataFolderLock.Acquire(folders.Data, out inUse, out lockProblem) : null;
if (folders != null && folderLock == null)
{
    Console.Error.WriteLine($"error: {lockProblem}");
    return inUse ? ExitCodes.FolderInUse : ExitCodes.Failed;
}

var logProblem = "";
using var runLog = folders != null ? RunLog.Start(folders.Data, out logProblem) : null;
using var loggerFactory = LoggerFactory.Create(b =>
{
    b.AddSimpleConsole(o =>
    {
        o.SingleLine = true;
        o.TimestampFormat = "HH:mm:ss ";
    }).SetMinimumLevel(LogLevel.Information);
    if (runLog != null)
    {
        b.AddProvider(runLog);
    }
});
var hostLog = loggerFactory.CreateLogger("ConveyorCafe");
if (folders != null && runLog == null)
{
    HostLog.NoLogFile(hostLog, logProblem);
}

foreach (var moved in (runLog?.MovedAside ?? []).Append(folderLock?.MovedAside).OfType<string>())
{
    HostLog.MovedAside(hostLog, moved);
}

runLog?.Note(GameVersion.Full);
runLog?.Note($"System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
runLog?.Note($"Data folder: {options.DataDir}");
runLog?.Note($"Settings folder: {options.SettingsFolder}");
runLog?.Note($"Command line: {string.Join(' ', args)}");
options = options with { LoggerFactory = loggerFactory };
var crash = new CrashReport(hostLog, runLog);
AppDomain.CurrentDomain.UnhandledException += (_, e) => Environment.Exit(crash.Report(e.ExceptionObject as Exception));

try
{
    folders?.MoveOlderFiles(loggerFactory.CreateLogger(SettingsFile.LogCategory));
    tape ??= launch.Record != null ? InputTape.Record(launch.Record, options, Console.Error) : InputTape.None;
    if (tape == null)
    {
        return ExitCodes.Failed;
    }

    using (tape)
    {
        var host = new HostRun(launch, options, tape, signals, runLog);
        return launch.Headless ? HeadlessRunner.Run(host) : WindowHost.Run(host);
    }
}
catch (Exception e)
{
    return crash.Report(e);
}
