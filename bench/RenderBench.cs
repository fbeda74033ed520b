using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// The real window under Xvfb (started here when no display is set), at 640×360, 1280×720 and
/// 1920×1080: the busiest view a player sees (the fully upgraded largest room, its kitchen at work
/// and its table full of customers) with the split of its frame by pass, the driver's floor for the
/// same geometry, an empty frame, and 2,000 boxes with 200 labels. Every scene is measured after a
/// warm-up of its own at each size: <see cref="WarmUpFrames"/> frames drawn and thrown away, so the
/// JIT, the driver's shader variants and the batches' buffers are settled before the clock starts.
/// </summary>
public static class RenderBench
{
    public const int WarmUpFrames = 120;

    private const int Boxes = 2_000;
    private const int Texts = 200;
    private const int Frames = 300;
    private const int SplitFrames = 180;

    private static readonly (int Width, int Height)[] Sizes = [(640, 360), (1280, 720), (1920, 1080)];

    /// <summary>Where the busy view's pictures go (the bench's --shots); none when null.</summary>
    public static string? ShotFolder { get; set; }

    public static void Run(BenchReport report)
    {
        report.Section("Render (real window, Mesa software GL; the busy view: kitchen and a full table)");
        using var display = VirtualDisplay.Acquire(1920, 1080, out var reason);
        if (display == null)
        {
            Console.WriteLine($"  skipped: {reason}");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-render-" + Environment.ProcessId);
        try
        {
            using var game = BusyView.Start(dir);
            foreach (var (width, height) in Sizes)
            {
                if (!RunSize(report, game, width, height))
                {
                    return;
                }
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static bool RunSize(BenchReport report, HeadlessGame game, int width, int height)
    {
        var errors = new StringWriter();
        using var window = GameWindow.Open(new WindowSettings { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false }, errors);
        if (window == null)
        {
            Console.WriteLine($"  skipped: {errors.ToString().Trim()}");
            return false;
        }

        // The window follows the game's own settings: the game asks for the size being measured.
        if (game.Scene.FindFirst<OptionsMenu>() is { } menu)
        {
            menu.settings = menu.settings with { windowWidth = width, windowHeight = height };
        }

        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var busyMs = Measure(window, game.Scene, BusyView.Look, out var busyBytes);
        if (window.ScreenSize != new Vector2(width, height))
        {
            Console.WriteLine($"  skipped: the window is {window.ScreenSize}, not {size}");
            return false;
        }

        report.Add($"render_busy_{size}_ms_per_frame", busyMs, "ms");
        report.Add($"render_busy_{size}_fps", 1000.0 / busyMs, "fps");
        report.Add($"render_busy_{size}_alloc_bytes_per_frame", busyBytes, "B");

        Split(report, window, game.Scene, size);
        if (ShotFolder != null)
        {
            Directory.CreateDirectory(ShotFolder);
            var path = Path.Combine(ShotFolder, $"busy-{size}.png");
            if (window.Draw(game.Scene, 1f / 60f, path, Console.Error))
            {
                Console.WriteLine($"  picture: {path}");
            }
        }

        using (var floor = new DriverFloor())
        {
            var floorMs = floor.Measure(window, window.Renderer.CopyBatches(), WarmUpFrames, Frames);
            report.Add($"render_floor_{size}_fps", 1000.0 / floorMs, "fps");
            report.Add($"render_busy_{size}_share_of_floor", floorMs / busyMs, "");
        }

        var empty = new Scene();
        empty.CreateObject("CameraPoint", tag: "CameraLooking");
        var emptyMs = Measure(window, empty, null, out _);
        report.Add($"render_empty_{size}_fps", 1000.0 / emptyMs, "fps");

        if (width == 1280)
        {
            var crowdMs = Measure(window, Crowd(), null, out var crowdBytes);
            report.Add("render_2000_boxes_200_texts_fps", 1000.0 / crowdMs, "fps");
            report.Add("render_2000_boxes_200_texts_alloc_bytes_per_frame", crowdBytes, "B");
        }

        return true;
    }

    /// <summary>Milliseconds per frame (input, step, draw) after the scene's own warm-up, and managed bytes per frame.</summary>
    private static double Measure(GameWindow window, Scene scene, Vector3? look, out double bytesPerFrame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(window, scene, look);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            Frame(window, scene, look);
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        return elapsed / Frames;
    }

    /// <summary>The busy frame again with each pass waiting for the GPU: where its time goes, and what it draws.</summary>
    private static void Split(BenchReport report, GameWindow window, Scene scene, string size)
    {
        var profiler = window.Profiler;
        window.ProfileShown = false;
        profiler.WaitForGpu = true;
        profiler.WindowSeconds = double.MaxValue;
        for (var i = 0; i < WarmUpFrames / 2; i++)
        {
            Frame(window, scene, BusyView.Look);
        }

        profiler.Restart();
        for (var i = 0; i < SplitFrames; i++)
        {
            Frame(window, scene, BusyView.Look);
        }

        profiler.Publish();
        profiler.WaitForGpu = false;
        profiler.WindowSeconds = 0.5;
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            report.Add($"render_busy_{size}_{pass.ToString().ToLowerInvariant()}_ms", profiler.MeanMs(pass), "ms");
        }

        report.Add($"render_busy_{size}_split_frame_ms", profiler.MeanFrameMs, "ms");
        if (size != "1280x720")
        {
            return;
        }

        var c = profiler.Counters;
        report.Add("render_busy_lit_draws", c.LitDraws, "draws");
        report.Add("render_busy_lit_instances", c.LitInstances, "instances");
        report.Add("render_busy_lit_vertices", c.LitVertices, "vertices");
        report.Add("render_busy_lit_triangles", c.LitTriangles, "triangles");
        report.Add("render_busy_shadow_draws", c.ShadowDraws, "draws");
        report.Add("render_busy_shadow_vertices", c.ShadowVertices, "vertices");
        report.Add("render_busy_text_draws", c.TextDraws, "draws");
        report.Add("render_busy_text_glyphs", c.Glyphs, "glyphs");
    }

    private static void Frame(GameWindow window, Scene scene, Vector3? look)
    {
        window.Poll(scene);
        scene.Step(1f / 60f);
        if (look is { } at)
        {
            scene.FindWithTag(Tags.CameraLooking)!.Position = at;
        }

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
