/*
 * Runs the game as real processes and checks what they leave on disk, their exit codes and what
 * they print. xUnit makes a new instance for each test, so the folder field is a new directory
 * each time and Dispose removes it with its contents. Many runs pass "--data-dir data", which
 * resolves to Data because the folder is their working directory; the settings and home tests
 * leave the option out, so that the environment decides. Where a process must be caught while it
 * plays, the test polls its save through SavedRecord until the playing time passes a mark.
 */
using System.Globalization;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The game's files as real processes leave them: one copy per data folder, the log of the last
/// runs, the version, a crash written down, the settings in the configuration folder, and no save
/// under the folder the game was started in when HOME is missing.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("conveyor-cafe-folders-").FullName;

    /// <summary>
    /// The absolute form of the relative "data" on the command lines; error lines and logs are
    /// expected to name the folder this way.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    /// <summary>
    /// One copy without a window and one that would open one: both have to refuse before that
    /// difference matters.
    /// </summary>
    public static TheoryData<string[]> SecondCopies => new() { { ["--headless", "--frames", "600"] }, { ["--frames", "600"] } };

    [Theory]
    [MemberData(nameof(SecondCopies))]
    public void A_second_copy_on_the_same_folder_refuses_in_one_line_and_the_first_keeps_its_record(string[] second)
    {
        // No --frames here: this copy plays until the test terminates it.
        using var first = GameProcess.Start(folder, null, "--headless", "--autoplay", "--data-dir", "data");
        // More than 30 seconds of saved play sets this record apart from that of a fresh game,
        // which would start near zero.
        Assert.True(PrivateDesktop.Eventually(() => SavedRecord.PlayingTime(Data) > 30f, 120), $"the first copy saved nothing: {first.Errors}");
        var before = SavedRecord.Read(Data)!;

        // The second copy never gets as far as a window: no display is needed to refuse.
        using (var copy = GameProcess.Start(folder, new Dictionary<string, string?> { ["DISPLAY"] = "" }, [.. second, "--data-dir", "data"]))
        {
            Assert.Equal(ExitCodes.FolderInUse, copy.Exit(30));
            Assert.Equal("", copy.Output);
            var line = Assert.Single(copy.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("error: ", line);
            Assert.Contains($"'{Data}'", line);
        }

        // The first plays and saves on; nothing wrote a fresh game over its record.
        Assert.False(first.HasExited, $"the first copy stopped: {first.Errors}");
        // A higher playing time can only come from a later save, so the first copy still writes to
        // the folder after the refusal.
        Assert.True(PrivateDesktop.Eventually(() => SavedRecord.PlayingTime(Data) > before.PlayingTime + 5f, 60));
        first.Terminate();
        Assert.Equal(0, first.Exit(30));
        // Read after the first copy has ended, so no save can be under way. A fresh game written
        // over the record would show as less playing time or another stage.
        var after = SavedRecord.Read(Data)!;
        Assert.True(after.PlayingTime > before.PlayingTime && after.Stage == before.Stage, $"the record went from {before.PlayingTime} s in stage {before.Stage} to {after.PlayingTime} s in stage {after.Stage}");
    }

    [Fact]
    public void A_copy_that_was_killed_leaves_no_lock_behind()
    {
        using (var killed = GameProcess.Start(folder, null, "--headless", "--autoplay", "--data-dir", "data"))
        {
            // A save on disk shows that this copy had got as far as using the folder before it is
            // killed.
            Assert.True(PrivateDesktop.Eventually(() => SavedRecord.PlayingTime(Data) > 0f, 120), killed.Errors);
            killed.KillNow();
        }

        // The same folder again: a lock that outlived its process would make this run refuse
        // instead of ending with 0.
        using var next = GameProcess.Start(folder, null, "--headless", "--frames", "5", "--data-dir", "data");
        Assert.True(next.Exit() == 0, next.Errors);
    }

    [Fact]
    public void The_log_begins_with_the_version_and_the_system_and_the_last_five_runs_are_kept()
    {
        // Seven runs are two more than are kept, and the seed marks which run wrote which log.
        for (var seed = 1; seed <= 7; seed++)
        {
            using var run = GameProcess.Start(folder, null, "--headless", "--frames", "2", "--data-dir", "data", "--seed", seed.ToString(CultureInfo.InvariantCulture));
            Assert.True(run.Exit() == 0, run.Errors);
        }

        var logs = Path.Combine(Data, RunLog.FolderName);
        // GetFiles promises no order, so the names are sorted by character code, which puts
        // "latest" before "previous".
        Assert.Equal(
            ["latest.log", "previous-1.log", "previous-2.log", "previous-3.log", "previous-4.log"],
            Directory.GetFiles(logs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        for (var ago = 0; ago < RunLog.RunsKept; ago++)
        {
            var lines = File.ReadAllLines(Path.Combine(logs, RunLog.NameOf(ago)));
            Assert.Equal(GameVersion.Full, lines[0]);
            Assert.StartsWith("System: ", lines[1]);
            Assert.Contains($"Data folder: {Data}", lines);
            Assert.Contains("GL renderer: none (headless)", lines);
            // The seed is the last argument, so it ends the line. The newest log (ago 0) must show
            // seed 7 and the oldest (ago 4) seed 3; seeds 1 and 2 have dropped out.
            Assert.EndsWith($"--seed {7 - ago}", lines.Single(l => l.StartsWith("Command line: ", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void An_error_nothing_caught_is_written_to_the_log_with_its_stack_and_ends_with_one_clear_line()
    {
        // The variable asks for a crash at frame 30, long before the 600 frames are over.
        using var run = GameProcess.Start(folder, new Dictionary<string, string?> { [HostRun.CrashVariable] = "30" }, "--headless", "--frames", "600", "--data-dir", "data");

        Assert.Equal(ExitCodes.Crashed, run.Exit());
        var log = Path.Combine(Data, RunLog.FolderName, RunLog.LatestName);
        // Only the last line is compared, so log output may come before it.
        var last = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Equal($"error: Conveyor Café stopped on an unexpected error (InvalidOperationException: the crash asked for by {HostRun.CrashVariable} at frame 30); the details are in {log}.", last);
        var text = File.ReadAllText(log);
        Assert.Contains("fatal ConveyorCafe: Unhandled exception", text);
        // A method name from the stack shows that the trace was written, not just the message.
        Assert.Contains("at ConveyorCafe.Desktop.HeadlessRunner.Run", text);
    }

    [Fact]
    public void Version_prints_the_one_version_the_build_properties_hold()
    {
        using var run = GameProcess.Start(folder, null, "--version");

        Assert.Equal(0, run.Exit());
        var props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        // Takes the text between the two tags: "<Version>1.2.3</Version>" gives "1.2.3". Without
        // the tag the index fails and so does the test.
        var version = props.Split("<Version>")[1].Split("</Version>")[0];
        Assert.StartsWith($"Conveyor Café {version}", run.Output.Trim());
        Assert.Equal(version, GameVersion.Number);
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void The_settings_live_in_the_configuration_folder_and_an_older_file_beside_the_save_moves_there_once()
    {
        var home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        // Data and configuration get different folders here, so a file in the wrong one is
        // noticed.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(folder, "share"),
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
        };
        var data = Path.Combine(folder, "share", "ConveyorCafe");
        var config = Path.Combine(folder, "config", "ConveyorCafe");
        Directory.CreateDirectory(data);
        // Put there by hand before the first run; the volume 3 makes this file recognisable after
        // the move.
        File.WriteAllText(Path.Combine(data, SettingsFile.FileName), """{ "musicVolume": 3 }""");

        using (var run = GameProcess.Start(folder, environment, "--headless", "--frames", "200"))
        {
            Assert.True(run.Exit() == 0, run.Errors);
        }

        Assert.False(File.Exists(Path.Combine(data, SettingsFile.FileName)), "the older settings file stayed beside the save");
        Assert.Contains("\"musicVolume\": 3", File.ReadAllText(Path.Combine(config, SettingsFile.FileName)));
        Assert.True(File.Exists(Path.Combine(data, "player.fun")), "the save is not in the data folder");
        Assert.Contains($"Moved {Path.Combine(data, SettingsFile.FileName)} to {Path.Combine(config, SettingsFile.FileName)}", File.ReadAllText(Path.Combine(data, RunLog.FolderName, RunLog.LatestName)));

        // Once: a file left beside the save later is not moved over the one in use.
        File.WriteAllText(Path.Combine(data, SettingsFile.FileName), """{ "musicVolume": 7 }""");
        using (var again = GameProcess.Start(folder, environment, "--headless", "--frames", "2"))
        {
            Assert.True(again.Exit() == 0, again.Errors);
        }

        // Still 3: had the second file been moved too, the volume would now be 7.
        Assert.Contains("\"musicVolume\": 3", File.ReadAllText(Path.Combine(config, SettingsFile.FileName)));
    }

    /// <summary>
    /// HOME is missing altogether in the first case; in the second it names a folder that was never
    /// created.
    /// </summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("missing-home")]
    public void Without_a_usable_home_nothing_lands_under_the_current_folder_and_one_line_says_why(string? home)
    {
        // An account whose home does not exist (nobody's is /nonexistent): only root can run the game as it.
        var setpriv = VirtualDisplay.FindOnPath("setpriv");
        DisplayRequirement.SkipUnless(OperatingSystem.IsLinux() && setpriv != null && Environment.UserName == "root", "This test runs the game as the account 'nobody' and needs Linux, root and setpriv.");
        // SetUnixFileMode is not supported on Windows, and the compiler's platform check cannot
        // see that the skip above has ruled that out.
        if (OperatingSystem.IsLinux())
        {
            // 0x1FF is octal 777: read, write and enter for everybody. The other account could
            // therefore write here, so an empty folder at the end is the game's doing and not a
            // refusal by the file system.
            File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        }

        var info = new System.Diagnostics.ProcessStartInfo(setpriv!) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The options of setpriv come first, then the program it starts with the game's dll and
        // arguments. There is no --data-dir, so the game must look for a folder itself.
        foreach (var arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", Environment.ProcessPath ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "ConveyorCafe.dll"), "--headless", "--frames", "200" })
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var name in new[] { "HOME", "XDG_DATA_HOME", "XDG_CONFIG_HOME" })
        {
            // The child starts with a copy of this process's environment, where root's own folders
            // would otherwise be found.
            info.Environment.Remove(name);
        }

        if (home != null)
        {
            info.Environment["HOME"] = Path.Combine(folder, home);
        }

        using var process = System.Diagnostics.Process.Start(info)!;
        // Both streams are read while the process runs. A child that fills a pipe nobody reads
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not end");

        Assert.Equal(ExitCodes.Failed, process.ExitCode);
        var line = Assert.Single(errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: no folder to keep the game in: ", line);
        Assert.Contains("--data-dir", line);
        Assert.Equal("", output.Result);
        // The game's working directory was this folder; the missing home must not have been
        // created in it either.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string RepositoryRoot()
    {
        // Climbs from the build output towards the root of the disk; the first folder holding the
        // file is taken as the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository's Directory.Build.props was not found above the test's folder");
    }
}
