using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop;

/// <summary>
/// The command line of the game. Each option is one definition below: its name, its value, its line of help and
/// what it sets; parsing (System.CommandLine) and the usage text both come from those definitions. Parsing is
/// strict: an unknown or repeated option, a switch given a value, a number with spaces or a sign, a stage outside
/// the rooms, or an output file that cannot be written is refused with one line before anything runs.
/// </summary>
public sealed class LaunchOptions
{
    private const string Program = "ConveyorCafe";

    private LaunchOptions()
    {
    }

    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    public long? Frames { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>The autopilot plays as a newcomer would (slower, no planning ahead, dragging like a person).</summary>
    public bool Novice { get; private set; }

    public int Seed { get; private set; } = 1;

    public int? Stage { get; private set; }

    public string? Screenshot { get; private set; }

    public string? Report { get; private set; }

    public bool Debug { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>Where --record writes the run's inputs.</summary>
    public string? Record { get; private set; }

    /// <summary>The recording --replay plays back.</summary>
    public string? Replay { get; private set; }

    /// <summary>Whether the window draws the per-pass frame split and the counters over the game (F3 toggles it).</summary>
    public bool Profile { get; private set; }

    /// <summary>The usage text, written from the option definitions for a game of <paramref name="stageCount"/> rooms.</summary>
    public static string Usage(int stageCount)
    {
        var definitions = Definitions(stageCount);
        var rows = definitions.Select(d => (Left: string.Join(", ", d.Option.Aliases.Order().Append(d.Option.Name)) + (d.Option.HelpName is { } value ? " " + value : ""), d.Option.Description ?? "")).ToList();
        var width = rows.Max(r => r.Left.Length) + 2;
        var text = new StringBuilder();
        text.Append("Usage: ").Append(Program).Append(" [options]");
        foreach (var (left, help) in rows)
        {
            text.AppendLine().Append("  ").Append(left.PadRight(width)).Append(help);
        }

        return text.ToString();
    }

    /// <summary>Parses <paramref name="args"/> for a game of <paramref name="stageCount"/> rooms; on a bad command line returns null and one line saying why.</summary>
    public static LaunchOptions? Parse(string[] args, int stageCount, out string? error)
    {
        var definitions = Definitions(stageCount);
        var root = new RootCommand("Conveyor Café");

        // The built-in help and version options give way to the game's own definitions.
        root.Options.Clear();
        foreach (var definition in definitions)
        {
            root.Options.Add(definition.Option);
        }

        // No bundling: "-headless" is the unknown option "-headless", not "-h" followed by "eadless".
        var result = root.Parse(args, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });
        error = FirstProblem(args, definitions, result);
        if (error != null)
        {
            return null;
        }

        // The output files are tried last, once nothing else is wrong, so a refused command line leaves nothing behind.
        var given = definitions.Where(d => result.GetResult(d.Option) is { Implicit: false }).ToList();
        var created = new List<string>();
        foreach (var definition in given.Where(d => d.IsOutput))
        {
            var path = result.GetValue((Option<string>)definition.Option)!;
            if (CannotWrite(path, created) is { } reason)
            {
                RemoveFolders(created);
                error = $"{definition.Option.Name} cannot write '{path}': {reason}";
                return null;
            }
        }

        var options = new LaunchOptions();
        foreach (var definition in given)
        {
            definition.Apply(options, result);
        }

        return options;
    }

    private static string? FirstProblem(string[] args, Definition[] definitions, ParseResult result)
    {
        var byName = definitions.SelectMany(d => d.Option.Aliases.Append(d.Option.Name).Select(name => (name, d))).ToDictionary(p => p.name, p => p.d, StringComparer.Ordinal);
        var seen = new HashSet<Definition>();
        for (var i = 0; i < args.Length; i++)
        {
            // The parser would take "--" as the end of the options; the game has no arguments after them.
            if (args[i] == "--")
            {
                return "unexpected argument '--'.";
            }

            if (!byName.TryGetValue(args[i], out var definition))
            {
                continue;
            }

            if (!seen.Add(definition))
            {
                return $"{definition.Option.Name} is given more than once.";
            }

            if (definition.IsSwitch && i + 1 < args.Length && !byName.ContainsKey(args[i + 1]))
            {
                return $"{definition.Option.Name} is a switch and takes no value, not '{args[i + 1]}'.";
            }
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"unknown option '{token}'." : $"unexpected argument '{token}'.";
        }

        if (result.Errors.Count > 0)
        {
            return result.Errors[0].Message;
        }

        var given = definitions.Where(d => result.GetResult(d.Option) is { Implicit: false }).ToList();
        var decided = given.FirstOrDefault(d => d.ReplayDecides);
        return decided != null && given.Any(d => d.Option.Name == "--replay")
            ? $"{decided.Option.Name} cannot be used with --replay: the recording holds how its game started."
            : null;
    }

    /// <summary>Every option of the game, once. A new option is one more line here and the property it sets.</summary>
    private static Definition[] Definitions(int stageCount) =>
    [
        Text("--data-dir", "DIR", "save folder (default: the per-user data folder + /ConveyorCafe)", (o, v) => o.DataDir = v) with { ReplayDecides = true },
        Switch("--headless", "no window: simulate at 60 frames a second, as fast as possible", o => o.Headless = true),
        Whole("--frames", "N", "quit after N frames", 1, long.MaxValue, (o, v) => o.Frames = v),
        Switch("--autoplay", "the built-in autopilot plays", o => o.Autoplay = true) with { ReplayDecides = true },
        Switch("--novice", "the autopilot plays as a newcomer would: slower, no planning ahead, dragging like a person", o => o.Novice = true) with { ReplayDecides = true },
        Whole("--seed", "N", "random seed (default 1)", 0, int.MaxValue, (o, v) => o.Seed = (int)v) with { ReplayDecides = true },
        Whole("--stage", "N", string.Create(CultureInfo.InvariantCulture, $"first stage, 0 to {stageCount - 1}"), 0, stageCount - 1, (o, v) => o.Stage = (int)v) with { ReplayDecides = true },
        OutputFile("--screenshot", "FILE", "PNG of the last frame (window mode)", (o, v) => o.Screenshot = v),
        OutputFile("--report", "FILE", "JSON summary at exit", (o, v) => o.Report = v),
        Switch("--debug", "development mode: auto-save off, keys F5 and F9 save and load", o => o.Debug = true) with { ReplayDecides = true },
        OutputFile("--record", "FILE", "write every input with its frame, and the seed, to FILE", (o, v) => o.Record = v) with { ReplayDecides = true },
        Text("--replay", "FILE", "play back a recording frame for frame, headless or in the window", (o, v) => o.Replay = v),
        Switch("--profile", "draw where each frame's time goes over the game (F3 toggles it)", o => o.Profile = true),
        Switch("--version", "show the game's version", o => o.ShowVersion = true),
        Switch("--help", "show this help", o => o.ShowHelp = true, "-h"),
    ];

    private static Definition Switch(string name, string help, Action<LaunchOptions> set, params string[] aliases)
    {
        var option = new Option<bool>(name, aliases) { Description = help, Arity = ArgumentArity.Zero };
        return new Definition(option, (o, _) => set(o), IsSwitch: true);
    }

    private static Definition Text(string name, string value, string help, Action<LaunchOptions, string> set)
    {
        var option = new Option<string>(name) { Description = help, HelpName = value, Arity = ArgumentArity.ExactlyOne };
        option.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string>();
            if (text == null || text.Trim().Length == 0 || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            {
                r.AddError($"{name} needs a path, not '{text}'.");
            }
        });
        return new Definition(option, (o, r) => set(o, r.GetValue(option)!));
    }

