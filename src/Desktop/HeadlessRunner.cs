using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>Plays without a window: fixed 60 frames a second of game time, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions launch, GameOptions options)
    {
        using var game = HeadlessGame.Start(options);
        var limit = launch.Frames ?? long.MaxValue;
        while (game.Scene.Time.FrameCount < limit && !game.Scene.QuitRequested)
        {
            game.RunFrames(1);
        }

        if (launch.Report != null && !ReportWriter.Write(launch.Report, game.Report(), Console.Error))
        {
            return 1;
        }

        return 0;
    }
}
