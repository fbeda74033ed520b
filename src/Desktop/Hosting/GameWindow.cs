using System.Numerics;
using ConveyorCafe.Desktop.Input;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Desktop.Ui;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// The raylib window and everything drawn in it: input into the scene, the 3D view, world and
/// screen UI, the host's own key (M mutes), the player's window settings and PNG captures.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private const float ToastSeconds = 1.5f;

    private readonly UiFont font;
    private readonly SceneRenderer renderer;
    private readonly WorldUiDrawer worldUi;
    private readonly ScreenUiDrawer screenUi;
    private readonly DesktopInput input = new(X11ButtonEvents.Open());
    private readonly FollowCamera camera = new();
    private readonly FrameProfiler profiler = new();
    private readonly ProfileOverlay overlay;
    private string toast = "";
    private Game.GameSettings? applied;
    private float toastLeft;
    private readonly bool paceFromGame;
    private int frameCap;
    private bool vsync;

    private GameWindow(UiFont font, SceneRenderer renderer, WindowSettings opened)
    {
        this.font = font;
        this.renderer = renderer;
        paceFromGame = opened.PaceFromGame;
        frameCap = opened.TargetFps;
        vsync = opened.VSync;
        var icons = new IconPainter(font);
        WindowIcon.Apply(icons);
        worldUi = new WorldUiDrawer(font, icons);
        screenUi = new ScreenUiDrawer(font, icons);
        overlay = new ProfileOverlay(font);
    }

    /// <summary>Whether M has muted the game's sound.</summary>
    public bool Muted { get; private set; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public FollowCamera Camera => camera;

    /// <summary>The input layer between the window's devices and the scene.</summary>
    public DesktopInput Input => input;

    public int BatchCount => renderer.BatchCount;

    public SceneRenderer Renderer => renderer;

    public UiFont Font => font;

    /// <summary>The per-pass times and counters of the frames drawn.</summary>
    public FrameProfiler Profiler => profiler;

    /// <summary>Whether the profile is drawn over the game (F3 toggles it); while shown, each pass waits for the GPU.</summary>
    public bool ProfileShown
    {
        get => profiler.WaitForGpu;
        set
        {
            if (profiler.WaitForGpu != value)
            {
                profiler.WaitForGpu = value;
                profiler.Restart();
            }
        }
    }

    /// <summary>The last frame's time in seconds, as the window measured it; the scene's clock clamps it.</summary>
    public static float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>Opens the window; on failure writes one line to <paramref name="errors"/> and returns null.</summary>
    public static GameWindow? Open(WindowSettings settings, TextWriter errors)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            errors.WriteLine(DisplayCheck.Message(problem));
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = (settings.Resizable ? ConfigFlags.ResizableWindow : 0)
            | (settings.VSync ? ConfigFlags.VSyncHint : 0)
            | (settings.Msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        fixed (byte* title = System.Text.Encoding.UTF8.GetBytes(WindowSettings.Title + "\0"))
        {
            Raylib.InitWindow(settings.Width, settings.Height, (sbyte*)title);
        }

        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine(DisplayCheck.Message("the display could not be opened"));
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
        Raylib.SetWindowMinSize(320, 180);
        Rlgl.SetClipPlanes(Engine.Camera.NearPlane, Engine.Camera.FarPlane);
        UiFont? font = null;
        try
        {
            font = new UiFont(errors);
            return new GameWindow(font, new SceneRenderer(), settings);
        }
        catch (InvalidOperationException ex)
        {
            errors.WriteLine($"error: cannot draw in the window: {ex.Message}; {DisplayCheck.Hint}.");
            font?.Dispose();
            Raylib.CloseWindow();
            return null;
        }
    }

    /// <summary>Feeds this frame's input to the scene (unless a replay feeds it) and handles the host's own keys.</summary>
    public void Poll(Scene scene, bool feedGame = true)
    {
        input.Poll(scene, feedGame);
        var options = scene.FindFirst<Game.OptionsMenu>();
        if (input.WentDown(KeyboardKey.M))
        {
            // The game's settings keep the choice for the next start; a scene without them just mutes.
            if (options != null)
            {
                options.toggleMute();
            }
            else
            {
                Muted = !Muted;
            }

            ShowToast((options?.settings.muted ?? Muted) ? "Sound off" : "Sound on");
        }

        if (input.WentDown(KeyboardKey.F3))
        {
            ProfileShown = !ProfileShown;
        }

        if (options != null)
        {
            Apply(options.settings);
            Muted = options.settings.muted;
        }
    }

    /// <summary>Puts the window in the fullscreen state and at the size of <paramref name="settings"/> when they changed.</summary>
    public void Apply(Game.GameSettings settings)
    {
        if (ReferenceEquals(settings, applied))
        {
            return;
        }

        var first = applied == null;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != settings.fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (!settings.fullscreen && (first || settings.windowWidth != applied!.windowWidth || settings.windowHeight != applied.windowHeight || applied.fullscreen))
        {
            // Never larger than the screen it is on, so its title bar stays in reach.
            var monitor = Raylib.GetCurrentMonitor();
            var width = Math.Min(settings.windowWidth, Math.Max(320, Raylib.GetMonitorWidth(monitor)));
            var height = Math.Min(settings.windowHeight, Math.Max(180, Raylib.GetMonitorHeight(monitor)));
            if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
            {
                Raylib.SetWindowSize(width, height);
            }
        }

        applied = settings;
        if (paceFromGame)
        {
            Pace(settings.frameCap, settings.vsync);
        }
    }

    /// <summary>Draws at most <paramref name="cap"/> frames a second (0: as fast as it can), waiting for the display's refresh when <paramref name="waitForRefresh"/>.</summary>
    private void Pace(int cap, bool waitForRefresh)
    {
        if (cap != frameCap)
        {
            Raylib.SetTargetFPS(cap);
            frameCap = cap;
        }

        if (waitForRefresh != vsync)
        {
            if (waitForRefresh)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            vsync = waitForRefresh;
        }
    }

    /// <summary>
    /// Draws one frame of <paramref name="scene"/>. With <paramref name="capturePath"/> the frame
    /// is also written there as PNG; false (with a message) when that fails.
    /// </summary>
    public bool Draw(Scene scene, float frameSeconds, string? capturePath = null, TextWriter? errors = null)
    {
        var screen = ScreenSize;
        profiler.BeginFrame(scene);
        camera.Update(scene, frameSeconds);
        var viewProjection = camera.ViewProjection(Aspect());
        renderer.Gather(scene, viewProjection, camera.Target);
        profiler.EndPass(RenderPass.Gather);
        Raylib.BeginDrawing();
        renderer.DrawShadowMap(camera.Target);
        profiler.EndPass(RenderPass.Shadow);
        Raylib.ClearBackground(Palette.ToColor(SceneRenderer.SkyTop));
        camera.Begin();
        renderer.DrawOpaque(camera.Camera);
        profiler.EndPass(RenderPass.Lit);
        SkyBackdrop.Draw();
        profiler.EndPass(RenderPass.Sky);
        renderer.DrawTransparent();
        FollowCamera.End();
        profiler.EndPass(RenderPass.Lit);
        font.TakeCounts();
        worldUi.Draw(scene, viewProjection, screen, camera.FieldOfViewDegrees);
        profiler.EndPass(RenderPass.WorldUi);
        screenUi.Draw(scene, screen, scene.FindFirst<Game.MenuFocus>()?.focused);
        DrawToast(screen, frameSeconds);
        profiler.EndPass(RenderPass.ScreenUi);
        var counters = renderer.Counters;
        (counters.TextDraws, counters.Glyphs) = font.TakeCounts();
        if (ProfileShown)
        {
            overlay.Draw(profiler, screen);
            profiler.Skip();
        }

        var captured = capturePath == null || Capture(capturePath, errors ?? Console.Error);
        if (capturePath != null)
        {
            profiler.Skip();
        }

        Raylib.EndDrawing();
        profiler.EndPass(RenderPass.Swap);
        profiler.EndFrame(counters);
        return captured;
    }

    /// <summary>Where a world point appears in the window (pixels, y down); false when behind the camera.</summary>
    public bool Project(Vector3 world, out Vector2 pixel, out float pixelsPerUnit) =>
        WorldUiDrawer.Project(world, camera.ViewProjection(Aspect()), ScreenSize, camera.FieldOfViewDegrees, out pixel, out pixelsPerUnit);

    public void Dispose()
    {
        input.Dispose();
        renderer.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
    }

    private static float Aspect() => Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetRenderHeight());

    private void ShowToast(string text)
    {
        toast = text;
        toastLeft = ToastSeconds;
    }

    private void DrawToast(Vector2 screen, float frameSeconds)
    {
        if (toastLeft <= 0f)
        {
            return;
        }

        toastLeft -= frameSeconds;
        var size = 30f * UiLayout.Scale(screen);
        var extent = font.Measure(toast, size);
        var alpha = Math.Clamp(toastLeft / 0.3f, 0f, 1f);
        var box = new Rectangle((screen.X - extent.X) / 2f - size, screen.Y * 0.18f - (size * 0.4f), extent.X + (2f * size), extent.Y + (size * 0.8f));
        Raylib.DrawRectangleRounded(box, 0.5f, 8, Palette.WithAlpha(new Color(30, 24, 20, 200), alpha));
        font.Draw(toast, new Vector2(box.X + size, box.Y + (size * 0.4f)), size, Palette.WithAlpha(Color.White, alpha));
    }

    private static bool Capture(string path, TextWriter errors)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        Raylib.UnloadImage(image);
        if (png == null || size <= 0)
        {
            errors.WriteLine($"error: cannot encode the screenshot for '{path}'");
            return false;
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = File.Create(path);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.WriteLine($"error: cannot write the screenshot to '{path}': {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
