using Xunit.Abstractions;

namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>
/// The rooms ramp up: played from a fresh start by the autopilot, skilled or as a newcomer, each room takes longer
/// to win than the one before. Every room and seed plays side by side; each prints its minutes and stars.
/// </summary>
public sealed class RoomRampTests(ITestOutputHelper output)
{
    private const float MostMinutes = 30f;
    private static readonly int[] Seeds = [1, 2];

    public static TheoryData<bool> Profiles => [false, true];

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Each_room_takes_longer_to_win_than_the_one_before(bool novice)
    {
        var rooms = RoomLayout.All.Count;
        var minutes = new double[rooms, Seeds.Length];
        var lines = new string[rooms, Seeds.Length];
        Parallel.For(0, rooms * Seeds.Length, i =>
        {
            var (stage, s) = (i / Seeds.Length, i % Seeds.Length);
            (minutes[stage, s], lines[stage, s]) = Play(stage, Seeds[s], novice ? PilotProfile.Novice : PilotProfile.Skilled);
        });

        var means = new double[rooms];
        for (var stage = 0; stage < rooms; stage++)
        {
            for (var s = 0; s < Seeds.Length; s++)
            {
                output.WriteLine(lines[stage, s]);
                Assert.False(double.IsNaN(minutes[stage, s]), lines[stage, s]);
                means[stage] += minutes[stage, s] / Seeds.Length;
            }
        }

        for (var stage = 1; stage < rooms; stage++)
        {
            Assert.True(means[stage] > means[stage - 1], FormattableString.Invariant($"{RoomLayout.All[stage].Title} takes {means[stage]:0.0} min, no longer than the {means[stage - 1]:0.0} of the room before"));
        }
    }

    /// <summary>The minutes to win <paramref name="stage"/> (NaN when not won in time) and a line saying how it went.</summary>
    private static (double, string) Play(int stage, int seed, PilotProfile pilot)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = seed, Stage = stage, Autoplay = true, Pilot = pilot });
        Playable.Require(game);
        var won = game.RunUntil(() => game.Instance<GameSystem>()?.nextButton is { ActiveInHierarchy: true }, MostMinutes * 60f);
        var system = game.Instance<GameSystem>()!;
        var time = game.Scene.Time.TimeSinceStart / 60.0;
        Assert.Equal(0, game.Report().exceptions);
        var line = FormattableString.Invariant($"{RoomLayout.All[stage].Title}, seed {seed}: {(won ? "won" : "not won")} after {time:0.0} min with {system.achievementStar} stars, {system.countHappyCustomer} of {system.countSpawnedCustomer} customers happy");
        return (won ? time : double.NaN, line);
    }
}
