using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// Frame cost of the real game, headless: a new stage, the fully upgraded stage and the stress room
/// (ten fully upgraded rooms at once) at 1×, 2×, 4× and 8×, each after a warm-up of its own, measured
/// in turns; start-up,
/// the process's first frame, the stage change, navigation bake and path query.
/// </summary>
public static class GameBench
{
    private const int MeasuredFrames = 1200;
    private const int StressRounds = 20;

    // Short turns, so the rooms' rounds lie close together in time (an 8× round lasts a fraction of a second).
    private const int StressRoundFrames = 60;
    private const int StressRooms = 10;

    /// <summary>Frames each stress turn runs before its measured ones.</summary>
    private const int StressLeadInFrames = 3;

    public static void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-game-" + Environment.ProcessId);
        try
        {
            Startup(report);
            StageChange(report, dir);
            report.Section("Game frames, headless (ms per frame; split: physics / behaviours / navigation / tweens), each after its own warm-up");
            FrameFigures.Header();
            var warmUps = new List<string>();

            using (var game = GameStages.StartNew(dir, 0))
            {
                warmUps.Add("new " + FrameFigures.WarmUp(game, scripted: true));
                var f = FrameFigures.Measure(game, MeasuredFrames, scripted: true);
                f.Print("new stage (stage 1)", game.Scene);
                report.AddQuiet("new_stage_ms_mean", f.Mean);
                report.AddQuiet("new_stage_ms_max", f.Max);
                report.AddQuiet("new_stage_alloc_bytes_per_frame", f.SteadyBytesPerFrame);
                report.AddQuiet("new_stage_alloc_bytes_per_frame_with_play_objects", f.BytesPerFrame);
            }

            using (var game = GameStages.StartFullyUpgraded(dir))
            {
                warmUps.Add("full " + FrameFigures.WarmUp(game, scripted: true));
                var f = FrameFigures.Measure(game, MeasuredFrames, scripted: true);
                f.Print("fully upgraded (stage 2)", game.Scene);
                report.AddQuiet("full_stage_ms_mean", f.Mean);
                report.AddQuiet("full_stage_ms_p99", f.P99);
                report.AddQuiet("full_stage_ms_max", f.Max);
                report.AddQuiet("full_stage_alloc_bytes_per_frame", f.SteadyBytesPerFrame);
                report.AddQuiet("full_stage_allocating_steady_frame_share", f.SteadyAllocatingShare);
                report.AddQuiet("full_stage_alloc_bytes_per_frame_with_play_objects", f.BytesPerFrame);
                report.AddQuiet("full_stage_allocating_frame_share", (double)f.AllocatingFrames / f.Frames);
                report.AddQuiet("full_stage_objects", game.Scene.ObjectCount);
                Navigation(report, game);
            }

            // The four stress rooms are kept side by side and measured in turns, round after round, so a
            // burst of other load on the shared machine falls on all of them alike and their ratios hold;
            // each room's figure is the median of its rounds' means. The rooms wait in memory between turns.
            var factors = new[] { 1, 2, 4, 8 };
            var games = new List<HeadlessGame>();
            try
            {
                var warmed = new List<int>();
                foreach (var factor in factors)
                {
                    var game = GameStages.StartStress(dir, StressRooms * factor);
                    games.Add(game);
                    warmed.Add(FrameFigures.WarmUp(game, scripted: true));
                }

                // Every set is brought to the age of the one warmed longest, so the turns compare rooms of one age.
                var age = warmed.Max();
                for (var i = 0; i < games.Count; i++)
                {
                    FrameFigures.Age(games[i], warmed[i], age);
                    warmUps.Add($"stress {factors[i]}x {warmed[i]} (then {age - warmed[i]} more)");
                }

                var rounds = factors.Select(_ => new List<FrameFigures>()).ToArray();
                for (var round = 0; round < StressRounds; round++)
                {
                    for (var i = 0; i < games.Count; i++)
                    {
                        // Each turn starts after a full collection, as a scene measured alone does after its
                        // warm-up: a collection in a turn would pay for the other rooms' heaps too. The
                        // turn's first frames find the caches full of the other sets and the collection, a
                        // cost no player's frames have, so they run before the clock starts.
                        GC.Collect();
                        var turn = age + (round * (StressLeadInFrames + StressRoundFrames));
                        FrameFigures.Run(games[i], turn, turn + StressLeadInFrames);
                        rounds[i].Add(FrameFigures.Measure(games[i], StressRoundFrames, scripted: true, firstFrame: turn + StressLeadInFrames));
                    }
                }

                var scaling = new List<double>();
                var perObject = new List<double>();
                var worstFrame = 0.0;
                var worstTail = 0.0;
                for (var i = 0; i < games.Count; i++)
                {
                    var factor = factors[i];
                    var game = games[i];
                    var f = FrameFigures.Merge(rounds[i]);
                    f.Print($"stress {factor}x ({StressRooms * factor} rooms)", game.Scene);
                    scaling.Add(f.MedianRoundMean);
                    perObject.Add(f.MedianRoundMean * 1e6 / game.Scene.ObjectCount);
                    report.AddQuiet($"stress_{factor}x_ms_mean", f.MedianRoundMean);
                    report.AddQuiet($"stress_{factor}x_ms_mean_all_frames", f.Mean);
                    report.AddQuiet($"stress_{factor}x_ms_p99", f.P99);
                    report.AddQuiet($"stress_{factor}x_ms_p999", f.P999);
                    report.AddQuiet($"stress_{factor}x_ms_max", f.Max);
                    report.AddQuiet($"stress_{factor}x_ns_per_object", perObject[^1]);
                    report.AddQuiet($"stress_{factor}x_objects", game.Scene.ObjectCount);
                    report.AddQuiet($"stress_{factor}x_alloc_bytes_per_frame", f.SteadyBytesPerFrame);
                    worstFrame = Math.Max(worstFrame, f.Max / f.MedianRoundMean);
                    worstTail = Math.Max(worstTail, f.P999 / f.MedianRoundMean);
                    if (factor == 1)
                    {
                        report.AddQuiet("stress_ms_mean", f.MedianRoundMean);
                        report.AddQuiet("stress_ms_p99", f.P99);
                        report.AddQuiet("stress_ms_max", f.Max);
                        report.AddQuiet("stress_alloc_bytes_per_frame", f.SteadyBytesPerFrame);
                        report.AddQuiet("stress_alloc_bytes_per_frame_with_play_objects", f.BytesPerFrame);
                        report.AddQuiet("stress_objects", game.Scene.ObjectCount);
                    }

                    if (factor == 8)
                    {
                        var watch = Stopwatch.StartNew();
                        const int bakes = 5;
                        for (var b = 0; b < bakes; b++)
                        {
                            game.Instance<NavMeshBaking>()!.bakeNavMesh();
                        }

                        report.AddQuiet("navmesh_bake_stress_8x_ms", watch.Elapsed.TotalMilliseconds / bakes);
                    }
                }

                Console.WriteLine($"  stress figures: the median of {StressRounds} turns of {StressRoundFrames} frames each after {StressLeadInFrames} unmeasured (ms), and per object (ns): " + string.Join("; ", factors.Select((factor, i) =>
                    string.Create(CultureInfo.InvariantCulture, $"{factor}x {scaling[i]:0.000} (turns {rounds[i].Min(r => r.Mean):0.000}–{rounds[i].Max(r => r.Mean):0.000}), {perObject[i]:0.0} ns an object"))));

                // The worst of the three doublings: the cost must grow no faster than the room.
                var worst = 0.0;
                for (var i = 1; i < scaling.Count; i++)
                {
                    worst = Math.Max(worst, scaling[i] / scaling[i - 1]);
                }

                report.AddQuiet("stress_doubling_ratio", worst);
                report.AddQuiet("stress_worst_frame_over_mean", worstFrame);
                report.AddQuiet("stress_p999_over_mean", worstTail);
            }
            finally
            {
                foreach (var game in games)
                {
                    game.Dispose();
                }
            }

            Console.WriteLine($"  warm-up frames (rounds of {WarmUp.RoundFrames} until one left the JIT nothing to compile, at least {WarmUp.MinRounds}): " + string.Join(", ", warmUps));

            report.Section("Scaling and navigation");
            report.Add("stress_doubling_ratio", report.Value("stress_doubling_ratio"), "x");
            report.Add("stress_worst_frame_over_mean", report.Value("stress_worst_frame_over_mean"), "x");
            report.Add("stress_p999_over_mean", report.Value("stress_p999_over_mean"), "x");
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
            var stepStart = Stopwatch.GetTimestamp();
            scene.Step(HeadlessGame.FrameSeconds);
            var firstFrame = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            var inProcess = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sinceProcessStart:0.###} {inProcess:0.###} {firstFrame:0.###}"));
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
        var firstFrames = new List<double>();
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
            if (probe.ExitCode != 0 || parts.Length != 3)
            {
                Console.WriteLine($"  skipped: the start-up probe failed ({line})");
                return;
            }

            totals.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
            scenes.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            firstFrames.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
        }

