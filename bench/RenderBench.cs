using System.Diagnostics;
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Bench;

/// <summary>
/// The real window under Xvfb (started here when no display is set) at 1280×720: an empty frame
/// against 2,000 lit, shadow-casting boxes with 200 world texts; frame cost and managed bytes per frame.
/// </summary>
public static class RenderBench
{
    private const int Boxes = 2_000;
    private const int Texts = 200;
    private const int WarmUpFrames = 60;
    private const int Frames = 300;

    public static void Run(BenchReport report)
    {
        report.Section("Render (real window, 1280x720, Mesa software GL)");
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

        var empty = new Scene();
        empty.CreateObject("CameraPoint", tag: "CameraLooking");
        var (emptyMs, emptyBytes) = Measure(window, empty);
        report.Add("render_empty_ms_per_frame", emptyMs, "ms");
        report.Add("render_empty_fps", 1000.0 / emptyMs, "fps");
        report.Add("render_empty_alloc_bytes_per_frame", emptyBytes, "B");
        report.Add("render_fps_empty", 1000.0 / emptyMs, "fps");

        // The game itself: the largest stage with everything bought, its staff and customers at work.
        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-render-" + Environment.ProcessId);
        try
        {
            using var game = GameStages.StartFullyUpgraded(dir);
            var (stageMs, stageBytes) = Measure(window, game.Scene);
            report.Add("render_full_stage_ms_per_frame", stageMs, "ms");
            report.Add("render_fps_full_stage", 1000.0 / stageMs, "fps");
            report.Add("render_full_stage_alloc_bytes_per_frame", stageBytes, "B");
            report.Add("render_full_stage_draw_batches", window.BatchCount, "batches");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        var (fullMs, fullBytes) = Measure(window, Crowd());
        report.Add("render_2000_boxes_200_texts_ms_per_frame", fullMs, "ms");
        report.Add("render_2000_boxes_200_texts_fps", 1000.0 / fullMs, "fps");
        report.Add("render_2000_boxes_200_texts_alloc_bytes_per_frame", fullBytes, "B");
        report.Add("render_2000_boxes_200_texts_draw_batches", window.BatchCount, "batches");
    }

    private static (double Ms, double Bytes) Measure(GameWindow window, Scene scene)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(window, scene);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            Frame(window, scene);
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed / Frames, (double)allocated / Frames);
    }

    private static void Frame(GameWindow window, Scene scene)
    {
        window.Poll(scene);
        scene.Step(1f / 60f);
        window.Draw(scene, 1f / 60f);
    }

    /// <summary>Boxes on a grid around the camera's point, in eight colours, every tenth with a label.</summary>
    private static Scene Crowd()
    {
        var scene = new Scene();
        scene.CreateObject("CameraPoint", tag: "CameraLooking");
        var floor = scene.CreateObject("Floor");
        floor.Add(new MeshRenderer(MeshShape.Box, new Vector3(60f, 0.2f, 60f), new Material(Rgba.FromHex(0xE8D2A6), "tiles") { TextureScale = new Vector2(15f, 15f) }) { Offset = new Vector3(0f, -0.1f, 0f) });
        var colours = new[] { 0xE0402E, 0x4CB848, 0x3C78E0, 0xF2C230, 0xF08A24, 0x9B59B6, 0x1ABC9C, 0xECF0F1 };
        var materials = Array.ConvertAll(colours, c => new Material(Rgba.FromHex((uint)c)));
        const int columns = 50;
        const float spacing = 0.45f;
        for (var i = 0; i < Boxes; i++)
        {
            var box = scene.CreateObject("Box" + i);
            var x = i % columns;
            var z = i / columns;
            box.Position = new Vector3((x - (columns / 2f)) * spacing, 0.2f, (z - (Boxes / columns / 2f)) * spacing);
            box.Rotation = MathUtil.Euler(0f, i * 7f, 0f);
            box.Add(new MeshRenderer(MeshShape.Box, new Vector3(0.3f), materials[i % materials.Length]));
            if (i % (Boxes / Texts) == 0)
            {
                box.Add(new WorldText { Text = "Box " + i, FontSize = 0.25f, Offset = new Vector3(0f, 0.4f, 0f) });
            }
        }

        return scene;
    }
}
