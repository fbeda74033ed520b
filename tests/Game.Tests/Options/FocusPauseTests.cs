/*
 * Drives a headless game through changes of the WindowFocused input flag and watches the pause
 * menu and the time scale. Frames must be run after each change, since the game reacts to the flag
 * while it updates. Most of the checks begin from Start, which lets play settle first; the last
 * test starts its own game to catch the loading screen.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Options;

/// <summary>The window losing its focus, as the host reports it: the game pauses unless the player chose otherwise, and coming back leaves the menu open.</summary>
public sealed class FocusPauseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each begins with an empty data directory,
    /// while two games started within one test share it.
    /// </summary>
    private readonly TempDir dir = new();

    [Fact]
    public void Losing_the_focus_pauses_and_coming_back_leaves_the_menu_open()
    {
        using var game = Start();
        var system = game.Instance<GameSystem>()!;

        game.Scene.Input.WindowFocused = false;
        game.RunFrames(2);
        Assert.True(system.menu!.ActiveSelf);
        Assert.False(system.menuButton!.ActiveSelf);
        Assert.Equal(0f, game.Scene.Time.TimeScale);

        game.Scene.Input.WindowFocused = true;
        game.RunFrames(30);
        Assert.True(system.menu.ActiveSelf);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_options_switch_lets_the_game_play_on_and_the_next_start_remembers_it()
    {
        using (var game = Start())
        {
            var options = game.Scene.FindFirst<OptionsMenu>()!;
            Assert.Equal(OptionsMenu.On, options.pauseOnFocusLossButton!.Label);
            // The handler is called directly, so the switch can be flipped without opening the
            // menu, which would itself pause the game.
            options.pauseOnFocusLossButton.OnClick!();
            Assert.Equal(OptionsMenu.Off, options.pauseOnFocusLossButton.Label);

            game.Scene.Input.WindowFocused = false;
            game.RunFrames(30);
            Assert.False(game.Instance<GameSystem>()!.menu!.ActiveSelf);
            Assert.Equal(1f, game.Scene.Time.TimeScale);
        }

        // The first game is disposed by now, so the value read here comes from what it stored in
        // the shared directory.
        using var again = Start();
        Assert.False(again.Scene.FindFirst<OptionsMenu>()!.settings.pauseOnFocusLoss);
    }

    [Fact]
    public void A_focus_lost_on_the_win_panel_or_the_loading_screen_opens_no_menu_over_it()
    {
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        // Ten frames instead of the three seconds in Start, so the focus is lost while the loading
        // screen is still up.
        game.RunFrames(10);
        game.Scene.Input.WindowFocused = false;
        game.RunFrames(2);
        Assert.True(game.Instance<GameSystem>()!.menu!.ActiveSelf, "the loading screen is play too: the menu opens");

        game.Scene.Input.WindowFocused = true;
        // Regaining the focus leaves the menu open, so it is closed through its button's handler
        // before play runs on.
        game.Instance<GameSystem>()!.menuButtonEvent();
        game.RunSeconds(3f);
        var system = game.Instance<GameSystem>()!;
        // Setting the counts to the stage's goal brings up the win panel without serving a
        // customer.
        system.countSpawnedCustomer = system.stageGoal[0];
        system.countHappyCustomer = system.stageGoal[0];
        game.RunFrames(2);
        Assert.True(system.winPanel!.ActiveSelf);
        game.Scene.Input.WindowFocused = false;
        game.RunFrames(2);
        Assert.False(system.menu!.ActiveSelf, "the pause menu opened over the win panel");
    }

    public void Dispose() => dir.Dispose();

    private HeadlessGame Start()
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(3f);
        return game;
    }
}
