/*
 * Plays the menus of a headless game through single key presses and reads back which button has
 * the ring, what the settings hold and what reached the disk. Press sends a key and runs one
 * frame, and OpenOptions and OpenKeys build on it to reach the panels. The rebinding tests go
 * through the keys panel or replace the settings directly, and two tests decode settings text
 * without any game. The last test starts its own game in debug mode to check the save key.
 */
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging.Abstractions;

namespace ConveyorCafe.Game.Tests.Options;

/// <summary>The keyboard beside the arrows: Space and the keypad's Enter press, Tab moves the ring, the walk keys move it too, and the keys panel rebinds them.</summary>
public sealed class KeyboardTests : IDisposable
{
    /// <summary>
    /// A new directory for each test case, so keys rebound in one case are not loaded by the next.
    /// </summary>
    private readonly TempDir dir = new();

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.KeypadEnter)]
    public void The_ringed_button_is_pressed_by_enter_space_and_the_keypads_enter(Key key)
    {
        using var game = Start();
        // Escape opens the menu with the ring on Resume, so pressing the ringed button shows as
        // time running again.
        Press(game, Key.Escape);
        Assert.Equal(0f, game.Scene.Time.TimeScale);

        Press(game, key);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.False(game.Instance<GameSystem>()!.menu!.ActiveSelf);
    }

    /// <summary>
    /// The menu has four buttons, so the fourth Tab comes round to Resume. The arrows differ: they
    /// stop at the last button.
    /// </summary>
    [Theory]
    [InlineData(1, "OptionsButton")]
    [InlineData(2, "RoomsButton")]
    [InlineData(3, "QuitButton")]
    [InlineData(4, "ResumeButton")]
    public void Tab_moves_the_ring_down_the_pause_menu_and_round_to_the_top(int tabs, string focused)
    {
        using var game = Start();
        Press(game, Key.Escape);
        for (var i = 0; i < tabs; i++)
        {
            Press(game, Key.Tab);
        }

        Assert.Equal(focused, Focused(game));
    }

    [Fact]
    public void Tab_reads_the_options_row_by_row_left_to_right()
    {
        using var game = Start();
        OpenOptions(game);
        Assert.Equal("MusicDownButton", Focused(game));
        // After both music buttons the ring drops to the sound row and starts again at its left,
        // so Tab follows rows and not columns.
        string[] order = ["MusicUpButton", "SoundDownButton", "SoundUpButton", "Drag sensitivityDownButton"];
        foreach (var expected in order)
        {
            Press(game, Key.Tab);
            Assert.Equal(expected, Focused(game));
        }
    }

    [Fact]
    public void The_walk_keys_move_the_ring_like_the_arrows_and_a_rebound_key_takes_over()
    {
        using var game = Start();
        Press(game, Key.Escape);
        Press(game, Key.S);
        Assert.Equal("OptionsButton", Focused(game));
        Press(game, Key.W);
        Assert.Equal("ResumeButton", Focused(game));

        var options = game.Scene.FindFirst<OptionsMenu>()!;
        // WithKey returns the changed settings, which must be assigned back to take effect. From
        // here S no longer moves the ring and K does.
        options.settings = options.settings.WithKey(KeyAction.WalkDown, Key.K);
        Press(game, Key.S);
        Assert.Equal("ResumeButton", Focused(game));
        Press(game, Key.K);
        Assert.Equal("OptionsButton", Focused(game));
    }

    [Fact]
    public void A_key_button_takes_the_next_key_pressed_and_the_settings_file_keeps_it()
    {
        using var game = Start();
        var options = OpenKeys(game);
        Assert.Equal("WalkupKeyButton", Focused(game));
        Assert.Equal("W", options.keyButtons[(int)KeyAction.WalkUp]!.Label);

        // Enter presses the ringed key button, which starts the capture: the next key that may be
        // bound is taken instead of acting on the menu.
        Press(game, Key.Enter);
        Assert.True(options.isCapturingKey);
        Assert.Equal(OptionsMenu.PressAKey, options.keyButtons[(int)KeyAction.WalkUp]!.Label);
        Assert.Equal(OptionsMenu.WaitingHint, options.keysHint!.Text);

        // The menus' own keys stay theirs: Tab and Down neither bind nor move the ring meanwhile.
        Press(game, Key.Tab);
        Press(game, Key.Down);
        Assert.True(options.isCapturingKey);
        Assert.Equal("WalkupKeyButton", Focused(game));

        Press(game, Key.I);
        Assert.False(options.isCapturingKey);
        Assert.Equal(Key.I, options.settings.KeyFor(KeyAction.WalkUp));
        Assert.Equal("I", options.keyButtons[(int)KeyAction.WalkUp]!.Label);
        // The raw text is checked as well as the loaded value below, which pins both the property
        // name and the spelling of the key in the file.
        Assert.Contains("\"keyWalkUp\": \"I\"", File.ReadAllText(SettingsFile.PathIn(dir.Path)));
        Assert.True(options.IsKeysOpen, "binding the key left the keys panel");
        Assert.Equal(Key.I, SettingsFile.Load(dir.Path, NullLogger.Instance).KeyFor(KeyAction.WalkUp));
    }

    [Fact]
    public void Escape_keeps_the_old_key_and_a_key_another_action_has_swaps_the_two()
    {
        using var game = Start();
        var options = OpenKeys(game);
        Press(game, Key.Enter);
        // During a capture Escape cancels only the capture; the panel closes only on an Escape
        // pressed outside one.
        Press(game, Key.Escape);
        Assert.False(options.isCapturingKey);
        Assert.True(options.IsKeysOpen, "the Escape that cancelled also left the panel");
        Assert.Equal(Key.W, options.settings.KeyFor(KeyAction.WalkUp));

        // The ring is still on the walk-up button, so Enter starts a second capture there.
        Press(game, Key.Enter);
        // S belongs to WalkDown at this point. WalkUp takes it and WalkDown receives W in
        // exchange, so no action is left without a key and no key serves two.
        Press(game, Key.S);
        Assert.Equal((Key.S, Key.W), (options.settings.KeyFor(KeyAction.WalkUp), options.settings.KeyFor(KeyAction.WalkDown)));

        options.resetKeys();
        // Nothing but keys was changed in this test, so resetting them must give settings equal to
        // the defaults as a whole.
        Assert.Equal(GameSettings.Defaults, options.settings);
    }

    [Fact]
    public void The_fullscreen_key_follows_its_binding()
    {
        using var game = Start();
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        options.settings = options.settings.WithKey(KeyAction.Fullscreen, Key.F10);

        // The old key is tried first, while fullscreen is still off, so a leftover binding would
        // show as true here.
        Press(game, Key.F11);
        Assert.False(options.settings.fullscreen);
        Press(game, Key.F10);
        Assert.True(options.settings.fullscreen);
    }

    /// <summary>Key names in a settings file: only one name of a key a player can bind, each key once; a bad one is refused alone.</summary>
    [Theory]
    [InlineData("\"keyWalkUp\": \"W,S\"")]
    [InlineData("\"keyWalkUp\": \"w\"")]
    [InlineData("\"keyWalkUp\": \"1\"")]
    [InlineData("\"keyWalkUp\": \"None\"")]
    [InlineData("\"keyWalkUp\": \"Up\"")]
    [InlineData("\"keyWalkUp\": \"Escape\"")]
    [InlineData("\"keyMute\": \"D\"")]
    [InlineData("\"keyFullscreen\": \"\"")]
    public void A_key_the_game_never_writes_is_refused_and_keeps_its_default(string entry)
    {
        // Each row becomes a JSON object with one entry. "W,S" and "1" matter because .NET's enum
        // parsing accepts lists of names and plain numbers, so a bare parse would let both
        // through.
        var read = SettingsFile.Decode(System.Text.Encoding.UTF8.GetBytes($"{{ {entry} }}"));

        // Exactly one refusal and otherwise default settings: the bad entry is reported and
        // nothing else is disturbed.
        Assert.Single(read.Refused);
        Assert.Equal(GameSettings.Defaults, read.Settings);
    }

    [Fact]
    public void Keys_rebound_by_name_are_read_back()
    {
        // The u8 suffix makes the literal UTF-8 bytes, the form Decode takes, so no file is
        // needed.
        var read = SettingsFile.Decode("""{ "keyWalkUp": "I", "keyWalkLeft": "Keypad4", "keyMute": "Comma" }"""u8);
        var settings = read.Settings;

        Assert.Empty(read.Refused);
        Assert.Equal((Key.I, Key.Keypad4, Key.Comma), (settings.KeyFor(KeyAction.WalkUp), settings.KeyFor(KeyAction.WalkLeft), settings.KeyFor(KeyAction.Mute)));
    }

    [Fact]
    public void In_debug_mode_f5_saves_and_s_no_longer_does()
    {
        // Start is not used here because the test needs Debug on, and the save key is tried in
        // that mode.
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, Debug = true });
        game.RunSeconds(1f);
        Press(game, Key.S);
        // The file must be absent now, or its presence after the save key would prove nothing.
        Assert.False(File.Exists(SaveSystem.SavePath(dir.Path)), "S saved the game");

        Press(game, GameSystem.SaveKey);
        Assert.True(File.Exists(SaveSystem.SavePath(dir.Path)), "the save key did not save");
    }

    public void Dispose() => dir.Dispose();

    private HeadlessGame Start()
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(3f);
        return game;
    }

    /// <summary>
    /// Escape rings Resume, Down moves to Options and Enter presses it. A change to the order of
    /// the pause menu's buttons breaks this path.
    /// </summary>
    private static void OpenOptions(HeadlessGame game)
    {
        Press(game, Key.Escape);
        Press(game, Key.Down);
        Press(game, Key.Enter);
        Assert.True(game.Scene.FindFirst<OptionsMenu>()!.IsOpen);
    }

    private static OptionsMenu OpenKeys(HeadlessGame game)
    {
        OpenOptions(game);
        // The keys panel is opened through its handler and not by walking the ring to a button;
        // the frame after it lets the ring settle on the new panel.
        game.Scene.FindFirst<OptionsMenu>()!.openKeys();
        game.RunFrames(1);
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        Assert.True(options.IsKeysOpen);
        return options;
    }

    /// <summary>
    /// Gives null when no button has the ring, so a comparison with a name fails cleanly instead of
    /// throwing.
    /// </summary>
    private static string? Focused(HeadlessGame game) => game.Scene.FindFirst<MenuFocus>()!.focused?.Object.Name;

    /// <summary>
    /// Each press gets a frame of its own, so keys sent one after another are handled in order and
    /// not together.
    /// </summary>
    private static void Press(HeadlessGame game, Key key)
    {
        game.PressKey(key);
        game.RunFrames(1);
    }
}
