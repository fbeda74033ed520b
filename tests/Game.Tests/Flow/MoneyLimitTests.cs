/*
 * Checks the upper and lower ends of money and score in three places: in play, in the arithmetic
 * and in the saved record. The limits come from GameSystem.LimitsFor, which gives the bounds of a
 * room's record, so what the wallet can hold can also be saved and read back. The tests therefore
 * go both ways, from a full wallet to the file and from an overfull file to a fresh game.
 */
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Save;

namespace ConveyorCafe.Game.Tests.Flow;

/// <summary>Money and score never wrap: they stop at what the room's record holds, and a record past that is refused.</summary>
public sealed class MoneyLimitTests
{
    [Fact]
    public void A_pickup_taken_at_the_limit_leaves_the_money_at_the_limit_and_the_game_saves_and_reads_it_back()
    {
        using var dir = new TempDir();
        var log = new ListLogger();
        // Auto-save is off, so the record read at the end is the one the test saves itself.
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, Debug = true, LoggerFactory = log.Factory() });
        game.RunSeconds(3.5f);
        var system = game.Instance<GameSystem>()!;
        var most = system.LimitsFor(0)!.Money.Max;
        // Leaves room for 10 more, and the pickup is checked to be worth more than that, so taking
        // it must hit the limit.
        system.Model.Wallet.Restore(most - 10, 0);

        var pickup = game.Scene.FindWithTag(Tags.Money)!;
        Assert.True(pickup.Get<Money>()!.value > 10, "the pickup would not reach the limit");
        StageFixture.WalkTo(game, pickup.Position);
        Assert.False(pickup.ActiveSelf, "the cook never took the pickup");
        game.RunFrames(2);

        Assert.Equal(most, system.Model.Wallet.Money);
        Assert.Equal(most.ToString(System.Globalization.CultureInfo.InvariantCulture), system.moneyDisplay!.Text);
        system.SaveGameData();
        // The log lines serve as the failure message, so a refused record tells its reason.
        Assert.True(system.ReadRecord()?.Money == most, string.Join("\n", log.Lines));
    }

    /// <summary>
    /// The two extreme rows guard against wrapping: int.MaxValue added to itself in plain int
    /// arithmetic gives -2, which would then be cut to 0 and not to 2000. In the ordinary case 1999
    /// + 5 = 2004 stops at 2000.
    /// </summary>
    [Theory]
    [InlineData(2000, 5, 2000)]
    [InlineData(1999, 5, 2000)]
    [InlineData(3, -5, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 2000)]
    [InlineData(0, int.MinValue, 0)]
    public void Payments_and_score_changes_stop_at_zero_and_at_the_rooms_limit(int start, int change, int expected)
    {
        Assert.Equal(expected, SaturatingAmount.Add(start, change, 2000));
    }

    [Theory]
    [InlineData("money", int.MaxValue)]
    [InlineData("score", int.MaxValue)]
    [InlineData("money", -1)]
    public void A_saved_game_holding_more_than_its_room_can_pay_is_refused_and_the_game_starts_fresh(string field, int value)
    {
        using var dir = new TempDir();
        // Starts from a valid record and spoils a single field, so a refusal can be traced to that
        // field.
        var record = RecordGen.Valid();
        if (field == "money")
        {
            record.Money = value;
        }
        else
        {
            record.Score = value;
        }

        File.WriteAllBytes(dir.Path + "/player.fun", SaveFileFormat.Encode(record));
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = true, LoggerFactory = log.Factory() });
        game.RunSeconds(2f);

        // Both amounts must be 0 whichever field was spoiled, as the record is refused as a whole.
        Assert.Equal((0, 0), (game.Instance<GameSystem>()!.Model.Wallet.Money, game.Instance<GameSystem>()!.Model.Wallet.Score));
        // The error must name the field in quotes, so a refusal for some other reason does not
        // pass.
        Assert.Contains(log.Errors, e => e.Contains("refused", StringComparison.Ordinal) && e.Contains("'" + field + "'", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_room_holds_at_least_what_the_rooms_before_it_carry_in_and_more_than_any_day_of_play()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunFrames(2);
        var system = game.Instance<GameSystem>()!;
        var limits = Enumerable.Range(0, system.stageRoom.Length).Select(s => system.LimitsFor(s)!).ToArray();

        // A day of the busiest play: a top payment every checkout and a top score every customer.
        var day = 24 * 60 * 60 / CheckoutCounter.defaultTimeToCheckout;
        Assert.True(limits[0].Money.Max > day * SpawnCustomer.TopPayment, $"room 1 holds only {limits[0].Money.Max}");
        Assert.True(limits[0].Score.Max > day * CustomerManager.mostScoreGained, $"room 1 scores only {limits[0].Score.Max}");
        // Money and score are carried into the next room, so its limits must be strictly higher;
        // equal ones fail.
        for (var s = 1; s < limits.Length; s++)
        {
            Assert.True(limits[s].Money.Max > limits[s - 1].Money.Max, $"room {s + 1} holds less money than room {s}");
            Assert.True(limits[s].Score.Max > limits[s - 1].Score.Max, $"room {s + 1} holds less score than room {s}");
        }

        Assert.All(limits, l => Assert.True(l.Money.Max < int.MaxValue && l.Score.Max < int.MaxValue, "a limit is the whole number's end, not the room's"));
    }
}
