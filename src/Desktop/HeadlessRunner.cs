using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>Plays without a window: fixed 60 frames a second of game time, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions launch, GameOptions options) => Run(launch, options, InputTape.None);

    /// <summary>Plays with <paramref name="tape"/> recording the inputs, or supplying them until the replay ends.</summary>
    internal static int Run(LaunchOptions launch, GameOptions options, InputTape tape)
    {
        using var game = HeadlessGame.Start(options);
        var limit = launch.Frames ?? long.MaxValue;
        var firstFrame = 0.0;
        while (game.Scene.Time.FrameCount < limit && !game.Scene.QuitRequested && !tape.Ended(game.Scene.Time.FrameCount))
        {
            var seconds = tape.Before(game.Scene.Input, game.Scene.Time.FrameCount, HeadlessGame.FrameSeconds);
            game.RunFrame(seconds);
            tape.After(game.Scene);
            firstFrame = firstFrame == 0.0 ? ProcessClock.SinceStart() : firstFrame;
        }

        if (launch.Report != null && !ReportWriter.Write(launch.Report, game.Report() with { firstFrameMs = firstFrame }, Console.Error))
        {
            return 1;
        }

        return 0;
    }
}
