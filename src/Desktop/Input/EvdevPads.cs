using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace ConveyorCafe.Desktop.Input;

/// <summary>One joystick device as the window library sees it on Linux: its name, its mapping key and its controls.</summary>
/// <param name="Buttons">The input codes of its buttons, in the window library's order (button n is Buttons[n]).</param>
internal sealed record EvdevPad(string Path, string Name, string Guid, IReadOnlyList<int> Buttons, int Axes, int Hats);

/// <summary>
/// The joysticks under /dev/input read the way the window library reads them on Linux (GLFW's
/// evdev backend): every event device with absolute axes, its buttons counted from BTN_MISC up in
/// code order, its axes in code order with the hats apart, and the SDL-style GUID built from its
/// bus, vendor, product and version (or from its name where those are zero). Only the device's
/// description is read, never its events: the window library keeps those.
/// </summary>
internal static class EvdevPads
{
    public const int BtnStart = 0x13b;

    private const string Folder = "/dev/input";
    private const int BtnMisc = 0x100;
    private const int KeyCount = 0x300;
    private const int AbsCount = 0x40;
    private const int AbsHat0X = 0x10;
    private const int AbsHat3Y = 0x17;
    private const int EvKey = 0x01;
    private const int EvAbs = 0x03;
    private const int ReadOnlyNonBlocking = 0x800;

    /// <summary>Where a directory entry's name starts (after its inode, offset, length and type) in glibc and musl on 64-bit Linux.</summary>
    private const int DirentName = 19;

    /// <summary>The joystick devices, sorted by path as the window library numbers them at start-up.</summary>
    public static List<EvdevPad> List()
    {
        var pads = new List<EvdevPad>();
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            return pads;
        }

        // Listed as the window library lists them, so a folder it sees is the folder read here.
        var paths = new List<string>();
        var dir = OpenDir(Folder);
        if (dir == 0)
        {
            return pads;
        }

        try
        {
            for (var entry = ReadDir(dir); entry != 0; entry = ReadDir(dir))
            {
                var name = Marshal.PtrToStringUTF8(entry + DirentName);
                if (name != null && IsEventName(name))
                {
                    paths.Add(Folder + "/" + name);
                }
            }
        }
        finally
        {
            _ = CloseDir(dir);
        }

        paths.Sort(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            if (Describe(path) is { } pad)
            {
                pads.Add(pad);
            }
        }

