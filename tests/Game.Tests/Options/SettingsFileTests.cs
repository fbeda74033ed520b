/*
 * Checks how settings are read from and written to the player's file, both through SettingsFile
 * directly and through a running headless game. Decode works on bytes and reports the refused
 * fields; Load and Save work on a data folder and report through a logger. A refused value falls
 * back to its default while the others are kept. The first write over a file that held something
 * refused sets the old content aside under a ".rejected" name, so several tests write first and
 * then look beside the settings file.
 */
using System.Reflection;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Save;

namespace ConveyorCafe.Game.Tests.Options;

/// <summary>The settings file read value by value: a bad value costs only itself, and nothing the player wrote is lost unkept.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>A player's file: muted, quiet sound, a large window, and one value the game cannot take.</summary>
    private const string MutedPlayer = "{\"musicVolume\": {BAD}, \"soundVolume\": 3, \"muted\": true, \"windowWidth\": 1600, \"windowHeight\": 900, \"dragSensitivity\": 7}";

    /// <summary>
    /// What must come out of MutedPlayer for every bad value: musicVolume is not named here, so it
    /// stays at its default.
    /// </summary>
    private static readonly GameSettings MutedPlayerSettings = GameSettings.Defaults with { soundVolume = 3, muted = true, windowWidth = 1600, windowHeight = 900, dragSensitivity = 7 };

    private readonly TempDir dir = new();

    private string SettingsPath => SettingsFile.PathIn(dir.Path);

    [Theory]
    [InlineData("11")]
    [InlineData("-1")]
    [InlineData("99999999999")]
    [InlineData("1.5")]
    [InlineData("\"loud\"")]
    [InlineData("\"5\"")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("[5]")]
    [InlineData("{\"level\": 5}")]
    public void A_bad_value_takes_its_default_alone_with_one_log_line_naming_it(string bad)
    {
        // The bad value goes in as raw JSON, so a string case brings its own quotes: "5" in quotes
        // is refused as text, although the number 5 would lie between the refused -1 and 11.
        File.WriteAllText(SettingsPath, MutedPlayer.Replace("{BAD}", bad, StringComparison.Ordinal));
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, LoggerFactory = log.Factory() });
        game.RunSeconds(1f);

        Assert.Equal(MutedPlayerSettings, game.Scene.FindFirst<OptionsMenu>()!.settings);
        // The game may log other things while it starts, so only lines about the settings file are
        // counted.
        var line = Assert.Single(log.Lines, l => l.Message.Contains("settings file", StringComparison.Ordinal)).Message;
        Assert.Contains("musicVolume", line, StringComparison.Ordinal);
        // The line must also quote the value as the file had it, so a player can find it.
        Assert.Contains(bad, line, StringComparison.Ordinal);
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData("{\"zoom\": 75, \"muted\": true}", "zoom", 100, 100)]
    [InlineData("{\"zoom\": 160, \"muted\": true}", "zoom", 100, 100)]
    [InlineData("{\"textSize\": 110, \"muted\": true}", "textSize", 100, 100)]
    [InlineData("{\"zoom\": 130, \"textSize\": 150, \"muted\": true}", "", 130, 150)]
    public void A_zoom_no_step_reaches_or_a_text_size_the_panel_does_not_offer_is_refused_alone(string content, string refused, int zoom, int textSize)
    {
        // In the first case zoom 75 is refused and returns to 100, while muted beside it is still
        // taken. In the last case 130 and 150 are both accepted, so the joined list of refused
        // names is empty.
        var read = SettingsFile.Decode(System.Text.Encoding.UTF8.GetBytes(content));
        Assert.Equal(refused, string.Join(",", read.Refused.Select(r => r.Field.Name)));
        Assert.Equal(GameSettings.Defaults with { muted = true, zoom = zoom, textSize = textSize }, read.Settings);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_for_a_switch_is_refused_alone_too()
    {
        // A number is not accepted as a switch, not even 1 for true.
        File.WriteAllText(SettingsPath, "{\"fullscreen\": 1, \"muted\": true}");
        var log = new ListLogger();
        Assert.Equal(GameSettings.Defaults with { muted = true }, SettingsFile.Load(dir.Path, log));
        Assert.Contains("fullscreen", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_change_keeps_the_players_other_values_and_the_file_as_it_was_beside_it()
    {
        var original = MutedPlayer.Replace("{BAD}", "11", StringComparison.Ordinal);
        File.WriteAllText(SettingsPath, original);
        var log = new ListLogger();
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, LoggerFactory = log.Factory() }))
        {
            game.RunSeconds(1f);
            // The second press undoes the first, so the settings end as they began although the
            // file has been written. That lets the whole record be compared with
            // MutedPlayerSettings below.
            game.PressKey(Key.F11);
            game.RunFrames(2);
            game.PressKey(Key.F11);
            game.RunFrames(2);
        }

        // Still muted, still quiet, the window as it was: only the value the game could not take is its default.
        Assert.Equal(MutedPlayerSettings, SettingsFile.Load(dir.Path, new ListLogger()));
        Assert.Equal(original, File.ReadAllText(SettingsPath + ".rejected"));
        // Several changes, one kept copy: once the file has been rewritten it holds nothing
        // refused, so later writes set nothing aside.
        Assert.Single(log.Lines, l => l.Message.Contains("kept as", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData("not JSON")]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    public void A_file_that_cannot_be_read_at_all_is_kept_before_the_first_write_and_the_write_succeeds(string what)
    {
        // Filled only in the "not JSON" case, to compare with the kept copy byte for byte.
        byte[]? bytes = null;
        switch (what)
        {
            case "not JSON":
                bytes = [0x7B, 0xFF, 0x00, 0x22];
                File.WriteAllBytes(SettingsPath, bytes);
                break;
            case "a folder":
                Directory.CreateDirectory(SettingsPath);
                // A file inside shows later that the folder was set aside with its content, not
                // replaced by an empty one.
                File.WriteAllText(Path.Combine(SettingsPath, "inside"), "the player's");
                break;
            default:
                // Skip.If ends the test as skipped on Windows, so the FIFO is made only where the
                // file system has them.
                Skip.If(OperatingSystem.IsWindows(), "Windows has no FIFOs in the file system.");
                RefusedFileTests.MakeFifo(SettingsPath);
                break;
        }

        var log = new ListLogger();
        // Opening a FIFO for reading normally waits for a writer, so in that case the test also
        // relies on Load returning without one.
        var read = SettingsFile.Load(dir.Path, log);
        Assert.Equal(GameSettings.Defaults, read);
        Assert.True(SettingsFile.Save(dir.Path, read with { soundVolume = 2 }, log));
        // The second write meets the good file left by the first, so it must not set anything
        // aside again; the count of "kept as" lines at the end checks this.
        Assert.True(SettingsFile.Save(dir.Path, read with { soundVolume = 1 }, log));

        Assert.Equal(GameSettings.Defaults with { soundVolume = 1 }, SettingsFile.Load(dir.Path, log));
        var kept = SettingsPath + ".rejected";
        switch (what)
        {
            case "not JSON":
                Assert.Equal(bytes, File.ReadAllBytes(kept));
                break;
            case "a folder":
                Assert.Equal("the player's", File.ReadAllText(Path.Combine(kept, "inside")));
                break;
            default:
                // Only existence and length are looked at, since reading the kept FIFO could
                // block.
                Assert.True(File.Exists(kept) && new FileInfo(kept).Length == 0, "the FIFO was not kept aside");
                break;
        }

        Assert.Single(log.Lines, l => l.Message.Contains("kept as", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_where_the_kept_copy_goes_takes_the_next_name_and_the_write_goes_on()
    {
        File.WriteAllText(SettingsPath, "{\"musicVolume\": 11}");
        // Takes the usual name of the kept copy, so Save has to go on to ".rejected.1" and leave
        // this folder where it is.
        Directory.CreateDirectory(SettingsPath + ".rejected");
        var log = new ListLogger();

        // Nothing was loaded before this, so Save itself has to find out that the file on disk
        // holds a refused value.
        Assert.True(SettingsFile.Save(dir.Path, GameSettings.Defaults with { muted = true }, log));

        Assert.Equal("{\"musicVolume\": 11}", File.ReadAllText(SettingsPath + ".rejected.1"));
        Assert.True(Directory.Exists(SettingsPath + ".rejected"));
        Assert.Contains("is a folder", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
        Assert.Equal(GameSettings.Defaults with { muted = true }, SettingsFile.Load(dir.Path, log));
    }

    [Fact]
    public void Every_setting_has_one_definition_with_its_default_in_range_and_the_file_keeps_the_existing_keys()
    {
        // CanWrite leaves out computed properties, which have no place in the file. Both lists are
        // sorted because only the names matter here, so a new setting without a field, or a field
        // without a setting, fails.
        var properties = typeof(GameSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).Select(p => p.Name);
        Assert.Equal(properties.Order(), GameSettings.Fields.Select(f => f.Name).Order());

        // Every default reads back as it is written, with nothing refused: each lies within its own range.
        var read = SettingsFile.Decode(SettingsFile.Encode(GameSettings.Defaults));
        Assert.Equal((GameSettings.Defaults, 0, null), (read.Settings, read.Refused.Count, read.Unreadable));

        // The keys a player's file already holds stay readable under the same names.
        var written = System.Text.Json.JsonDocument.Parse(SettingsFile.Encode(GameSettings.Defaults)).RootElement.EnumerateObject().Select(p => p.Name);
        // The order counts here as well as the names. A renamed key fails this test, and a new one
        // has to be added to the list in the place where it is written.
        Assert.Equal(
            [
                "musicVolume", "soundVolume", "fullscreen", "windowWidth", "windowHeight", "muted", "dragSensitivity", "pauseOnFocusLoss",
                "windowX", "windowY", "windowMaximized", "keyWalkUp", "keyWalkDown", "keyWalkLeft", "keyWalkRight", "keyMute", "keyFullscreen",
                "zoom", "textSize", "frameCap", "vsync",
            ],
            written);
    }

    [Theory]
    [InlineData("{\"keyWalkUp\": \"S\", \"keyWalkDown\": \"W\"}", "", "S W")]
    [InlineData("{\"keyWalkUp\": \"I\", \"keyMute\": \"I\"}", "keyMute", "I S")]
    [InlineData("{\"keyMute\": \"D\", \"muted\": true}", "keyMute", "W S")]
    [InlineData("{\"keyWalkUp\": \"D\", \"keyWalkRight\": \"W\"}", "", "D S")]
    [InlineData("{\"keyWalkUp\": \"Escape\", \"keyWalkDown\": \"W\"}", "keyWalkUp,keyWalkDown", "W S")]
    [InlineData("{\"keyWalkRight\": \"M\", \"keyMute\": \"M\"}", "keyWalkRight", "W S")]
    public void A_key_bound_twice_is_refused_where_the_file_gave_it_and_a_swap_the_game_wrote_is_kept(string content, string refused, string walkUpDown)
    {
        // With W and S as the defaults for up and down, "Escape" for up is refused and up returns
        // to W; the file's W for down then clashes and is refused too, which gives "W S". When
        // mute is set to D, walking right already has D by default, so mute gives way. When
        // walking up and mute both ask for I, up keeps it.
        var read = SettingsFile.Decode(System.Text.Encoding.UTF8.GetBytes(content));

        Assert.Equal(refused, string.Join(",", read.Refused.Select(r => r.Field.Name)));
        Assert.Equal(walkUpDown, $"{read.Settings.KeyFor(KeyAction.WalkUp)} {read.Settings.KeyFor(KeyAction.WalkDown)}");
        // Whatever was refused, the resulting set of keys must itself be valid, with no clash left
        // by a fallback to a default.
        Assert.Null(read.Settings.Problem());
    }

    public void Dispose() => dir.Dispose();
}
