using ConveyorCafe.Desktop.Audio;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>
/// The windowed host: the game's scene stepped once a frame with the clamped frame time, drawn in
/// the raylib window with its sounds played (M mutes them), until the window closes, the game
/// quits or --frames runs out.
/// </summary>
public static class WindowHost
{
    public static int Run(LaunchOptions launch, GameOptions options)
    {
        using var window = GameWindow.Open(new WindowSettings(), Console.Error);
        if (window == null)
        {
            return 1;
        }

        var scene = GameWorld.CreateScene(options);
        using var audio = AudioPlayer.Open(scene.CreateLogger("Audio"));
        var stats = new FrameStats();
        var limit = launch.Frames ?? long.MaxValue;
        var status = 0;
        var captured = false;
        try
        {
            while (stats.Frames < limit && !scene.QuitRequested && !window.CloseRequested)
            {
                window.Poll(scene);
                var seconds = GameWindow.FrameSeconds;
                stats.Step(scene, seconds);
                audio.Update(scene, window.Muted);
                var last = stats.Frames >= limit;
                var capture = last ? launch.Screenshot : null;
                if (!window.Draw(scene, seconds, capture))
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

            if (launch.Report != null && !ReportWriter.Write(launch.Report, GameWorld.Report(scene, stats), Console.Error))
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
}
