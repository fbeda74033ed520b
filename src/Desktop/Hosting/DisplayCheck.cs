using System.Runtime.InteropServices;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// Tells, before raylib tries, whether a window can be opened here: raylib's own start crashes
/// the process when the X display cannot be reached, so the display is opened once by hand first.
/// That connection stays open until the window library has its own (<see cref="Release"/>): an X
/// server with no other client (Xvfb alone) resets when its last client leaves, and a connection
/// made during the reset is refused.
/// </summary>
internal static partial class DisplayCheck
{
    private static IntPtr held;

    public const string Hint = "run with --headless, or under a virtual display (xvfb-run)";

    /// <summary>Null when a display can be opened; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display is set (DISPLAY is empty)";
        }

        try
        {
            Release();
            held = XOpenDisplay(IntPtr.Zero);
            if (held == IntPtr.Zero)
            {
                return $"the display '{display}' cannot be opened";
            }
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11) is not installed";
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "the OpenGL library (libGL, from Mesa) is not installed";
        }

        NativeLibrary.Free(gl);
        return null;
    }

    /// <summary>Closes the check's connection, once the window library holds its own.</summary>
    public static void Release()
    {
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
            held = IntPtr.Zero;
        }
    }

    public static string Message(string problem) => $"error: cannot open the window: {problem}; {Hint}.";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
