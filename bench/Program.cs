/*
 * Runs the bench from the command line. Two special forms are answered at once; otherwise the
 * arguments are stored in static settings of the bench classes, the chosen sections add to one
 * shared report, and the JSON comes last. Parsing must finish before the first section runs, since
 * the sections read those settings.
 */
using ConveyorCafe.Bench;

if (args is ["--startup-probe"])
{
    return GameBench.StartupProbe();
}

// Matches with exactly three paths; any other number falls through to the loop below, which
// refuses --diff as unknown.
if (args is ["--diff", var before, var after, var output])
{
    return PictureDiff.Run(before, after, output);
}

string? jsonPath = null;
var only = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
for (var i = 0; i < args.Length; i++)
{
    // An option in last place has no value, fails the length test and ends in the unknown-argument
    // branch. The ++i steps over the value so that it is not read as an option.
    if (args[i] == "--json" && i + 1 < args.Length)
    {
        jsonPath = args[++i];
    }
    else if (args[i] == "--shots" && i + 1 < args.Length)
    {
        RenderBench.ShotFolder = args[++i];
    }
    else if (args[i] == "--sizes" && i + 1 < args.Length)
    {
        var sizes = RenderBench.ParseSizes(args[++i]);
        if (sizes == null)
        {
            Console.Error.WriteLine($"error: --sizes takes sizes such as 1280x720,1920x1080, not '{args[i]}'");
            return 2;
        }

        RenderBench.Sizes = sizes;
    }
    else if (args[i] == "--game" && i + 1 < args.Length)
    {
        ShippedStartup.Game = Path.GetFullPath(args[++i]);
    }
    else if (args[i] == "--before" && i + 1 < args.Length)
    {
        ShippedStartup.Before = Path.GetFullPath(args[++i]);
    }
    else if (args[i] == "--only" && i + 1 < args.Length)
    {
        only.UnionWith(args[++i].Split(','));
    }
    else
    {
        Console.Error.WriteLine($"error: unknown argument '{args[i]}'. Usage: bench [--json FILE] [--shots DIR] [--sizes WxH,...] [--only engine,...,soak,play,startup] [--game PUBLISHED --before PUBLISHED], or bench --diff BEFORE.png AFTER.png DIFF.png");
        return 2;
    }
}

var report = new BenchReport();
var sections = new (string Name, Action<BenchReport> Run)[]
{
    ("engine", EngineBench.Run),
    ("physics", PhysicsBench.Run),
    ("navigation", NavigationBench.Run),
    ("kitchen", KitchenBench.Run),
    ("save", SaveBench.Run),
    ("replay", ReplayBench.Run),
    ("game", GameBench.Run),
    ("render", RenderBench.Run),
    ("loop", LoopBench.Run),
    ("soak", SoakBench.Run),
    ("play", PlayBench.Run),
    ("startup", ShippedStartup.Run),
};

// Sections that only run when named with --only: the soak simulates two hours, the play lasts ten
// minutes; the start-up of the published game needs the published files.
var optIn = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "soak", "play", "startup" };

foreach (var (name, run) in sections)
{
    // Table order decides, not the order typed: --only soak,engine runs engine first.
    if (only.Count == 0 ? !optIn.Contains(name) : only.Contains(name))
    {
        run(report);
    }
}

if (jsonPath != null)
{
    report.WriteJson(jsonPath);
}

return 0;
