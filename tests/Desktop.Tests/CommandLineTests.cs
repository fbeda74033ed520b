/*
 * Starts the game as a separate process with a chosen command line, then checks its exit code, its
 * two output streams and the files it leaves. A test makes a TempFolder as the working directory,
 * so that relative arguments such as "data" or "out/report.json" land inside it, and calls
 * RunGame, which returns once the process has ended. The display argument of RunGame decides
 * whether the child sees the display of the test run or the one named there.
 */
using System.Text.Json;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The game executable started as a person would start it.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests(WindowFixture fixture)
{
    /// <summary>
    /// An empty DISPLAY and one naming a server that is expected not to answer must end the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void WithoutADisplayTheWindowFailsWithOneClearLine(string display)
    {
        using var folder = new TempFolder();
        // Without --headless the game has to try for a window. Should one open after all, --frames
        // 1 ends the run and the exit code fails the test.
        var (code, _, errors) = RunGame(folder.Path, display, "--frames", "1", "--data-dir", "data");

        Assert.Equal(1, code);
        // Dropping empty entries removes the piece after the final newline, so Single counts lines
        // with text, and a stack trace would fail here.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb", line, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Command lines refused before anything runs: the fragment of the one error line each must give.</summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--stage", StageRooms.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)], "--stage" },
        { ["--stage", "99"], "--stage" },
        { ["--stage", "2147483647"], "--stage" },
        { ["--frames", " 5"], "' 5'" },
        { ["--frames", "5 "], "'5 '" },
        { ["--frames", "+5"], "'+5'" },
        { ["--frames", "0"], "--frames" },
        { ["--headless", "--headless"], "--headless is given more than once" },
        { ["--seed", "1", "--seed", "2"], "--seed is given more than once" },
        { ["--frames", "5", "--frames"], "--frames is given more than once" },
        { ["--debug", "false"], "takes no value, not 'false'" },
        { ["--report", "blocker/report.json"], "--report cannot write" },
        { ["-headless"], "unknown option '-headless'" },
        { ["--frames"], "--frames" },
        { ["now"], "'now'" },
        { ["--record", "blocker/run.replay"], "--record cannot write" },
        { ["--replay", "run.replay"], "--data-dir cannot be used with --replay" },
        { ["--"], "unexpected argument '--'" },
        { ["--frames", "5", "--"], "unexpected argument '--'" },
        { ["--", "--frames", "5"], "unexpected argument '--'" },
        { ["--report", "made/by/the/check.json", "--stage", "99"], "--stage" },
        { ["--report", "made/by/the/check.json", "--record", "blocker/run.replay"], "--record cannot write" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_command_line_gets_one_line_the_usage_and_exit_code_2_before_anything_runs(string[] bad, string said)
    {
        using var folder = new TempFolder();
        // No folder can be made where a file has the same name, so the rows that write under
        // "blocker/" cannot succeed.
        File.WriteAllText(Path.Combine(folder.Path, "blocker"), "a file where a folder should be");
        // The refused arguments follow a good start. The --replay row depends on it: its clash is
        // with the --data-dir given here.
        var (code, output, errors) = RunGame(folder.Path, "", ["--headless", "--data-dir", "data", .. bad]);

        Assert.Equal(2, code);
        Assert.Empty(output);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("error: ", lines[0]);
        Assert.Contains(said, lines[0]);
        // Blank lines were dropped from the error text but not from the usage, so this equality
        // needs a usage text without blank lines.
        Assert.Equal(LaunchOptions.Usage(StageRooms.Count).Split('\n'), lines[1..]);
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "data")), "the game ran");
        // The rows with "made/by/the/check.json" name a usable report path and fail on another
        // option, so a folder made while checking that path must be gone again.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "made")), "a refused command line left a folder behind");
    }

    [Fact]
    public void The_usage_names_every_option_and_a_good_command_line_runs()
    {
        var usage = LaunchOptions.Usage(StageRooms.Count);
        foreach (var option in new[] { "--data-dir DIR", "--headless", "--frames N", "--autoplay", "--seed N", "--stage N", "--screenshot FILE", "--report FILE", "--debug", "--record FILE", "--replay FILE", "--profile", "-h, --help" })
        {
            Assert.Contains(option, usage);
        }

        using var folder = new TempFolder();
        // Stages count from zero: the last valid number is the count less one, while the count
        // itself is the first refused row.
        var last = (StageRooms.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The folder "out" does not exist yet, so the run also has to create it for its report.
        var (code, _, errors) = RunGame(folder.Path, "", "--headless", "--frames", "3", "--seed", "7", "--stage", last, "--report", "out/report.json", "--data-dir", "data");
        Assert.True(code == 0, errors);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "out", "report.json")));
        Assert.Equal(StageRooms.Count - 1, report.RootElement.GetProperty("stage").GetInt32());
    }

    [SkippableFact]
    public void TheWindowRunsTheGameForTheFramesAskedAndWritesTheLastOne()
    {
        fixture.RequireWindow();
        using var folder = new TempFolder();
        // A null display leaves DISPLAY as this test process has it, so the game opens its window
        // where the fixture could.
        var (code, output, errors) = RunGame(folder.Path, display: null, "--frames", "12", "--screenshot", "shots/last.png", "--report", "report.json", "--data-dir", "data");

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var picture = FramePicture.Load(Path.Combine(folder.Path, "shots", "last.png"));
        Assert.NotNull(picture);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "report.json")));
        Assert.Equal(12, report.RootElement.GetProperty("frames").GetInt64());

        // The window's own count of its frames: their gaps, and those a 60 Hz display would have shown late.
        var root = report.RootElement;
        Assert.True(root.GetProperty("windowFrameMsMean").GetDouble() > 0, root.ToString());
        Assert.True(root.GetProperty("windowFrameMsMax").GetDouble() >= root.GetProperty("windowFrameMsMean").GetDouble(), root.ToString());
        // Twelve frames have eleven gaps between them, so no more than eleven can be late.
        Assert.InRange(root.GetProperty("missedFrames").GetInt64(), 0, 11);
    }

    internal static (int Code, string Output, string Errors) RunGame(string workingFolder, string? display, params string[] args) =>
        RunGame(workingFolder, display, new Dictionary<string, string?>(), args);

    /// <summary>Runs the game to its end with <paramref name="environment"/> set in its environment (null removes a variable).</summary>
    internal static (int Code, string Output, string Errors) RunGame(string workingFolder, string? display, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        // A copy, so that the display settings below do not end up in the caller's dictionary.
        var variables = new Dictionary<string, string?>(environment);
        if (display != null)
        {
            // Set after the copy, so the display argument wins over a DISPLAY in the environment
            // argument. WAYLAND_DISPLAY is removed as well, or the game could still find a desktop
            // by that way.
            variables["DISPLAY"] = display;
            variables["WAYLAND_DISPLAY"] = null;
        }

        using var game = GameProcess.Start(workingFolder, variables, args);
        var code = game.Exit(60);
        return (code, game.Output, game.Errors);
    }

    internal sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Inside this class the name hides System.IO.Path, which would have to be written in full
        /// here.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("conveyor-cafe-cli-").FullName;

        /// <summary>
        /// Callers declare the folder before they run the game, so it is deleted after the process
        /// has ended.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