        return pads;
    }

    /// <summary>The GUID the window library gives a device: from its ids, or from its bus and the first letters of its name.</summary>
    public static string Guid(ushort bus, ushort vendor, ushort product, ushort version, ReadOnlySpan<byte> name)
    {
        var text = new StringBuilder(32);
        Hex(text, bus);
        if (vendor != 0 && product != 0 && version != 0)
        {
            foreach (var id in (ReadOnlySpan<ushort>)[vendor, product, version])
            {
                text.Append("0000");
                Hex(text, id);
            }

            return text.Append("0000").ToString();
        }

        text.Append("0000");
        for (var i = 0; i < 11; i++)
        {
            text.Append((i < name.Length ? name[i] : 0).ToString("x2", CultureInfo.InvariantCulture));
        }

        return text.Append("00").ToString();
    }

    private static unsafe EvdevPad? Describe(string path)
    {
        var fd = Open(path, ReadOnlyNonBlocking);
        if (fd < 0)
        {
            return null;
        }

        try
        {
            var events = stackalloc byte[4];
            var keys = stackalloc byte[(KeyCount + 7) / 8];
            var abs = stackalloc byte[(AbsCount + 7) / 8];
            var id = stackalloc ushort[4];
            var nameBytes = stackalloc byte[256];
            new Span<byte>(nameBytes, 256).Clear();
            if (Ioctl(fd, Request(0x20, 4), events) < 0
                || Ioctl(fd, Request(0x20 + EvKey, (KeyCount + 7) / 8), keys) < 0
                || Ioctl(fd, Request(0x20 + EvAbs, (AbsCount + 7) / 8), abs) < 0
                || Ioctl(fd, Request(0x02, 8), id) < 0
                || !IsSet(events, EvAbs))
            {
                return null;
            }

            var name = Ioctl(fd, Request(0x06, 256), nameBytes) < 0 ? "Unknown"u8 : new ReadOnlySpan<byte>(nameBytes, 255);
            var length = name.IndexOf((byte)0);
            name = length >= 0 ? name[..length] : name;
            if (id[1] == 0 || id[2] == 0 || id[3] == 0)
            {
                // The window library prints these letters as signed characters: a name beginning
                // beyond ASCII gets a key no mapping can name, so such a pad is left to it.
                foreach (var b in name[..Math.Min(11, name.Length)])
                {
                    if (b >= 0x80)
                    {
                        return null;
                    }
                }
            }

            var buttons = new List<int>();
            for (var code = BtnMisc; code < KeyCount; code++)
            {
                if (IsSet(keys, code))
                {
                    buttons.Add(code);
                }
            }

            int axes = 0, hats = 0;
            var info = stackalloc int[6];
            for (var code = 0; code < AbsCount; code++)
            {
                if (!IsSet(abs, code))
                {
                    continue;
                }

                if (code is >= AbsHat0X and <= AbsHat3Y)
                {
                    hats++;
                    code++;
                }
                else if (Ioctl(fd, Request(0x40 + code, 24), info) >= 0)
                {
                    axes++;
                }
            }

            return new EvdevPad(path, Encoding.UTF8.GetString(name), Guid(id[0], id[1], id[2], id[3], name), buttons, axes, hats);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static void Hex(StringBuilder text, ushort value) =>
        text.Append((value & 0xff).ToString("x2", CultureInfo.InvariantCulture)).Append((value >> 8).ToString("x2", CultureInfo.InvariantCulture));

    private static unsafe bool IsSet(byte* bits, int bit) => (bits[bit / 8] & (1 << (bit % 8))) != 0;

    /// <summary>An input-device query that reads <paramref name="size"/> bytes: _IOC(_IOC_READ, 'E', nr, size).</summary>
    private static nuint Request(int number, int size) => (nuint)((2u << 30) | ((uint)size << 16) | ((uint)'E' << 8) | (uint)number);

    /// <summary>The names the window library opens: "event" and a number.</summary>
    private static bool IsEventName(string name) =>
        name.Length > 5 && name.StartsWith("event", StringComparison.Ordinal) && name.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>
    /// The C library's calls, looked up in the process's global scope as the window library's own
    /// calls are, so whatever answers them for it (a preloaded library in tests) answers here too.
    /// </summary>
    private static unsafe class Libc
    {
        private static readonly nint Process = NativeLibrary.GetMainProgramHandle();

        public static readonly delegate* unmanaged<byte*, int, int> Open = (delegate* unmanaged<byte*, int, int>)NativeLibrary.GetExport(Process, "open");
        public static readonly delegate* unmanaged<int, nuint, void*, int> Ioctl = (delegate* unmanaged<int, nuint, void*, int>)NativeLibrary.GetExport(Process, "ioctl");
        public static readonly delegate* unmanaged<int, int> Close = (delegate* unmanaged<int, int>)NativeLibrary.GetExport(Process, "close");
        public static readonly delegate* unmanaged<byte*, nint> OpenDir = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(Process, "opendir");
        public static readonly delegate* unmanaged<nint, nint> ReadDir = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(Process, "readdir");
        public static readonly delegate* unmanaged<nint, int> CloseDir = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(Process, "closedir");
    }

    private static unsafe int Open(string path, int flags)
    {
        fixed (byte* p = Encoding.UTF8.GetBytes(path + "\0"))
        {
            return Libc.Open(p, flags);
        }
    }

    private static unsafe int Ioctl(int fd, nuint request, void* argument) => Libc.Ioctl(fd, request, argument);

    private static unsafe int Close(int fd) => Libc.Close(fd);

    private static unsafe nint OpenDir(string path)
    {
        fixed (byte* p = Encoding.UTF8.GetBytes(path + "\0"))
        {
            return Libc.OpenDir(p);
        }
    }

    private static unsafe nint ReadDir(nint dir) => Libc.ReadDir(dir);

    private static unsafe int CloseDir(nint dir) => Libc.CloseDir(dir);
}
