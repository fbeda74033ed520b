using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// Frame cost of the real game, headless: a new stage, the fully upgraded stage and the stress room
/// (ten fully upgraded rooms at once) at 1×, 2×, 4× and 8×; start-up, navigation bake and path query.
/// </summary>
public static class GameBench
{
    private const int MeasuredFrames = 1200;
    private const int StressFrames = 300;
    private const int StressRooms = 10;

    public static void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-game-" + Environment.ProcessId);
        try
        {
            Startup(report);
            report.Section("Game frames, headless (ms per frame; split: physics / behaviours / navigation / tweens)");
            FrameFigures.Header();

            using (var game = GameStages.StartNew(dir, 0))
            {
                var f = FrameFigures.Measure(game, MeasuredFrames, scripted: true);
                f.Print("new stage (stage 1)", game.Scene);
                report.AddQuiet("new_stage_ms_mean", f.Mean);
                report.AddQuiet("new_stage_ms_max", f.Max);
                report.AddQuiet("new_stage_alloc_bytes_per_frame", f.BytesPerFrame);
            }

            using (var game = GameStages.StartFullyUpgraded(dir))
            {
                var f = FrameFigures.Measure(game, MeasuredFrames, scripted: true);
                f.Print("fully upgraded (stage 2)", game.Scene);
                report.AddQuiet("full_stage_ms_mean", f.Mean);
                report.AddQuiet("full_stage_ms_p99", f.P99);
                report.AddQuiet("full_stage_ms_max", f.Max);
                report.AddQuiet("full_stage_alloc_bytes_per_frame", f.BytesPerFrame);
                report.AddQuiet("full_stage_objects", game.Scene.ObjectCount);
                Navigation(report, game);
            }

            var scaling = new List<double>();
            foreach (var factor in new[] { 1, 2, 4, 8 })
            {
                using var game = GameStages.StartStress(dir, StressRooms * factor);
                var f = FrameFigures.Measure(game, StressFrames, scripted: true);
                f.Print($"stress {factor}x ({StressRooms * factor} rooms)", game.Scene);
                scaling.Add(f.Mean);
                report.AddQuiet($"stress_{factor}x_ms_mean", f.Mean);
                if (factor == 1)
                {
                    report.AddQuiet("stress_ms_mean", f.Mean);
                    report.AddQuiet("stress_ms_p99", f.P99);
                    report.AddQuiet("stress_ms_max", f.Max);
                    report.AddQuiet("stress_alloc_bytes_per_frame", f.BytesPerFrame);
                    report.AddQuiet("stress_objects", game.Scene.ObjectCount);
                }

                if (factor == 8)
                {
                    var watch = Stopwatch.StartNew();
                    const int bakes = 5;
                    for (var i = 0; i < bakes; i++)
                    {
                        NavMeshBaking.Instance!.bakeNavMesh();
                    }

                    report.AddQuiet("navmesh_bake_stress_8x_ms", watch.Elapsed.TotalMilliseconds / bakes);
                }
            }

            // The worst of the three doublings: the cost must grow no faster than the room.
            var worst = 0.0;
            for (var i = 1; i < scaling.Count; i++)
            {
                worst = Math.Max(worst, scaling[i] / scaling[i - 1]);
            }

            report.Section("Scaling and navigation");
            report.Add("stress_doubling_ratio", worst, "x");
            report.Add("navmesh_bake_stress_8x_ms", report.Value("navmesh_bake_stress_8x_ms"), "ms");
            report.Add("navmesh_bake_ms", report.Value("navmesh_bake_ms"), "ms");
            report.Add("nav_path_query_us", report.Value("nav_path_query_us"), "µs");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>Runs in a fresh process: from the process start to the first frame stepped, printed in milliseconds.</summary>
    public static int StartupProbe()
    {
        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-probe-" + Environment.ProcessId);
        try
        {
            var start = Stopwatch.GetTimestamp();
            var scene = GameWorld.CreateScene(new GameOptions { DataDir = dir, Seed = 1, Stage = 0, AutoSave = false });
            scene.Step(HeadlessGame.FrameSeconds);
            var inProcess = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sinceProcessStart:0.###} {inProcess:0.###}"));
            GameWorld.Shutdown(scene);
            return 0;
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static void Startup(BenchReport report)
    {
        report.Section("Start-up (fresh process, headless: process start to the first frame)");
        var self = Environment.ProcessPath;
        var entry = typeof(GameBench).Assembly.Location;
        if (self == null)
        {
            Console.WriteLine("  skipped: the bench's own executable is unknown");
            return;
        }

        var totals = new List<double>();
        var scenes = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                info.ArgumentList.Add(entry);
            }

            info.ArgumentList.Add("--startup-probe");
            using var probe = Process.Start(info)!;
            var line = probe.StandardOutput.ReadToEnd().Trim();
            probe.WaitForExit();
            var parts = line.Split(' ');
            if (probe.ExitCode != 0 || parts.Length != 2)
            {
                Console.WriteLine($"  skipped: the start-up probe failed ({line})");
                return;
            }

            totals.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
            scenes.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        totals.Sort();
        scenes.Sort();
        report.Add("startup_ms", totals[1], "ms");
        report.Add("startup_create_scene_and_first_step_ms", scenes[1], "ms");
    }

    private static void Navigation(BenchReport report, HeadlessGame game)
    {
        var baking = NavMeshBaking.Instance!;
        baking.bakeNavMesh();
        const int bakes = 20;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < bakes; i++)
        {
            baking.bakeNavMesh();
        }

        report.AddQuiet("navmesh_bake_ms", Stopwatch.GetElapsedTime(start).TotalMilliseconds / bakes);

        // Corner to corner of the room, the way a customer walks from the door to the far chairs.
        var size = RoomLayout.All[GameStages.LargestStage].Size;
        var from = new Vector3((size.X / 2f) - 1.5f, 0f, (-size.Y / 2f) + 1f);
        var to = new Vector3((-size.X / 2f) + 4f, 0f, 1.75f);
        var corners = new List<Vector3>();
        var nav = game.Scene.Navigation;
        nav.FindPath(from, to, corners);
        const int queries = 5000;
        start = Stopwatch.GetTimestamp();
        for (var i = 0; i < queries; i++)
        {
            nav.FindPath(from, to, corners);
        }

        report.AddQuiet("nav_path_query_us", Stopwatch.GetElapsedTime(start).TotalMicroseconds / queries);
    }
}
