/*
 * Tests SaveFile directly on a temporary folder, without starting a game. Records from RecordGen
 * are written and read back, and are compared through their text description. Failures come from
 * prepared bytes, from a file lying where the folder should be, or from DyingStream, which is put
 * in through OpenTemp and breaks off a write at a chosen byte. The tests expect such trouble to
 * come back as null or false with a log line, not as an exception.
 */
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game.Tests.Save;

public sealed class SaveSystemTests
{
    [Fact]
    public void No_file_reads_as_no_record_and_the_error_names_the_full_path()
    {
        using var dir = new TempDir();
        var log = new ListLogger();
        var file = new SaveFile(dir.Path, log);
        // One SaveFile instance serves the four reads, because what has already been reported is
        // expected to be remembered between calls.
        for (var i = 0; i < 4; i++)
        {
            Assert.Null(file.Read(RecordGen.Rooms, RecordGen.LimitsOf));
        }

        // One line at the default level; the repeats only at debug level.
        var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Information);
        Assert.Equal((LogLevel.Information, Texts.SaveFileNotFoundIn + Path.GetFullPath(dir.Path + "/player.fun")), line);
        // The count covers the levels together: one line at Information and three repeats below it
        // make 4.
        Assert.Equal(4, log.Count(line.Message));
    }

    [Fact]
    public void A_saved_record_reads_back_and_a_missing_folder_is_created()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "not", "yet");
        var log = new ListLogger();
        var data = RecordGen.Valid(stage: 1);
        var file = new SaveFile(folder, log);
        Assert.True(file.Write(data));
        Assert.Equal(RecordGen.Describe(data), RecordGen.Describe(file.Read(RecordGen.Rooms, RecordGen.LimitsOf)!));
        // The listing also shows that a successful write leaves no temporary file beside the
        // record.
        Assert.Equal(["player.fun"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x80 })]
    [InlineData(new byte[] { 0x81, 0xA4, 0x74, 0x79, 0x70, 0x65, 0xA3, 0x61, 0x62, 0x63 })]
    [InlineData(new byte[] { 0xDF, 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0xDD, 0x7F, 0xFF, 0xFF, 0xFF })]
    public void A_file_that_is_not_a_saved_game_is_ignored_with_an_error(byte[] bytes)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.Path + "/player.fun", bytes);
        var log = new ListLogger();
        // An exception out of Read would fail the test: even an empty file has to end as null plus
        // one error naming the path.
        Assert.Null(new SaveFile(dir.Path, log).Read(RecordGen.Rooms, RecordGen.LimitsOf));
        Assert.Contains(Path.GetFullPath(dir.Path + "/player.fun"), Assert.Single(log.Errors));
    }

    [Fact]
    public void An_unsafe_record_on_disk_is_rejected_with_an_error()
    {
        using var dir = new TempDir();
        var data = RecordGen.Valid();
        // The record still encodes and decodes as a file; it is the check of its values against
        // the limits that has to refuse it.
        data.Staff["carrier"] = (float.NaN, data.Staff["carrier"].Stack);
        File.WriteAllBytes(dir.Path + "/player.fun", SaveFileFormat.Encode(data));
        var log = new ListLogger();
        Assert.Null(new SaveFile(dir.Path, log).Read(RecordGen.Rooms, RecordGen.LimitsOf));
        Assert.Contains("'staff.carrier.speed' holds NaN", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_writer_that_dies_at_any_point_leaves_the_old_record_or_the_new_one()
    {
        using var dir = new TempDir();
        var log = new ListLogger();
        var oldRecord = RecordGen.Valid();
        var newRecord = RecordGen.Valid();
        newRecord.Money = 99_999;
        newRecord.Score = 4321;
        var newLength = SaveFileFormat.Encode(newRecord).Length;
        var expected = new[] { RecordGen.Describe(oldRecord), RecordGen.Describe(newRecord) };

        var file = new SaveFile(dir.Path, log);
        // With a 100-byte record, limits 0 to 99 break off inside Write, and 100 lets the bytes
        // through but fails in Flush. Only 101 gets past both, so the last round covers the write
        // that succeeds.
        for (var deathAt = 0; deathAt <= newLength + 1; deathAt++)
        {
            // Puts the old record back before each attempt, which also shows that whatever the
            // previous death left behind does not block a normal save.
            Assert.True(file.Write(oldRecord));
            // The dying writer is an instance of its own, so the one used for restoring and
            // reading keeps its ordinary stream.
            var died = !new SaveFile(dir.Path, log) { OpenTemp = temp => new DyingStream(temp, deathAt) }.Write(newRecord);
            var found = file.Read(RecordGen.Rooms, RecordGen.LimitsOf);
            Assert.NotNull(found);
            Assert.Contains(RecordGen.Describe(found), expected);
            // Stricter than the line above: a write that reported failure must leave the old
            // record, and one that reported success the new one.
            Assert.Equal(died ? expected[0] : expected[1], RecordGen.Describe(found));
        }

        // A last ordinary save follows the deaths, so the folder listing below proves that no
        // half-written temporary file outlives it.
        Assert.True(file.Write(newRecord));
        Assert.Equal(RecordGen.Describe(newRecord), RecordGen.Describe(file.Read(RecordGen.Rooms, RecordGen.LimitsOf)!));
        Assert.Equal(["player.fun"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_until_a_save_succeeds_and_nothing_throws()
    {
        using var dir = new TempDir();
        var blocked = Path.Combine(dir.Path, "blocked");
        // A file already holds the folder's name, so the folder cannot be created and the write
        // fails on any platform.
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new ListLogger();
        var file = new SaveFile(blocked, log);
        for (var i = 0; i < 5; i++)
        {
            Assert.False(file.Write(RecordGen.Valid()));
        }

        Assert.Single(log.Errors);
        Assert.Equal(LogLevel.Error, log.Lines[0].Level);

        // Once the folder can be written the trouble has cleared; when it comes back it is reported again.
        File.Delete(blocked);
        Assert.True(file.Write(RecordGen.Valid()));
        Directory.Delete(blocked, recursive: true);
        File.WriteAllText(blocked, "in the way again");
        Assert.False(file.Write(RecordGen.Valid()));
        // Five failures gave one error and the sixth, after a success, gave the second. Without
        // the reset on success this would stay 1.
        Assert.Equal(2, log.Errors.Count());
    }

    /// <summary>A temporary-file stream whose process dies after <c>bytesBeforeDeath</c> bytes: the rest never reaches the disk.</summary>
    private sealed class DyingStream(string path, int bytesBeforeDeath) : Stream
    {
        /// <summary>
        /// FileMode.Create empties a file left by an earlier death, so old bytes cannot mix with
        /// the new ones.
        /// </summary>
        private readonly FileStream file = new(path, FileMode.Create, FileAccess.Write);
        /// <summary>
        /// Bytes passed on so far. Write never lets it go beyond bytesBeforeDeath, so the
        /// difference there cannot turn negative.
        /// </summary>
        private int written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position
        {
            get => file.Position;
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Passes on to the span overload, so that bytes are counted against the limit whichever
        /// overload the writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 10 and 8 bytes written, a buffer of 5 gets 2 bytes through and then
            // throws. The part before the death does land in the file, as it would in a real
            // crash.
            var allowed = Math.Min(buffer.Length, bytesBeforeDeath - written);
            file.Write(buffer[..allowed]);
            written += allowed;
            if (allowed < buffer.Length)
            {
                throw new IOException("The game died while writing.");
            }
        }

        public override void Flush()
        {
            // Reaching the limit exactly counts as death too, which covers a process that wrote
            // its last byte but died before the flush.
            if (written >= bytesBeforeDeath)
            {
                throw new IOException("The game died before the bytes reached the disk.");
            }

            file.Flush(flushToDisk: true);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // The file is closed even after a death; otherwise the open handle could keep the
                // next round from creating or replacing the temporary file.
                file.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
