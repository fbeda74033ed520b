/*
 * Measures what the window loop allocates by running one window, one scene and one WindowLoop
 * through a warm-up and then a counted stretch, and hands the averages to the BenchReport. The
 * scene's StructureVersion is compared around each counted frame, which decides whether the frame
 * joins the steady sums or just the overall one. The save file sits in a temporary folder and is
 * polled to count saves. Without a display or a window the section prints the reason and adds no
 * figures.
 */
using System.Globalization;
using ConveyorCafe.Desktop.Audio;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// The real window loop (input, step, audio, drawing) with auto-save on, the autopilot playing the
/// largest room from its start: the managed bytes each pass allocates in the steady frames, those that
/// leave the scene's make-up as it was (see <see cref="Engine.Scene.StructureVersion"/>). The game saves
/// every second; nothing else is left out.
/// </summary>
public static class LoopBench
{
    private const int WarmUpFrames = 1800;
    private const int MeasuredFrames = 3600;

    public static void Run(BenchReport report)
    {
        report.Section("Window loop, auto-save on (managed bytes per steady frame, by pass; the autopilot playing the largest room)");
        using var display = VirtualDisplay.Acquire(1280, 720, out var reason);
        if (display == null)
        {
            Console.WriteLine($"  skipped: {reason}");
            return;
        }

        var errors = new StringWriter();
        using var window = GameWindow.Open(new WindowSettings { TargetFps = 0, VSync = false, Resizable = false }, errors);
        if (window == null)
        {
            Console.WriteLine($"  skipped: {errors.ToString().Trim()}");
            return;
        }

        // The process id in the name keeps two benches running at once out of each other's saves.
        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-loop-" + Environment.ProcessId);
        try
        {
            var options = new GameOptions { DataDir = dir, Seed = 1, Stage = GameStages.LargestStage, AutoSave = true, Autoplay = true };
            var scene = GameWorld.CreateScene(options);
            using var audio = AudioPlayer.Open(scene.CreateLogger("Audio"));
            var loop = new WindowLoop(window, scene, audio, InputTape.None, GameSettings.Defaults, HeadlessGame.FrameSeconds);
            // These frames are drawn but not counted, so that one-time start-up allocations do not
            // weigh on the averages.
            for (var i = 0; i < WarmUpFrames; i++)
            {
                loop.Frame();
            }

            var passes = Enum.GetValues<RenderPass>();
            var steadyBytes = new long[passes.Length];
            var allBytes = 0L;
            var steadyFrames = 0;
            var allocating = 0;
            var saves = 0;
            var savePath = SaveSystem.SavePath(dir);
            // The default time stands for no save yet, so a file that first appears during the
            // counted frames is counted as a save.
            var lastSave = File.Exists(savePath) ? File.GetLastWriteTimeUtc(savePath) : default;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                // Read before the frame runs, so that the comparison below covers the changes of
                // exactly this frame.
                var structure = scene.StructureVersion;
                loop.Frame();
                var frame = 0L;
                foreach (var pass in passes)
                {
                    frame += window.Profiler.LastFrameBytes(pass);
                }

                allBytes += frame;
                // A frame in which the version moved has already gone into allBytes and is left
                // out of the steady sums and their frame count.
                if (scene.StructureVersion == structure)
                {
                    steadyFrames++;
                    allocating += frame > 0 ? 1 : 0;
                    for (var p = 0; p < passes.Length; p++)
                    {
                        steadyBytes[p] += window.Profiler.LastFrameBytes(passes[p]);
                    }
                }

                // Looked at on every 30th frame, 120 times in 3600 frames; two saves between looks
                // count as one, so the number is a lower bound.
                if (i % 30 == 0 && File.Exists(savePath) && File.GetLastWriteTimeUtc(savePath) != lastSave)
                {
                    lastSave = File.GetLastWriteTimeUtc(savePath);
                    saves++;
                }
            }

            var total = steadyBytes.Sum();
            // The mean is over all steady frames, also those that allocated nothing: 7200 bytes
            // over 3000 steady frames give 2.4 B. With no steady frame it reports 0 instead of
            // dividing by zero.
            report.Add("loop_steady_alloc_bytes_per_frame", steadyFrames > 0 ? (double)total / steadyFrames : 0, "B", string.Create(CultureInfo.InvariantCulture, $"{allocating} of {steadyFrames} steady frames allocated; {saves} saves seen"));
            for (var p = 0; p < passes.Length; p++)
            {
                report.Add($"loop_steady_{passes[p].ToString().ToLowerInvariant()}_alloc_bytes_per_frame", steadyFrames > 0 ? (double)steadyBytes[p] / steadyFrames : 0, "B");
            }

            report.Add("loop_alloc_bytes_per_frame_with_play_objects", (double)allBytes / MeasuredFrames, "B");
            report.AddQuiet("loop_steady_frames", steadyFrames);
            GameWorld.Shutdown(scene);
        }
        finally
        {
            // Deleting a missing folder throws, which would hide the first exception if the run
            // failed before the folder was made.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
