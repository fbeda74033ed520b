using Xunit.Abstractions;

namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>
/// The autopilot opens a room from a fresh start (no save, no money, the guide from its first step)
/// and plays it until the win panel shows. Each room is its own test class, so the rooms play side by
/// side; each case prints the game time and the stars.
/// </summary>
public abstract class RoomPlayThrough(ITestOutputHelper output)
{
    protected void Wins(int stage, int seed, float minutes)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = seed, Stage = stage, Autoplay = true });
        Playable.Require(game);
        var won = game.RunUntil(() => game.Instance<GameSystem>()?.nextButton is { ActiveInHierarchy: true }, minutes * 60f);

        var system = game.Instance<GameSystem>()!;
        var layout = RoomLayout.All[stage];
        output.WriteLine(FormattableString.Invariant(
            $"{layout.Title}, seed {seed}: {(won ? "won" : "not won")} after {game.Scene.Time.TimeSinceStart / 60.0:0.0} min with {system.achievementStar} stars, {system.countHappyCustomer} of {system.countSpawnedCustomer} customers happy"));
        Assert.True(won, $"{layout.Title} is not won within {minutes} minutes: {system.countHappyCustomer} of {layout.Goal} happy customers");
        Assert.Equal(stage, system.stage);
        Assert.Equal(CountTexts.Of(null, layout.Goal, layout.Goal), system.goalDisplay!.Text);
        Assert.True(system.winPanel!.ActiveInHierarchy);
        // The skilled autopilot keeps two stars: at least two thirds of its customers leave happy.
        Assert.InRange(system.achievementStar, 2, 3);
        Assert.Equal(0, game.Report().exceptions);
    }
}

public sealed class FirstRoomPlayThroughs(ITestOutputHelper output) : RoomPlayThrough(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_first_room_is_won_within_fifteen_minutes(int seed) => Wins(0, seed, 15f);
}

public sealed class SecondRoomPlayThroughs(ITestOutputHelper output) : RoomPlayThrough(output)
{
    [Theory]
    [MemberData(nameof(RoomSeeds.Seeds), MemberType = typeof(RoomSeeds))]
    public void The_second_room_is_won_within_twenty_minutes(int seed) => Wins(1, seed, 20f);
}

public sealed class ThirdRoomPlayThroughs(ITestOutputHelper output) : RoomPlayThrough(output)
{
    [Theory]
    [MemberData(nameof(RoomSeeds.Seeds), MemberType = typeof(RoomSeeds))]
    public void The_third_room_is_won_within_twenty_minutes(int seed) => Wins(2, seed, 20f);
}

public sealed class FourthRoomPlayThroughs(ITestOutputHelper output) : RoomPlayThrough(output)
{
    [Theory]
    [MemberData(nameof(RoomSeeds.Seeds), MemberType = typeof(RoomSeeds))]
    public void The_fourth_room_is_won_within_twenty_minutes(int seed) => Wins(3, seed, 20f);
}

public sealed class FifthRoomPlayThroughs(ITestOutputHelper output) : RoomPlayThrough(output)
{
    [Theory]
    [MemberData(nameof(RoomSeeds.Seeds), MemberType = typeof(RoomSeeds))]
    public void The_fifth_room_is_won_within_twenty_minutes(int seed) => Wins(4, seed, 20f);
}

/// <summary>The seeds every room after the first is played with.</summary>
public static class RoomSeeds
{
    public static TheoryData<int> Seeds => [1, 2, 3, 4];
}