    /// <summary>A whole number written as plain digits: no spaces, no sign, within its range.</summary>
    private static Definition Whole(string name, string value, string help, long min, long max, Action<LaunchOptions, long> set)
    {
        var option = new Option<long>(name)
        {
            Description = help,
            HelpName = value,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = r =>
            {
                var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (token.Length == 0 || !token.All(char.IsAsciiDigit) || !long.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                {
                    r.AddError($"{name} needs a whole number written in digits, not '{token}'.");
                    return 0;
                }

                if (number < min || number > max)
                {
                    r.AddError(max >= int.MaxValue
                        ? string.Create(CultureInfo.InvariantCulture, $"{name} must be {min} or more, not {token}.")
                        : string.Create(CultureInfo.InvariantCulture, $"{name} must be from {min} to {max}, not {token}."));
                }

                return number;
            },
        };
        return new Definition(option, (o, r) => set(o, r.GetValue(option)));
    }

    /// <summary>A file the game writes: tried before the run starts (see <see cref="CannotWrite"/>).</summary>
    private static Definition OutputFile(string name, string value, string help, Action<LaunchOptions, string> set) =>
        Text(name, value, help, set) with { IsOutput = true };

    /// <summary>
    /// Why the file cannot be written, or null. The folders it needs are made (and listed in
    /// <paramref name="created"/>, outermost first); the file is opened as a regular file without waiting on
    /// whatever stands at its path, and a file that was not there is not left behind.
    /// </summary>
    private static string? CannotWrite(string path, List<string> created)
    {
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(path))
        {
            return "it is a folder.";
        }

        try
        {
            var missing = new Stack<string>();
            for (var folder = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(folder) && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
            {
                missing.Push(folder);
            }

            foreach (var folder in missing)
            {
                Directory.CreateDirectory(folder);
                created.Add(folder);
            }

            var existed = File.Exists(path);
            using (var file = DurableFiles.OpenRegularFile(path, FileMode.OpenOrCreate, FileAccess.Write, out var refusal))
            {
                if (file == null)
                {
                    return refusal + ".";
                }
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>Removes the folders <see cref="CannotWrite"/> made, innermost first, where they are still empty.</summary>
    private static void RemoveFolders(List<string> created)
    {
        for (var i = created.Count - 1; i >= 0; i--)
        {
            try
            {
                Directory.Delete(created[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Something else put a file there meanwhile: it stays.
            }
        }
    }

    /// <param name="ReplayDecides">A recording holds this (how its game started), so --replay refuses it.</param>
    /// <param name="IsOutput">A file the game writes, tried before the run starts.</param>
    private sealed record Definition(Option Option, Action<LaunchOptions, ParseResult> Apply, bool IsSwitch = false, bool ReplayDecides = false, bool IsOutput = false);
}
