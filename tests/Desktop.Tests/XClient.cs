using System.Runtime.InteropServices;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// A second X client of the tests' own: a plain window to take the focus from the game, and the
/// requests a taskbar sends through the window manager (close a window, maximise it).
/// </summary>
internal sealed partial class XClient : IDisposable
{
    private const long SubstructureRedirectMask = 1L << 20;
    private const long SubstructureNotifyMask = 1L << 19;
    private const int ClientMessage = 33;

    private readonly nint display;
    private nint window;

    private XClient(nint display) => this.display = display;

    /// <summary>Connects to <paramref name="displayName"/> (null: DISPLAY).</summary>
    public static XClient Connect(string? displayName = null)
    {
        var display = XOpenDisplay(displayName);
        return display == 0 ? throw new InvalidOperationException($"cannot connect to the X display {displayName ?? Environment.GetEnvironmentVariable("DISPLAY")}") : new XClient(display);
    }

    /// <summary>Opens a small window named <paramref name="title"/> and returns its id, as xdotool takes it.</summary>
    public string OpenWindow(string title)
    {
        var root = XDefaultRootWindow(display);
        window = XCreateSimpleWindow(display, root, 40, 40, 240, 160, 1, 0, 0xFFFFFF);
        _ = XStoreName(display, window, title);
        _ = XMapWindow(display, window);
        _ = XSync(display, 0);
        return window.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Asks the window manager to close <paramref name="id"/>, as a taskbar or a logout does.</summary>
    public void RequestClose(string id) => SendToRoot(long.Parse(id, System.Globalization.CultureInfo.InvariantCulture), "_NET_CLOSE_WINDOW", 0, 2);

    /// <summary>Asks the window manager to maximise <paramref name="id"/>.</summary>
    public void RequestMaximize(string id) =>
        SendToRoot(long.Parse(id, System.Globalization.CultureInfo.InvariantCulture), "_NET_WM_STATE", 1, Atom("_NET_WM_STATE_MAXIMIZED_VERT"), Atom("_NET_WM_STATE_MAXIMIZED_HORZ"), 2);

    public void Dispose()
    {
        if (window != 0)
        {
            _ = XDestroyWindow(display, window);
        }

        _ = XCloseDisplay(display);
    }

    private long Atom(string name) => XInternAtom(display, name, 0);

    private unsafe void SendToRoot(long target, string type, params long[] data)
    {
        var message = new ClientMessageEvent
        {
            Type = ClientMessage,
            Display = display,
            Window = (nint)target,
            MessageType = (nint)Atom(type),
            Format = 32,
        };
        for (var i = 0; i < Math.Min(5, data.Length); i++)
        {
            message.Data[i] = (nint)data[i];
        }

        // The whole event structure is 24 longs; the rest stays zero.
        var buffer = stackalloc nint[24];
        *(ClientMessageEvent*)buffer = message;
        _ = XSendEvent(display, XDefaultRootWindow(display), 0, SubstructureRedirectMask | SubstructureNotifyMask, buffer);
        _ = XSync(display, 0);
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct ClientMessageEvent
    {
        public int Type;
        public nint Serial;
        public int SendEvent;
        public nint Display;
        public nint Window;
        public nint MessageType;
        public int Format;
        public fixed long Data[5];
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XStoreName(nint display, nint window, string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapWindow(nint display, nint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(nint display, nint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial long XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(nint display, nint window, int propagate, long mask, nint* sendEvent);
}
