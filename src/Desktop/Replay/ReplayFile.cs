using System.Globalization;
using System.Numerics;
using System.Text;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Replay;

/// <summary>
/// A recording of one run: how the game started (seed, first stage, debug mode, the save and the
/// settings it found) and every input that reached it, frame by frame. A text file, one item a
/// line, so a bug report can be read and cut by hand:
/// <code>
/// ConveyorCafe replay 1
/// seed 1
/// stage saved            (or a stage number)
/// debug false
/// autoplay true          (for the reader: the autopilot's presses are in the file)
/// settings -             (or the settings file, base64)
/// save -                 (or the save file, base64)
/// 0 screen 1280 720
/// 12 down 640 288        (frame, then the event; pixels with y up)
/// 13 key Escape
/// 14 time 0.0171         (a frame that was not 1/60 s long)
/// 15 focus out           (the window lost its focus; "focus in" when it came back)
/// end 18000              (frames played; missing after a crash)
/// </code>
/// Reading is strict: anything else is refused with the line and what is wrong. The file is read as a
/// stream: <see cref="Read"/> checks it whole once, keeping only its header and counts, and the events are
/// then read again one by one as the replay plays (<see cref="Next"/>), so a long recording costs no memory.
/// </summary>
internal sealed class ReplayFile : IDisposable
{
    /// <summary>
    /// Header writes this and Parse compares the whole first line with it, so changing the text
    /// makes existing recordings unreadable.
    /// </summary>
    public const string Magic = "ConveyorCafe replay 1";

    /// <summary>A larger file is not read: no recording of play comes near it.</summary>
    public const int MaxBytes = 256 * 1024 * 1024;

    /// <summary>The longest run a recording holds: 24 hours at 60 frames a second. The recorder stops there.</summary>
    public const long MaxFrames = 24L * 60 * 60 * 60;

    /// <summary>
    /// The most inputs a recording holds: four a frame over <see cref="MaxFrames"/>. Play sends about two a frame at
    /// most (a drag and the frame's length in the window); the recorder stops before it would pass this.
    /// </summary>
    public const long MaxEvents = 4 * MaxFrames;

    /// <summary>An input line is far shorter: a frame, a word and two numbers.</summary>
    public const int MaxInputLine = 128;

    /// <summary>A bad token is quoted up to this many characters.</summary>
    private const int MaxQuoted = 80;

    private const float MaxCoordinate = 100_000f;
    private const int MaxScreen = 16384;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Parser parser;

    private ReplayFile(Parser parser) => this.parser = parser;

    public int Seed { get; private init; } = 1;

    /// <summary>The first stage as the command line gave it; null: the saved game's.</summary>
    public int? Stage { get; private init; }

    public bool Debug { get; private init; }

    public bool Autoplay { get; private init; }

    public byte[]? Settings { get; private init; }

    public byte[]? Save { get; private init; }

    /// <summary>Frames the recording covers.</summary>
    public long Frames { get; private init; }

    /// <summary>What went wrong reading the events again during the replay (the file changed under it); null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Ends with a line break, so the first event line can follow directly. Parse demands this same
    /// order.
    /// </summary>
    public static string Header(int seed, int? stage, bool debug, bool autoplay, byte[]? settings, byte[]? save) => string.Join('\n',
        Magic,
        $"seed {seed.ToString(CultureInfo.InvariantCulture)}",
        $"stage {(stage is { } s ? s.ToString(CultureInfo.InvariantCulture) : "saved")}",
        $"debug {(debug ? "true" : "false")}",
        $"autoplay {(autoplay ? "true" : "false")}",
        $"settings {Embedded(settings)}",
        $"save {Embedded(save)}") + "\n";

    public static string Line(in ReplayEvent e)
    {
        var frame = e.Frame.ToString(CultureInfo.InvariantCulture);
        return e.Kind switch
        {
            ReplayEventKind.Screen => $"{frame} screen {Whole(e.Value.X)} {Whole(e.Value.Y)}",
            ReplayEventKind.Pointer => $"{frame} {PhaseName(e.Phase)} {Number(e.Value.X)} {Number(e.Value.Y)}",
            ReplayEventKind.Key => $"{frame} key {e.Key}",
            ReplayEventKind.Focus => $"{frame} focus {(e.Value.X > 0f ? "in" : "out")}",
            _ => $"{frame} time {Number(e.Seconds)}",
        };
    }

