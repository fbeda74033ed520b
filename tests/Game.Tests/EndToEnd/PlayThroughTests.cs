/*
 * Runs seeded autopilot games against time limits to check three stretches of play: finishing the
 * tutorial, winning a stage and moving to the next, and resuming from a save. Games start in a
 * fresh temporary folder and are first checked for playability, except the resumed one, which
 * reuses the folder of the game before it. Conditions are polled with RunUntil, and milestones are
 * printed before most of the asserts on them, so a failed run still shows how far it got.
 */
using Xunit.Abstractions;

namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>
/// The autopilot plays real seeded games headless, through pointer events only, and each test
/// checks what a player would see at its milestone and prints the game time it took.
/// </summary>
public sealed class PlayThroughTests(ITestOutputHelper output)
{
    private const float Minute = 60f;

    [Fact]
    public void The_tutorial_is_finished_within_ten_minutes()
    {
        using var dir = new TempDir();
        using var game = Start(dir, stage: 0);

        var done = game.RunUntil(() => TutorialFinished(game), 10 * Minute);

        Milestone(game, "tutorial finished");
        Assert.True(done, $"the guide is still at step {game.Instance<TutorialArrow>()?.Step}");
        var guide = game.Instance<TutorialArrow>()!;
        Assert.False(guide.Object.ActiveInHierarchy && guide.model != null && guide.model.ActiveInHierarchy, "the arrow still shows");
        Assert.Equal(0, game.Report().exceptions);
    }

    [Fact]
    public void A_first_stage_is_won_within_an_hour_and_the_next_stage_plays_on()
    {
        using var dir = new TempDir();
        using var game = Start(dir, stage: 0);
        // Looked up once and still read after the next room loads, so the test relies on the same
        // GameSystem serving both stages.
        var system = game.Instance<GameSystem>()!;

        var won = game.RunUntil(() => system.nextButton != null && system.nextButton.ActiveInHierarchy, 60 * Minute);
        Milestone(game, $"stage 1 won with {system.achievementStar} stars, {system.countHappyCustomer} of {system.countSpawnedCustomer} customers happy");
        Assert.True(won, $"no win after an hour: {system.countHappyCustomer} happy of {system.countSpawnedCustomer}");
        Assert.InRange(system.achievementStar, 2, 3);
        var wonAt = game.Scene.Time.TimeSinceStart;

        // The autopilot taps "next": the second room loads and the game runs again.
        Assert.True(game.RunUntil(() => system.stage == 1 && game.Scene.Time.TimeScale > 0f, 10f), "the next stage did not load");
        Milestone(game, "stage 2 loaded");

        // The count is compared with 3 itself, not with a baseline taken at the win, so it has to
        // start over with the new stage for this to measure new customers.
        var served = game.RunUntil(() => system.countHappyCustomer >= 3, 15 * Minute);
        Milestone(game, $"{system.countHappyCustomer} happy customers in stage 2, {game.Scene.Time.TimeSinceStart - wonAt:F0} s after the win");
        Assert.True(served, "no customer left happy in the second stage");
        Assert.Equal(0, game.Report().exceptions);
    }

    [Fact]
    public void A_game_saved_mid_stage_is_restored_after_a_restart_and_play_goes_on()
    {
        using var dir = new TempDir();
        int money, happyBefore, stackBefore;
        double tutorialSecond;
        // The block disposes the first game before the second opens the same folder; the values
        // needed for comparison are copied to locals while it still runs.
        using (var first = Start(dir, stage: 0))
        {
            Assert.True(first.RunUntil(() => TutorialFinished(first), 10 * Minute), "the tutorial did not finish");
            tutorialSecond = first.Scene.Time.TimeSinceStart;
            first.RunUntil(() => first.Instance<GameSystem>()!.Model.Wallet.Money > 0, 5 * Minute);
            first.RunSeconds(2f);
            money = first.Instance<GameSystem>()!.Model.Wallet.Money;
            happyBefore = first.Instance<GameSystem>()!.countHappyCustomer;
            stackBefore = first.Instance<PlayerIdentify>()!.maxStack;
            Milestone(first, $"saved mid-stage with {money} money, tutorial done at {tutorialSecond:F0} s");
            Assert.Equal(0, first.Report().exceptions);
        }

        Playable.RequireSaveFile(dir.Path);

        // No stage is passed here and the seed differs from the first run, so matching state does
        // not come from replaying the same game.
        using var second = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 2, Autoplay = true });
        second.RunSeconds(2.5f);
        var system = second.Instance<GameSystem>()!;
        Assert.Equal(0, system.stage);
        // The window leaves room for what play changes in the 2.5 seconds since the start: with 50
        // saved, 49 to 250 passes.
        Assert.True(system.Model.Wallet.Money >= money - 1 && system.Model.Wallet.Money <= money + 200, $"money {system.Model.Wallet.Money}, saved {money}");
        Assert.Equal(stackBefore, second.Instance<PlayerIdentify>()!.maxStack);
        Assert.True(TutorialFinished(second), "the finished tutorial came back");
        Milestone(second, $"restored with {system.Model.Wallet.Money} money");

        // Progress is measured from here, so happy customers already counted at this point do not
        // help towards the three.
        var start = system.countHappyCustomer;
        var goesOn = second.RunUntil(() => system.countHappyCustomer >= start + 3, 10 * Minute);
        Milestone(second, $"{system.countHappyCustomer - start} more happy customers after the restart ({happyBefore} before it)");
        Assert.True(goesOn, "play did not go on after the restart");
        Assert.Equal(0, second.Report().exceptions);
    }

    private static HeadlessGame Start(TempDir dir, int stage)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage, Autoplay = true });
        Playable.Require(game);
        return game;
    }

    private static bool TutorialFinished(HeadlessGame game)
    {
        // A room without a guide counts as not finished, so a missing arrow fails the wait instead
        // of passing it.
        var guide = game.Instance<TutorialArrow>();
        return guide != null && guide.isFinished();
    }

    private void Milestone(HeadlessGame game, string what) =>
        output.WriteLine($"{what}: {game.Scene.Time.TimeSinceStart:F1} s of game time");
}
