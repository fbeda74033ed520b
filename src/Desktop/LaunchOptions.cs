using System.CommandLine;
using System.Numerics;

namespace ConveyorCafe.Desktop;

/// <summary>The command line of the game, parsed with System.CommandLine.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public bool Autoplay { get; init; }

    public int Seed { get; init; } = 1;

    public int? Stage { get; init; }

    public string? Screenshot { get; init; }

    public string? Report { get; init; }

    public bool Debug { get; init; }

    public bool ShowHelp { get; init; }

    public const string Usage = """
        Usage: ConveyorCafe [options]
          --data-dir DIR       save folder (default: the per-user data folder + /ConveyorCafe)
          --headless           no window: simulate at 60 frames a second, as fast as possible
          --frames N           quit after N frames
          --autoplay           the built-in autopilot plays
          --seed N             random seed (default 1)
          --stage N            first stage
          --screenshot FILE    PNG of the last frame (window mode)
          --report FILE        JSON summary at exit
          --debug              development mode: auto-save off, keys S and L save and load
          -h, --help           show this help
        """;

    /// <summary>Parses <paramref name="args"/>; on a bad option returns null and a one-line error.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var dataDir = new Option<string>("--data-dir");
        var headless = new Option<bool>("--headless");
        var frames = new Option<long?>("--frames") { CustomParser = r => ParseWhole<long>(r, "--frames") };
        var autoplay = new Option<bool>("--autoplay");
        var seed = new Option<int>("--seed") { DefaultValueFactory = _ => 1, CustomParser = r => ParseWhole<int>(r, "--seed") ?? 1 };
        var stage = new Option<int?>("--stage") { CustomParser = r => ParseWhole<int>(r, "--stage") };
        var screenshot = new Option<string>("--screenshot");
        var report = new Option<string>("--report");
        var debug = new Option<bool>("--debug");
        var help = new Option<bool>("--help", "-h");
        var root = new RootCommand("Conveyor Café") { dataDir, headless, frames, autoplay, seed, stage, screenshot, report, debug };
        root.Options.Clear();
        foreach (var o in new Option[] { dataDir, headless, frames, autoplay, seed, stage, screenshot, report, debug, help })
        {
            root.Options.Add(o);
        }

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }

        var parsed = new LaunchOptions
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Autoplay = result.GetValue(autoplay),
            Seed = result.GetValue(seed),
            Stage = result.GetValue(stage),
            Screenshot = result.GetValue(screenshot),
            Report = result.GetValue(report),
            Debug = result.GetValue(debug),
            ShowHelp = result.GetValue(help),
        };
        error = parsed.Validate();
        return error == null ? parsed : null;
    }

    private static T? ParseWhole<T>(System.CommandLine.Parsing.ArgumentResult result, string name)
        where T : struct, IBinaryInteger<T>
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (T.TryParse(token, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        result.AddError($"{name} needs a whole number, not '{token}'.");
        return null;
    }

    private string? Validate()
    {
        if (Frames is < 1)
        {
            return $"--frames must be a positive whole number, not {Frames}.";
        }

        if (Stage is < 0)
        {
            return $"--stage must be 0 or more, not {Stage}.";
        }

        if (DataDir != null && (DataDir.Trim().Length == 0 || DataDir.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
        {
            return "--data-dir needs a folder path.";
        }

        foreach (var (name, file) in new[] { ("--screenshot", Screenshot), ("--report", Report) })
        {
            if (file != null && (file.Trim().Length == 0 || file.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || file.EndsWith('/')))
            {
                return $"{name} needs a file path.";
            }
        }

        return null;
    }
}
