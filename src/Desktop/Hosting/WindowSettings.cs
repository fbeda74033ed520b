namespace ConveyorCafe.Desktop.Hosting;

/// <summary>How the window opens: the game's defaults, or a test's or benchmark's.</summary>
internal sealed record WindowSettings
{
    public const string Title = "Conveyor Café";

    /// <summary>
    /// The window's class (X11 WM_CLASS), which a desktop matches to the menu entry's
    /// StartupWMClass: plain ASCII, since the window library takes it from the title the window is
    /// created with and stores it unconverted.
    /// </summary>
    public const string WindowClass = "ConveyorCafe";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Frame cap; 0 draws as fast as the machine allows (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>Whether the frame cap and vsync then follow the game's settings (the player's window) or stay as opened (tests, benchmarks).</summary>
    public bool PaceFromGame { get; init; }

    /// <summary>Multisampling: off by default, since software GL pays for every sample of every pixel.</summary>
    public bool Msaa { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>Where the window's top-left corner goes on the desktop; null: where the system puts it.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public bool Maximized { get; init; }
}
