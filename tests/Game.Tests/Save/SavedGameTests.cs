using System.Numerics;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>The saved game in play: quit, start again, and find the restaurant as it was.</summary>
public sealed class SavedGameTests
{
    [Fact]
    public void Quitting_and_starting_again_brings_back_the_stage_money_cook_and_kitchen()
    {
        using var dir = new TempDir();
        string before;
        Vector3 cookAt;
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 1 }))
        {
            game.RunSeconds(3.5f);
            var registry = RegisterKitchen();
            foreach (var machine in registry.materialTables)
            {
                machine.Object.SetActive(true);
                machine.maximumCookedFood = 7;
                machine.timeToCrafting = 1.25f;
            }

            registry.pickPoints[^1].SetActive(false);
            GameSystem.Instance!.money = 777;
            GameSystem.Instance.score = 55;
            PlayerManager.Instance!.movementSpeed += 0.5f;
            game.RunSeconds(1.2f);
            cookAt = PlayerManager.Instance.Object.Position;
            before = Snapshot();
        }

        var log = new ListLogger();
        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 2, LoggerFactory = log.Factory() });
        again.RunFrames(1);
        RegisterKitchen();
        again.RunSeconds(1.6f);
        Assert.Equal(1, GameSystem.Instance!.stage);
        Assert.Equal(before, Snapshot());
        Assert.Equal(777, GameSystem.Instance.money);
        Assert.True(Vector3.Distance(cookAt, PlayerManager.Instance!.Object.Position) < 0.3f, "the cook is back where it stood");
        Assert.True(GameSystem.Instance.playingTime > 4f);
        Assert.Equal(3, log.Count(Texts.Loaded));
        Assert.Equal(0, again.Report().exceptions);
    }

    [Fact]
    public void Without_a_file_a_new_game_is_untouched_and_the_error_names_the_full_path()
    {
        using var dir = new TempDir();
        var fresh = FreshSnapshot(dir.Path + "/other");
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, LoggerFactory = log.Factory() });
        game.RunSeconds(2.8f);
        Assert.Equal(fresh, Snapshot());
        Assert.Contains(Texts.SaveFileNotFoundIn + Path.GetFullPath(dir.Path + "/player.fun"), log.Errors);
        Assert.Equal(0, log.Count(Texts.Loaded));
    }

    [Fact]
    public void Broken_files_never_change_the_game()
    {
        using var dir = new TempDir();
        var fresh = FreshSnapshot(dir.Path + "/other");
        var valid = SaveFileFormat.Encode(RecordGen.Valid());
        var unsafeRecord = RecordGen.Valid();
        unsafeRecord.materialTableCookingSpeed = [1f, float.NaN];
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
            File.WriteAllBytes(dir.Path + "/player.fun", bytes);
            using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = true });
            game.RunSeconds(2.8f);
            Assert.Equal(fresh, Snapshot());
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
        Assert.Single(log.Errors, e => e.StartsWith("Cannot write the save file", StringComparison.Ordinal));
        Assert.Equal(0, log.Count(Texts.Saved));
        Assert.Equal(0, game.Report().exceptions);
        Assert.Equal(480, game.Report().frames);
    }

    /// <summary>Everything the record holds, but the playing time and the cook's exact place, which move on in play.</summary>
    private static string Snapshot()
    {
        var data = new GameData(GameSystem.Instance!) { playingTime = 0f, position = [0f, 0f, 0f] };
        return RecordGen.Describe(data);
    }

    /// <summary>Lists the room's machines and pick points in its registry, shown or not.</summary>
    private static SavedObjects RegisterKitchen()
    {
        var room = GameSystem.Instance!.currentStageRoom!;
        var machines = new List<CraftingFoodManager>();
        var pickPoints = new List<PickPointManager>();
        room.GetAllInChildren(machines, includeInactive: true);
        room.GetAllInChildren(pickPoints, includeInactive: true);
        var registry = SavedObjects.Instance!;
        registry.materialTables = [.. machines];
        registry.savedFoodMachine = [.. machines.Select(m => m.Object)];
        registry.pickPoints = [.. pickPoints.Select(p => p.Object)];
        return registry;
    }

    private static string FreshSnapshot(string dataDir, int stage = 0)
    {
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = stage });
        game.RunSeconds(2.8f);
        return Snapshot();
    }
}
