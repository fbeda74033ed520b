using System.Globalization;
using System.Text.Json;
using ConveyorCafe.Desktop;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Microsoft.Extensions.Logging.Abstractions;

namespace ConveyorCafe.Bench;

/// <summary>
/// Ten minutes of the real game in the window as a player gets it: the autopilot playing the largest
/// room from its start at 1920×1080 with the default frame cap of 60 and vsync, software GL under Xvfb.
/// The game counts the frames begun more than 17.5 ms after the one before (a 60 Hz display shows the
/// last one twice) and says so in its report. Long, so it runs only when asked for (--only play).
/// </summary>
public static class PlayBench
{
    public const int Minutes = 10;

    public static void Run(BenchReport report)
    {
        report.Section($"Play: {Minutes} minutes of the autopilot in the window, the largest room at 1920x1080, frame cap 60 (frames begun more than 17.5 ms after the one before)");
        using var display = VirtualDisplay.Acquire(1920, 1080, out var reason);
        if (display == null)
        {
            Console.WriteLine($"  skipped: {reason}");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-play-" + Environment.ProcessId);
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            SettingsFile.Save(data, GameSettings.Defaults with { windowWidth = 1920, windowHeight = 1080 }, NullLogger.Instance);
            var reportPath = Path.Combine(dir, "report.json");
            var frames = (Minutes * 60 * 60).ToString(CultureInfo.InvariantCulture);
            var stage = GameStages.LargestStage.ToString(CultureInfo.InvariantCulture);
            string[] args = ["--autoplay", "--stage", stage, "--frames", frames, "--report", reportPath, "--data-dir", data];
            var launch = LaunchOptions.Parse(args, StageRooms.Count, out var error) ?? throw new InvalidOperationException(error);
            var loadBefore = LoadAverage.Now();
            var options = new GameOptions { DataDir = data, SettingsDir = data, Seed = 1, Stage = launch.Stage, AutoSave = true, Autoplay = true };
            var status = WindowHost.Run(new HostRun(launch, options, InputTape.None));
            var load = LoadAverage.Note((loadBefore + LoadAverage.Now()) / 2);
            if (status != 0 || !File.Exists(reportPath))
            {
                Console.WriteLine($"  skipped: the game ended with {status} and no report");
                return;
            }

            using var json = JsonDocument.Parse(File.ReadAllText(reportPath));
            var root = json.RootElement;
            report.Add("play_frames", root.GetProperty("frames").GetInt64(), "frames", load);
            report.Add("play_missed_frames", root.GetProperty("missedFrames").GetInt64(), "frames", load);
            report.Add("play_frame_ms_mean", root.GetProperty("windowFrameMsMean").GetDouble(), "ms", load);
            report.Add("play_frame_ms_max", root.GetProperty("windowFrameMsMax").GetDouble(), "ms", load);
            report.Add("play_step_ms_max", root.GetProperty("frameMsMax").GetDouble(), "ms");
            report.Add("play_exceptions", root.GetProperty("exceptions").GetInt32(), "");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
