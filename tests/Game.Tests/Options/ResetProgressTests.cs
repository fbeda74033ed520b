/*
 * Drives a headless game through "Reset progress" and compares memory and disk before and after.
 * Played builds the starting point: a game with upgrades, money and score that has already been
 * saved to the test's folder. The tests then reset through the dialog or by calling confirmReset,
 * and check the wallet, rooms, cook, save file and backup. Disk checks on a new save need game
 * time to pass first, because the game writes it while running.
 */
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Save;

namespace ConveyorCafe.Game.Tests.Options;

/// <summary>"Reset progress" in the options: asked once more, then the game starts over in the first room with the old save kept as a backup.</summary>
public sealed class ResetProgressTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one has its own folder and save.
    /// </summary>
    private readonly TempDir dir = new();

    private string Backup => SaveSystem.SavePath(dir.Path) + SaveFile.BackupSuffix;

    [Fact]
    public void Cancel_keeps_everything_and_reset_starts_over_with_the_old_save_kept()
    {
        using var game = Played(stage: 1, money: 135, score: 40, out var cook);
        var system = game.Instance<GameSystem>()!;
        // The cook must differ from how it started, or the same comparison after the reset would
        // prove nothing.
        Assert.NotEqual(cook, Cook(game));
        var machines = system.foodMachines.Length;
        var saved = File.ReadAllBytes(SaveSystem.SavePath(dir.Path));

        OpenReset(game);
        // Focus starts on Cancel, so pressing Enter at once leaves the progress alone.
        Assert.Equal("CancelButton", game.Scene.FindFirst<MenuFocus>()!.focused?.Object.Name);
        Press(game, Key.Enter);
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        Assert.True(options.IsOpen && !options.IsResetOpen);
        Assert.Equal((1, 135, 40), (system.stage, system.Model.Wallet.Money, system.Model.Wallet.Score));
        Assert.Equal(saved, File.ReadAllBytes(SaveSystem.SavePath(dir.Path)));

        // Gives the reset a won room and an opened one to clear; both are checked again below.
        system.roomProgress.Won(0, 3, 300f);
        Assert.True(system.roomProgress.IsOpen(1));
        options.askReset();
        game.Click("ResetButton");
        Assert.False(options.IsOpen || options.IsResetOpen || system.menu!.ActiveSelf, "a menu stayed open after the reset");
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.Equal((0, 0, 0), (system.stage, system.Model.Wallet.Money, system.Model.Wallet.Score));
        Assert.False(system.roomProgress.IsWon(0) || system.roomProgress.IsOpen(1), "the rooms' figures outlived the reset");
        Assert.Equal(saved, File.ReadAllBytes(Backup));
        // The save path stays empty until the new game writes its own save, which is read after
        // the four seconds below.
        Assert.False(File.Exists(SaveSystem.SavePath(dir.Path)), "the old save is still where the game reads it");
        Assert.Equal(cook, Cook(game));

        // A fresh first room: the guide from its first step, only the opening machines, the new game saved.
        game.RunSeconds(4f);
        Assert.Equal(GuideStepId.OpenPantry, game.Instance<TutorialArrow>()!.Step);
        Assert.True(system.foodMachines.Length < machines, $"{system.foodMachines.Length} machines after the reset, {machines} before");
        var fresh = system.ReadRecord()!;
        Assert.Equal((0, 0, 0), (fresh.Stage, fresh.Money, fresh.Score));
    }

    [Fact]
    public void The_next_reset_replaces_the_backup_and_the_settings_stay()
    {
        using var game = Played(stage: 0, money: 60, score: 5, out _);
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        options.settings = options.settings with { musicVolume = 3 };
        options.confirmReset();
        game.RunSeconds(4f);
        // Money 7 differs from the 60 of the first save, so the backup's content tells which of
        // the two resets made it.
        game.Instance<GameSystem>()!.Model.Wallet.Restore(7, game.Instance<GameSystem>()!.Model.Wallet.Score);
        game.RunSeconds(1.5f);
        var second = File.ReadAllBytes(SaveSystem.SavePath(dir.Path));

        options.confirmReset();
        Assert.Equal(second, File.ReadAllBytes(Backup));
        Assert.Equal(7, RecordGen.Decode(File.ReadAllBytes(Backup), out _)!.Money);
        Assert.Equal(3, options.settings.musicVolume);
    }

    public void Dispose() => dir.Dispose();

    /// <summary>The cook's carrying capacity and speed, which upgrades raise.</summary>
    private static (int Stack, float Speed) Cook(HeadlessGame game) => (game.Instance<PlayerIdentify>()!.maxStack, game.Instance<PlayerManager>()!.movementSpeed);

    /// <summary>A game in <paramref name="stage"/> with every spot bought, saved with that money and score; <paramref name="cook"/> as the cook started.</summary>
    private HeadlessGame Played(int stage, int money, int score, out (int Stack, float Speed) cook)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage });
        game.RunSeconds(3.5f);
        // Read before any spot is bought, so the caller gets the cook's starting values.
        cook = Cook(game);
        game.BuyEverySpot(rounds: 2);

        // The cook's own upgrades, as its spots would raise them.
        game.Model.Cook.Restore(cook.Speed + 1f, cook.Stack + 3);
        var system = game.Instance<GameSystem>()!;
        // Each call passes the other figure back unchanged: first the money is set, then the
        // score.
        system.Model.Wallet.Restore(money, system.Model.Wallet.Score);
        system.Model.Wallet.Restore(system.Model.Wallet.Money, score);
        // Time for the game to save by itself; the assertion below fails here if it did not. The
        // caller disposes the returned game.
        game.RunSeconds(1.5f);
        Assert.Equal(money, system.ReadRecord()!.Money);
        return game;
    }

    private static void OpenReset(HeadlessGame game)
    {
        Press(game, Key.Escape);
        game.Click("OptionsButton");
        game.Click("Reset progressButton");
        Assert.True(game.Scene.FindFirst<OptionsMenu>()!.IsResetOpen);
    }

    private static void Press(HeadlessGame game, Key key)
    {
        // The key is handled in a frame, so one is run before the caller looks at the result.
        game.PressKey(key);
        game.RunFrames(1);
    }
}
