/*
 * Starts a second process that keeps saving two known records in turn, kills it after a short
 * random delay and reads the folder from the test process. Whatever is found must equal one of the
 * two records in full. The data folder is kept between rounds, so each writer starts on what the
 * killed one left behind.
 */
using System.Diagnostics;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>A game killed while it saves leaves the old record or the new one, never a broken file.</summary>
public sealed class SaveCrashTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Twelve rounds by default; the environment variable counts only if it is a number above 0.
    /// </summary>
    private static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable("SAVE_CRASH_KILLS"), out var n) && n > 0 ? n : 12;

    [Fact]
    public void A_writer_killed_at_random_points_leaves_the_old_record_or_the_new_one()
    {
        using var dir = new TempDir();
        var records = new[] { RecordGen.Valid(), RecordGen.Valid() };
        records[1].Money = 99_999;
        records[1].PlayingTime = 7f;
        var files = new string[2];
        for (var i = 0; i < 2; i++)
        {
            files[i] = Path.Combine(dir.Path, "record" + i);
            File.WriteAllBytes(files[i], SaveFileFormat.Encode(records[i]));
        }

        var expected = records.Select(RecordGen.Describe).ToArray();
        var data = Path.Combine(dir.Path, "data");
        // The fixed seed repeats the delays, not the exact point where a kill lands.
        var random = new Random(Kills);
        var log = new ListLogger();
        for (var kill = 0; kill < Kills; kill++)
        {
            using var writer = Start(data, files);
            // Waiting for this line keeps the start-up of the process out of the delay, so the
            // kill falls 0 to 24 ms into the writing.
            Assert.Equal("ready", writer.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 25));
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();

            var found = new SaveFile(data, log).Read(RecordGen.Rooms, RecordGen.LimitsOf);
            Assert.True(found != null, "kill " + kill + " left no readable record: " + string.Join(" ", log.Errors));
            Assert.Contains(RecordGen.Describe(found), expected);
        }

        // A killed writer may leave its own temporary file; the save itself is never among the leftovers.
        var names = Directory.GetFiles(data).Select(Path.GetFileName).ToArray();
        Assert.All(names, name => Assert.True(name == "player.fun" || name!.EndsWith(".tmp", StringComparison.Ordinal), name));
        output.WriteLine($"{Kills} kills, {names.Length - 1} of them in the middle of writing a temporary file");
    }

    private static Process Start(string data, string[] records)
    {
        // Runs this test assembly under the same host program, with the command as its first
        // argument.
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(SaveWriterProgram).Assembly.Location);
        foreach (var arg in new[] { SaveWriterProgram.Command, data, records[0], records[1] })
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info)!;
    }
}
