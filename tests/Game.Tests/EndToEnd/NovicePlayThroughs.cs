using Xunit.Abstractions;

namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>
/// The autopilot plays the first room from a fresh start as a newcomer would (a moment late to react, only for
/// the customers who wait, dragging like a person): the room a new player can win. The seeds play side by side.
/// </summary>
public sealed class NovicePlayThroughs(ITestOutputHelper output)
{
    private const float Minutes = 15f;

    [Fact]
    public void A_newcomer_wins_the_first_room_within_fifteen_minutes_for_every_seed()
    {
        int[] seeds = [1, 2, 3, 4, 5, 6, 7, 8];
        var results = new (bool Won, double Minutes, double Guide, int Stars, int Happy, int Spawned)[seeds.Length];
        Parallel.For(0, seeds.Length, i => results[i] = Play(seeds[i]));

        for (var i = 0; i < seeds.Length; i++)
        {
            var r = results[i];
            output.WriteLine(FormattableString.Invariant($"seed {seeds[i]}: guide done after {r.Guide:0.0} min, {(r.Won ? "won" : "not won")} after {r.Minutes:0.0} min with {r.Stars} stars, {r.Happy} of {r.Spawned} customers happy"));
        }

        var lost = seeds.Where((_, i) => !results[i].Won).ToList();
        Assert.True(lost.Count == 0, $"a newcomer does not win the first room within {Minutes} minutes with seeds {string.Join(", ", lost)}");
    }

    private static (bool, double, double, int, int, int) Play(int seed)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = seed, Stage = 0, Autoplay = true, Pilot = PilotProfile.Novice });
        Playable.Require(game);
        var arrow = game.Scene.FindFirst<TutorialArrow>()!;
        var guide = double.NaN;
        var won = game.RunUntil(
            () =>
            {
                if (double.IsNaN(guide) && arrow.isFinished())
                {
                    guide = game.Scene.Time.TimeSinceStart / 60.0;
                }

                return game.Instance<GameSystem>()?.nextButton is { ActiveInHierarchy: true };
            },
            Minutes * 60f);
        var system = game.Instance<GameSystem>()!;
        Assert.Equal(0, game.Report().exceptions);
        return (won, game.Scene.Time.TimeSinceStart / 60.0, guide, system.achievementStar, system.countHappyCustomer, system.countSpawnedCustomer);
    }
}
