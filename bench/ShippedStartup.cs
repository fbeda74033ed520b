using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ConveyorCafe.Bench;

/// <summary>
/// How fast the game a player downloads starts (`--only startup --game FILE [--before FILE]`): the
/// published executable run as a fresh process for one frame, headless and in the window, in
/// alternating rounds with the build before where one is given, so load on the shared machine falls
/// on both alike. Each run's first frame comes from its own report (from the process's start to the
/// first frame stepped headless, or shown in the window); the whole run, from exec to exit, is
/// timed here for both builds. Medians of the rounds. A run that fails (the build before could
/// crash at the window's start) is run again and counted.
/// </summary>
public static class ShippedStartup
{
    private const int Rounds = 11;

    /// <summary>The published executable to measure.</summary>
    public static string? Game { get; set; }

    /// <summary>The build before, to measure beside it.</summary>
    public static string? Before { get; set; }

    public static void Run(BenchReport report)
    {
        report.Section("Start-up of the published game (fresh processes, one frame; medians of alternating rounds)");
        if (Game == null)
        {
            Console.WriteLine("  skipped: name the published executable with --game FILE (and the build before with --before FILE)");
            return;
        }

        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!window)
        {
            Console.WriteLine("  no DISPLAY: the window is not measured (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        }

        var folder = Directory.CreateTempSubdirectory("conveyorcafe-bench-startup-").FullName;
        try
        {
            var builds = Before != null ? new[] { ("game", Game), ("before", Before) } : [("game", Game)];
            var figures = new Dictionary<string, List<double>>();
            foreach (var (name, path) in builds)
            {
                // One run each first: the system's file cache, the font cache, the GL driver's shader cache.
                _ = Run(path, folder, headless: true, figures, name);
                _ = window ? Run(path, folder, headless: false, figures, name) : default;
            }

            for (var round = 0; round < Rounds; round++)
            {
                foreach (var (name, path) in builds)
                {
                    foreach (var headless in window ? new[] { true, false } : [true])
                    {
                        var kind = headless ? "headless" : "window";
                        var (wall, first) = Run(path, folder, headless, figures, name);
                        Add(figures, $"{name}_{kind}_process_ms", wall);
                        if (first > 0)
                        {
                            Add(figures, $"{name}_{kind}_first_frame_ms", first);
                        }
                    }
                }
            }

            foreach (var (key, values) in figures.OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                values.Sort();
                var failures = key.EndsWith("_failed_starts", StringComparison.Ordinal);
                report.Add("startup_" + key, failures ? values.Count : values[values.Count / 2], failures ? "runs" : "ms");
            }

            foreach (var kind in (string[])["headless", "window"])
            {
                if (figures.TryGetValue($"game_{kind}_process_ms", out var game) && figures.TryGetValue($"before_{kind}_process_ms", out var before))
                {
                    report.Add($"startup_{kind}_process_game_over_before", game[game.Count / 2] / before[before.Count / 2], "×");
                }
            }

            report.Add("startup_game_file_mb", new FileInfo(Game).Length / 1e6, "MB");
            if (Before != null)
            {
                report.Add("startup_before_file_mb", new FileInfo(Before).Length / 1e6, "MB");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Add(Dictionary<string, List<double>> figures, string key, double value)
    {
        if (!figures.TryGetValue(key, out var list))
        {
            figures[key] = list = [];
        }

        list.Add(value);
    }

    /// <summary>One run that starts: runs that fail are counted and run again, up to a few times.</summary>
    private static (double Wall, double FirstFrame) Run(string game, string folder, bool headless, Dictionary<string, List<double>> figures, string name)
    {
        for (var attempt = 0; ; attempt++)
        {
            var (wall, first, failure) = Once(game, folder, headless);
            if (failure == null)
            {
                return (wall, first);
            }

            Console.WriteLine($"  {name} {(headless ? "headless" : "window")}: {failure}");
            Add(figures, $"{name}_{(headless ? "headless" : "window")}_failed_starts", 1);
            if (attempt == 4)
            {
                throw new InvalidOperationException($"{game} failed five times in a row");
            }
        }
    }

    /// <summary>One run of one frame: its time from exec to exit, the first frame its report gives (0 when it gives none), or why it failed.</summary>
    private static (double Wall, double FirstFrame, string? Failure) Once(string game, string folder, bool headless)
    {
        var report = Path.Combine(folder, "report.json");
        File.Delete(report);
        var info = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in headless ? new[] { "--headless" } : [])
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var arg in (string[])["--frames", "1", "--data-dir", Path.Combine(folder, "data"), "--report", report])
        {
            info.ArgumentList.Add(arg);
        }

        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (process.ExitCode != 0 || !File.Exists(report))
        {
            return (0, 0, $"exit {process.ExitCode} {errors.Result.Trim()}");
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var first = json.RootElement.TryGetProperty("firstFrameMs", out var value) ? value.GetDouble() : 0;
        return (Math.Round(wall, 1), first, null);
    }
}
