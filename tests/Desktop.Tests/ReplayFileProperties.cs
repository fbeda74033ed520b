/*
 * Writes recordings with ReplayFile.Header and ReplayFile.Line, derives damaged variants from
 * their text, and hands each one to ReplayFile.Read as bytes. A file kept as written carries the
 * events and frame count it must read back to; a damaged one carries null, which lets the reader
 * either refuse it or take it. Whatever is taken is checked input by input, and every fourth
 * accepted file is read again and fed through InputReplay to a headless game. That game and the
 * counter of accepted files are shared by the cases, so the sampling runs on one thread.
 */
using System.Numerics;
using System.Text;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using CsCheck;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// Replay files drawn at random: valid recordings, the same cut short at any byte and at every line, bits
/// flipped, numbers and names swapped for edge values, lines repeated, swapped and made up. The reader never
/// throws; what it refuses gets one short line; what it takes holds only inputs the game can receive, and a
/// sample of those is played in a running game, which takes them without a fault. Run long by hand with
/// REPLAY_PROPERTY_CASES set (for example 200000).
/// </summary>
public sealed class ReplayFileProperties
{
    /// <summary>
    /// An unset variable, text that is not a number, and zero or less all fall back to 3000 cases.
    /// </summary>
    private static readonly int Cases = int.TryParse(Environment.GetEnvironmentVariable("REPLAY_PROPERTY_CASES"), out var n) && n > 0 ? n : 3000;

    /// <summary>
    /// None is left out because Receivable rejects it. The static fields here are initialised from
    /// top to bottom, so Keys, EdgeTokens, Embedded and Input must stay above Valid and Files,
    /// which use them while being built; moved below, they would still be null at that moment.
    /// </summary>
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    /// <summary>
    /// Several tokens sit on either side of a limit that Receivable checks: 16384 and 16385 for a
    /// screen side, 100000 and 100001 for a pointer position. Names joined by a comma, such as
    /// "A,Z", and bare numbers are there because .NET's enum parsing accepts both, so a reader
    /// relying on it alone would let them through as keys.
    /// </summary>
    private static readonly string[] EdgeTokens =
    [
        "0", "-0", "-1", "+1", "1e30", "-1e30", "NaN", "Infinity", "-Infinity", "0x10", "1,2", "1.5", " ", "",
        "2147483647", "2147483648", "4294967296", "5183999", "5184000", "5184001", "99999999999999999999",
        "100000", "100001", "16384", "16385", "in", "out", "focus", "F12,Tab", "Escape,Enter", "A,Z", "None", "61", "escape", "É", "\u0000", "\r",
    ];

    /// <summary>
    /// Null means no embedded file, while the array can also be empty, so the header is written for
    /// both cases.
    /// </summary>
    private static readonly Gen<byte[]?> Embedded = Gen.OneOf(Gen.Const((byte[]?)null), Gen.Byte.Array[0, 64].Select(b => (byte[]?)b));

    /// <summary>
    /// Frame 0 is only a placeholder, which Valid replaces with the running frame. Each range
    /// matches what Receivable allows, and screen sides are drawn as integers because it demands a
    /// whole width.
    /// </summary>
    private static readonly Gen<ReplayEvent> Input = Gen.OneOf(
        Gen.Select(Gen.Int[1, 16384], Gen.Int[1, 16384]).Select((w, h) => new ReplayEvent(0, ReplayEventKind.Screen, Value: new Vector2(w, h))),
        Gen.Select(Gen.OneOfConst(PointerPhase.Down, PointerPhase.Drag, PointerPhase.Up), Gen.Float[-100_000f, 100_000f], Gen.Float[-100_000f, 100_000f])
            .Select((p, x, y) => new ReplayEvent(0, ReplayEventKind.Pointer, p, new Vector2(x, y))),
        Gen.OneOfConst(Keys).Select(k => new ReplayEvent(0, ReplayEventKind.Key, Key: k)),
        Gen.Bool.Select(focused => new ReplayEvent(0, ReplayEventKind.Focus, Value: focused ? Vector2.One : Vector2.Zero)),
        Gen.Float[0f, 1f].Select(s => new ReplayEvent(0, ReplayEventKind.FrameTime, Seconds: s)));

