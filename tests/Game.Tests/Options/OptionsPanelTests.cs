/*
 * Opens the options by clicking buttons by name, changes settings as a player would, and checks
 * the panel, the settings object and the file that SettingsFile loads. Other tests go the opposite
 * way: they write a file first, then load it or start a game on it, to see how good, partial and
 * unusable contents are taken. Further tests cover the effects of settings on the cook's walk and
 * the camera, and how the panel adapts to the screen and the sound device. ListLogger collects the
 * log lines, so tests can demand one complaint or none.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Save;

namespace ConveyorCafe.Game.Tests.Options;

/// <summary>The options panel of the pause menu, pressed like a player, and the settings file it keeps.</summary>
public sealed class OptionsPanelTests : IDisposable
{
    /// <summary>
    /// Holds the settings file for one test case. A game started twice in a test finds its earlier
    /// settings here, while other cases begin without a file.
    /// </summary>
    private readonly TempDir dir = new();

    [Fact]
    public void The_options_button_opens_the_panel_in_the_menus_place_and_back_returns_to_the_paused_menu()
    {
        using var game = Start();
        var system = game.Instance<GameSystem>()!;
        game.Click("MenuButton");
        game.Click("OptionsButton");

        var options = game.Scene.FindFirst<OptionsMenu>()!;
        Assert.True(options.IsOpen);
        Assert.False(system.menu!.ActiveSelf);
        // Time stays stopped both when the options replace the menu and when Back returns to it,
        // so moving between panels never lets play slip on.
        Assert.Equal(0f, game.Scene.Time.TimeScale);

        game.Click("BackButton");
        Assert.False(options.IsOpen);
        Assert.True(system.menu.ActiveSelf);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
    }

    /// <summary>
    /// The rows also press past the ends, where values stop and do not wrap: 12 steps down from
    /// volume 10 give 0. The frame cap goes 60, 120, 144, then 0 for no cap, where a fifth press
    /// stays. Text size starts at its smallest, 100, so Smaller leaves it there.
    /// </summary>
    [Theory]
    [InlineData("MusicDownButton", 1, "musicVolume 9")]
    [InlineData("SoundDownButton", 3, "soundVolume 7")]
    [InlineData("Drag sensitivityDownButton", 2, "dragSensitivity 8")]
    [InlineData("MusicUpButton", 1, "musicVolume 10")]
    [InlineData("MusicDownButton", 12, "musicVolume 0")]
    [InlineData("FullscreenButton", 1, "fullscreen True")]
    [InlineData("FullscreenButton", 2, "fullscreen False")]
    [InlineData("WindowSmallerButton", 1, "window 960x540")]
    [InlineData("WindowSmallerButton", 3, "window 960x540")]
    [InlineData("WindowLargerButton", 2, "window 1920x1080")]
    [InlineData("FrameCapUpButton", 1, "frameCap 120")]
    [InlineData("FrameCapUpButton", 2, "frameCap 144")]
    [InlineData("FrameCapUpButton", 3, "frameCap 0")]
    [InlineData("FrameCapUpButton", 5, "frameCap 0")]
    [InlineData("FrameCapDownButton", 1, "frameCap 60")]
    [InlineData("VsyncButton", 1, "vsync False")]
    [InlineData("VsyncButton", 2, "vsync True")]
    [InlineData("TextLargerButton", 1, "textSize 125")]
    [InlineData("TextLargerButton", 3, "textSize 150")]
    [InlineData("TextSmallerButton", 1, "textSize 100")]
    public void Each_control_changes_its_setting_at_once_and_the_next_start_reads_it_back(string button, int presses, string expected)
    {
        using (var game = Start())
        {
            OpenOptions(game);
            for (var i = 0; i < presses; i++)
            {
                game.Click(button);
            }

            var shown = game.Scene.FindFirst<OptionsMenu>()!.settings;
            // The expected text does double duty: its first word tells Describe which setting to
            // read, and the whole is then compared.
            Assert.Equal(expected, Describe(shown, expected));
        }

        var log = new ListLogger();
        // Loaded after the game is disposed and without a second game, so the value can only come
        // from the file.
        var again = SettingsFile.Load(dir.Path, log);
        Assert.Equal(expected, Describe(again, expected));
        Assert.Empty(log.Lines);
        // Saving must leave no temporary or hidden files behind. The search for .tmp goes into
        // subfolders, the one for dot files looks at the top folder alone.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(dir.Path, ".*")));
    }

    [Fact]
    public void The_panel_shows_each_level_and_the_window_as_it_changes()
    {
        // Starting from the defaults, two steps down from level 10 must show as 80% and a bar
        // value of 8, so the label and the bar are checked against the same level.
        using var game = Start();
        OpenOptions(game);
        game.Click("SoundDownButton");
        game.Click("SoundDownButton");
        game.Click("FullscreenButton");
        game.Click("WindowLargerButton");
        game.Click("FrameCapUpButton");
        game.Click("VsyncButton");

        var options = game.Scene.FindFirst<OptionsMenu>()!;
        Assert.Equal("120", options.frameCapValue!.Text);
        Assert.Equal("Off", options.vsyncButton!.Label);
        Assert.Equal("80%", options.soundValue!.Text);
        Assert.Equal(8f, options.soundBar!.Value);
        Assert.Equal("100%", options.musicValue!.Text);
        Assert.Equal("On", options.fullscreenButton!.Label);
        Assert.Equal("1600 × 900", options.windowSizeValue!.Text);

        // The cap stands at 120, so two more clicks pass 144 and reach 0, which is shown as the
        // NoCap text and not as a number.
        game.Click("FrameCapUpButton");
        game.Click("FrameCapUpButton");
        Assert.Equal(OptionsMenu.NoCap, options.frameCapValue.Text);
    }

    [Fact]
    public void A_new_player_gets_a_cap_of_60_frames_a_second_with_vsync()
    {
        // The directory is empty at this point, so this reads the values used when there is no
        // settings file.
        var settings = SettingsFile.Load(dir.Path, new ListLogger());
        Assert.Equal((60, true), (settings.frameCap, settings.vsync));
    }

    /// <summary>
    /// The rows cover broken JSON, a root that is not an object, values of the wrong type, numbers
    /// out of range or too big for an int, and numbers in range that are not among the choices,
    /// such as a cap of 75 or a text size of 110.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"musicVolume\": \"loud\"}")]
    [InlineData("{\"musicVolume\": 11}")]
    [InlineData("{\"soundVolume\": -1}")]
    [InlineData("{\"dragSensitivity\": 99999999999}")]
    [InlineData("{\"windowWidth\": 0}")]
    [InlineData("{\"windowHeight\": 100000}")]
    [InlineData("{\"fullscreen\": 1}")]
    [InlineData("{\"frameCap\": 75}")]
    [InlineData("{\"frameCap\": -60}")]
    [InlineData("{\"vsync\": \"yes\"}")]
    [InlineData("{\"zoom\": 75}")]
    [InlineData("{\"zoom\": 300}")]
    [InlineData("{\"textSize\": 110}")]
    public void A_bad_settings_file_is_read_as_the_defaults_with_one_log_line_and_the_game_plays(string content)
    {
        // The file must be in place before the game starts, as the settings are read at the start.
        File.WriteAllText(SettingsFile.PathIn(dir.Path), content);
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, LoggerFactory = log.Factory() });
        game.RunSeconds(1f);

        Assert.Equal(GameSettings.Defaults, game.Scene.FindFirst<OptionsMenu>()!.settings);
        // One line, however the file is bad: silence would hide the lost settings and repeated
        // lines would flood the log.
        Assert.Single(log.Lines, l => l.Message.Contains("settings file", StringComparison.Ordinal));
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    /// <summary>
    /// SkippableTheory is needed for Skip.If below, so that a case the platform cannot run is
    /// reported as skipped and not as passed or failed.
    /// </summary>
    [SkippableTheory]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    [InlineData("too large")]
    public void Something_other_than_a_small_file_where_the_settings_belong_reads_as_the_defaults_without_waiting(string what)
    {
        var path = SettingsFile.PathIn(dir.Path);
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO":
                Skip.If(OperatingSystem.IsWindows(), "Windows has no FIFOs in the file system.");
                // Opening a FIFO for reading normally blocks until something writes to it, so a
                // loader that simply opened the path would hang here.
                RefusedFileTests.MakeFifo(path);
                break;
            default:
                // The JSON is valid and sets the volume to 3, but spaces take it past 100,000
                // characters. Only a limit on size makes it read as the defaults, so a loader
                // without one fails the comparison.
                File.WriteAllText(path, "{\"musicVolume\": 3" + new string(' ', 100_000) + "}");
                break;
        }

        var log = new ListLogger();
        Assert.Equal(GameSettings.Defaults, SettingsFile.Load(dir.Path, log));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_file_with_some_settings_keeps_them_and_takes_the_defaults_for_the_rest()
    {
        File.WriteAllText(SettingsFile.PathIn(dir.Path), "{\"soundVolume\": 4, \"someLaterSetting\": true}");
        var settings = SettingsFile.Load(dir.Path, new ListLogger());
        // The unknown property is passed over, and the single known one is laid over the defaults.
        Assert.Equal(GameSettings.Defaults with { soundVolume = 4 }, settings);
    }

    /// <summary>
    /// The pairs bracket the distance for each sensitivity: at 5 a drag of 14 pixels is too short
    /// and 16 is enough; at 0 it lies between 20 and 31. At 10 a single pixel will do.
    /// </summary>
    [Theory]
    [InlineData(10, 1f, true)]
    [InlineData(0, 20f, false)]
    [InlineData(0, 31f, true)]
    [InlineData(5, 14f, false)]
    [InlineData(5, 16f, true)]
    public void Drag_sensitivity_is_how_far_a_drag_must_travel_before_the_cook_walks(int sensitivity, float pixels, bool walks)
    {
        File.WriteAllText(SettingsFile.PathIn(dir.Path), $"{{\"dragSensitivity\": {sensitivity}}}");
        using var game = Start(settle: 3.5f);
        var cook = game.Instance<PlayerManager>()!;
        var start = cook.Object.Position;
        var press = new Vector2(640f, 360f);

        game.PointerDown(press);
        game.PointerDrag(press + new Vector2(pixels, 0f));
        // Twenty frames give the cook time to move more than the 0.1 that the last check asks for.
        game.RunFrames(20);

        var joystick = game.Instance<ControllerCanvas>()!;
        // The joystick's direction and the cook's position are both checked, so a drag that
        // registers but does not move the cook fails as well.
        Assert.Equal(walks, joystick.moveDirection != Vector2.Zero);
        Assert.Equal(walks, cook.Object.Position.X - start.X > 0.1f);
    }

    /// <summary>
    /// Zoom starts at 100 and moves by 10 for each press: two presses give 120, while nine stop at
    /// the limits, 150 and 70.
    /// </summary>
    [Theory]
    [InlineData(Key.Equal, 2, "zoom 120")]
    [InlineData(Key.Minus, 1, "zoom 90")]
    [InlineData(Key.KeypadAdd, 9, "zoom 150")]
    [InlineData(Key.KeypadSubtract, 9, "zoom 70")]
    public void The_zoom_keys_step_the_camera_nearer_or_farther_within_limits_and_the_next_start_keeps_it(Key key, int presses, string expected)
    {
        using (var game = Start())
        {
            var camera = game.Scene.FindFirst<Camera>()!;
            // Measured before any key is pressed, as the distance at zoom 100 is the base for the
            // check below.
            var distance = camera.Offset.Length();
            for (var i = 0; i < presses; i++)
            {
                game.PressKey(key);
                game.RunFrames(1);
            }

            game.RunFrames(1);
            var settings = game.Scene.FindFirst<OptionsMenu>()!.settings;
            Assert.Equal(expected, Describe(settings, expected));
            // Distance is the inverse of zoom: at 120 the camera stands at 100/120, about 0.83, of
            // its first distance. The comparison is rounded to three decimals.
            Assert.Equal(distance * 100f / settings.zoom, camera.Offset.Length(), 3);
        }

        Assert.Equal(expected, Describe(SettingsFile.Load(dir.Path, new ListLogger()), expected));
    }

    [Fact]
    public void Without_a_sound_device_the_volume_rows_say_so_instead_of_showing_levels()
    {
        using var game = Start();
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        OpenOptions(game);
        Assert.True(options.musicBar!.Object.ActiveInHierarchy);
        Assert.All(options.noSoundNotes, n => Assert.False(n.ActiveInHierarchy));

        // Changed while the panel is already open, so the rows must follow the flag on the next
        // frame and not just when the panel opens.
        options.soundDevice = false;
        game.RunFrames(1);

        Assert.False(options.musicBar.Object.ActiveInHierarchy);
        Assert.False(options.soundValue!.Object.ActiveInHierarchy);
        var notes = options.noSoundNotes.Select(n => n.Get<TextLabel>()!).ToArray();
        // One note for each of the two volume rows, music and sound.
        Assert.Equal(2, notes.Length);
        Assert.All(notes, n => Assert.True(n.Object.ActiveInHierarchy && n.Text == "No sound device"));
        Assert.True(options.sensitivityBar!.Object.ActiveInHierarchy, "the other rows stay");
    }

    /// <summary>
    /// More presses than there are sizes stop at the largest that fits. A 1600x1000 screen offers
    /// 1600x900, so a size need not match the screen exactly, only fit in it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 3, "window 1280x720")]
    [InlineData(1920, 1080, 5, "window 1920x1080")]
    [InlineData(1600, 1000, 1, "window 1600x900")]
    public void The_window_sizes_offered_are_those_the_screen_holds(int screenWidth, int screenHeight, int presses, string expected)
    {
        using var game = Start();
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        // Set before the panel is opened and the button clicked, so the choice of sizes is already
        // limited at the first press.
        options.screenLimit = (screenWidth, screenHeight);
        OpenOptions(game);
        for (var i = 0; i < presses; i++)
        {
            game.Click("WindowLargerButton");
        }

        Assert.Equal(expected, Describe(options.settings, expected));
    }

    [Fact]
    public void In_a_window_the_panel_shows_the_size_the_window_really_has()
    {
        File.WriteAllText(SettingsFile.PathIn(dir.Path), "{\"windowWidth\": 1600, \"windowHeight\": 900}");
        using var game = Start();
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        options.screenLimit = (1280, 720);
        // The file asks for 1600x900 while the window is 1280x720, so the label can only be right
        // if it follows the window and not the setting.
        game.Scene.Input.ScreenSize = new Vector2(1280f, 720f);
        OpenOptions(game);
        game.RunFrames(1);
        Assert.Equal("1280 × 720", options.windowSizeValue!.Text);

        // The larger size asked for is not offered again: one step down from what fits.
        game.Click("WindowSmallerButton");
        // The step starts from the real 1280x720, not from the stored 1600x900, which would have
        // given 1280x720. "window" matches no named setting, so Describe falls through to the
        // window size.
        Assert.Equal("window 960x540", Describe(options.settings, "window"));
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The settle time can be lengthened by tests that need play to be further along, such as the
    /// drag test with its 3.5 seconds.
    /// </summary>
    private HeadlessGame Start(float settle = 3f)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(settle);
        return game;
    }

    /// <summary>
    /// The order matters: OptionsButton belongs to the pause menu, which MenuButton must open
    /// first.
    /// </summary>
    private static void OpenOptions(HeadlessGame game)
    {
        game.Click("MenuButton");
        game.Click("OptionsButton");
    }

    /// <summary>The one setting that <paramref name="expected"/> names, in its words.</summary>
    private static string Describe(GameSettings s, string expected) => expected.Split(' ')[0] switch
    {
        "musicVolume" => $"musicVolume {s.musicVolume}",
        "soundVolume" => $"soundVolume {s.soundVolume}",
        "dragSensitivity" => $"dragSensitivity {s.dragSensitivity}",
        "fullscreen" => $"fullscreen {s.fullscreen}",
        "frameCap" => $"frameCap {s.frameCap}",
        "vsync" => $"vsync {s.vsync}",
        "textSize" => $"textSize {s.textSize}",
        "zoom" => $"zoom {s.zoom}",
        _ => $"window {s.windowWidth}x{s.windowHeight}",
    };
}
