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

        var clock = Stopwatch.StartNew();
        var (code, output, errors) = RunGame(folder.Path, "", "--headless", "--frames", "2", "--data-dir", "data", option, path);

        Assert.Equal(2, code);
        Assert.Empty(output);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"error: {option} cannot write '{path}': it is a", lines[0], StringComparison.Ordinal);
        Assert.Equal(LaunchOptions.Usage(StageRooms.Count).Split('\n'), lines[1..]);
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
        var header = File.ReadLines(Path.Combine(folder.Path, "run.replay")).Take(7).ToArray();
        Assert.Contains(name == "player.fun" ? "save -" : "settings -", header);
        Assert.Equal("end 30", File.ReadLines(Path.Combine(folder.Path, "run.replay")).Last());
    }

    public void Dispose() => folder.Dispose();

    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