    /// <summary>A recording the game could have written: its text, its inputs and the frames it covers.</summary>
    private static readonly Gen<(string Text, ReplayEvent[] Events, long Frames)> Valid = Gen.Select(
        Gen.Int[0, int.MaxValue],
        Gen.OneOf(Gen.Int[0, 4].Select(s => (int?)s), Gen.Const((int?)null)),
        Gen.Bool,
        Gen.Bool,
        Embedded,
        Embedded,
        Gen.Select(Gen.OneOf(Gen.Const(0), Gen.Int[0, 3], Gen.Int[0, 5000]), Input).Array[0, 40],
        Gen.Int[-1, 100],
        (seed, stage, debug, autoplay, settings, save, steps, extra) =>
        {
            var frame = 0L;
            var events = new ReplayEvent[steps.Length];
            for (var i = 0; i < steps.Length; i++)
            {
                // The first number of a step is a gap, not a frame, so frames never go backwards
                // and a gap of 0 puts two inputs in the same frame. Gaps of 0, 3 and 0 give frames
                // 0, 3 and 3.
                frame += steps[i].Item1;
                events[i] = steps[i].Item2 with { Frame = frame };
            }

            var text = new StringBuilder(ReplayFile.Header(seed, stage, debug, autoplay, settings, save));
            foreach (var e in events)
            {
                text.Append(ReplayFile.Line(e)).Append('\n');
            }

            // Without an end line a recording covers the frames up to and including its last
            // input. With a last input in frame 30, an extra of -1 gives 31 frames and no end
            // line, and an extra of 5 writes "end 36".
            var last = events.Length == 0 ? 0 : events[^1].Frame + 1;
            var frames = extra < 0 ? last : last + extra;
            if (extra >= 0)
            {
                text.Append("end ").Append(frames).Append('\n');
            }

            return (text.ToString(), events, frames);
        });

    /// <summary>A file: a description for the failure message, its bytes, and the inputs it must give when it is a recording as written.</summary>
    private static readonly Gen<(string What, byte[] Bytes, ReplayEvent[]? Expected, long Frames)> Files = Gen.OneOf(
        Valid.Select(v => ("as written", Utf8(v.Text), (ReplayEvent[]?)v.Events, v.Frames)),
        Gen.Select(Valid, Gen.Int[0, int.MaxValue]).Select((v, cut) => Damaged($"cut at byte {cut % (v.Text.Length + 1)}", Utf8(v.Text)[..(cut % (v.Text.Length + 1))])),
        Gen.Select(Valid, Gen.Int[0, int.MaxValue]).Select((v, k) => CutAtLine(v.Text, k)),
        Gen.Select(Valid, Gen.Int[0, int.MaxValue].Array[1, 4], Gen.Int[0, 7]).Select((v, at, bit) => Flipped(v.Text, at, bit)),
        Gen.Select(Valid, Gen.Int[0, int.MaxValue], Gen.Int[0, 3], Gen.OneOfConst(EdgeTokens)).Select((v, line, word, token) => Swapped(v.Text, line, word, token)),
        Gen.Select(Valid, Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Int[0, 2]).Select((v, a, b, how) => Reordered(v.Text, a, b, how)),
        Gen.Select(Valid, Gen.Int[0, int.MaxValue], Gen.OneOfConst("end 5184000", "end 5184001", "end 2147483647", "5184000 key A", "5183999 key A", "0 key F12,Tab", "0 up 1e30 1", "0 time -0", "0 screen 0 720", "0 drag NaN 1", "0 focus maybe", "0 focus out"))
            .Select((v, line, inserted) => Inserted(v.Text, line, inserted)));

