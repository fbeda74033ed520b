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
    else if (args[i] == "--only" && i + 1 < args.Length)
    {
        only.UnionWith(args[++i].Split(','));
    }
    else
    {
        Console.Error.WriteLine($"error: unknown argument '{args[i]}'. Usage: bench [--json FILE] [--shots DIR] [--only engine,...,soak]");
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
};

// Sections that only run when named with --only: the soak simulates two hours.
var optIn = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "soak" };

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
