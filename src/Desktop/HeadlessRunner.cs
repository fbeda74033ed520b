using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>Plays without a window: fixed 60 frames a second of game time, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    /// <summary>Plays until --frames run out, the game quits, the replay ends or the system asks it to stop; then saves and writes the report.</summary>
    public static int Run(HostRun host)
    {
        var (launch, _, tape) = (host.Launch, host.Options, host.Tape);
        host.Log?.Note("GL renderer: none (headless)");
        using var game = HeadlessGame.Start(host.Options);
        var limit = launch.Frames ?? long.MaxValue;
        var firstFrame = 0.0;
        while (game.Scene.Time.FrameCount < limit && !game.Scene.QuitRequested && !tape.Ended(game.Scene.Time.FrameCount) && !host.StopRequested)
        {
            var seconds = tape.Before(game.Scene.Input, game.Scene.Time.FrameCount, HeadlessGame.FrameSeconds);
            game.RunFrame(seconds);
            tape.After(game.Scene);
            firstFrame = firstFrame == 0.0 ? ProcessClock.SinceStart() : firstFrame;
            host.CrashWhenAsked(game.Scene.Time.FrameCount);
        }

        GameWorld.SaveBeforeExit(game.Scene);
        if (launch.Report != null && !ReportWriter.Write(launch.Report, game.Report() with { firstFrameMs = firstFrame }, Console.Error))
        {
            return ExitCodes.Failed;
        }

        return tape.Stopped(game.Scene.Time.FrameCount, Console.Error) ? ExitCodes.BadCommandLine : ExitCodes.Ok;
    }
}