    /// <summary>
    /// Reads the recording in <paramref name="stream"/> (which it then owns) through to its end, and stands before its
    /// first event; null (with the line and what is wrong in <paramref name="error"/>) when it is not one.
    /// </summary>
    public static ReplayFile? Read(Stream stream, out string? error)
    {
        var parser = new Parser(stream);
        try
        {
            var header = parser.ParseHeader();
            while (parser.Next(out _))
            {
            }

            var result = new ReplayFile(parser)
            {
                Seed = header.Seed,
                Stage = header.Stage,
                Debug = header.Debug,
                Autoplay = header.Autoplay,
                Settings = header.Settings,
                Save = header.Save,
                Frames = parser.Frames,
            };
            parser.Rewind();
            error = null;
            return result;
        }
        catch (FormatException e)
        {
            error = parser.Number == 0 ? e.Message : $"line {parser.Number.ToString(CultureInfo.InvariantCulture)}: {e.Message}";
            stream.Dispose();
            return null;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The next input in the file; false after the last, or once the file no longer reads as it did (<see cref="Problem"/>).</summary>
    public bool Next(out ReplayEvent e)
    {
        e = default;
        if (Problem != null)
        {
            return false;
        }

        try
        {
            return parser.Next(out e);
        }
        catch (Exception ex) when (ex is FormatException or IOException)
        {
            Problem = $"line {parser.Number.ToString(CultureInfo.InvariantCulture)}: {ex.Message}";
            return false;
        }
    }

    public void Dispose() => parser.Dispose();

    /// <summary>Quotes <paramref name="text"/> for an error line, cut after <see cref="MaxQuoted"/> characters.</summary>
    private static string Quote(ReadOnlySpan<char> text) =>
        text.Length <= MaxQuoted ? $"\"{text}\"" : $"\"{text[..MaxQuoted]}…\" ({text.Length.ToString(CultureInfo.InvariantCulture)} characters)";

    private static string Embedded(byte[]? bytes) => bytes == null ? "-" : Convert.ToBase64String(bytes);

    /// <summary>
    /// Drops the fraction, because ParseInt refuses one on reading: 1280.7 becomes 1280.
    /// </summary>
    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "R" gives text that parses back to the same float, so positions and frame times survive the
    /// round trip.
    /// </summary>
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string PhaseName(PointerPhase phase) => phase switch
    {
        PointerPhase.Down => "down",
        PointerPhase.Drag => "drag",
        _ => "up",
    };

    /// <summary>The longest header line: the save file in base64 after its name.</summary>
    private static int MaxHeaderLine => "settings ".Length + Base64Length(Math.Max(SaveSystem.MaxFileBytes, SettingsFile.MaxBytes));

    private static int Base64Length(int bytes) => (bytes + 2) / 3 * 4;

    private sealed class Parser(Stream stream) : IDisposable
    {
        private readonly byte[] buffer = new byte[64 * 1024];
        private readonly char[] chars = new char[MaxInputLine];
        private byte[] line = new byte[MaxInputLine];
        private int lineLength;
        private int position;
        private int filled;
        private long bodyStart;
        private int headerLines;
        private long last;
        private long? end;

        public int Number { get; private set; }

        public long Events { get; private set; }

        public long Frames => end ?? (Events == 0 ? 0 : last + 1);

        public HeaderValues ParseHeader()
        {
            if (stream.CanSeek && stream.Length > MaxBytes)
            {
                throw new FormatException($"it is larger than {MaxBytes / (1024 * 1024)} MiB; no recording of play comes near that");
            }

            var first = HeaderLine() ?? throw new FormatException("the file is empty");
            if (first != Magic)
            {
                throw new FormatException($"this is not a Conveyor Café replay (it should start with \"{Magic}\")");
            }

            var seed = ParseInt(Field("seed"), "the seed");
            var stageText = Field("stage");
            int? stage = stageText == "saved" ? null : ParseInt(stageText, "the stage");
            if (stage is < 0)
            {
                throw new FormatException($"the stage must be 0 or more, not {stage}");
            }

            var header = new HeaderValues(
                seed,
                stage,
                ParseBool(Field("debug"), "debug"),
                ParseBool(Field("autoplay"), "autoplay"),
                ParseEmbedded(Field("settings"), "the settings", SettingsFile.MaxBytes),
                ParseEmbedded(Field("save"), "the save", SaveSystem.MaxFileBytes));
            bodyStart = stream.CanSeek ? stream.Position - (filled - position) : 0;
            headerLines = Number;
            return header;
        }

        /// <summary>Back to the first event, to play the file that has been checked.</summary>
        public void Rewind()
        {
            stream.Seek(bodyStart, SeekOrigin.Begin);
            position = filled = 0;
            Number = headerLines;
            Events = 0;
            last = 0;
            end = null;
        }

        /// <summary>The next input; false at the end of the file. What breaks the file's rules throws.</summary>
        public bool Next(out ReplayEvent e)
        {
            e = default;
            while (ReadLine(MaxInputLine))
            {
                if (end != null)
                {
                    throw new FormatException("nothing may follow the end line");
                }

                var text = Decode();
                var parts = new Parts(text);
                if (text[parts.First] is "end")
                {
                    if (parts.Count != 2)
                    {
                        throw new FormatException("expected end FRAMES");
                    }

                    end = ParseFrame(text[parts.Second], MaxFrames);
                    if (end < last + (Events > 0 ? 1 : 0))
                    {
                        throw new FormatException($"the end ({end}) comes before the last event's frame ({last})");
                    }

                    continue;
                }

                var frame = ParseFrame(text[parts.First], MaxFrames - 1);
                if (frame < last)
                {
                    throw new FormatException($"frame {frame} comes after frame {last}");
                }

                if (Events == MaxEvents)
                {
                    throw new FormatException($"more than {MaxEvents} inputs, more than a recording holds");
                }

                e = ParseEvent(frame, text, parts);
                last = frame;
                Events++;
                return true;
            }

            return false;
        }

        public void Dispose() => stream.Dispose();

        /// <summary>Reads the next line into <see cref="line"/>, without its line break; false at the end of the file.</summary>
        private bool ReadLine(int limit)
        {
            lineLength = 0;
            var any = false;
            while (true)
            {
                if (position == filled)
                {
                    filled = stream.Read(buffer);
                    position = 0;
                    if (filled == 0)
                    {
                        if (any)
                        {
                            Number++;
                        }

                        return any;
                    }
                }

                any = true;
                var rest = buffer.AsSpan(position, filled - position);
                var newline = rest.IndexOf((byte)'\n');
                var piece = newline < 0 ? rest : rest[..newline];
                if (lineLength + piece.Length > limit)
                {
                    Number++;
                    throw new FormatException($"the line is longer than {limit} bytes, longer than any line of a recording");
                }

                if (line.Length < lineLength + piece.Length)
                {
                    Array.Resize(ref line, Math.Min(limit, Math.Max(lineLength + piece.Length, line.Length * 2)));
                }

                piece.CopyTo(line.AsSpan(lineLength));
                lineLength += piece.Length;
                position += piece.Length;
                if (newline >= 0)
                {
                    position++;
                    Number++;
                    if (lineLength > 0 && line[lineLength - 1] == '\r')
                    {
                        lineLength--;
                    }

                    return true;
                }
            }
        }

        /// <summary>The input line just read, as characters; bytes that are not UTF-8 are refused.</summary>
        private ReadOnlySpan<char> Decode()
        {
            try
            {
                var count = StrictUtf8.GetChars(line.AsSpan(0, lineLength), chars);
                return chars.AsSpan(0, count);
            }
            catch (DecoderFallbackException)
            {
                throw new FormatException("it is not text");
            }
        }

        private string? HeaderLine()
        {
            if (!ReadLine(MaxHeaderLine))
            {
                return null;
            }

            try
            {
                return StrictUtf8.GetString(line, 0, lineLength);
            }
            catch (DecoderFallbackException)
            {
                throw new FormatException("it is not text");
            }
        }

        /// <summary>The value of the header line that must come next.</summary>
        private string Field(string name)
        {
            var text = HeaderLine() ?? throw new FormatException($"the file ends before its \"{name}\" line");
            if (!text.StartsWith(name + " ", StringComparison.Ordinal))
            {
                throw new FormatException($"expected the \"{name}\" line here");
            }

            return text[(name.Length + 1)..];
        }

        private static long ParseFrame(ReadOnlySpan<char> text, long max)
        {
            if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                throw new FormatException($"expected a frame number (0 or more), not {Quote(text)}");
            }

            return frame <= max ? frame : throw new FormatException($"frame {Quote(text)} is past the longest recording ({MaxFrames} frames, 24 hours)");
        }

        private static ReplayEvent ParseEvent(long frame, ReadOnlySpan<char> text, in Parts parts)
        {
            var what = parts.Count > 1 ? text[parts.Second] : [];
            switch (what)
            {
                case "screen":
                    parts.Expect(4, "screen WIDTH HEIGHT");
                    var width = ParseInt(text[parts.Third], "the screen width");
                    var height = ParseInt(text[parts.Fourth], "the screen height");
                    if (width is < 1 or > MaxScreen || height is < 1 or > MaxScreen)
                    {
                        throw new FormatException($"a screen of {width}×{height} pixels");
                    }

                    return new ReplayEvent(frame, ReplayEventKind.Screen, Value: new Vector2(width, height));
                case "down" or "drag" or "up":
                    var phase = what is "down" ? PointerPhase.Down : what is "drag" ? PointerPhase.Drag : PointerPhase.Up;
                    parts.Expect(4, phase == PointerPhase.Down ? "down X Y" : phase == PointerPhase.Drag ? "drag X Y" : "up X Y");
                    return new ReplayEvent(frame, ReplayEventKind.Pointer, phase, new Vector2(ParseCoordinate(text[parts.Third]), ParseCoordinate(text[parts.Fourth])));
                case "key":
                    parts.Expect(3, "key NAME");
                    var name = text[parts.Third];
                    if (!EnumNames.TryParse<Key>(name, out var key) || key == Key.None)
                    {
                        throw new FormatException($"{Quote(name)} is not a key of the game");
                    }

                    return new ReplayEvent(frame, ReplayEventKind.Key, Key: key);
                case "focus":
                    parts.Expect(3, "focus in|out");
                    var state = text[parts.Third];
                    return state switch
                    {
                        "in" => new ReplayEvent(frame, ReplayEventKind.Focus, Value: Vector2.One),
                        "out" => new ReplayEvent(frame, ReplayEventKind.Focus, Value: Vector2.Zero),
                        _ => throw new FormatException($"focus is in or out, not {Quote(state)}"),
                    };
                case "time":
                    parts.Expect(3, "time SECONDS");
                    var seconds = text[parts.Third];
                    if (!float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0f && s <= 1f))
                    {
                        throw new FormatException($"a frame time of {Quote(seconds)} (it must be from 0 to 1 second)");
                    }

                    return new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: s);
                default:
                    throw new FormatException($"{Quote(what)} is not an input (screen, down, drag, up, key, focus, time)");
            }
        }

