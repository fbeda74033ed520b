/*
 * Writes through ReplacedFile, which puts the new bytes in a temporary file beside the target and
 * then lets that file take the target's place. The optional callback of Write runs between those
 * two steps, so a test can look at both files there or throw to cut the write short. Each test has
 * its own temporary folder, and listing it shows whether a temporary file was left behind.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Hosting;

/// <summary>A file replaced again and again: each write whole, through its own temporary file, never half done.</summary>
public sealed class ReplacedFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("conveyor-cafe-replaced-").FullName;

    [Fact]
    public void Each_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(folder, "player.fun");
        var file = new ReplacedFile(path, path + ".mine.tmp");

        // The first record is longer than the second, so bytes left over from it would show in the
        // text read back.
        file.Write("a longer first record"u8);
        file.Write("second"u8);

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_missing_folder_is_made_and_the_old_file_stands_until_the_new_bytes_are_on_the_disk()
    {
        var path = Path.Combine(folder, "new", "player.fun");
        var file = new ReplacedFile(path, path + ".mine.tmp");
        file.Write("old"u8);

        string? seen = null;
        // At this moment the target still reads "old" and the temporary file already holds "new",
        // which gives "old|new".
        file.Write("new"u8, () => seen = File.ReadAllText(path) + "|" + File.ReadAllText(file.TempPath));

        Assert.Equal("old|new", seen);
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void A_write_that_fails_throws_and_leaves_the_old_file_and_no_temporary_file()
    {
        var path = Path.Combine(folder, "player.fun");
        File.WriteAllText(path, "old");
        var file = new ReplacedFile(path, path + ".mine.tmp");

        // The callback's own exception must come out unchanged, after the temporary file has been
        // removed.
        Assert.Throws<InvalidOperationException>(() => file.Write("new"u8, () => throw new InvalidOperationException("cut")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_folder_standing_on_a_file_is_an_io_error()
    {
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "player.fun");
        var file = new ReplacedFile(path, path + ".mine.tmp");

        // The parent of the path is a file, so the folder cannot be made. Subclasses of
        // IOException are accepted too.
        Assert.ThrowsAny<IOException>(() => file.Write("new"u8));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
