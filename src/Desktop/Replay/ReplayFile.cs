using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;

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
/// Reading is strict: anything else is refused with the line and what is wrong.
/// </summary>
internal sealed class ReplayFile
{
    public const string Magic = "ConveyorCafe replay 1";

    /// <summary>A larger file is not read: no recording of play comes near it.</summary>
    public const int MaxBytes = 256 * 1024 * 1024;

    /// <summary>The largest save or settings file a recording carries.</summary>
    public const int MaxEmbeddedBytes = 4 * 1024 * 1024;

    private const float MaxCoordinate = 100_000f;
    private const int MaxScreen = 16384;

    public int Seed { get; init; } = 1;

    /// <summary>The first stage as the command line gave it; null: the saved game's.</summary>
    public int? Stage { get; init; }

    public bool Debug { get; init; }

    public bool Autoplay { get; init; }

    public byte[]? Settings { get; init; }

    public byte[]? Save { get; init; }

    /// <summary>Frames the recording covers.</summary>
    public long Frames { get; init; }

    public IReadOnlyList<ReplayEvent> Events { get; init; } = [];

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

    /// <summary>Reads a recording; null (with the line and what is wrong in <paramref name="error"/>) when it is not one.</summary>
    public static ReplayFile? Read(TextReader reader, out string? error)
    {
        var parser = new Parser(reader);
        try
        {
            var file = parser.Parse();
            error = null;
            return file;
        }
        catch (FormatException e)
        {
            error = parser.Number == 0 ? e.Message : $"line {parser.Number}: {e.Message}";
            return null;
        }
    }

    private static string Embedded(byte[]? bytes) => bytes == null ? "-" : Convert.ToBase64String(bytes);

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string PhaseName(PointerPhase phase) => phase switch
    {
        PointerPhase.Down => "down",
        PointerPhase.Drag => "drag",
        _ => "up",
    };

    private sealed class Parser(TextReader reader)
    {
        private readonly List<ReplayEvent> events = [];

        public int Number { get; private set; }

        public ReplayFile Parse()
        {
            var first = Next() ?? throw new FormatException("the file is empty");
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

            var debug = ParseBool(Field("debug"), "debug");
            var autoplay = ParseBool(Field("autoplay"), "autoplay");
            var settings = ParseEmbedded(Field("settings"), "the settings");
            var save = ParseEmbedded(Field("save"), "the save");

            long? end = null;
            var last = 0L;
            for (var line = Next(); line != null; line = Next())
            {
                if (end != null)
                {
                    throw new FormatException("nothing may follow the end line");
                }

                var parts = line.Split(' ');
                if (parts[0] == "end")
                {
                    if (parts.Length != 2)
                    {
                        throw new FormatException("expected end FRAMES");
                    }

                    end = ParseFrame(parts[1]);
                    if (end < last + (events.Count > 0 ? 1 : 0))
                    {
                        throw new FormatException($"the end ({end}) comes before the last event's frame ({last})");
                    }

                    continue;
                }

                var frame = ParseFrame(parts[0]);
                if (frame < last)
                {
                    throw new FormatException($"frame {frame} comes after frame {last}");
                }

                last = frame;
                events.Add(ParseEvent(frame, parts));
            }

            return new ReplayFile
            {
                Seed = seed,
                Stage = stage,
                Debug = debug,
                Autoplay = autoplay,
                Settings = settings,
                Save = save,
                Frames = end ?? (events.Count == 0 ? 0 : last + 1),
                Events = events,
            };
        }

        private string? Next()
        {
            var line = reader.ReadLine();
            if (line != null)
            {
                Number++;
            }

            return line;
        }

        /// <summary>The value of the header line that must come next.</summary>
        private string Field(string name)
        {
            var line = Next() ?? throw new FormatException($"the file ends before its \"{name}\" line");
            if (!line.StartsWith(name + " ", StringComparison.Ordinal))
            {
                throw new FormatException($"expected the \"{name}\" line here");
            }

            return line[(name.Length + 1)..];
        }

        private static long ParseFrame(string text) =>
            long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame <= int.MaxValue
                ? frame
                : throw new FormatException($"expected a frame number (0 or more), not \"{text}\"");

        private static ReplayEvent ParseEvent(long frame, string[] parts)
        {
            var what = parts.Length > 1 ? parts[1] : "";
            switch (what)
            {
                case "screen":
                    Count(parts, 4, "screen WIDTH HEIGHT");
                    var width = ParseInt(parts[2], "the screen width");
                    var height = ParseInt(parts[3], "the screen height");
                    if (width is < 1 or > MaxScreen || height is < 1 or > MaxScreen)
                    {
                        throw new FormatException($"a screen of {width}×{height} pixels");
                    }

                    return new ReplayEvent(frame, ReplayEventKind.Screen, Value: new Vector2(width, height));
                case "down" or "drag" or "up":
                    Count(parts, 4, $"{what} X Y");
                    var phase = what == "down" ? PointerPhase.Down : what == "drag" ? PointerPhase.Drag : PointerPhase.Up;
                    return new ReplayEvent(frame, ReplayEventKind.Pointer, phase, new Vector2(ParseCoordinate(parts[2]), ParseCoordinate(parts[3])));
                case "key":
                    Count(parts, 3, "key NAME");
                    if (parts[2].Length == 0 || !char.IsLetter(parts[2][0]) || !Enum.TryParse<Key>(parts[2], ignoreCase: false, out var key) || key == Key.None)
                    {
                        throw new FormatException($"\"{parts[2]}\" is not a key of the game");
                    }

                    return new ReplayEvent(frame, ReplayEventKind.Key, Key: key);
                case "focus":
                    Count(parts, 3, "focus in|out");
                    return parts[2] switch
                    {
                        "in" => new ReplayEvent(frame, ReplayEventKind.Focus, Value: Vector2.One),
                        "out" => new ReplayEvent(frame, ReplayEventKind.Focus, Value: Vector2.Zero),
                        _ => throw new FormatException($"focus is in or out, not \"{parts[2]}\""),
                    };
                case "time":
                    Count(parts, 3, "time SECONDS");
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0f && seconds <= 1f))
                    {
                        throw new FormatException($"a frame time of \"{parts[2]}\" (it must be from 0 to 1 second)");
                    }

                    return new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: seconds);
                default:
                    throw new FormatException($"\"{what}\" is not an input (screen, down, drag, up, key, focus, time)");
            }
        }

        private static void Count(string[] parts, int count, string form)
        {
            if (parts.Length != count)
            {
                throw new FormatException($"expected FRAME {form}");
            }
        }

        private static float ParseCoordinate(string text)
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
            {
                throw new FormatException($"\"{text}\" is not a position in pixels");
            }

            return v;
        }

        private static int ParseInt(string text, string what) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{what} must be a whole number, not \"{text}\"");

        private static bool ParseBool(string text, string what) => text switch
        {
            "true" => true,
            "false" => false,
            _ => throw new FormatException($"{what} must be true or false, not \"{text}\""),
        };

        private static byte[]? ParseEmbedded(string text, string what)
        {
            if (text == "-")
            {
                return null;
            }

            var bytes = new byte[Math.Min(MaxEmbeddedBytes + 1, (text.Length / 4 * 3) + 3)];
            if (text.Length > ((MaxEmbeddedBytes + 2) / 3 * 4) || !Convert.TryFromBase64String(text, bytes, out var written))
            {
                throw new FormatException($"{what} is not a file in base64 of at most {MaxEmbeddedBytes / (1024 * 1024)} MiB");
            }

            return bytes[..written];
        }
    }
}