        private static float ParseCoordinate(ReadOnlySpan<char> text)
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
            {
                throw new FormatException($"{Quote(text)} is not a position in pixels");
            }

            return v;
        }

        private static int ParseInt(ReadOnlySpan<char> text, string what) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{what} must be a whole number, not {Quote(text)}");

        private static bool ParseBool(string text, string what) => text switch
        {
            "true" => true,
            "false" => false,
            _ => throw new FormatException($"{what} must be true or false, not {Quote(text)}"),
        };

        private static byte[]? ParseEmbedded(string text, string what, int maxBytes)
        {
            if (text == "-")
            {
                return null;
            }

            var bytes = new byte[Math.Min(maxBytes + 1, (text.Length / 4 * 3) + 3)];
            if (text.Length > Base64Length(maxBytes) || !Convert.TryFromBase64String(text, bytes, out var written) || written > maxBytes)
            {
                throw new FormatException($"{what} is not a file in base64 of at most {maxBytes} bytes");
            }

            return bytes[..written];
        }
    }

    private readonly record struct HeaderValues(int Seed, int? Stage, bool Debug, bool Autoplay, byte[]? Settings, byte[]? Save);

    /// <summary>Where the words of an input line lie: at most four are ever read, the count tells of more.</summary>
    private readonly ref struct Parts
    {
        public Parts(ReadOnlySpan<char> text)
        {
            Range first = default, second = default, third = default, fourth = default;
            var count = 0;
            foreach (var part in text.Split(' '))
            {
                switch (count++)
                {
                    case 0:
                        first = part;
                        break;
                    case 1:
                        second = part;
                        break;
                    case 2:
                        third = part;
                        break;
                    case 3:
                        fourth = part;
                        break;
                }
            }

            (First, Second, Third, Fourth, Count) = (first, second, third, fourth, count);
        }

        public Range First { get; }

        public Range Second { get; }

        public Range Third { get; }

        public Range Fourth { get; }

        public int Count { get; }

        public void Expect(int count, string form)
        {
            if (Count != count)
            {
                throw new FormatException($"expected FRAME {form}");
            }
        }
    }
}