    [Fact]
    public void A_replay_file_is_read_whole_or_refused_in_one_short_line_and_a_game_takes_every_input_it_gives()
    {
        using var data = new CommandLineTests.TempFolder();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = data.Path, Seed = 1, Stage = 0, AutoSave = false, Debug = true });
        game.RunFrames(2);
        // Counts accepted files across all cases; the lambda captures it, and the increment needs
        // no lock with a single thread.
        var taken = 0;

        Files.Sample(
            (what, bytes, expected, frames) =>
            {
                var file = ReplayFile.Read(new MemoryStream(bytes), out var error);
                if (file == null)
                {
                    // Only a damaged file, whose expected inputs are null, may be refused.
                    Assert.True(expected == null, $"{what}: a recording as written was refused: {error}");
                    Assert.NotNull(error);
                    Assert.DoesNotContain('\n', error);
                    // The message is built even when the check passes, so the slice is capped at
                    // the error's own length; a plain 80 would throw on shorter errors.
                    Assert.True(error.Length <= 250, $"{what}: an error line of {error.Length} characters: {error[..Math.Min(80, error.Length)]}");
                    return true;
                }

                using (file)
                {
                    var events = ReplayTests.EventsOf(file);
                    // Checked after EventsOf has called Next until it returned false, so it covers
                    // the reading of the whole file and not just its opening.
                    Assert.Null(file.Problem);
                    if (expected != null)
                    {
                        Assert.Equal(expected, events);
                        Assert.Equal(frames, file.Frames);
                    }

                    Assert.InRange(file.Frames, 0, ReplayFile.MaxFrames);
                    for (var i = 0; i < events.Count; i++)
                    {
                        // Neighbouring inputs may share a frame: 3 then 3 passes, 5 then 3 fails.
                        Assert.True(Receivable(events[i], file.Frames) && (i == 0 || events[i - 1].Frame <= events[i].Frame), $"{what}: input {i} is {events[i]}");
                    }
                }

                // The game takes what the reader gave: a sample of the files is played for their first frames.
                if (taken++ % 4 == 0)
                {
                    Play(game, bytes, what);
                }

                return true;
            },
            iter: Cases,
            threads: 1);
    }

    /// <summary>An input the game can receive, within the frames of its recording.</summary>
    private static bool Receivable(in ReplayEvent e, long frames) => e.Frame >= 0 && e.Frame < frames && e.Kind switch
    {
        ReplayEventKind.Key => Enum.IsDefined(e.Key) && e.Key != Key.None,
        ReplayEventKind.Screen => e.Value.X is >= 1 and <= 16384 && e.Value.Y is >= 1 and <= 16384 && e.Value.X == MathF.Floor(e.Value.X),
        ReplayEventKind.Focus => e.Value == Vector2.One || e.Value == Vector2.Zero,
        ReplayEventKind.Pointer => float.IsFinite(e.Value.X) && float.IsFinite(e.Value.Y) && MathF.Abs(e.Value.X) <= 100_000f && MathF.Abs(e.Value.Y) <= 100_000f && Enum.IsDefined(e.Phase),
        _ => e.Seconds is >= 0f and <= 1f,
    };

    private static void Play(HeadlessGame game, byte[] bytes, string what)
    {
        // The events of the first reading were already drained, so the same bytes are read again.
        // They were accepted a moment before, which is why null is not expected here.
        var file = ReplayFile.Read(new MemoryStream(bytes), out _)!;
        using var replay = new InputReplay(file);
        // The game lives on from file to file, so only exceptions added during this one count
        // against it.
        var exceptions = game.Scene.ExceptionCount;
        // Frames are counted from the start of the recording, not by the game's own clock. At most
        // 30 are played, and none when the file covers 0 frames.
        for (var frame = 0L; frame < Math.Min(file.Frames, 30); frame++)
        {
            var seconds = replay.Feed(game.Scene.Input, frame);
            game.RunFrame(seconds);
        }

        Assert.True(game.Scene.ExceptionCount == exceptions, $"{what}: the game faulted on its inputs");
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static (string, byte[], ReplayEvent[]?, long) Damaged(string what, byte[] bytes) => (what, bytes, null, 0);

    /// <summary>
    /// Text ending in a newline gives a last, empty piece, so joining the pieces with newlines
    /// restores it exactly, and an edit may also land on that empty piece.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n');

    private static (string, byte[], ReplayEvent[]?, long) CutAtLine(string text, int k)
    {
        var lines = Lines(text);
        // Ranges from 0, an empty file, to one less than the number of pieces, which removes only
        // the final newline.
        var keep = k % lines.Length;
        return Damaged($"cut after line {keep}", Utf8(string.Join('\n', lines[..keep])));
    }

    private static (string, byte[], ReplayEvent[]?, long) Flipped(string text, int[] at, int bit)
    {
        var bytes = Utf8(text);
        // Guards the remainder below, which would divide by zero on an empty file.
        if (bytes.Length == 0)
        {
            return Damaged("empty", bytes);
        }

        foreach (var a in at)
        {
            // Bit 3 turns the digit 1 (0x31) into 9 (0x39), while bit 7 makes any ASCII byte a
            // non-ASCII one. The same position drawn twice flips back, which does no harm as no
            // outcome is expected.
            bytes[a % bytes.Length] ^= (byte)(1 << bit);
        }

        return Damaged($"bit {bit} flipped at {string.Join(",", at.Select(a => a % bytes.Length))}", bytes);
    }

    private static (string, byte[], ReplayEvent[]?, long) Swapped(string text, int line, int word, string token)
    {
        var lines = Lines(text);
        var index = line % lines.Length;
        var words = lines[index].Split(' ');
        // The remainder keeps the choice inside short lines: word 3 of "end 5" wraps to index 1,
        // the number.
        words[word % words.Length] = token;
        lines[index] = string.Join(' ', words);
        return Damaged($"word {word % words.Length} of line {index + 1} made \"{token}\"", Utf8(string.Join('\n', lines)));
    }

    private static (string, byte[], ReplayEvent[]?, long) Reordered(string text, int a, int b, int how)
    {
        var lines = Lines(text).ToList();
        var (i, j) = (a % lines.Count, b % lines.Count);
        switch (how)
        {
            case 0:
                (lines[i], lines[j]) = (lines[j], lines[i]);
                break;
            case 1:
                // The copy goes in front of line j, so it may land far from the line it repeats.
                lines.Insert(j, lines[i]);
                break;
            default:
                lines.RemoveAt(i);
                break;
        }

        return Damaged($"lines {i + 1} and {j + 1} {(how == 0 ? "swapped" : how == 1 ? "repeated" : "dropped")}", Utf8(string.Join('\n', lines)));
    }

    private static (string, byte[], ReplayEvent[]?, long) Inserted(string text, int line, string inserted)
    {
        var lines = Lines(text).ToList();
        // One more than the number of lines, so that the new line can also go after the last one.
        var at = line % (lines.Count + 1);
        lines.Insert(at, inserted);
        return Damaged($"\"{inserted}\" put at line {at + 1}", Utf8(string.Join('\n', lines)));
    }
}