        totals.Sort();
        scenes.Sort();
        firstFrames.Sort();
        report.Add("startup_ms", totals[1], "ms");
        report.Add("startup_create_scene_and_first_step_ms", scenes[1], "ms");
        report.Add("first_frame_ms", firstFrames[1], "ms");
    }

    /// <summary>
    /// The next stage as its button loads it, through every room in turn after a few seconds of play: the
    /// frame that destroys the room, builds the next and starts it, and the worst of the two seconds
    /// after it, in which the navigation mesh is baked.
    /// </summary>
    private static void StageChange(BenchReport report, string dir)
    {
        report.Section("Stage change (ms: the frame that loads the next room; the worst frame of the 2 s after it)");
        using var game = GameStages.StartNew(dir, 0);
        game.RunSeconds(5f);
        var loads = new List<double>();
        var after = new List<double>();
        for (var room = 1; room < RoomLayout.All.Count; room++)
        {
            var start = Stopwatch.GetTimestamp();
            game.Instance<GameSystem>()!.nextStage();
            game.Scene.Step(HeadlessGame.FrameSeconds);
            var load = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var worst = 0.0;
            for (var i = 0; i < 120; i++)
            {
                var t = Stopwatch.GetTimestamp();
                game.Scene.Step(HeadlessGame.FrameSeconds);
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  room {room + 1}: load frame {load,8:0.00} ms, worst frame after {worst,7:0.00} ms"));
            loads.Add(load);
            after.Add(worst);
            game.RunSeconds(3f);
        }

        loads.Sort();
        after.Sort();
        report.Add("stage_change_ms", loads[loads.Count / 2], "ms");
        report.Add("stage_change_ms_max", loads[^1], "ms");
        report.Add("stage_change_after_ms_max", after[^1], "ms");
    }

    private static void Navigation(BenchReport report, HeadlessGame game)
    {
        // Bakes warmed up past tiered compilation, then the median of batches taken after a full
        // collection, so neither the JIT nor a collection the sections before left due lands in it.
        var baking = game.Instance<NavMeshBaking>()!;
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 20; i++)
            {
                baking.bakeNavMesh();
            }

            Thread.Sleep(250);
        }

        const int batches = 7;
        const int bakes = 10;
        var means = new double[batches];
        for (var b = 0; b < batches; b++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < bakes; i++)
            {
                baking.bakeNavMesh();
            }

            means[b] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / bakes;
        }

        Array.Sort(means);
        report.AddQuiet("navmesh_bake_ms", means[batches / 2]);

        // Corner to corner of the room, the way a customer walks from the door to the far chairs.
        var size = RoomLayout.All[GameStages.LargestStage].Size;
        var from = new Vector3((size.X / 2f) - 1.5f, 0f, (-size.Y / 2f) + 1f);
        var to = new Vector3((-size.X / 2f) + 4f, 0f, 1.75f);
        var corners = new List<Vector3>();
        var nav = game.Scene.Navigation;
        nav.FindPath(from, to, corners);
        const int queries = 5000;
        var queryStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < queries; i++)
        {
            nav.FindPath(from, to, corners);
        }

        report.AddQuiet("nav_path_query_us", Stopwatch.GetElapsedTime(queryStart).TotalMicroseconds / queries);
    }
}
