using ConveyorCafe.Desktop.Audio;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace ConveyorCafe.Desktop;

/// <summary>
/// The windowed host: the game's scene stepped once a frame with the window's frame time (the
/// scene's clock clamps it, and the drawing follows the clock), drawn in the raylib window with its
/// sounds played (M mutes them), until the window closes, the game quits or --frames runs out.
/// </summary>
public static class WindowHost
{
    public static int Run(LaunchOptions launch, GameOptions options) => Run(launch, options, InputTape.None);

    /// <summary>Plays with <paramref name="tape"/> recording the inputs, or supplying them until the replay ends.</summary>
    internal static int Run(LaunchOptions launch, GameOptions options, InputTape tape)
    {
        // The window opens at the player's size; the game then keeps the settings and the window follows them.
        var log = options.LoggerFactory?.CreateLogger(SettingsFile.LogCategory) ?? NullLogger.Instance;
        var settings = options.Settings ?? SettingsFile.Load(options.DataDir, log);
        options = options with { Settings = settings };
        using var window = GameWindow.Open(new WindowSettings { Width = settings.windowWidth, Height = settings.windowHeight, TargetFps = settings.frameCap, VSync = settings.vsync, PaceFromGame = true }, Console.Error);
        if (window == null)
        {
            return 1;
        }

        window.ProfileShown = launch.Profile;
        var scene = GameWorld.CreateScene(options);
        using var audio = AudioPlayer.Open(scene.CreateLogger("Audio"));
        var loop = new WindowLoop(window, scene, audio, tape, settings);
        var limit = launch.Frames ?? long.MaxValue;
        var status = 0;
        var captured = false;
        try
        {
            // The first frame compiles and starts the whole room; the loading screen shows meanwhile.
            window.Draw(scene, 0f);
            while (scene.Time.FrameCount < limit && !scene.QuitRequested && !window.CloseRequested && !tape.Ended(scene.Time.FrameCount))
            {
                var capture = scene.Time.FrameCount + 1 >= limit ? launch.Screenshot : null;
                if (!loop.Frame(capture))
                {
                    status = 1;
                }

                captured |= capture != null;
            }

            // Closed by the window or the game: the last frame is the scene as it stands.
            if (launch.Screenshot != null && !captured && !window.Draw(scene, 0f, launch.Screenshot))
            {
                status = 1;
            }

            if (launch.Report != null && !ReportWriter.Write(launch.Report, Report(scene, loop), Console.Error))
            {
                status = 1;
            }
        }
        finally
        {
            GameWorld.Shutdown(scene);
        }

        return status;
    }

    /// <summary>The game's report with the window's own count of its frames.</summary>
    private static GameReport Report(Scene scene, WindowLoop loop)
    {
        var report = GameWorld.Report(scene);
        report.windowFrameMsMean = Math.Round(loop.MeanMs, 4);
        report.windowFrameMsMax = Math.Round(loop.WorstMs, 4);
        report.missedFrames = loop.Missed;
        return report;
    }
}
