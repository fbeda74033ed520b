/*
 * Steps one autopilot game a frame at a time, timing each step alone to count slow frames and keep
 * the worst. Every tenth game minute it also samples the live objects and the collected heap,
 * between frames, so that work never counts as a slow frame. The figures reported at the end
 * compare early samples with late ones.
 */
using System.Diagnostics;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// Two hours of game time in one process with the autopilot playing: exceptions, live scene
/// objects every ten minutes, the managed heap after a full collection, and frames whose step took
/// more than 4 ms. Long, so it runs only when asked for (--only soak).
/// </summary>
public static class SoakBench
{
    /// <summary>
    /// Keep this at 10 or more: a shorter run takes no sample, and objects[0] below would throw.
    /// </summary>
    public const int GameMinutes = 120;

    /// <summary>
    /// 60 seconds of 60 frames, so 120 minutes make 432,000 steps.
    /// </summary>
    private const int FramesPerMinute = 60 * 60;

    private const double SlowFrameMs = 4.0;

    public static void Run(BenchReport report)
    {
        report.Section($"Soak: {GameMinutes} minutes of game time with the autopilot");
        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var game = HeadlessGame.Start(new GameOptions { DataDir = dir, Seed = 1, Stage = 0, Autoplay = true });
            var slow = 0L;
            var worst = 0.0;
            var wall = Stopwatch.StartNew();
            var objects = new List<int>();
            var heaps = new List<long>();
            for (var minute = 1; minute <= GameMinutes; minute++)
            {
                for (var f = 0; f < FramesPerMinute; f++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    game.RunFrames(1);
                    var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (ms > SlowFrameMs)
                    {
                        slow++;
                    }

                    worst = Math.Max(worst, ms);
                }

                if (minute % 10 == 0)
                {
                    // The first collection finds objects with finalizers, the wait lets those run,
                    // and the second frees what they held.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    var heap = GC.GetTotalMemory(forceFullCollection: true);
                    objects.Add(game.Scene.ObjectCount);
                    heaps.Add(heap);
                    var r = game.Report();
                    Console.WriteLine($"  {minute,4} min: {game.Scene.ObjectCount,6} live objects, heap {heap / 1024.0 / 1024.0,7:F2} MiB, stage {game.Instance<GameSystem>()?.stage}, happy {r.countHappyCustomer}, exceptions {game.Scene.ExceptionCount}, slow frames {slow}");
                }
            }

            // Widened to long before multiplying, so a much longer soak can't overflow int.
            var frames = (long)GameMinutes * FramesPerMinute;
            report.Add("soak.exceptions", game.Scene.ExceptionCount, "count");
            report.Add("soak.objects.first", objects[0], "objects");
            report.Add("soak.objects.max", objects.Max(), "objects");
            report.Add("soak.objects.last", objects[^1], "objects");
            // Index 1 is the sample at 20 minutes; a run with one sample falls back to index 0.
            report.Add("soak.heap.after_warmup", heaps[Math.Min(1, heaps.Count - 1)] / 1024.0 / 1024.0, "MiB");
            report.Add("soak.heap.last", heaps[^1] / 1024.0 / 1024.0, "MiB");
            report.Add("soak.frames.over_4ms", slow, "frames");
            // The 100.0 makes this a floating-point division: 432 slow frames of 432,000 give 0.1
            // %.
            report.Add("soak.frames.over_4ms_share", 100.0 * slow / frames, "%");
            report.Add("soak.frame.worst", worst, "ms");
            // Includes the collections and console output, not just the frames.
            report.Add("soak.wall", wall.Elapsed.TotalSeconds, "s");
        }
        finally
        {
            try
            {
                // An IOException here is dropped, so a folder that can't be removed doesn't fail a
                // finished soak.
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
