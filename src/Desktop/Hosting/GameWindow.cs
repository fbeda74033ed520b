using System.Numerics;
using ConveyorCafe.Desktop.Input;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Desktop.Ui;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// The raylib window and everything drawn in it: input into the scene, the 3D view, world and
/// screen UI, the host's own key (M mutes), the player's window settings and PNG captures.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private const float ToastSeconds = 1.5f;
    private const float CookHalfWidth = 0.45f;
    private static readonly Vector3 CookFeet = new(0f, -0.76f, 0f);
    private static readonly Vector3 CookHatTop = new(0f, 1.3f, 0f);

    private readonly UiFont font;
    private readonly SceneRenderer renderer;
    private readonly WorldUiDrawer worldUi;
    private readonly ScreenUiDrawer screenUi;
    private readonly DesktopInput input = new(X11ButtonEvents.Open());
    private readonly FollowCamera camera = new();
    private readonly FrameProfiler profiler = new();
    private readonly ProfileOverlay overlay;
    private readonly List<Rectangle> keepClear = [];
    private readonly (int Width, int Height) openedSize;
    private const int PlacementFrames = 30;

    private string toast = "";
    private Game.GameSettings? applied;
    private Game.GameSettings? bound;
    private Placement? lastPlacement;
    private int placementFrames;
    private float toastLeft;
    private readonly bool paceFromGame;
    private int frameCap;
    private bool vsync;

    private GameWindow(UiFont font, SceneRenderer renderer, WindowSettings opened)
    {
        openedSize = (opened.Width, opened.Height);
        this.font = font;
        this.renderer = renderer;
        paceFromGame = opened.PaceFromGame;
        frameCap = opened.TargetFps;
        vsync = opened.VSync;
        var icons = new IconPainter(font);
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

    /// <summary>
    /// Opens the window; on failure writes one line to <paramref name="errors"/> and returns null.
    /// The letters' atlases come from <paramref name="font"/> (made on another thread meanwhile) or are made here.
    /// </summary>
    public static GameWindow? Open(WindowSettings settings, TextWriter errors, Task<PreparedFont?>? font = null)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            DisplayCheck.Release();
            errors.WriteLine(DisplayCheck.Message(problem));
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Always run: a minimised window keeps its loop going, so it hears a close request (and the game
        // keeps playing when the player chose not to pause on losing the focus).
        var flags = ConfigFlags.AlwaysRunWindow
            | (settings.Resizable ? ConfigFlags.ResizableWindow : 0)
            | (settings.VSync ? ConfigFlags.VSyncHint : 0)
            | (settings.Msaa ? ConfigFlags.Msaa4xHint : 0)

            // A Retina Mac draws at its full resolution (the app bundle says it can).
            | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);
        Raylib.SetConfigFlags(flags);

        // Created under its class name, which the window library makes its class; then titled.
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(WindowSettings.WindowClass + "\0"))
        {
            Raylib.InitWindow(settings.Width, settings.Height, (sbyte*)name);
        }

        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine(DisplayCheck.Message("the display could not be opened"));
            return null;
        }

        fixed (byte* title = System.Text.Encoding.UTF8.GetBytes(WindowSettings.Title + "\0"))
        {
            Raylib.SetWindowTitle((sbyte*)title);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
        Raylib.SetWindowMinSize(320, 180);
        Place(settings);

        // A new window asks for the keyboard: on a bare X server nothing else would give it, and the
        // game would start paused as if the player had gone to another window.
        Raylib.SetWindowFocused();
        Rlgl.SetClipPlanes(Engine.Camera.NearPlane, Engine.Camera.FarPlane);
        UiFont? uiFont = null;
        try
        {
            uiFont = new UiFont(errors, font?.Result);
            var window = new GameWindow(uiFont, new SceneRenderer(), settings);
            WindowIcon.Apply(new IconPainter(uiFont));
            return window;
        }
        catch (InvalidOperationException ex)
        {
            errors.WriteLine($"error: cannot draw in the window: {ex.Message}; {DisplayCheck.Hint}.");
            uiFont?.Dispose();
            Raylib.CloseWindow();
            return null;
        }
    }

    /// <summary>
    /// What can wait until the first picture is up: the gamepads' mappings are loaded (the
    /// controller database takes a while to read), and each pad found from then on is logged to
    /// <paramref name="padLog"/>.
    /// </summary>
    public void LoadGamepads(ILogger padLog) => input.Gamepad = new RaylibGamepad(GamepadMappings.Load(padLog));

    /// <summary>Whether the window had the keyboard focus at the last poll.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Whether the game's sound is lowered to nothing: muted, or the window lost its focus and the player pauses then.</summary>
    public bool Silent => Muted || (!Focused && (applied?.pauseOnFocusLoss ?? true));

    /// <summary>Feeds this frame's input to the scene (unless a replay feeds it) and handles the host's own keys.</summary>
    public void Poll(Scene scene, bool feedGame = true)
    {
        var options = scene.FindFirst<Game.OptionsMenu>();
        Focused = Raylib.IsWindowFocused();
        if (options != null && !ReferenceEquals(options.settings, bound))
        {
            bound = options.settings;
            input.Bind(bound);
        }

        input.Poll(scene, feedGame, Focused);

        // While the options wait for a key to bind, every key is theirs.
        var capturing = options?.isCapturingKey == true;
        var mute = bound != null ? KeyMap.ToRaylib[(int)bound.KeyFor(Game.KeyAction.Mute)] : KeyboardKey.M;
        if (!capturing && input.WentDown(mute))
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

        if (!capturing && input.WentDown(KeyboardKey.F3))
        {
            ProfileShown = !ProfileShown;
        }

        if (options != null)
        {
            // Asking where the window stands and which screen holds it costs the display server a round
            // trip each: a few times a second is enough to follow a drag.
            var look = ++placementFrames >= PlacementFrames;
            if (look)
            {
                placementFrames = 0;
                TrackPlacement(options, settled: false);
            }

            if (look || options.screenLimit == null)
            {
                var monitor = Raylib.GetCurrentMonitor();
                options.screenLimit = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }

            // The wheel zooms the camera like "+" and "-"; a replay plays on the recorded settings.
            var wheel = feedGame ? Raylib.GetMouseWheelMove() : 0f;
            if (wheel != 0f)
            {
                options.zoomBy(Math.Sign(wheel));
            }

            Apply(options.settings);
            Muted = options.settings.muted;
        }
    }

    /// <summary>
    /// Keeps where the player put the window (moved, resized, maximised) in the settings, for the
    /// next start. While a drag goes on the window moves from poll to poll: only a place it kept
    /// since the last look is written, unless <paramref name="settled"/> (the game is closing).
    /// </summary>
    public void TrackPlacement(Game.OptionsMenu options, bool settled)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        var now = new Placement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowMaximized());
        var before = lastPlacement;
        lastPlacement = now;
        if (!settled && before != now)
        {
            return;
        }

        // Settings the window has not taken yet (a size just chosen on the panel) are the player's newer word.
        var settings = options.settings;
        if (!settled && !ReferenceEquals(settings, applied))
        {
            return;
        }

        // Where the settings already have it, there is nothing to keep (and no new settings to build).
        if (now.Maximized ? settings.windowMaximized
            : !settings.windowMaximized && settings.windowX == now.X && settings.windowY == now.Y && settings.windowWidth == now.Width && settings.windowHeight == now.Height)
        {
            return;
        }

        var placed = now.Maximized
            ? settings with { windowMaximized = true }
            : settings with { windowMaximized = false, windowX = now.X, windowY = now.Y, windowWidth = now.Width, windowHeight = now.Height };
        if (placed.Problem() == null && placed != settings)
        {
            // The window is already there: nothing to apply.
            options.placeWindow(placed);
            applied = options.settings;
        }
    }

    /// <summary>Puts the window where the player left it: on a monitor that still shows its top-left corner, maximised if it was.</summary>
    private static void Place(WindowSettings settings)
    {
        if (settings is { X: { } x, Y: { } y })
        {
            for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
            {
                var origin = Raylib.GetMonitorPosition(monitor);
                var corner = new Vector2(x + 40, y + 20);
                if (corner.X >= origin.X && corner.Y >= origin.Y && corner.X < origin.X + Raylib.GetMonitorWidth(monitor) && corner.Y < origin.Y + Raylib.GetMonitorHeight(monitor))
                {
                    Raylib.SetWindowPosition(x, y);
                    break;
                }
            }
        }

        if (settings.Maximized)
        {
            Raylib.MaximizeWindow();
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

        // The size changes when it was chosen on the panel (restoring a maximised window first), or back
        // from fullscreen; the first settings only when they differ from the size the window opened at
        // (or the screen is too small for it), so a window the player resized early keeps its size.
        var monitor = Raylib.GetCurrentMonitor();
        var tooLarge = settings.windowWidth > Raylib.GetMonitorWidth(monitor) || settings.windowHeight > Raylib.GetMonitorHeight(monitor);
        var resize = first
            ? !Raylib.IsWindowMaximized() && ((settings.windowWidth, settings.windowHeight) != openedSize || tooLarge)
            : settings.windowWidth != applied!.windowWidth || settings.windowHeight != applied.windowHeight || applied.fullscreen;
        if (!settings.fullscreen && resize)
        {
            if (Raylib.IsWindowMaximized())
            {
                Raylib.RestoreWindow();
            }

            // Never larger than the screen it is on, so its title bar stays in reach.
            var width = Math.Min(settings.windowWidth, Math.Max(320, Raylib.GetMonitorWidth(monitor)));
            var height = Math.Min(settings.windowHeight, Math.Max(180, Raylib.GetMonitorHeight(monitor)));
            if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
            {
                Raylib.SetWindowSize(width, height);

                // A size chosen on the panel (or one the screen could not hold) is centred on its screen,
                // so a larger window does not stand off its edge; a first size keeps the place kept for it.
                if (!first || tooLarge)
                {
                    var corner = Raylib.GetMonitorPosition(monitor);
                    Raylib.SetWindowPosition((int)corner.X + ((Raylib.GetMonitorWidth(monitor) - width) / 2), (int)corner.Y + ((Raylib.GetMonitorHeight(monitor) - height) / 2));
                }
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
        if (capturePath == null && Raylib.IsWindowMinimized())
        {
            // Nothing shows: the frame only lets the window hear its events, at the frame rate.
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return true;
        }

        var screen = ScreenSize;
        profiler.BeginFrame(scene);
        camera.Update(scene, frameSeconds, Aspect());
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
        var textScale = scene.FindFirst<Game.OptionsMenu>()?.settings.TextScale ?? 1f;
        worldUi.TextScale = textScale;
        screenUi.TextScale = textScale;
        GatherKeepClear(scene, viewProjection, screen);
        worldUi.Draw(scene, viewProjection, screen, camera.FieldOfViewDegrees, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keepClear));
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

    /// <summary>The world UI drawer of this window, with the boxes of the texts it drew last.</summary>
    public WorldUiDrawer WorldUi => worldUi;

    /// <summary>
    /// What world texts must leave clear: the cook, from its feet to its hat, and every panel and button
    /// of the screen's UI held to an edge of the window (the counters, the goal, the menu button). A panel
    /// in the middle (the pause menu, the win panel) stands over the whole game for a while: the world
    /// stays as it is under it.
    /// </summary>
    private void GatherKeepClear(Scene scene, in Matrix4x4 viewProjection, Vector2 screen)
    {
        keepClear.Clear();
        var ui = scene.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            if (ui[i] is Panel or Button && ui[i].Anchor is not (Anchor.Center or Anchor.Stretch) && ui[i].Object.Parent?.Get<UiElement>() == null)
            {
                var r = UiLayout.GetRect(ui[i], screen);
                keepClear.Add(new Rectangle(r.X, r.Y, r.Width, r.Height));
            }
        }

        if (scene.FindFirst<Game.PlayerManager>() is { } cook && cook.IsActiveAndEnabled)
        {
            var at = cook.Object.Position;
            var fov = camera.FieldOfViewDegrees;
            if (WorldUiDrawer.Project(at + CookFeet, viewProjection, screen, fov, out var feet, out var ppu)
                && WorldUiDrawer.Project(at + CookHatTop, viewProjection, screen, fov, out var hat, out _))
            {
                var half = CookHalfWidth * ppu;
                keepClear.Add(new Rectangle(feet.X - half, hat.Y, 2f * half, feet.Y - hat.Y));
            }
        }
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
            return OutputFile.Write(path, new ReadOnlySpan<byte>(png, size), "the screenshot", errors);
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    private readonly record struct Placement(int X, int Y, int Width, int Height, bool Maximized);
}
