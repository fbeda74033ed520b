using ConveyorCafe.Desktop;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Microsoft.Extensions.Logging;

var launch = LaunchOptions.Parse(args, StageRooms.Count, out var error);
if (launch == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(LaunchOptions.Usage(StageRooms.Count));
    return 2;
}

if (launch.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage(StageRooms.Count));
    return 0;
}

using var loggerFactory = LoggerFactory.Create(b => b
    .AddSimpleConsole(o =>
    {
        o.SingleLine = true;
        o.TimestampFormat = "HH:mm:ss ";
    })
    .SetMinimumLevel(LogLevel.Information));

var options = new GameOptions
{
    DataDir = launch.DataDir ?? DataFolders.DefaultPath(),
    Seed = launch.Seed,
    Stage = launch.Stage,
    AutoSave = !launch.Debug,
    Debug = launch.Debug,
    Autoplay = launch.Autoplay || launch.Novice,
    Pilot = launch.Novice ? PilotProfile.Novice : PilotProfile.Skilled,
    LoggerFactory = loggerFactory,
};

// A replay starts the game its recording describes, in a folder of its own; a file that is not a
// recording stops here with one line.
var tape = launch.Replay != null ? InputTape.Replay(launch.Replay, options, Console.Error, out options)
    : launch.Record != null ? InputTape.Record(launch.Record, options, Console.Error)
    : InputTape.None;
if (tape == null)
{
    return launch.Replay != null ? 2 : 1;
}

using (tape)
{
    return launch.Headless ? HeadlessRunner.Run(launch, options, tape) : WindowHost.Run(launch, options, tape);
}
