/*
 * Plays headless games with an InputTape that records, replays the file through a second tape, and
 * compares what each frame showed and the final reports. Other tests run the game by its command
 * line, or hand ReplayFile.Read text that is whole, cut short or wrong and check the values or the
 * error it gives. Play, EventsOf, ReadText, Comparable and FirstDifference carry the shared steps
 * and also serve the other replay tests. Each test works in its own temporary folder, which
 * Dispose deletes.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>Recordings of play and their replays, headless: the same inputs at the same frames make the same game.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Counted in frames at 60 a second: 5 × 60 × 60 = 18000.
    /// </summary>
    private const int FiveMinutes = 5 * 60 * 60;

    private readonly string folder = Directory.CreateTempSubdirectory("conveyorcafe-replay-tests-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Five_minutes_of_the_autopilot_replayed_make_the_same_game_frame_for_frame(bool novice)
    {
        var path = Path.Combine(folder, "autopilot.replay");
        var played = new GameOptions { DataDir = Path.Combine(folder, "data"), Seed = 3, Autoplay = true, Pilot = novice ? PilotProfile.Novice : PilotProfile.Skilled };
        var errors = new StringWriter();
        // Play disposes the tape before returning, so the recording is closed by the time it is
        // opened for replay below.
        var (recorded, recordedReport) = Play(played, InputTape.Record(path, played, errors)!, FiveMinutes);

        using var replay = InputTape.Replay(path, new GameOptions(), errors, out var replayOptions);
        Assert.NotNull(replay);
        Assert.Empty(errors.ToString());
        // The recording was made with the autopilot on, yet the replay must have it off, since the
        // recorded inputs drive the game and a live autopilot would add its own.
        Assert.False(replayOptions.Autoplay);
        Assert.Equal(3, replayOptions.Seed);
        // With no real frame limit, the loop in Play stops when the tape says it has ended;
        // FirstDifference then checks that both runs have the same length.
        var (replayed, replayedReport) = Play(replayOptions, replay!, int.MaxValue);

        var first = FirstDifference(recorded, replayed);
        // The message is built even when the runs agree, and indexing the lists with -1 would
        // throw, hence the empty text in that case.
        Assert.True(first < 0, first < 0 ? "" : $"frame {first}: recorded {recorded[first]}, replayed {replayed[first]}");
        // Two games in which nothing happened would also be equal, so the recorded one must have
        // served a customer and earned something.
        Assert.True(recordedReport.countHappyCustomer > 0 && recordedReport.money + recordedReport.score > 0, "the autopilot played nothing worth comparing");
        Assert.Equal(Comparable(recordedReport), Comparable(replayedReport));
    }

    [Fact]
    public void The_game_records_a_minute_of_the_autopilot_and_its_replay_ends_with_the_same_report()
    {
        var (code, _, errors) = CommandLineTests.RunGame(folder, "", "--headless", "--autoplay", "--seed", "5", "--frames", "3600", "--data-dir", "data", "--record", "run.replay", "--report", "played.json");
        Assert.True(code == 0, errors);
        (code, _, errors) = CommandLineTests.RunGame(folder, "", "--headless", "--replay", "run.replay", "--report", "replayed.json");
        Assert.True(code == 0, errors);

        var played = System.Text.Json.JsonSerializer.Deserialize<GameReport>(File.ReadAllText(Path.Combine(folder, "played.json")))!;
        var replayed = System.Text.Json.JsonSerializer.Deserialize<GameReport>(File.ReadAllText(Path.Combine(folder, "replayed.json")))!;
        // The replay was given no frame count, so its 3600 frames, a minute at 60 a second, come
        // from the recording itself.
        Assert.Equal(3600, replayed.frames);
        Assert.Equal(Comparable(played), Comparable(replayed));
        // GetFiles skips subfolders, so the data folder is not listed; a stray file left beside
        // the recording and the reports would fail the test.
        Assert.Equal(["played.json", "replayed.json", "run.replay"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [SkippableTheory]
    [InlineData("text", "not a Conveyor Café replay")]
    [InlineData("bytes", "it is not text")]
    [InlineData("folder", "it is a folder")]
    [InlineData("fifo", "it is a FIFO (a named pipe), not a regular file")]
    [InlineData("missing", "cannot read the replay")]
    [InlineData("cut", "line 4: expected the \"debug\" line")]
    public void A_bad_replay_gets_one_clear_line_and_exit_code_2_and_nothing_runs(string kind, string said)
    {
        var path = Path.Combine(folder, "bad.replay");
        // The "missing" kind has no case, so nothing is created and the path stays absent.
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "hello\n");
                break;
            case "bytes":
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one, so decoding
                // fails at the very start.
                File.WriteAllBytes(path, [0xC3, 0x28, 0xFF, 0xFE, 0x00]);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                Skip.If(OperatingSystem.IsWindows(), "Windows has no FIFOs in the file system.");
                OutputPathTests.MakeFifo(path);
                break;
            case "cut":
                // The first three lines take 37 characters, so a cut at 40 leaves only the first
                // three letters of the "debug" line.
                File.WriteAllText(path, ReplayFile.Header(1, 0, false, false, null, null)[..40]);
                break;
        }

        var (code, output, errors) = CommandLineTests.RunGame(folder, "", "--headless", "--replay", "bad.replay", "--report", "report.json");

        Assert.Equal(2, code);
        Assert.Empty(output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line);
        Assert.Contains(said, line);
        // A run would have written its report, so the missing file shows that the replay was
        // refused before any play.
        Assert.False(File.Exists(Path.Combine(folder, "report.json")), "the game ran");
    }

    [Fact]
    public void A_recording_reads_back_as_the_inputs_and_start_it_was_written_with()
    {
        var save = new byte[] { 1, 2, 3, 250 };
        // The last event is in frame 9, so the 40 frames expected below can only come from the end
        // line. The null stage must come back as null and not as 0.
        var text = ReplayFile.Header(7, null, debug: true, autoplay: false, settings: "{}"u8.ToArray(), save)
            + string.Join('\n', Events.Select(e => ReplayFile.Line(e))) + "\nend 40\n";

        using var file = ReadText(text, out var error);

        Assert.Null(error);
        Assert.Equal((7, (int?)null, true, false, 40L), (file!.Seed, file.Stage, file.Debug, file.Autoplay, file.Frames));
        Assert.Equal(save, file.Save);
        Assert.Equal("{}"u8.ToArray(), file.Settings);
        Assert.Equal(Events, EventsOf(file));
    }

    [Theory]
    [InlineData("", "the file is empty", "")]
    [InlineData("ConveyorCafe replay 2\n", "not a Conveyor Café replay", "")]
    [InlineData("{HEADER}", "line 2: the seed must be a whole number", "seed 1|seed one")]
    [InlineData("ConveyorCafe replay 1\nseed 1\n", "line 2: the file ends before its \"stage\" line", "")]
    [InlineData("{HEADER}", "line 3: the stage must be 0 or more", "stage saved|stage -3")]
    [InlineData("{HEADER}", "line 4: debug must be true or false", "debug false|debug maybe")]
    [InlineData("{HEADER}", "line 7: the save is not a file in base64", "save -|save ***")]
    [InlineData("{HEADER}5 down 1 2\n3 up 1 2\n", "line 9: frame 3 comes after frame 5", "")]
    [InlineData("{HEADER}-1 down 1 2\n", "line 8: expected a frame number", "")]
    [InlineData("{HEADER}1 down 1\n", "line 8: expected FRAME down X Y", "")]
    [InlineData("{HEADER}1 down NaN 2\n", "line 8: \"NaN\" is not a position", "")]
    [InlineData("{HEADER}1 drag 1e30 2\n", "is not a position", "")]
    [InlineData("{HEADER}1 key 42\n", "\"42\" is not a key of the game", "")]
    [InlineData("{HEADER}1 key None\n", "is not a key of the game", "")]
    [InlineData("{HEADER}1 key escape\n", "is not a key of the game", "")]
    [InlineData("{HEADER}1 time -0.5\n", "a frame time of \"-0.5\"", "")]
    [InlineData("{HEADER}1 time 2\n", "a frame time of \"2\"", "")]
    [InlineData("{HEADER}1 screen 0 720\n", "a screen of 0×720 pixels", "")]
    [InlineData("{HEADER}1 jump 1 2\n", "\"jump\" is not an input", "")]
    [InlineData("{HEADER}9 up 1 2\nend 5\n", "the end (5) comes before", "")]
    [InlineData("{HEADER}end 5\n1 up 1 2\n", "nothing may follow the end line", "")]
    public void A_file_that_is_not_a_recording_is_refused_with_its_line_and_what_is_wrong(string content, string message, string headerEdit)
    {
        // A null stage is written as "stage saved", the text that one of the edits looks for.
        var header = ReplayFile.Header(1, null, false, false, null, null);
        if (headerEdit.Length > 0)
        {
            // The edit holds the old and the new text around a bar: "seed 1|seed one" breaks the
            // seed line. If the old text were not found the header would stay valid, and the test
            // would fail at the null check.
            header = header.Replace(headerEdit.Split('|')[0], headerEdit.Split('|')[1], StringComparison.Ordinal);
        }

        var text = content.Replace("{HEADER}", header, StringComparison.Ordinal);
        using var file = ReadText(text, out var error);
        Assert.Null(file);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_cut_short_by_a_crash_plays_to_its_last_frame()
    {
        var text = ReplayFile.Header(1, 0, false, false, null, null) + "0 screen 1280 720\n30 down 5 5\n";
        using var file = ReadText(text, out _);
        // No end line was written, so the length follows from the last input: frame 30 is the 31st
        // frame, counting from 0.
        Assert.Equal(31, file!.Frames);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so this removes the folder of one case only.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Reads a recording held in a string, as the game reads one from its file.</summary>
    internal static ReplayFile? ReadText(string text, out string? error) => ReplayFile.Read(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)), out error);

    /// <summary>The inputs of a recording, in the order a replay feeds them.</summary>
    internal static List<ReplayEvent> EventsOf(ReplayFile file)
    {
        var events = new List<ReplayEvent>();
        // Next hands over one input per call and false after the last, so the recording is used up
        // afterwards.
        while (file.Next(out var e))
        {
            events.Add(e);
        }

        return events;
    }

    /// <summary>
    /// Chosen to strain the text form: two inputs share frame 3, one position is negative, and
    /// thirds have no exact decimal, so they compare equal only if enough digits are written.
    /// </summary>
    private static readonly ReplayEvent[] Events =
    [
        new(0, ReplayEventKind.Screen, Value: new Vector2(1280f, 720f)),
        new(3, ReplayEventKind.Pointer, ConveyorCafe.Engine.PointerPhase.Down, new Vector2(640f, 288.25f)),
        new(3, ReplayEventKind.Pointer, ConveyorCafe.Engine.PointerPhase.Drag, new Vector2(700.125f, -3.5f)),
        new(4, ReplayEventKind.FrameTime, Seconds: 0.0171234f),
        new(4, ReplayEventKind.Pointer, ConveyorCafe.Engine.PointerPhase.Up, new Vector2(1f / 3f, 2f / 3f)),
        new(9, ReplayEventKind.Key, Key: ConveyorCafe.Engine.Key.Escape),
    ];

    /// <summary>Plays the game as the headless host does, keeping what a player sees of every frame.</summary>
    internal static (List<Moment> Frames, GameReport Report) Play(GameOptions options, InputTape tape, int frames)
    {
        var moments = new List<Moment>();
        // Play takes over the tape and closes it, also when a frame throws. The game is declared
        // inside, so it is disposed first.
        using (tape)
        {
            using var game = HeadlessGame.Start(options);
            while (game.Scene.Time.FrameCount < frames && !tape.Ended(game.Scene.Time.FrameCount))
            {
                // FrameCount is read before the frame runs, so it is the number of the frame about
                // to be played. Before must come ahead of RunFrame, because it handles that
                // frame's input and returns its duration, and After follows once the frame is
                // done.
                var seconds = tape.Before(game.Scene.Input, game.Scene.Time.FrameCount, HeadlessGame.FrameSeconds);
                game.RunFrame(seconds);
                tape.After(game.Scene);
                moments.Add(Moment.Of(game.Scene));
            }

            // The report is taken before the game is disposed, as the return value is evaluated
            // first.
            return (moments, game.Report());
        }
    }

    /// <summary>The report without what only the recorded run can know: its frame timings, its start-up and the autopilot's own count.</summary>
    internal static string Comparable(GameReport r)
    {
        // Changes the report it is given, so any check on these four fields has to come before
        // this call.
        r.frameMsMean = 0;
        r.frameMsMax = 0;
        r.firstFrameMs = 0;
        r.autopilotHappyCustomers = 0;
        return System.Text.Json.JsonSerializer.Serialize(r);
    }

    /// <summary>What a player sees of one frame: where the cook stands, the counters, the stage, whether it is paused.</summary>
    internal readonly record struct Moment(Vector3 Cook, int Money, int Score, int Spawned, int Happy, int Stage, float TimeScale)
    {
        public static Moment Of(ConveyorCafe.Engine.Scene scene)
        {
            var system = scene.Instance<GameSystem>()!;
            // The record compares its fields by value with no tolerance, so the smallest drift in
            // the cook's position counts as a difference.
            return new Moment(scene.Instance<PlayerManager>()!.Object.Position, system.Model.Wallet.Money, system.Model.Wallet.Score, system.countSpawnedCustomer, system.countHappyCustomer, system.stage, scene.Time.TimeScale);
        }
    }

    /// <summary>The first frame where two runs differ; -1 when they never do.</summary>
    internal static int FirstDifference(List<Moment> a, List<Moment> b)
    {
        // Checked first because the search below covers only the frames of the first list: a
        // longer second run would go unnoticed and a shorter one would be indexed past its end.
        Assert.Equal(a.Count, b.Count);
        // The default of -1 keeps "no difference" apart from a difference in frame 0.
        return Enumerable.Range(0, a.Count).FirstOrDefault(i => a[i] != b[i], -1);
    }
}
