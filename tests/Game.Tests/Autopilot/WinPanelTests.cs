/*
 * Runs whole headless games under autoplay and forces a win by raising the happy customer count to
 * the current goal. Each test notes the scene's real-time clock when a panel appears, waits for
 * the state change that follows, and requires the gap to lie between WinPanelSeconds and half a
 * second more.
 */
namespace ConveyorCafe.Game.Tests.Autopilot;

/// <summary>The autopilot on a won stage: the win panel (and after the last room, the rooms) is seen before it moves on.</summary>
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
        // The count is only a number until a frame runs; this one lets the game notice the win and
        // show the button.
        game.RunFrames(1);
        Assert.True(system.nextButton!.ActiveInHierarchy);
        var wonAt = game.Scene.Time.RealTimeSinceStart;

        Assert.True(game.RunUntil(() => system.stage == 1, 10f), "the autopilot never tapped next");
        var shown = game.Scene.Time.RealTimeSinceStart - wonAt;
        Assert.InRange(shown, ConveyorCafe.Game.Autopilot.WinPanelSeconds, ConveyorCafe.Game.Autopilot.WinPanelSeconds + 0.5f);
    }

    [Fact]
    public void After_the_last_room_the_autopilot_lets_the_rooms_show_then_plays_on()
    {
        using var dir = new TempDir();
        var last = RoomLayout.All.Count - 1;
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = last, Autoplay = true });
        game.RunSeconds(3f);
        var system = game.Instance<GameSystem>()!;
        // Kept to prove at the end that playing on reuses this same room object.
        var room = game.Scene.FindWithTag(Tags.StageRoom);
        system.countHappyCustomer = system.currentGoal();
        game.RunFrames(1);

        Assert.True(game.RunUntil(() => system.roomMap!.IsOpen, 10f), "the autopilot never tapped next");
        // Timing starts when the room map opens, not at the win, since the map follows the win
        // panel here.
        var openedAt = game.Scene.Time.RealTimeSinceStart;
        Assert.True(game.RunUntil(() => system.endlessRound == 1, 10f), "the autopilot never played on");
        var shown = game.Scene.Time.RealTimeSinceStart - openedAt;
        Assert.InRange(shown, ConveyorCafe.Game.Autopilot.WinPanelSeconds, ConveyorCafe.Game.Autopilot.WinPanelSeconds + 0.5f);
        Assert.False(system.roomMap!.IsOpen);
        // An endless round leaves the stage number on the last room and time running at normal
        // speed.
        Assert.Equal((last, 1f), (system.stage, game.Scene.Time.TimeScale));
        Assert.Same(room, game.Scene.FindWithTag(Tags.StageRoom));
    }
}
