/*
 * Walks the pause menu, the options and the win panel by key presses and checks which button
 * MenuFocus holds after each step. Start brings a game to settled play, and Press sends one key
 * and runs the frame that handles it. The results are read from GameSystem, from the options and
 * from the time scale, which is 0 while paused and 1 in play.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Options;

/// <summary>The menus played with keys alone, as the gamepad's d-pad, A, B and Start arrive.</summary>
public sealed class MenuFocusTests : IDisposable
{
    private readonly TempDir dir = new();

    [Fact]
    public void Escape_pauses_with_resume_focused_and_escape_again_resumes()
    {
        using var game = Start();
        var system = game.Instance<GameSystem>()!;
        var focus = game.Scene.FindFirst<MenuFocus>()!;
        // Nothing is focused during play; the focus appears with the menu and must be null again
        // once it closes.
        Assert.Null(focus.focused);

        Press(game, Key.Escape);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        Assert.True(system.menu!.ActiveSelf);
        Assert.Equal("ResumeButton", focus.focused?.Object.Name);

        Press(game, Key.Escape);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.False(system.menu.ActiveSelf);
        Assert.True(system.menuButton!.ActiveSelf);
        Assert.Null(focus.focused);
    }

    /// <summary>
    /// The fourth Down stays on Quit and Up stays on Resume, as the arrows do not wrap. Left and
    /// Right find no neighbour in the single column and leave the focus alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down }, "OptionsButton")]
    [InlineData(new[] { Key.Down, Key.Down }, "RoomsButton")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down }, "QuitButton")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "QuitButton")]
    [InlineData(new[] { Key.Down, Key.Up }, "ResumeButton")]
    [InlineData(new[] { Key.Up, Key.Left, Key.Right }, "ResumeButton")]
    public void The_arrows_move_the_focus_to_the_next_button_that_way_and_stop_at_the_last(Key[] keys, string focused)
    {
        using var game = Start();
        Press(game, Key.Escape);
        foreach (var key in keys)
        {
            Press(game, key);
        }

        Assert.Equal(focused, game.Scene.FindFirst<MenuFocus>()!.focused?.Object.Name);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_backspace_goes_back_out_of_the_options_and_the_menu()
    {
        using var game = Start();
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        var focus = game.Scene.FindFirst<MenuFocus>()!;
        Press(game, Key.Escape);
        Press(game, Key.Down);
        Press(game, Key.Enter);
        Assert.True(options.IsOpen);
        Assert.Equal("MusicDownButton", focus.focused?.Object.Name);

        // Right to the music's "+", down to the sound's "+", and press it.
        Press(game, Key.Right);
        Press(game, Key.Down);
        Assert.Equal("SoundUpButton", focus.focused?.Object.Name);
        // Left moves from the sound's "+" to its "-", so Enter lowers a full volume by one level.
        // Pressing "+" at the top would have changed nothing to check.
        Press(game, Key.Left);
        Press(game, Key.Enter);
        Assert.Equal(GameSettings.MaxLevel - 1, options.settings.soundVolume);

        // Backspace goes back one level at a time: first from the options to the menu, with the
        // game still paused, then from the menu to play.
        Press(game, Key.Backspace);
        Assert.False(options.IsOpen);
        Assert.True(game.Instance<GameSystem>()!.menu!.ActiveSelf);
        Press(game, Key.Backspace);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    /// <summary>
    /// With no extra key Enter presses Next and stage 0 becomes 1. Left moves to the neighbouring
    /// button, which keeps stage 0, and Left then Right is back on Next.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 1)]
    [InlineData(new[] { Key.Left }, 0)]
    [InlineData(new[] { Key.Left, Key.Right }, 1)]
    public void The_win_panel_focuses_next_and_enter_leads_on_while_escape_does_nothing(Key[] keys, int stageAfter)
    {
        using var game = Start();
        var system = game.Instance<GameSystem>()!;
        // Meeting the goal of stage 0 by hand raises the win panel within the two frames that
        // follow.
        system.countHappyCustomer = system.stageGoal[0];
        game.RunFrames(2);
        Assert.True(system.winPanel!.ActiveSelf);
        Assert.Equal("NextButton", game.Scene.FindFirst<MenuFocus>()!.focused?.Object.Name);

        // Escape must neither close the win panel nor open the pause menu over it, or the player
        // could get past the choice of stage.
        Press(game, Key.Escape);
        Assert.True(system.winPanel.ActiveSelf);
        Assert.False(system.menu!.ActiveSelf);
        foreach (var key in keys)
        {
            Press(game, key);
        }

        Press(game, Key.Enter);
        Assert.False(system.winPanel.ActiveSelf);
        Assert.Equal(stageAfter, system.stage);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    public void Dispose() => dir.Dispose();

    private HeadlessGame Start()
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(3f);
        return game;
    }

    /// <summary>
    /// The frame after the key is what lets the game handle it; an assertion made without it would
    /// see the old state.
    /// </summary>
    private static void Press(HeadlessGame game, Key key)
    {
        game.PressKey(key);
        game.RunFrames(1);
    }
}
