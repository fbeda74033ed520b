/*
 * Checks that two headless games in one process do not mix, once by their outcome and once by
 * their instances. The first test plays two seeds in turn, then both at once on two threads, and
 * compares the summaries made at the end of each play. The second steps two games by turns and
 * looks up what belongs to each after the other has run.
 */
namespace ConveyorCafe.Game.Tests.Flow;

/// <summary>Games in one process keep their own controller, cook and guide: each plays as if it were alone.</summary>
public sealed class SideBySideGamesTests
{
    private const int Frames = 40 * 60;

    [Fact]
    public void Two_games_playing_at_once_on_two_threads_end_as_each_does_alone()
    {
        var alone = new[] { Play(3), Play(4) };
        // If both seeds ended alike, the last comparison could not tell swapped games from
        // separate ones.
        Assert.NotEqual(alone[0], alone[1]);

        var together = new string[2];
        var threads = new[] { new Thread(() => together[0] = Play(3)), new Thread(() => together[1] = Play(4)) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        // The slots of the array are read only after both threads have ended.
        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal(alone, together);
    }

    [Fact]
    public void Each_game_s_single_instances_are_its_own_whichever_game_ran_last()
    {
        using var dirA = new TempDir();
        using var dirB = new TempDir();
        using var a = HeadlessGame.Start(new GameOptions { DataDir = dirA.Path, Seed = 1 });
        using var b = HeadlessGame.Start(new GameOptions { DataDir = dirB.Path, Seed = 1 });

        a.RunFrames(10);
        b.RunFrames(10);
        // Game b ran last here, so an instance shared by the process would give b's cook for both
        // lookups.
        var cookA = a.Instance<PlayerManager>();
        var cookB = b.Instance<PlayerManager>();
        a.Model.Wallet.Restore(111, 0);
        b.Model.Wallet.Restore(222, 0);
        a.RunFrames(1);

        Assert.NotSame(cookA, cookB);
        Assert.Same(a.Scene, cookA!.Object.Scene);
        Assert.Same(b.Scene, cookB!.Object.Scene);
        Assert.Equal(111, a.Report().money);
        Assert.Equal(222, b.Report().money);
    }

    /// <summary>The autopilot plays the first stage for a while; what the player would see at the end.</summary>
    private static string Play(int seed)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = seed, Stage = 0, Autoplay = true });
        game.RunFrames(Frames);
        var r = game.Report();
        var cook = game.Instance<PlayerManager>()!.Object.Position;
        return $"{r.money}|{r.score}|{r.tutorialStage}|{r.countSpawnedCustomer}|{r.countHappyCustomer}|{r.exceptions}|{cook.X:F3},{cook.Z:F3}|{game.Scene.ObjectCount}";
    }
}
