/*
 * Plays headless games over a temporary data folder to check what survives a restart. The usual
 * path is to start a game, let it run, change its state, call SaveGameData and dispose it, then
 * start a second game on the same folder and compare. Snapshot turns the state of a running game
 * into one string of fields, Without drops the fields that a test does not compare, and
 * BuyEverything moves the saved numbers away from their starting values. The second game is mostly
 * started without a Stage, so that the stage has to come from the record.
 */
using System.Numerics;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>The saved game in play: quit, start again, and find the restaurant as it was.</summary>
public sealed class SavedGameTests
{
    [Fact]
    public void Without_a_file_a_new_game_is_untouched_and_the_error_names_the_full_path()
    {
        using var dir = new TempDir();
        // The comparison game uses a folder of its own, so nothing it saves can be found by the
        // game under test.
        var fresh = FreshSnapshot(dir.Path + "/other");
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, LoggerFactory = log.Factory() });
        // The same seed and the same 2.8 seconds as in FreshSnapshot, so the two games can be
        // compared field by field.
        game.RunSeconds(2.8f);
        Assert.Equal(fresh, Snapshot(game));
        // A first start says one thing at the default level: that there is no save file yet.
        var said = Assert.Single(log.Lines, l => l.Level >= Microsoft.Extensions.Logging.LogLevel.Information);
        Assert.Equal(Texts.SaveFileNotFoundIn + Path.GetFullPath(dir.Path + "/player.fun"), said.Message);
        Assert.Equal(0, log.Count(Texts.Loaded));
    }

    [Fact]
    public void Broken_files_never_change_the_game()
    {
        using var dir = new TempDir();
        var fresh = FreshSnapshot(dir.Path + "/other");
        var valid = SaveFileFormat.Encode(RecordGen.Valid());
        var unsafeRecord = RecordGen.Valid();
        unsafeRecord.Machines["machine.burger"] = (4, float.NaN);
        // In order: half a record, one byte too few, one byte too many, plain text, and a complete
        // record whose cooking time is NaN. The last one decodes and has to be refused for its
        // value.
        var broken = new[]
        {
            valid[..(valid.Length / 2)],
            valid[..^1],
            [.. valid, 0],
            System.Text.Encoding.UTF8.GetBytes("{\"money\": 1000000}"),
            SaveFileFormat.Encode(unsafeRecord),
        };

        foreach (var bytes in broken)
        {
            // Written anew in each round, because the game of the round before may have saved a
            // good record over the broken one.
            File.WriteAllBytes(dir.Path + "/player.fun", bytes);
            using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = true });
            game.RunSeconds(2.8f);
            Assert.Equal(fresh, Snapshot(game));
            Assert.Equal(0, game.Report().exceptions);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        using var dir = new TempDir();
        var blocked = Path.Combine(dir.Path, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = blocked, Seed = 1, Stage = 0, LoggerFactory = log.Factory() });
        game.RunSeconds(8f);
        // Filtered by its opening words, so the count is about failed writes alone; eight seconds
        // give the game time for several attempts.
        Assert.Single(log.Errors, e => e.StartsWith("Cannot write the save file", StringComparison.Ordinal));
        Assert.Equal(0, log.Count(Texts.Saved));
        Assert.Equal(0, game.Report().exceptions);
        // Eight seconds at 60 frames a second make 480, so the failed saves cost no frame.
        Assert.Equal(480, game.Report().frames);
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 2)]
    public void Quitting_and_starting_again_brings_the_restaurant_back(int stage, int tutorialStage)
    {
        using var dir = new TempDir();
        string before;
        Vector3 cookAt;
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage }))
        {
            game.RunSeconds(3.5f);
            BuyEverything(game, tutorialStage);
            game.RunFrames(2);
            // The second pass sets again whatever the two frames in between changed, now with the
            // bought objects already in the room.
            BuyEverything(game, tutorialStage);

            // What the spots' own per-frame checks leave standing is the restaurant the player sees.
            game.RunFrames(2);
            cookAt = game.Instance<PlayerManager>()!.Object.Position;
            game.Instance<GameSystem>()!.SaveGameData();
            // Taken in the same frame as the save, before anything can move on, so it describes
            // what the file holds.
            before = Snapshot(game);
        }

        var log = new ListLogger();
        // Another seed and no stage: what matches afterwards has to come from the record and not
        // from an identical run.
        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 2, LoggerFactory = log.Factory() });
        again.RunSeconds(1.6f);
        Assert.Equal(stage, again.Instance<GameSystem>()!.stage);
        // The guide's step is left out here and checked by itself below, where it gets up to one
        // more second to arrive.
        Assert.Equal(Without(before, "tutorialStage"), Without(Snapshot(again), "tutorialStage"));
        // The cook's place is not part of the snapshot, so it is compared here, with some room for
        // movement after the load.
        Assert.True(Vector3.Distance(cookAt, again.Instance<PlayerManager>()!.Object.Position) < 0.3f);
        // The second game has run for only 1.6 seconds, so a time above 3.5 must include the time
        // that was saved.
        Assert.True(again.Instance<GameSystem>()!.playingTime > 3.5f);
        Assert.True(again.RunUntil(() => GuideSteps.ToSave(again.Instance<TutorialArrow>()!.Step) == tutorialStage, 1f));
        Assert.Equal(3, log.Count(Texts.Loaded));
        Assert.Equal(0, again.Report().exceptions);
    }

    [Fact]
    public void A_half_paid_spot_keeps_its_remaining_price()
    {
        using var dir = new TempDir();
        int remaining;
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 }))
        {
            game.RunSeconds(3.5f);
            var spot = game.Model.Room.Spots[0].Value;
            spot.Object.SetActive(true);
            game.RunFrames(2);
            // Half the price in whole numbers, but at least 1: a price of 25 leaves 12, and a
            // price of 1 leaves 1 instead of 0, which would no longer be half paid.
            spot.CurrentPriceToUpgrade = remaining = Math.Max(1, spot.priceToUpgrade / 2);
            game.Instance<GameSystem>()!.SaveGameData();
        }

        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        again.RunSeconds(1.6f);
        Assert.Equal(remaining, again.Model.Room.Spots[0].Value.CurrentPriceToUpgrade);
    }

    [Fact]
    public void A_score_lowered_below_0_after_the_controller_balanced_it_is_saved_as_the_0_the_player_sees()
    {
        using var dir = new TempDir();
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 }))
        {
            game.RunSeconds(3.5f);

            // An angry customer's penalty lands after the controller's step in the same frame.
            game.Instance<GameSystem>()!.Model.Wallet.Restore(game.Instance<GameSystem>()!.Model.Wallet.Money, -3);
            // No frame runs between the change and the save, so the controller has no chance to
            // balance the score first and the save itself meets the -3.
            game.Instance<GameSystem>()!.SaveGameData();
        }

        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        again.RunSeconds(1.6f);
        Assert.Equal(0, again.Instance<GameSystem>()!.Model.Wallet.Score);
        // A refused record would also show a score of 0. The carried-over playing time is what
        // proves that the record was loaded.
        Assert.True(again.Instance<GameSystem>()!.playingTime > 3.5f, "the record was refused");
    }

    [Fact]
    public void A_money_pickup_taken_stays_taken_however_often_the_game_restarts()
    {
        using var dir = new TempDir();
        int money;
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 }))
        {
            game.RunSeconds(3.5f);
            var pickup = game.Model.Room.Pickups[0].Value;
            // The pickup has to pay out here, or the checks after the restart would prove nothing.
            Assert.True(StandOn(game, pickup));
            money = game.Instance<GameSystem>()!.Model.Wallet.Money;
            Assert.True(money > 0);
            game.Instance<GameSystem>()!.SaveGameData();
        }

        // Two restarts, because the second one reads a record saved by a game that was itself
        // loaded. A pickup forgotten on that second save would come back only then.
        for (var restart = 0; restart < 2; restart++)
        {
            using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
            again.RunSeconds(1.6f);
            var pickups = again.Model.Room.Pickups.Select(p => p.Value).ToArray();
            Assert.False(pickups[0].ActiveSelf);
            // Standing on the place again must bring no money, which goes further than the pickup
            // merely being hidden.
            Assert.False(StandOn(again, pickups[0]));
            Assert.Equal(money, again.Instance<GameSystem>()!.Model.Wallet.Money);

            // The other pickup still lies there to be found.
            Assert.True(pickups[1].ActiveSelf);
            again.Instance<GameSystem>()!.SaveGameData();
        }
    }

    [Fact]
    public void The_stage_goal_counts_on_after_a_restart_and_a_visit_cut_short_by_it_is_not_counted()
    {
        using var dir = new TempDir();
        int seated;
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 }))
        {
            game.RunSeconds(3.5f);
            StageFixture.OpenByPrice(game);
            var customers = new List<CustomerManager>();
            Assert.True(game.RunUntil(() => { game.Scene.FindAll(customers); return customers.Count >= 2; }, 60f), "no customers came");
            var system = game.Instance<GameSystem>()!;
            system.countHappyCustomer = 18;
            // Raised by the same 18 as the happy customers, so the two counters still agree about
            // the guests who are in the room.
            system.countSpawnedCustomer += 18;
            game.RunFrames(1);
            Assert.Equal(CountTexts.Of(null, 18, RoomLayout.All[0].Goal), system.goalDisplay!.Text);
            game.Scene.FindAll(customers);
            // Customers whose visit is not done. They are gone after a restart, so the record must
            // not count them as spawned.
            seated = customers.Count(c => !c.checkDone);
            var spawned = system.countSpawnedCustomer;
            system.SaveGameData();
            // With two customers in the room, both still being served, the live counter is 2 + 18
            // = 20 and the record holds 18.
            Assert.Equal(spawned - seated, system.ReadRecord()!.SpawnedCustomers);
        }

        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 2 });
        again.RunSeconds(2.5f);
        var restored = again.Instance<GameSystem>()!;
        Assert.Equal(18, restored.countHappyCustomer);
        Assert.Equal(CountTexts.Of(null, 18, RoomLayout.All[0].Goal), restored.goalDisplay!.Text);
        var since = new List<CustomerManager>();
        again.Scene.FindAll(since);
        // The 2 are the customers awaited before the save. If both were unfinished and three came
        // after the restart, this is 18 + 2 - 2 + 3 = 21.
        Assert.Equal(18 + 2 - seated + since.Count, restored.countSpawnedCustomer);
        Assert.True(since.Count > 0, "no customer came after the restart");
    }

    /// <summary>A record loaded over a won stage (F9 with the win panel up) puts the stage back in play where the record left it.</summary>
    [Fact]
    public void A_record_loaded_over_a_won_stage_plays_on_from_it()
    {
        using var dir = new TempDir();
        // Auto-save is off so that the won stage cannot overwrite the record that the test saves
        // by hand at 20 happy customers.
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        StageFixture.OpenByPrice(game);
        var system = game.Instance<GameSystem>()!;
        system.countHappyCustomer = 20;
        system.countSpawnedCustomer += 20;
        system.SaveGameData();
        // Changed after the save, so the win exists only in the running game and loading has to
        // undo it.
        system.countHappyCustomer = RoomLayout.All[0].Goal;
        game.RunFrames(2);
        Assert.True(system.winPanel!.ActiveInHierarchy, "the stage was not won");

        system.LoadGameData();
        game.RunFrames(2);

        Assert.Equal(20, system.countHappyCustomer);
        Assert.False(system.winPanel.ActiveInHierarchy, "the win panel stayed over the loaded game");
        Assert.False(system.nextButton!.ActiveInHierarchy);
        Assert.True(system.menuButton!.ActiveInHierarchy);
        var cook = game.Instance<PlayerManager>()!.Object;
        var from = cook.Position;
        // Hidden panels alone would not show that play goes on, so the cook has to walk 1.5 units
        // within three seconds.
        Assert.True(StageFixture.WalkTo(game, from + new Vector3(1.5f, 0f, 0f), 3f), "the cook does not walk after the load, at " + cook.Position);
        Assert.Equal(0, system.achievementStar);
    }

    [Fact]
    public void A_record_is_applied_only_to_the_room_of_its_own_stage()
    {
        using var dir = new TempDir();
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 }))
        {
            game.RunSeconds(3.5f);
            BuyEverything(game, 4);
            game.RunFrames(2);
            BuyEverything(game, 4);
            game.Instance<GameSystem>()!.SaveGameData();
        }

        var fresh = FreshSnapshot(dir.Path + "/other", stage: 1);
        // Asks for stage 1 while the folder holds a record of stage 0, whose pieces, prices and
        // machines must not reach this room.
        using var second = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 1 });
        second.RunSeconds(2.8f);
        Assert.Equal(1, second.Instance<GameSystem>()!.stage);
        // Money and score are left out of the comparison, so this test makes no claim about
        // whether they carry over.
        Assert.Equal(Without(fresh, "money", "score"), Without(Snapshot(second), "money", "score"));
    }

    [Fact]
    public void The_next_stage_starts_fresh_and_keeps_the_money()
    {
        using var dir = new TempDir();
        var fresh = FreshSnapshot(dir.Path + "/other", stage: 1);
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 });
        game.RunSeconds(3.5f);
        BuyEverything(game, 4);
        game.RunSeconds(1.2f);
        game.Instance<GameSystem>()!.nextStage();
        // The same 2.8 seconds that the fresh game ran, counted from the change of stage, so both
        // rooms are equally old.
        game.RunSeconds(2.8f);
        Assert.Equal(1, game.Instance<GameSystem>()!.stage);
        // 777 is the sum that BuyEverything puts in the wallet.
        Assert.Equal(777, game.Instance<GameSystem>()!.Model.Wallet.Money);
        // The cook keeps the speed and stack raised in the first stage, so that field is left out
        // along with money and score.
        Assert.Equal(Without(fresh, LiveValues), Without(Snapshot(game), LiveValues));
    }

    [Fact]
    public void A_round_played_on_in_the_last_room_keeps_its_raised_goal_after_a_restart()
    {
        using var dir = new TempDir();
        var last = RoomLayout.All.Count - 1;
        var baseGoal = RoomLayout.All[last].Goal;
        // Two rounds are won below and each adds one step, so the goal ends two steps above the
        // room's own.
        var raised = baseGoal + (2 * MainSceneContent.EndlessGoalStep);
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = last }))
        {
            game.RunSeconds(3.5f);
            var system = game.Instance<GameSystem>()!;
            for (var round = 0; round < 2; round++)
            {
                // The current goal is asked for anew in each round, since winning the first raises
                // it: first the base goal, then the base plus one step.
                system.countHappyCustomer = system.currentGoal();
                game.RunFrames(1);
                Assert.True(system.nextButton!.ActiveInHierarchy);

                // "Next" on the last room opens the rooms screen, whose "Play on" starts the next round.
                system.nextStage();
                Assert.True(system.roomMap!.IsOpen);
                system.roomMap.leave();
            }

            Assert.Equal(raised, system.currentGoal());

            // The auto-save of the next second writes the round.
            game.RunSeconds(1.2f);
        }

        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        // No stage is given, so both the last room and its raised goal have to be read from the
        // record.
        again.RunSeconds(1.6f);
        var restarted = again.Instance<GameSystem>()!;
        Assert.Equal(last, restarted.stage);
        Assert.Equal(raised, restarted.currentGoal());
        Assert.Equal(CountTexts.Of(null, 0, raised), restarted.goalDisplay!.Text);
        // At 1.6 seconds the loading screen is still up, so its text can be checked for the raised
        // goal as well.
        Assert.True(restarted.loadingScreen!.ActiveInHierarchy);
        Assert.Contains(raised.ToString(System.Globalization.CultureInfo.InvariantCulture), restarted.loadingGoalDisplay!.Text, StringComparison.Ordinal);

        // The raised goal is the one that wins: the base goal no longer does.
        again.RunSeconds(1f);
        // Reaching the base goal would win if the raised goal were only displayed and not used for
        // the decision.
        restarted.countHappyCustomer = baseGoal;
        again.RunFrames(1);
        Assert.False(restarted.nextButton!.ActiveInHierarchy);
        restarted.countHappyCustomer = raised;
        again.RunFrames(1);
        Assert.True(restarted.nextButton.ActiveInHierarchy);
    }

    /// <summary>Puts the cook on the pickup's place for a few frames; true when it was taken then.</summary>
    private static bool StandOn(HeadlessGame game, Engine.SceneObject pickup)
    {
        // Success is measured by the wallet, so a pickup that vanishes without paying counts as
        // not taken.
        var before = game.Instance<GameSystem>()!.Model.Wallet.Money;
        var cook = game.Instance<PlayerManager>()!.Object;
        // The cook keeps his own height and takes only the pickup's place on the floor.
        cook.Position = new Vector3(pickup.Position.X, cook.Position.Y, pickup.Position.Z);
        game.RunFrames(5);
        return game.Instance<GameSystem>()!.Model.Wallet.Money > before;
    }

    /// <summary>The cook and the controller live in the main scene, so these go on from stage to stage.</summary>
    private static readonly string[] LiveValues = ["money", "score", "cook"];

    /// <summary>Everything the record holds, but the playing time and the cook's exact place, which move on in play.</summary>
    private static string Snapshot(HeadlessGame game)
    {
        // Built from the live game and not from the file, so taking a snapshot neither needs a
        // save nor makes one.
        var data = SavedGame.Of(game.Instance<GameSystem>()!);
        // Both fields are set to fixed values instead of being removed, so they compare equal in
        // any two snapshots. Tests that care about them check them separately.
        data.PlayingTime = 0f;
        data.CookPosition = default;
        return RecordGen.Describe(data);
    }

    private static string FreshSnapshot(string dataDir, int stage = 0)
    {
        // The game is disposed before the caller goes on; only the string outlives it.
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = stage });
        game.RunSeconds(2.8f);
        return Snapshot(game);
    }

    /// <summary>
    /// Removes whole fields by name: "money=5;score=3;stage=1" without money and score leaves
    /// "stage=1". The equals sign is part of the match, so a longer name that merely begins the
    /// same way stays. A name that matches nothing is ignored without a word.
    /// </summary>
    private static string Without(string snapshot, params string[] fields) =>
        string.Join(";", snapshot.Split(';').Where(part => !fields.Any(f => part.StartsWith(f + "=", StringComparison.Ordinal))));

    /// <summary>A player who bought everything: all registered objects shown, every saved number raised, spots half paid.</summary>
    private static void BuyEverything(HeadlessGame game, int tutorialStage)
    {
        var system = game.Instance<GameSystem>()!;
        // Restore sets money and score together, so each of the two calls passes the current value
        // of the one it leaves alone. The wallet ends at 777 and 55.
        system.Model.Wallet.Restore(777, system.Model.Wallet.Score);
        system.Model.Wallet.Restore(system.Model.Wallet.Money, 55);
        // The speed is raised from its current value, so a second call adds another 0.5, while the
        // other numbers here are set outright.
        system.Model.Cook.Restore(system.Model.Cook.Speed + 0.5f, 9);
        var room = system.Model.Room;
        foreach (var (_, shown) in room.Pieces)
        {
            shown.SetActive(true);
        }

        var staff = room.Staff.ToDictionary(s => s.Key, s => s.Value);
        staff["carrier"].Restore(4.5f, 6);
        staff["waiter"].Restore(3.75f, 5);
        // A room without spots or machines would make the loops below do nothing, and the tests
        // would then pass without checking any of them.
        Assert.NotEmpty(room.Spots);
        Assert.NotEmpty(room.Machines);

        // Each a level the room's spots can reach, so the record is one the game could have written.
        var limits = system.LimitsFor(system.stage)!;
        foreach (var (id, spot) in room.Spots)
        {
            var prices = limits.Spots[id].Price;
            // One step above the lowest price, capped at the highest: a range of 50 to 200 with a
            // step of 10 gives 60, and a highest price of 55 gives 55. It starts from the limits
            // and not from the current price, so a second call gives the same result.
            spot.priceToUpgrade = Math.Min(prices.Max, prices.Min + spot.angularPrice);
            // Half paid, as 60 becomes 30, and never below 1.
            spot.CurrentPriceToUpgrade = Math.Max(1, spot.priceToUpgrade / 2);
        }

        foreach (var (id, machine) in room.Machines)
        {
            var (capacity, time) = limits.Machines[id];
            // Three above the smallest capacity, or the largest allowed if that is less. The time
            // takes the lower end of its range.
            machine.maximumCookedFood = Math.Min(capacity.Max, capacity.Min + 3);
            machine.timeToCrafting = time.Min;
        }

        // A room may have no table, and then there is no level to raise.
        if (room.Table != null)
        {
            room.Table.tableLevel = 1;
        }

        // The number is in the form the record uses, so it is converted here; the restart test
        // converts back with ToSave before comparing.
        game.Instance<TutorialArrow>()!.Step = GuideSteps.FromSave(tutorialStage);
    }
}
