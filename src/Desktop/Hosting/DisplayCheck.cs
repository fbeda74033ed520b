using System.Runtime.InteropServices;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// Tells, before raylib tries, whether a window can be opened here: raylib's own start crashes
/// the process when the X display cannot be reached, so the display is opened once by hand first.
/// </summary>
internal static partial class DisplayCheck
{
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
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return $"the display '{display}' cannot be opened";
            }

            _ = XCloseDisplay(connection);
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

    public static string Message(string problem) => $"error: cannot open the window: {problem}; {Hint}.";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
