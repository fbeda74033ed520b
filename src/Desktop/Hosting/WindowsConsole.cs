using System.Runtime.InteropServices;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// On Windows the game is a windowed program, so no console opens behind it. Started from a
/// console (cmd, PowerShell), it writes there all the same: the usage, its errors and its log reach
/// the console it was started from. Output sent to a file or a pipe is left as it is.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint GenericReadWrite = 0xC0000000;
    private const uint ShareReadWrite = 3;
    private const uint OpenExisting = 3;

    /// <summary>Call first, before anything is written.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || (Valid(GetStdHandle(StdOutput)) && Valid(GetStdHandle(StdError))) || !AttachConsole(AttachParentProcess))
        {
            return;
        }

        foreach (var stream in (ReadOnlySpan<int>)[StdOutput, StdError])
        {
            if (!Valid(GetStdHandle(stream)))
            {
                var console = CreateFile("CONOUT$", GenericReadWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
                if (Valid(console))
                {
                    _ = SetStdHandle(stream, console);
                }
            }
        }
    }

    private static bool Valid(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int stream);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int stream, nint handle);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
