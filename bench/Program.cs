using ConveyorCafe.Bench;

if (args is ["--startup-probe"])
{
    return GameBench.StartupProbe();
}

string? jsonPath = null;
var only = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--json" && i + 1 < args.Length)
    {
        jsonPath = args[++i];
    }
    else if (args[i] == "--shots" && i + 1 < args.Length)
    {
        RenderBench.ShotFolder = args[++i];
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
        Console.Error.WriteLine($"error: unknown argument '{args[i]}'. Usage: bench [--json FILE] [--shots DIR] [--only engine,...,soak,startup] [--game PUBLISHED --before PUBLISHED]");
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
    ("soak", SoakBench.Run),
    ("startup", ShippedStartup.Run),
};

// Sections that only run when named with --only: the soak simulates two hours; the start-up of the
// published game needs the published files.
var optIn = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "soak", "startup" };

foreach (var (name, run) in sections)
{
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
