/*
 * Tests replay reading and recording at two levels. Some cases start the game as a process,
 * through Replay, GameProcess or bash, and judge it by its exit code, its error lines and the
 * files it leaves. The others call ReplayFile, InputReplay and InputRecorder directly, and two
 * Stream classes at the end supply input that a plain file could not give conveniently. The
 * process tests keep their files under the folder field, and those that look at temporary folders
 * point the game's TMPDIR at TempRoot inside it. xunit builds a new instance for each case, so no
 * case sees another's report or leftovers.
 */
using System.Diagnostics;
using System.Text;
using ConveyorCafe.Desktop.Replay;
using static ConveyorCafe.Desktop.Tests.CommandLineTests;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// What a replay file can cost is bounded: only the game's own key names, lines of bounded length, errors that
/// quote a little of what is wrong, frames and inputs up to the longest recording, and a temporary folder that
/// never outlives its replay. Real processes where the fault was a crash, a hang or a leftover.
/// </summary>
public sealed class ReplayBoundsTests : IDisposable
{
    private static readonly string Header = ReplayFile.Header(1, 0, debug: false, autoplay: false, settings: null, save: null);

    private readonly TempFolder folder = new();

    private string TempRoot => Path.Combine(folder.Path, "tmp");

    /// <summary>
    /// Number strings and comma lists are here because Enum.Parse accepts both, so a reader that
    /// relied on it alone would let "61" or "F12,Tab" through. "escape" shows that case matters.
    /// </summary>
    [Theory]
    [InlineData("F12,Tab")]
    [InlineData("Escape,Enter")]
    [InlineData("A,Z")]
    [InlineData("61")]
    [InlineData("-1")]
    [InlineData("escape")]
    [InlineData("None")]
    public void A_key_that_is_not_one_defined_name_is_refused_in_one_line_and_exit_2(string key)
    {
        var (code, output, errors) = Replay(Header + "0 screen 1280 720\n15 key " + key + "\nend 30\n");

        Assert.Equal(2, code);
        Assert.Empty(output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"line 9: \"{key}\" is not a key of the game", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The lengths choose which check answers. A key of 100 letters makes a line of 106 bytes,
    /// under the limit of 128, so it reaches the key check and is quoted in the error. A seed of
    /// 100,000 digits fits the header's own larger line limit and fails as a number, while
    /// 3,000,000 digits fail on length.
    /// </summary>
    [Theory]
    [InlineData("a long input line", 1_000_000, "line 8: the line is longer than 128 bytes")]
    [InlineData("a header line longer than any save", 3_000_000, "line 2: the line is longer than")]
    [InlineData("a long seed", 100_000, "line 2: the seed must be a whole number, not \"")]
    [InlineData("a long key", 100, "line 8: \"")]
    public void A_huge_line_is_refused_quickly_and_the_error_quotes_at_most_80_characters_of_it(string what, int length, string said)
    {
        // The last arm serves both header cases, which differ only in length. It needs the text
        // "seed 1" in Header: without it Replace would change nothing and a valid header would be
        // played.
        var text = what switch
        {
            "a long input line" => Header + "1 key " + new string('A', length) + "\n",
            "a long key" => Header + "1 key " + new string('A', length) + "\n",
            _ => Header.Replace("seed 1", "seed " + new string('7', length), StringComparison.Ordinal),
        };

        var (code, _, errors) = Replay(text);

        Assert.Equal(2, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line, StringComparison.Ordinal);
        // 300 leaves room for the message's own words around the quoted part; a quote of the whole
        // input would pass it in the cases of 100,000 characters and more.
        Assert.True(line.Length < 300, $"the error line is {line.Length} characters long");
    }

    /// <summary>
    /// The end line gives a count and an input line gives an index from 0, so "5184000 key A" is
    /// already one frame too far, while an end line is refused from 5184001. The twenty nines do
    /// not fit in 64 bits, so that line fails as a number before any limit is compared.
    /// </summary>
    [Theory]
    [InlineData("end 2147483647\n", "line 8: frame \"2147483647\" is past the longest recording")]
    [InlineData("end 5184001\n", "past the longest recording")]
    [InlineData("5184000 key A\n", "line 8: frame \"5184000\" is past the longest recording")]
    [InlineData("99999999999999999999 key A\n", "expected a frame number")]
    public void Frames_past_the_longest_recording_are_refused_before_anything_plays(string body, string said)
    {
        var (code, _, errors) = Replay(Header + body);

        Assert.Equal(2, code);
        Assert.Contains(said, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // Replay asks for report.json on each run, so its absence shows that the game refused the
        // file before playing it.
        Assert.False(File.Exists(Path.Combine(folder.Path, "report.json")), "the replay played");
    }

    [Fact]
    public void The_longest_recording_reads_and_one_more_input_than_it_holds_is_refused()
    {
        using (var longest = ReplayFile.Read(new RepeatingRecording(Header, "0 key A\n", 1, $"end {ReplayFile.MaxFrames}\n"), out var error))
        {
            Assert.True(longest != null, error);
            Assert.Equal(ReplayFile.MaxFrames, longest.Frames);
        }

        // Every input at frame 0 keeps the file small for what it holds: 8 bytes an input.
        var overfull = ReplayFile.Read(new RepeatingRecording(Header, "0 key A\n", ReplayFile.MaxEvents + 1, ""), out var problem);
        // The stream has no end line, so the message matters as well as the null: it shows that
        // the count of inputs caused the refusal.
        Assert.Null(overfull);
        Assert.Contains($"more than {ReplayFile.MaxEvents} inputs", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_changes_after_its_check_stops_the_replay_where_it_no_longer_reads()
    {
        var checkedText = Header + "0 screen 1280 720\n5 key A\nend 10\n";
        var playedText = Header + "0 screen 1280 720\n5 key F12,Tab\nend 10\n";
        var file = ReplayFile.Read(new ChangedAfterTheCheck(Encoding.UTF8.GetBytes(checkedText), Encoding.UTF8.GetBytes(playedText)), out var error);
        Assert.True(file != null, error);

        using var replay = new InputReplay(file);
        var input = new ConveyorCafe.Engine.InputState();
        // Feeding all ten frames takes the replay past frame 5, where the changed line stands.
        for (var frame = 0; frame < 10; frame++)
        {
            replay.Feed(input, frame);
        }

        Assert.Equal("line 9: \"F12,Tab\" is not a key of the game", replay.Problem);
    }

    [Fact]
    public void A_recording_that_is_full_ends_there_with_one_line_and_replays_to_its_last_frame()
    {
        var path = Path.Combine(folder.Path, "full.replay");
        var errors = new StringWriter();
        var scene = new ConveyorCafe.Engine.Scene();
        // One step is enough, since the loop below records this same scene again and again and
        // needs no simulation between calls.
        scene.Step(ConveyorCafe.Game.HeadlessGame.FrameSeconds);
        using (var recorder = InputRecorder.Start(path, new ConveyorCafe.Game.GameOptions { DataDir = Path.Combine(folder.Path, "data") }, errors)!)
        {
            // The 100 calls past the limit must add neither frames nor a second note, which the
            // single error line and the frame count below check. The recorder is disposed before
            // the file is read back.
            for (var frame = 0L; frame < ReplayFile.MaxFrames + 100; frame++)
            {
                recorder.AfterFrame(scene);
            }
        }

        var said = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"note: the recording is full at frame {ReplayFile.MaxFrames} ", said, StringComparison.Ordinal);
        using var file = ReplayFile.Read(File.OpenRead(path), out var error);
        Assert.True(file != null, error);
        Assert.Equal(ReplayFile.MaxFrames, file.Frames);
    }

    /// <summary>
    /// A recording that meets a write error part way (here the file size limit of the process, as a full disk
    /// would) ends with one line, and the game plays its frames to the end and writes its report.
    /// </summary>
    [SkippableFact]
    public void A_recording_that_can_no_longer_be_written_stops_with_one_line_and_the_game_plays_on()
    {
        Skip.If(OperatingSystem.IsWindows(), "The file size limit is set through a Unix shell.");
        var info = new ProcessStartInfo("bash") { WorkingDirectory = folder.Path, RedirectStandardOutput = true, RedirectStandardError = true };
        // Ignoring SIGXFSZ turns a write past the limit into an error the game sees; the runtime's W^X double
        // mapping needs files of its own, which the limit would refuse.
        info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        // bash takes the argument after the script as $0 and the rest as $@, so exec runs the
        // dotnet host with the game's arguments. exec keeps the process, so the limit and the
        // ignored signal carry over and the exit code is the game's. bash counts ulimit -f in
        // 1024-byte blocks, which makes 2 KiB for each file; report.json must fit in that too.
        // System.Environment is spelled out because this class has a method named Environment.
        foreach (var arg in new[] { "-c", "trap '' XFSZ; ulimit -f 2; exec \"$0\" \"$@\"", System.Environment.ProcessPath ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "ConveyorCafe.dll"),
            "--headless", "--autoplay", "--frames", "6000", "--record", "run.replay", "--data-dir", "data", "--report", "report.json" })
        {
            info.ArgumentList.Add(arg);
        }

        using var game = Process.Start(info)!;
        // Both pipes are drained while the game runs; a full one would block it and end in the
        // timeout below.
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(120_000), "the game did not end");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output.Result} {errors.Result}");
        var said = Assert.Single(errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("recording", StringComparison.Ordinal));
        Assert.StartsWith("note: the recording stopped at frame ", said, StringComparison.Ordinal);
        Assert.Contains("\"frames\": 6000", File.ReadAllText(Path.Combine(folder.Path, "report.json")), StringComparison.Ordinal);
    }

    /// <summary>SIGTERM and SIGHUP; SIGINT is left out, since a shell that starts the tests in the background has it ignored.</summary>
    [SkippableTheory]
    [InlineData(15)]
    [InlineData(1)]
    public async Task A_replay_stopped_by_a_signal_removes_its_temporary_folder(int signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows has no POSIX signals.");
        var path = Path.Combine(folder.Path, "long.replay");
        // The recording is long enough for the replay to be still playing when the signal arrives.
        File.WriteAllText(path, Header + "0 screen 1280 720\nend 5000000\n");
        Directory.CreateDirectory(TempRoot);
        using var game = GameProcess.Start(folder.Path, Environment(), "--headless", "--replay", "long.replay");

        var clock = Stopwatch.StartNew();
        // The signal must wait until the folder exists, or the test would pass without anything to
        // remove. The loop also ends if the game exits early, and the assertion then shows its
        // errors.
        while (ReplayFolders().Length == 0 && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            await Task.Delay(20);
        }

        Assert.True(ReplayFolders().Length == 1, $"no replay folder appeared: {(game.HasExited ? game.Errors : "still running")}");
        game.Send(signal);

        Assert.Equal(0, game.Exit(30));
        Assert.Empty(ReplayFolders());
    }

    [Fact]
    public void A_replay_sweeps_the_folders_of_replays_that_died_and_keeps_those_still_playing()
    {
        Directory.CreateDirectory(TempRoot);
        // Each folder varies what the sweep looks at. A lock file nobody holds marks a dead
        // replay, and so does a missing lock on a folder five minutes old. A missing lock on a new
        // folder is left alone. The last has a free lock and an old date but a name outside the
        // pattern, so it must stay.
        var deadWithLock = Make("conveyorcafe-replay-" + Guid.NewGuid().ToString("N"), withLock: true);
        var deadOld = Make("conveyorcafe-replay-" + Guid.NewGuid().ToString("N"), withLock: false);
        // Set after Make, because creating files inside a folder renews its write time.
        Directory.SetLastWriteTimeUtc(deadOld, DateTime.UtcNow.AddMinutes(-5));
        var young = Make("conveyorcafe-replay-" + Guid.NewGuid().ToString("N"), withLock: false);
        var live = Make("conveyorcafe-replay-" + Guid.NewGuid().ToString("N"), withLock: true);
        var notOurs = Make("conveyorcafe-replay-tests-" + Guid.NewGuid().ToString("N"), withLock: true);
        Directory.SetLastWriteTimeUtc(notOurs, DateTime.UtcNow.AddMinutes(-5));

        // Holding the lock file open without sharing plays the part of a running replay, so the
        // handle has to stay open until the started game has ended.
        using (new FileStream(Path.Combine(live, ".replay.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var (code, _, errors) = Replay(Header + "0 screen 1280 720\nend 10\n");
            Assert.True(code == 0, errors);
        }

        // The exact list also proves that the replay just run removed its own folder.
        Assert.Equal(new[] { live, notOurs, young }.Order(), Directory.GetDirectories(TempRoot).Order());
        Assert.False(Directory.Exists(deadWithLock) || Directory.Exists(deadOld), "a dead replay's folder is left");
    }

    public void Dispose() => folder.Dispose();

    private string Make(string name, bool withLock)
    {
        var path = Path.Combine(TempRoot, name);
        Directory.CreateDirectory(path);
        // A file inside means that the folder cannot be removed as an empty one.
        File.WriteAllText(Path.Combine(path, "player.fun"), "a replay's save");
        if (withLock)
        {
            File.WriteAllText(Path.Combine(path, ".replay.lock"), "");
        }

        return path;
    }

    /// <summary>
    /// A missing root counts as no folders, so polling does not throw.
    /// </summary>
    private string[] ReplayFolders() => Directory.Exists(TempRoot) ? Directory.GetDirectories(TempRoot, "conveyorcafe-replay-*") : [];

    /// <summary>The game's temporary folder is the test's own, so what it leaves there can be seen.</summary>
    private Dictionary<string, string?> Environment() => new() { ["TMPDIR"] = TempRoot + "/" };

    private (int Code, string Output, string Errors) Replay(string text)
    {
        File.WriteAllText(Path.Combine(folder.Path, "test.replay"), text);
        Directory.CreateDirectory(TempRoot);
        return RunGame(folder.Path, "", Environment(), "--headless", "--replay", "test.replay", "--report", "report.json");
    }

    /// <summary>A file whose bytes are others once it has been read through and wound back, as if rewritten meanwhile.</summary>
    private sealed class ChangedAfterTheCheck(byte[] first, byte[] then) : MemoryStream(first)
    {
        private MemoryStream? after;

        public override int Read(byte[] buffer, int offset, int count) => after?.Read(buffer, offset, count) ?? base.Read(buffer, offset, count);

        public override int Read(Span<byte> buffer) => after?.Read(buffer) ?? base.Read(buffer);

        /// <summary>
        /// The first Seek switches to the second bytes for good, and later ones move within them.
        /// Until then both Read overloads serve the first bytes, so the reader may use either.
        /// </summary>
        public override long Seek(long offset, SeekOrigin loc)
        {
            after ??= new MemoryStream(then);
            return after.Seek(offset, loc);
        }
    }

    /// <summary>A recording made on the fly: a header, one line over and over, and a last line; seekable, as a file is.</summary>
    private sealed class RepeatingRecording(string header, string repeated, long times, string last) : Stream
    {
        private readonly byte[] head = Encoding.UTF8.GetBytes(header);
        private readonly byte[] line = Encoding.UTF8.GetBytes(repeated);
        private readonly byte[] tail = Encoding.UTF8.GetBytes(last);

        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => false;

        /// <summary>
        /// times is a long, so the product is computed in 64 bits and does not overflow at int
        /// size.
        /// </summary>
        public override long Length => head.Length + (line.Length * times) + tail.Length;

        public override long Position { get; set; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var written = 0;
            while (written < count && Position < Length)
            {
                // Position alone decides the source, so nothing is stored but the three pieces.
                // With an 8-byte line and Position 19 bytes past the header, 19 % 8 = 3, so
                // copying starts at the line's fourth byte and takes at most 5 bytes before the
                // loop looks again. Position < Length keeps an empty tail from being chosen, so
                // each pass copies at least one byte.
                var body = Position - head.Length;
                var (source, at) = Position < head.Length ? (head, (int)Position)
                    : body < line.Length * times ? (line, (int)(body % line.Length))
                    : (tail, (int)(body - (line.Length * times)));
                var n = Math.Min(count - written, source.Length - at);
                Array.Copy(source, at, buffer, offset + written, n);
                written += n;
                Position += n;
            }

            return written;
        }

        public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => Position + offset,
            _ => Length + offset,
        };

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
