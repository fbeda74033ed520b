/*
 * Starts the game as a separate process with obstacles placed where it wants to open files, then
 * judges it by exit code, output, error text and the files left behind. The first test expects a
 * refusal before anything is created; the other two expect a normal run of 30 frames that works
 * around the obstacle. Each obstacle has to be in place before the process starts. All paths lie
 * under one temporary folder per test, apart from the devices, which are named directly.
 */
using System.Diagnostics;
using ConveyorCafe.Game;
using static ConveyorCafe.Desktop.Tests.CommandLineTests;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// A FIFO, a device or a folder where the game opens a file never makes it wait: the command line refuses it in
/// one line, and a FIFO where the recorder reads the save or the settings is passed over. Real processes; a hang
/// shows as the run's time-out.
/// </summary>
public sealed class OutputPathTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Pairs an option with the kind of target. The words \"fifo\" and \"sub/folder\" are markers
    /// that the test turns into real paths in its own folder, while the device names are passed on
    /// unchanged.
    /// </summary>
    public static TheoryData<string, string> Outputs => new()
    {
        { "--report", "fifo" },
        { "--record", "fifo" },
        { "--screenshot", "fifo" },
        { "--report", "/dev/null" },
        { "--record", "/dev/zero" },
        { "--report", "sub/folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(Outputs))]
    public void An_output_path_that_is_not_a_regular_file_is_refused_at_once_with_the_usage_and_exit_2(string option, string what)
    {
        Skip.If(OperatingSystem.IsWindows() && what != "sub/folder", "Windows has no FIFOs or devices in the file system.");
        var path = what;
        if (what == "fifo")
        {
            path = Path.Combine(folder.Path, "out.fifo");
            MakeFifo(path);
        }
        else if (what == "sub/folder")
        {
            path = Path.Combine(folder.Path, "sub", "folder");
            Directory.CreateDirectory(path);
        }

        // Started before the process, so the limit below covers start-up as well as the refusal.
        var clock = Stopwatch.StartNew();
        var (code, output, errors) = RunGame(folder.Path, "", "--headless", "--frames", "2", "--data-dir", "data", option, path);

        Assert.Equal(2, code);
        Assert.Empty(output);
        // Empty lines are dropped from the error text but not from the expected usage, so the
        // comparison also requires the usage text to have no blank line and no line break at its
        // end.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"error: {option} cannot write '{path}': it is a", lines[0], StringComparison.Ordinal);
        Assert.Equal(LaunchOptions.Usage(StageRooms.Count).Split('\n'), lines[1..]);
        // The data folder is given as a relative path and was never created here, so its absence
        // shows that the run stopped before touching it.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "data")), "the game ran");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"the refusal took {clock.Elapsed}");
    }

    [SkippableTheory]
    [InlineData("player.fun")]
    [InlineData("settings.json")]
    public void Recording_a_game_whose_save_or_settings_is_a_fifo_plays_and_carries_no_file(string name)
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows has no FIFOs in the file system.");
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        MakeFifo(Path.Combine(data, name));

        var (code, _, errors) = RunGame(folder.Path, "", "--headless", "--frames", "30", "--data-dir", "data", "--record", "run.replay");

        Assert.True(code == 0, errors);
        // The save and settings entries are looked for in the first seven lines only, ahead of the
        // recorded frames. A dash in place of content says that nothing was carried.
        var header = File.ReadLines(Path.Combine(folder.Path, "run.replay")).Take(7).ToArray();
        Assert.Contains(name == "player.fun" ? "save -" : "settings -", header);
        // The closing line holds the frame count, which matches the 30 frames asked for, so the
        // recording ran to its end.
        Assert.Equal("end 30", File.ReadLines(Path.Combine(folder.Path, "run.replay")).Last());
    }

    [SkippableFact]
    public void Whatever_stands_at_the_locks_or_the_logs_names_is_moved_aside_and_the_game_plays_and_logs()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows has no FIFOs in the file system.");
        var data = Path.Combine(folder.Path, "data");
        var logs = Path.Combine(data, "logs");
        // Three names are blocked in two ways: folders stand at the lock and at an older log, and
        // a FIFO at the current log. Creating the older log's folder also creates the logs folder,
        // which the FIFO needs.
        Directory.CreateDirectory(Path.Combine(data, "game.lock"));
        Directory.CreateDirectory(Path.Combine(logs, "previous-2.log"));
        MakeFifo(Path.Combine(logs, "latest.log"));

        var (code, _, errors) = RunGame(folder.Path, "", "--headless", "--frames", "30", "--data-dir", "data");

        Assert.True(code == 0, errors);
        Assert.True(File.Exists(Path.Combine(data, "game.lock")) && Directory.Exists(Path.Combine(data, "game.lock.aside")), "the folder at the lock's name was not moved aside");
        Assert.True(Directory.Exists(Path.Combine(logs, "previous-2.log.aside")) && File.Exists(Path.Combine(logs, "latest.log.aside")), "a log's name was not cleared");
        var log = File.ReadAllText(Path.Combine(logs, "latest.log"));
        Assert.Contains("Data folder:", log, StringComparison.Ordinal);
        // One line for each of the three obstacles. All of them, the one for the log itself
        // included, must be in the new log, so they have to be written after its name has been
        // cleared.
        Assert.Equal(3, log.Split('\n').Count(l => l.Contains("moved aside", StringComparison.Ordinal)));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Creates the FIFO with the system's mkfifo tool. The parent folder must exist and the path
    /// must be free, or the tool returns a non-zero code and the test fails here. Opening a FIFO
    /// normally blocks until its other end is opened, and no test here opens that end, so a
    /// careless open would hang the game.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
