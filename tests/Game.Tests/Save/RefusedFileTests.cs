/*
 * Checks what happens to the data folder when the save file, or something lying beside it, is not
 * as expected. Each test first prepares a temporary folder, then runs a headless game on it or
 * calls SaveFile directly, and finally looks at the files and the log. The order matters, since
 * the game takes its record near the start and writes its own save some seconds later. Run times
 * are chosen to fall before or after that first save, so a change of the save timing can break
 * these tests.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>A save file the game refuses is never lost, and a strange file or folder never stops the game or its saving.</summary>
public sealed class RefusedFileTests
{
    /// <summary>
    /// Each name selects a case in Damaged. A name that matches none there would leave the record
    /// valid, and the test would then fail because the record is loaded.
    /// </summary>
    public static TheoryData<string> Refused => ["a room of no game", "a room without a name", "a flipped bit", "a speed of 0", "table level 100"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_file_is_kept_beside_the_save_before_the_first_save_replaces_it(string damage)
    {
        // Declared before the game, so it is disposed after it: the folder still exists while the
        // game shuts down.
        using var dir = new TempDir();
        var bytes = Damaged(damage);
        var path = dir.Path + "/player.fun";
        File.WriteAllBytes(path, bytes);
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, LoggerFactory = log.Factory() });

        // Nothing of the record is taken, not even its stage: the first room starts as a new game.
        game.RunSeconds(2.8f);
        // The record in the file holds 1234 money, so a wallet of 0 shows that none of it was
        // applied.
        Assert.Equal(0, game.Instance<GameSystem>()!.stage);
        Assert.Equal(0, game.Instance<GameSystem>()!.Model.Wallet.Money);
        // No save has happened yet after 2.8 seconds, so the refused bytes must still be under the
        // original name.
        Assert.Equal(bytes, File.ReadAllBytes(path));

        // Brings the game to 4.8 seconds, past its first save. The refused bytes must now be under
        // the new name, and the old name must hold a readable record.
        game.RunSeconds(2f);
        Assert.Equal(bytes, File.ReadAllBytes(path + ".rejected"));
        Assert.Equal(0, RecordGen.Decode(File.ReadAllBytes(path), out _)!.Stage);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Information && l.Message.Contains("kept as", StringComparison.Ordinal));
        // One error in the whole run: the refusal is reported once and not again with the later
        // save.
        Assert.Single(log.Errors);
        Assert.Contains("refused", log.Errors.Single());
        Assert.Equal(0, game.Report().exceptions);
    }

    [Fact]
    public void A_folder_named_like_the_kept_copy_never_stops_saving_and_the_refused_file_takes_the_next_name()
    {
        using var dir = new TempDir();
        var path = dir.Path + "/player.fun";
        var bytes = Damaged("a flipped bit");
        File.WriteAllBytes(path, bytes);
        // The folder takes the first name for the kept copy. The file inside it shows afterwards
        // that the folder was neither replaced nor emptied.
        Directory.CreateDirectory(path + ".rejected");
        File.WriteAllText(path + ".rejected/notes.txt", "the player's own");
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, LoggerFactory = log.Factory() });

        // Six seconds take the game past its first save, so the refused file has been moved by
        // then. The money set next can reach the file only through a later save, which proves that
        // saving goes on.
        game.RunSeconds(6f);
        game.Instance<GameSystem>()!.Model.Wallet.Restore(321, 0);
        game.RunSeconds(1.5f);

        Assert.Equal(321, RecordGen.Decode(File.ReadAllBytes(path), out _)?.Money);
        Assert.Equal(bytes, File.ReadAllBytes(path + ".rejected.1"));
        Assert.Equal("the player's own", File.ReadAllText(path + ".rejected/notes.txt"));
        // Only the refused file is set aside. Later saves replace the game's own record and must
        // not produce further copies.
        Assert.False(File.Exists(path + ".rejected.2"));
        // The inner assertion returns the single matching log line, so this checks both that there
        // is one and that it gives the folder as the reason.
        Assert.Contains("is a folder", Assert.Single(log.Lines, l => l.Message.Contains("kept as", StringComparison.Ordinal)).Message, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Errors, e => e.StartsWith("Cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_written_before_the_integrity_check_still_loads_and_the_next_save_writes_the_new_version()
    {
        using var dir = new TempDir();
        var record = RecordGen.ValidByPlace();
        record.collectedMoneyPickups = [];
        File.WriteAllBytes(dir.Path + "/player.fun", SaveFileFormat.Encode(record, SaveFileFormat.VersionWithoutCheck));
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        game.RunSeconds(1.6f);
        Assert.Equal(record.money, game.Model.Wallet.Money);
        // Compared by place: the old list follows the frozen order of the room, so this holds only
        // while the room lists its machines in that same order.
        Assert.Equal(record.materialTableMaxStack, game.Model.Room.Machines.Select(m => m.Value.maximumCookedFood));

        game.RunSeconds(2.5f);
        // The file is read as a plain map, because the decoder accepts older versions too and
        // would not show which one was written.
        var top = MessagePack.MessagePackSerializer.Deserialize<Dictionary<object, object>>(File.ReadAllBytes(dir.Path + "/player.fun"));
        Assert.Equal(SaveFileFormat.Version, Convert.ToInt32(top["version"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(File.Exists(dir.Path + "/player.fun.rejected"));
    }

    [SkippableFact]
    public async Task A_fifo_in_place_of_the_save_file_is_refused_without_blocking_and_saving_goes_on()
    {
        // The test needs the mkfifo command, so it is skipped on Windows and not counted as
        // passed.
        Skip.If(OperatingSystem.IsWindows(), "Windows has no FIFOs in the file system.");

        using var dir = new TempDir();
        var path = dir.Path + "/player.fun";
        MakeFifo(path);
        var log = new ListLogger();

        // Reading a FIFO the ordinary way waits for a writer forever; the game must start and play.
        var started = Task.Run(() =>
        {
            // The game runs on another thread, so a blocking read shows up as a timeout after 60
            // seconds and does not hang the test run. The report is taken before the game is
            // disposed.
            using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, LoggerFactory = log.Factory() });
            game.RunSeconds(4.5f);
            return game.Report();
        });
        var report = await started.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(0, report.exceptions);
        Assert.Contains(log.Errors, e => e.Contains("not a regular file", StringComparison.Ordinal));
        // Reading here is possible only because a regular file has taken the place of the pipe.
        Assert.NotNull(RecordGen.Decode(File.ReadAllBytes(path), out _));
        Assert.True(File.Exists(path + ".rejected"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("read-only file")]
    public void A_stale_temporary_file_never_stops_saving(string stale)
    {
        using var dir = new TempDir();
        var temp = dir.Path + "/player.fun.tmp";
        if (stale == "folder")
        {
            // The file inside matters: a folder that is not empty cannot be removed by a plain
            // delete.
            Directory.CreateDirectory(temp);
            File.WriteAllText(Path.Combine(temp, "inside"), "x");
        }
        else
        {
            File.WriteAllText(temp, "x");
            File.SetAttributes(temp, FileAttributes.ReadOnly);
            if (!OperatingSystem.IsWindows())
            {
                // Leaves the owner read permission only, so opening the file for writing fails for
                // an ordinary user.
                File.SetUnixFileMode(temp, UnixFileMode.UserRead);
            }
        }

        var log = new ListLogger();
        var file = new SaveFile(dir.Path, log);
        // The first round writes where no save exists yet, the later ones replace an existing
        // save. A different amount each time shows that the newest record is the one read back.
        for (var i = 0; i < 3; i++)
        {
            var record = RecordGen.Valid();
            record.Money = 100 + i;
            Assert.True(file.Write(record));
            Assert.Equal(100 + i, file.Read(RecordGen.Rooms, RecordGen.LimitsOf)!.Money);
        }

        Assert.Empty(log.Errors);
        // The stale entry stays where it is, and the writes leave no temporary file of their own
        // behind.
        Assert.Equal(["player.fun", "player.fun.tmp"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
        // Windows does not delete read-only files, so the attribute is cleared before the
        // temporary folder is disposed.
        File.SetAttributes(temp, FileAttributes.Normal);
    }

    [Fact]
    public void Temporary_files_left_by_a_game_that_died_are_swept_when_the_save_is_read_and_nothing_else()
    {
        using var dir = new TempDir();
        var path = dir.Path + "/player.fun";
        File.WriteAllBytes(path, SaveFileFormat.Encode(RecordGen.Valid()));
        // Age separates a leftover from a file being written: an hour is old enough to be swept,
        // while a file just created must stay.
        var longAgo = DateTime.UtcNow.AddHours(-1);
        // Creates "player.fun.{middle}.tmp" and sets its time back unless told otherwise, so name
        // and age can be varied independently.
        string Left(string middle, bool old = true)
        {
            var name = $"{path}.{middle}.tmp";
            File.WriteAllText(name, "half a save");
            if (old)
            {
                File.SetLastWriteTimeUtc(name, longAgo);
            }

            return name;
        }

        // Only these two meet all the conditions: a file, a 32-digit id in the name, and old. Each
        // entry below misses exactly one of them: the first is new, the second has no id, the
        // third is a folder.
        var dead = new[] { Left(Guid.NewGuid().ToString("N")), Left(Guid.NewGuid().ToString("N")) };
        var writing = Left(Guid.NewGuid().ToString("N"), old: false);
        var notOurs = Left("notes");
        var folder = $"{path}.{Guid.NewGuid():N}.tmp";
        Directory.CreateDirectory(folder);
        Directory.SetLastWriteTimeUtc(folder, longAgo);

        var file = new SaveFile(dir.Path, new ListLogger());
        // Reading is what triggers the sweep, and it must still return the valid record.
        Assert.NotNull(file.Read(RecordGen.Rooms, RecordGen.LimitsOf));

        Assert.All(dead, d => Assert.False(File.Exists(d), $"{d} is still there"));
        Assert.True(File.Exists(writing), "a game writing right now lost its temporary file");
        Assert.True(File.Exists(notOurs));
        Assert.True(Directory.Exists(folder));
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Builds the bytes of a save that must be refused. Changes to the record are made before
    /// encoding, so the integrity check matches them and the refusal has to come from the content.
    /// The flipped bit comes after encoding, so there the check no longer matches.
    /// </summary>
    private static byte[] Damaged(string damage)
    {
        var record = RecordGen.Valid();
        switch (damage)
        {
            case "a room of no game":
                record.Room = "no-such-room";
                break;
            case "a room without a name":
                record.Room = "";
                break;
            case "a speed of 0":
                record.CookSpeed = 0f;
                break;
            case "table level 100":
                record.TableLevel = 100;
                break;
        }

        var bytes = SaveFileFormat.Encode(record);
        if (damage == "a flipped bit")
        {
            bytes[bytes.Length / 2] ^= 0x10;
        }

        return bytes;
    }

    /// <summary>
    /// Creates the pipe with the system command and waits for it. A non-zero exit code fails the
    /// test at once, as it would otherwise run without a pipe.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
