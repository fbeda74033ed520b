using System.Runtime.InteropServices;

namespace ConveyorCafe.Engine;

/// <summary>
/// The home folder that the system's account database gives the user running the game, read with
/// getpwuid_r: the fallback when HOME is unset or names a folder that does not exist.
/// </summary>
public static class AccountHome
{
    /// <summary>The account's home folder; null where there is no entry, no home in it, or no such database (Windows).</summary>
    public static string? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        try
        {
            return Read(getuid());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe string? Read(uint uid)
    {
        // The entry's strings live in the buffer; ERANGE asks for a larger one.
        var entry = stackalloc byte[EntrySize];
        for (var size = 1024; size <= 1 << 20; size *= 4)
        {
            var buffer = new byte[size];
            nint result;
            int error;
            fixed (byte* b = buffer)
            {
                error = getpwuid_r(uid, entry, b, (nuint)size, &result);
                if (error == 0)
                {
                    if (result == 0)
                    {
                        return null;
                    }

                    var dir = Marshal.PtrToStringUTF8(*(nint*)(entry + HomeOffset));
                    return string.IsNullOrEmpty(dir) ? null : dir;
                }
            }

            if (error != Erange)
            {
                return null;
            }
        }

        return null;
    }

    private const int Erange = 34;

    // struct passwd: Linux holds name, password, uid, gid, gecos, dir; macOS puts change and class before gecos.
    private static readonly int HomeOffset = OperatingSystem.IsMacOS() ? 48 : 32;

    private const int EntrySize = 128;

    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern uint getuid();

    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern unsafe int getpwuid_r(uint uid, byte* entry, byte* buffer, nuint size, nint* result);
}
