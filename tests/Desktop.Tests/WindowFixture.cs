using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// One real window for the desktop tests, on the display that is set or on an Xvfb server the
/// fixture starts. When neither is possible the tests are skipped with <see cref="SkipReason"/>,
/// or fail with it where the run requires a display (<see cref="DisplayRequirement"/>).
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly VirtualDisplay? display;

    public WindowFixture()
    {
        display = VirtualDisplay.Acquire(1280, 720, out var reason);
        if (display == null)
        {
            SkipReason = $"Desktop tests skipped: {reason}.";
            return;
        }

        var errors = new StringWriter();
        Window = GameWindow.Open(new WindowSettings { TargetFps = 0, VSync = false, Resizable = false }, errors);
        if (Window == null)
        {
            SkipReason = $"Desktop tests skipped: the window did not open on {display.Name}: {errors.ToString().Trim()}";
        }
    }

    internal GameWindow? Window { get; }

    public string? SkipReason { get; }

    /// <summary>A folder for this run's pictures, kept so a person can look at them.</summary>
    public static string PictureFolder
    {
        get
        {
            var folder = Path.Combine(Path.GetTempPath(), "conveyor-cafe-desktop-tests");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    internal GameWindow RequireWindow()
    {
        DisplayRequirement.SkipUnless(Window != null, SkipReason);
        return Window!;
    }

    /// <summary>
    /// Whether <see cref="Run"/> gives the window the keyboard focus back first. Other tests start game
    /// windows of their own on the same display, which take it; a game that finds its window
    /// unfocused pauses. The focus tests turn this off.
    /// </summary>
    internal bool HoldFocus { get; set; } = true;

    /// <summary>Runs <paramref name="scene"/> in the window as the host does: input, step, draw.</summary>
    internal void Run(Scene scene, int frames)
    {
        var window = RequireWindow();
        for (var i = 0; i < frames; i++)
        {
            if (HoldFocus)
            {
                TakeFocus();
            }

            window.Poll(scene);
            scene.Step(1f / 60f);
            Assert.True(window.Draw(scene, 1f / 60f));
        }
    }

    /// <summary>Runs <paramref name="scene"/> for a few frames, saves the last as PNG and reads it back.</summary>
    internal FramePicture Shoot(Scene scene, string name, int frames = 5)
    {
        var window = RequireWindow();
        Run(scene, frames);
        var path = Path.Combine(PictureFolder, name);
        Assert.True(window.Draw(scene, 1f / 60f, path));
        return FramePicture.Load(path) ?? throw new InvalidOperationException($"no picture at {path}");
    }

    /// <summary>Asks for the keyboard focus and waits (a moment at most) until the window has heard that it has it.</summary>
    private static void TakeFocus()
    {
        for (var tries = 0; !Raylib.IsWindowFocused() && tries < 100; tries++)
        {
            if (tries % 20 == 0)
            {
                Raylib.SetWindowFocused();
            }

            Thread.Sleep(2);
            Raylib.PollInputEvents();
        }
    }

    public void Dispose()
    {
        Window?.Dispose();
        display?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
