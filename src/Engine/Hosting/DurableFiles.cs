using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ConveyorCafe.Engine;

/// <summary>
/// File calls for data that must survive a strange disk and a power cut: reading a path that may be a
/// FIFO or a device without waiting on it, and flushing a folder so that a rename in it is on the disk.
/// </summary>
public static class DurableFiles
{
    /// <summary>
    /// Reads the whole file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/>
    /// bytes. The file is opened without blocking, so a FIFO or a device returns at once: anything that is not a
    /// regular file, or too large, gives null and says why in <paramref name="refusal"/>. I/O errors throw.
    /// </summary>
    public static byte[]? ReadRegularFile(string path, int maxBytes, out string refusal)
    {
        if (Directory.Exists(path))
        {
            refusal = "it is a folder, not a file";
            return null;
        }

        using var handle = OpenWithoutWaiting(path);
        if (!IsSeekable(handle))
        {
            refusal = "it is not a regular file";
            return null;
        }

        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            refusal = $"it is larger than {maxBytes} bytes";
            return null;
        }

        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n <= 0)
            {
                Array.Resize(ref bytes, read);
                break;
            }

            read += n;
        }

        refusal = "";
        return bytes;
    }

    /// <summary>Makes the entries of <paramref name="folder"/> (a rename into it) durable; a file system that cannot flush folders is left as it is.</summary>
    public static void FlushFolder(string folder)
    {
        if (!Unix.Supported)
        {
            return;
        }

        var fd = Unix.open(folder, Unix.ReadOnly | Unix.CloseOnExec);
        if (fd < 0)
        {
            return;
        }

        _ = Unix.fsync(fd);
        _ = Unix.close(fd);
    }

    /// <summary>As <see cref="FlushFolder(string)"/>, for a folder whose path is already encoded (UTF-8, ending in a zero).</summary>
    internal static void FlushFolder(byte[] folder)
    {
        var fd = Unix.open(folder, Unix.ReadOnly | Unix.CloseOnExec);
        if (fd < 0)
        {
            return;
        }

        _ = Unix.fsync(fd);
        _ = Unix.close(fd);
    }

    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (!Unix.Supported)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var fd = Unix.open(path, Unix.ReadOnly | Unix.NonBlocking | Unix.NoControllingTerminal | Unix.CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            throw errno is 2 ? new FileNotFoundException(message, path) : errno is 13 or 1 ? new UnauthorizedAccessException(message) : new IOException(message, errno);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Pipes, sockets and terminals cannot seek; a regular file can.</summary>
    private static bool IsSeekable(SafeFileHandle handle) => !Unix.Supported || Unix.lseek(handle.DangerousGetHandle().ToInt32(), 0, Unix.SeekCurrent) >= 0;

    /// <summary>The few libc calls that .NET does not offer: a non-blocking open, and fsync on a folder.</summary>
    private static class Unix
    {
        public const int ReadOnly = 0;

        public const int SeekCurrent = 1;

        public static readonly bool Supported = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

        public static readonly int NonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;

        public static readonly int NoControllingTerminal = OperatingSystem.IsMacOS() ? 0x20000 : 0x100;

        public static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern long lseek(int fd, long offset, int whence);
    }
}
