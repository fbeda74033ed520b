using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Raylib_cs;
using Material = ConveyorCafe.Engine.Material;

namespace ConveyorCafe.Bench;

/// <summary>
/// The real window under Xvfb (started here when no display is set), at 640×360, 1280×720 and
/// 1920×1080: the busiest view a player sees (see <see cref="BusyView"/>) with the split of its frame
/// by pass, the driver's floor for the same geometry, an empty frame (clear and present), and 2,000
/// boxes with 200 labels. The busy frame, the floor and the empty frame are measured in interleaved
/// rounds, so a burst of other load on the shared machine falls on all three alike; each figure is
/// the median of its rounds, and the share of the floor the median of the rounds' own shares. Every
/// scene is warmed up first at each size: <see cref="WarmUpFrames"/> frames drawn and thrown away,
/// so the JIT, the driver's shader variants and the batches' buffers are settled before the clock starts.
/// </summary>
public static class RenderBench
{
    public const int WarmUpFrames = 120;

    private const int Boxes = 2_000;
    private const int Texts = 200;
    private const int Rounds = 9;
    private const int RoundFrames = 60;
    private const int CrowdFrames = 300;
    private const int SplitFrames = 180;

    /// <summary>The window sizes measured (the bench's --sizes picks among them).</summary>
    public static IReadOnlyList<(int Width, int Height)> Sizes { get; set; } = [(640, 360), (1280, 720), (1920, 1080)];

    /// <summary>Where the busy view's pictures go (the bench's --shots); none when null.</summary>
    public static string? ShotFolder { get; set; }

    /// <summary>"1280x720,1920x1080" as sizes; null when it is not such a list.</summary>
    public static List<(int Width, int Height)>? ParseSizes(string text)
    {
        var sizes = new List<(int, int)>();
        foreach (var part in text.Split(','))
        {
            var wh = part.Split('x');
            if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 180)
            {
                return null;
            }

            sizes.Add((w, h));
        }

        return sizes;
    }

    public static void Run(BenchReport report)
    {
        report.Section("Render (real window, Mesa software GL; the busy view: the largest room, its kitchen at work and a full table)");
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

        var scene = game.Scene;
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        BusyView.PlaceCook(game);
        var loop = new WindowLoop(window, scene, null, InputTape.None, GameSettings.Defaults, HeadlessGame.FrameSeconds);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            loop.Frame();
        }

        if (window.ScreenSize != new Vector2(width, height))
        {
            Console.WriteLine($"  skipped: the window is {window.ScreenSize}, not {size}");
            return false;
        }

        using var floor = new DriverFloor();
        floor.Measure(window, window.Renderer.CopyBatches(), WarmUpFrames);
        Time(WarmUpFrames, () => EmptyFrame());

        var busy = new double[Rounds];
        var floors = new double[Rounds];
        var empties = new double[Rounds];
        var shares = new double[Rounds];
        var loads = new double[Rounds];
        var bytes = 0L;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            busy[round] = Time(RoundFrames, () => loop.Frame());
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            floors[round] = floor.Measure(window, window.Renderer.CopyBatches(), RoundFrames);
            empties[round] = Time(RoundFrames, () => EmptyFrame());
            shares[round] = floors[round] / busy[round];
            loads[round] = LoadAverage.Now();
        }

        var load = LoadAverage.Note(Median(loads));
        var busyMs = Median(busy);
        report.Add($"render_busy_{size}_ms_per_frame", busyMs, "ms", load);
        report.Add($"render_busy_{size}_fps", 1000.0 / busyMs, "fps", load);
        report.Add($"render_floor_{size}_fps", 1000.0 / Median(floors), "fps", load);
        report.Add($"render_busy_{size}_share_of_floor", Median(shares), "", string.Create(CultureInfo.InvariantCulture, $"rounds {shares.Min():0.00}–{shares.Max():0.00}; {load}"));
        report.Add($"render_empty_{size}_ms_per_frame", Median(empties), "ms", load);
        report.Add($"render_busy_{size}_alloc_bytes_per_frame", (double)bytes / (Rounds * RoundFrames), "B");
        report.AddQuiet($"render_{size}_load_average", Median(loads));

        Split(report, window, loop, size);
        if (ShotFolder != null)
        {
            Directory.CreateDirectory(ShotFolder);
            var path = Path.Combine(ShotFolder, $"busy-{size}.png");
            if (window.Draw(scene, 1f / 60f, path, Console.Error))
            {
                Console.WriteLine($"  picture: {path}");
            }
        }

        if (width == 1280)
        {
            var crowd = new WindowLoop(window, Crowd(), null, InputTape.None, GameSettings.Defaults, HeadlessGame.FrameSeconds);
            for (var i = 0; i < WarmUpFrames; i++)
            {
                crowd.Frame();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var crowdMs = Time(CrowdFrames, () => crowd.Frame());
            var crowdBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / CrowdFrames;
            report.Add("render_2000_boxes_200_texts_fps", 1000.0 / crowdMs, "fps", LoadAverage.Note());
            report.Add("render_2000_boxes_200_texts_alloc_bytes_per_frame", crowdBytes, "B");
        }

        return true;
    }

    /// <summary>Milliseconds per run of <paramref name="frame"/>, over <paramref name="frames"/> runs.</summary>
    private static double Time(int frames, Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The busy frame again with each pass waiting for the GPU: where its time goes, and what it draws.</summary>
    private static void Split(BenchReport report, GameWindow window, WindowLoop loop, string size)
    {
        var profiler = window.Profiler;
        window.ProfileShown = false;
        profiler.WaitForGpu = true;
        profiler.WindowSeconds = double.MaxValue;
        for (var i = 0; i < WarmUpFrames / 2; i++)
        {
            loop.Frame();
        }

        profiler.Restart();
        for (var i = 0; i < SplitFrames; i++)
        {
            loop.Frame();
        }

        profiler.Publish();
        profiler.WaitForGpu = false;
        profiler.WindowSeconds = 0.5;
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            report.Add($"render_busy_{size}_{pass.ToString().ToLowerInvariant()}_ms", profiler.MeanMs(pass), "ms");
        }

        report.Add($"render_busy_{size}_split_frame_ms", profiler.MeanFrameMs, "ms", LoadAverage.Note());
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

    /// <summary>What no renderer change touches: clearing the window and presenting it.</summary>
    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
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
