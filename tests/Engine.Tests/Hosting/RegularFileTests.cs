/*
 * Puts one kind of thing at a path and opens it through DurableFiles.OpenRegularFile, which can
 * end in three ways. Something that is not a regular file gives a null stream and a reason, a
 * regular file gives a stream, and a missing or already existing file that the mode does not allow
 * throws. Make turns the name used in a test row into the thing on disk and returns its path. The
 * temporary folder belongs to one test case, so the fixed name "file" cannot clash between rows.
 */
using System.Diagnostics;

namespace ConveyorCafe.Engine.Tests.Hosting;

/// <summary>The one check every file the game opens goes through: a regular file opens, anything else is refused at once and untouched.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("conveyorcafe-regular-file-").FullName;

    /// <summary>
    /// A link is judged by what it points to: one to a FIFO is refused as a FIFO, while one to a
    /// regular file opens in the next test.
    /// </summary>
    public static TheoryData<string, FileMode, FileAccess, string> Refused => new()
    {
        { "folder", FileMode.Open, FileAccess.Read, "it is a folder" },
        { "folder", FileMode.Create, FileAccess.Write, "it is a folder" },
        { "fifo", FileMode.Open, FileAccess.Read, "it is a FIFO" },
        { "fifo", FileMode.OpenOrCreate, FileAccess.Write, "it is a FIFO" },
        { "fifo", FileMode.Create, FileAccess.Write, "it is a FIFO" },
        { "link to a fifo", FileMode.Open, FileAccess.Read, "it is a FIFO" },
        { "link to a fifo", FileMode.Create, FileAccess.Write, "it is a FIFO" },
        { "/dev/null", FileMode.Open, FileAccess.Read, "it is a device" },
        { "/dev/zero", FileMode.Create, FileAccess.Write, "it is a device" },
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_regular_file_is_refused_without_waiting_and_left_as_it_was(string what, FileMode mode, FileAccess access, string said)
    {
        // The skip has to come before Make, which would run mkfifo. The folder rows still run on
        // Windows.
        Skip.If(OperatingSystem.IsWindows() && what != "folder", "Windows has no FIFOs or devices in the file system.");
        var path = Make(what);

        // Opening a FIFO for reading normally blocks until a writer appears, hence the clock. It
        // starts after Make, so the time mkfifo takes is not counted.
        var clock = Stopwatch.StartNew();
        using var stream = DurableFiles.OpenRegularFile(path, mode, access, out var refusal);

        Assert.Null(stream);
        Assert.StartsWith(said, refusal, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"the check took {clock.Elapsed}");
        // Device paths start with a slash and are left out of this check.
        Assert.True(what.StartsWith('/') || File.Exists(path) || Directory.Exists(path), "what stood there is gone");
    }

    [Theory]
    [InlineData("regular", FileMode.Open, FileAccess.Read, "kept")]
    [InlineData("regular", FileMode.OpenOrCreate, FileAccess.Write, "kept")]
    [InlineData("regular", FileMode.Create, FileAccess.Write, "emptied")]
    [InlineData("link to a regular file", FileMode.Open, FileAccess.Read, "kept")]
    [InlineData("missing", FileMode.OpenOrCreate, FileAccess.Write, "made")]
    [InlineData("missing", FileMode.Create, FileAccess.Write, "made")]
    [InlineData("missing", FileMode.CreateNew, FileAccess.Write, "made")]
    public void A_regular_file_opens_as_asked(string what, FileMode mode, FileAccess access, string outcome)
    {
        var path = Make(what);

        using (var stream = DurableFiles.OpenRegularFile(path, mode, access, out var refusal))
        {
            Assert.True(stream != null, refusal);
            // Make writes "hello", five bytes in UTF-8, so a kept file has length 5; an emptied or
            // newly made one has 0.
            Assert.Equal(outcome == "kept" ? 5 : 0, stream.Length);
        }

        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("missing", FileMode.Open, typeof(FileNotFoundException))]
    [InlineData("regular", FileMode.CreateNew, typeof(IOException))]
    public void A_missing_file_to_open_or_a_file_in_the_way_of_a_new_one_throws(string what, FileMode mode, Type thrown)
    {
        var path = Make(what);
        // Derived exception types pass too. If nothing is thrown, Record.Exception returns null
        // and the assertion fails.
        Assert.IsAssignableFrom(thrown, Record.Exception(() => DurableFiles.OpenRegularFile(path, mode, FileAccess.ReadWrite, out _)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Make(string what)
    {
        if (what.StartsWith('/'))
        {
            return what;
        }

        var path = Path.Combine(folder, "file");
        // "missing" matches no case, so its path is returned with nothing standing there.
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "regular":
                File.WriteAllText(path, "hello");
                break;
            case "fifo":
                MakeFifo(path);
                break;
            case "link to a fifo":
                // The FIFO gets a name of its own, and the link takes the path under test.
                MakeFifo(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
                break;
            case "link to a regular file":
                File.WriteAllText(path + ".target", "hello");
                File.CreateSymbolicLink(path, path + ".target");
                break;
        }

        return path;
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        // A failed mkfifo stops the test here, before the missing FIFO could be mistaken for a
        // result of the check.
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
