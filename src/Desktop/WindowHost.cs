using ConveyorCafe.Desktop.Audio;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Desktop.Ui;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace ConveyorCafe.Desktop;

/// <summary>
/// The windowed host: the game's scene stepped once a frame with the window's frame time (the
/// scene's clock clamps it, and the drawing follows the clock), drawn in the raylib window with its
/// sounds played (M mutes them, and they fall silent while the window is not focused), until the
/// window closes (in any state, minimised too), the system asks the game to stop, the game quits or
/// --frames runs out. The last moments of play are saved on the way out.
/// </summary>
internal static class WindowHost
{
    /// <summary>Plays with the host's tape recording the inputs, or supplying them until the replay ends.</summary>
    public static int Run(HostRun host)
    {
        var (launch, options, tape) = (host.Launch, host.Options, host.Tape);

        // The window opens at the player's size and place; the game then keeps the settings and the window follows them.
        var log = options.LoggerFactory?.CreateLogger(SettingsFile.LogCategory) ?? NullLogger.Instance;
        var settings = options.Settings ?? SettingsFile.Load(options.SettingsFolder, log);
        options = options with { Settings = settings };
        var placement = new WindowSettings
        {
            Width = settings.windowWidth,
            Height = settings.windowHeight,
            X = settings.windowX,
            Y = settings.windowY,
            Maximized = settings.windowMaximized,
            TargetFps = settings.frameCap,
            VSync = settings.vsync,
            PaceFromGame = true,
        };

        // The letters' pixels are made on another thread while the window opens.
        var font = Task.Run(UiFont.Prepare);
        using var window = GameWindow.Open(placement, Console.Error, font);
        if (window == null)
        {
            return ExitCodes.Failed;
        }

        host.Log?.Note($"GL renderer: {Rendering.GlEntry.Describe()}");
        host.Log?.Note($"Gamepads: {Input.RaylibGamepad.Describe()}");

        window.ProfileShown = launch.Profile;
        var scene = GameWorld.CreateScene(options);
        var menu = scene.FindFirst<OptionsMenu>();
        using var audio = AudioPlayer.Open(scene.CreateLogger("Audio"));
        if (menu != null)
        {
            menu.soundDevice = audio.Enabled;
        }

        var loop = new WindowLoop(window, scene, audio, tape, settings) { AfterStep = host.CrashWhenAsked };
        var limit = launch.Frames ?? long.MaxValue;
        var status = ExitCodes.Ok;
        var captured = false;
        try
        {
            // The first frame compiles and starts the whole room; the loading screen shows meanwhile.
            window.Draw(scene, 0f);
            var firstPicture = ProcessClock.SinceStart();
            window.LoadGamepads(options.LoggerFactory?.CreateLogger("Gamepad") ?? NullLogger.Instance);
            while (scene.Time.FrameCount < limit && !scene.QuitRequested && !window.CloseRequested && !host.StopRequested && !tape.Ended(scene.Time.FrameCount))
            {
                var capture = scene.Time.FrameCount + 1 >= limit ? launch.Screenshot : null;
                if (!loop.Frame(capture))
                {
                    status = ExitCodes.Failed;
                }

                captured |= capture != null;
            }

            if (menu != null)
            {
                window.TrackPlacement(menu, settled: true);
            }

            GameWorld.SaveBeforeExit(scene);

            // Closed by the window or the game: the last frame is the scene as it stands.
            if (launch.Screenshot != null && !captured && !window.Draw(scene, 0f, launch.Screenshot))
            {
                status = ExitCodes.Failed;
            }

            if (launch.Report != null && !ReportWriter.Write(launch.Report, GameWorld.Report(scene) with
            {
                firstFrameMs = firstPicture,
                windowFrameMsMean = Math.Round(loop.MeanMs, 4),
                windowFrameMsMax = Math.Round(loop.WorstMs, 4),
                missedFrames = loop.Missed,
            }, Console.Error))
            {
                status = ExitCodes.Failed;
            }

            if (tape.Stopped(scene.Time.FrameCount, Console.Error))
            {
                status = ExitCodes.BadCommandLine;
            }
        }
        finally
        {
            GameWorld.Shutdown(scene);
        }

        return status;
    }
}
