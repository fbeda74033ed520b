namespace ConveyorCafe.Game.Tests.Autopilot;

/// <summary>The autopilot on a won stage: the win panel is seen before it moves on.</summary>
public sealed class WinPanelTests
{
    [Fact]
    public void The_win_panel_stays_up_for_three_seconds_before_the_autopilot_taps_next()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, Autoplay = true });
        game.RunSeconds(3f);
        var system = game.Instance<GameSystem>()!;
        system.countHappyCustomer = system.currentGoal();
        game.RunFrames(1);
        Assert.True(system.nextButton!.ActiveInHierarchy);
        var wonAt = game.Scene.Time.RealTimeSinceStart;

        Assert.True(game.RunUntil(() => system.stage == 1, 10f), "the autopilot never tapped next");
        var shown = game.Scene.Time.RealTimeSinceStart - wonAt;
        Assert.InRange(shown, ConveyorCafe.Game.Autopilot.WinPanelSeconds, ConveyorCafe.Game.Autopilot.WinPanelSeconds + 0.5f);
    }
}
