using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ConveyorCafe.Engine;

/// <summary>
/// File calls for data that must survive a strange disk and a power cut. Every file the game opens from a path
/// (the save, the settings, a replay, a report, a screenshot, a recording) goes through
/// <see cref="OpenRegularFile"/>: a FIFO, a device, a socket or a folder standing at the path is refused at once,
/// without waiting on it and without writing into it. <see cref="FlushFolder"/> makes a rename in a folder durable.
/// </summary>
public static class DurableFiles
{
    /// <summary>Other names tried for a file moved aside when a folder holds its own.</summary>
    private const int MaxAsideNames = 9;

    /// <summary>
    /// Opens <paramref name="path"/> as a regular file. <paramref name="mode"/> is <see cref="FileMode.Open"/>,
    /// <see cref="FileMode.OpenOrCreate"/>, <see cref="FileMode.Create"/> (emptied once it is known to be a regular
    /// file) or <see cref="FileMode.CreateNew"/>. Anything at the path that is not a regular file gives null and
    /// says what it is in <paramref name="refusal"/>; the open never blocks. A missing file opened with
    /// <see cref="FileMode.Open"/>, a folder that refuses access and other I/O errors throw, and so does a path
    /// that is empty or holds a NUL (<see cref="ArgumentException"/>).
    /// </summary>
    public static FileStream? OpenRegularFile(string path, FileMode mode, FileAccess access, out string refusal)
    {
        // The system calls would end the path at a NUL and look at another file than the one named.
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            throw new ArgumentException("A path cannot hold a NUL character.", nameof(path));
        }

        IOException? raced = null;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (mode != FileMode.CreateNew)
            {
                var handle = OpenExisting(path, access, out var missing, out refusal);
                if (handle != null)
                {
                    var stream = new FileStream(handle, access, bufferSize: 0);
                    if (mode == FileMode.Create)
                    {
                        stream.SetLength(0);
                    }

                    return stream;
                }

                if (!missing)
                {
                    return null;
                }

                if (mode == FileMode.Open)
                {
                    throw new FileNotFoundException($"Could not find file '{Path.GetFullPath(path)}'.", path);
                }
            }

            try
            {
                // Made here and now (O_EXCL), so it is a regular file whatever stood in the way a moment ago.
                refusal = "";
                return new FileStream(path, FileMode.CreateNew, access, FileShare.Read, bufferSize: 0);
            }
            catch (IOException e) when (mode != FileMode.CreateNew && (File.Exists(path) || Directory.Exists(path)))
            {
                // Something was put there between the two calls: look at it again.
                raced = e;
            }
        }

        throw raced!;
    }

    /// <summary>
    /// Reads the whole file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/>
    /// bytes (see <see cref="OpenRegularFile"/>). Anything else, or a larger file, gives null and says why in
    /// <paramref name="refusal"/>. I/O errors throw.
    /// </summary>
    public static byte[]? ReadRegularFile(string path, int maxBytes, out string refusal)
    {
        using var stream = OpenRegularFile(path, FileMode.Open, FileAccess.Read, out refusal);
        if (stream == null)
        {
            return null;
        }

        var length = stream.Length;
        if (length > maxBytes)
        {
            refusal = $"it is larger than {maxBytes} bytes";
            return null;
        }

        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes.AsSpan(read));
            if (n <= 0)
            {
                Array.Resize(ref bytes, read);
                break;
            }

            read += n;
        }

        return bytes;
    }

    /// <summary>What stands at <paramref name="path"/> when it is not a regular file ("a folder", "a FIFO (a named pipe)", …); null when nothing does or a regular file does.</summary>
    public static string? NotRegular(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }

        if (!Unix.Supported || !File.Exists(path))
        {
            return null;
        }

        var kind = Unix.KindOf(path);
        return kind is Unix.Kind.Regular or Unix.Kind.Missing or Unix.Kind.Unknown ? null : KindName(kind);
    }

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> (a refused file, or a folder, a FIFO or anything else in
    /// the way of one of the game's own files) to <paramref name="aside"/>, replacing an older file kept there.
    /// Where a folder holds that name, the next of "<paramref name="aside"/>.1" to ".9" that is not one is taken
    /// instead, named in <paramref name="inTheWay"/>, so nothing the player made is lost and the game goes on.
    /// Returns the name it was kept under; I/O errors throw.
    /// </summary>
    public static string MoveAside(string path, string aside, out string? inTheWay)
    {
        inTheWay = null;
        var target = aside;
        for (var n = 1; Directory.Exists(target); n++)
        {
            if (n > MaxAsideNames)
            {
                throw new IOException($"every name from '{aside}' to '{aside}.{MaxAsideNames}' is taken by a folder");
            }

            inTheWay ??= Path.GetFileName(aside) + " is a folder";
            target = aside + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (Directory.Exists(path))
        {
            if (File.Exists(target))
            {
                File.Delete(target);
            }

            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target, overwrite: true);
        }

        return target;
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

    /// <summary>An open handle on the regular file at <paramref name="path"/>; null when there is none (<paramref name="missing"/>) or something else stands there (<paramref name="refusal"/>).</summary>
    private static SafeFileHandle? OpenExisting(string path, FileAccess access, out bool missing, out string refusal)
    {
        missing = false;
        if (Directory.Exists(path))
        {
            refusal = "it is a folder, not a file";
            return null;
        }

        if (!Unix.Supported)
        {
            return OpenOnWindows(path, access, out missing, out refusal);
        }

        // A FIFO or a device is not even opened where its kind can be told from the path.
        var before = Unix.KindOf(path);
        if (before is not (Unix.Kind.Regular or Unix.Kind.Unknown or Unix.Kind.Missing))
        {
            refusal = Refusal(before);
            return null;
        }

        var flags = (access == FileAccess.Read ? Unix.ReadOnly : access == FileAccess.Write ? Unix.WriteOnly : Unix.ReadWrite)
            | Unix.NonBlocking | Unix.NoControllingTerminal | Unix.CloseOnExec;
        var fd = Unix.open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            switch (errno)
            {
                case Unix.NoSuchFile:
                    missing = true;
                    refusal = "";
                    return null;
                case Unix.IsADirectory:
                    refusal = "it is a folder, not a file";
                    return null;
                case Unix.NoReader:
                    refusal = Refusal(Unix.Kind.Fifo);
                    return null;
                case Unix.AccessDenied or Unix.NotPermitted:
                    throw new UnauthorizedAccessException($"{message}: '{path}'");
                default:
                    throw new IOException($"{message}: '{path}'", errno);
            }
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = Unix.KindOf(handle);
        if (kind != Unix.Kind.Regular)
        {
            handle.Dispose();
            refusal = Refusal(kind);
            return null;
        }

        refusal = "";
        return handle;
    }

    private static SafeFileHandle? OpenOnWindows(string path, FileAccess access, out bool missing, out string refusal)
    {
        missing = !File.Exists(path);
        refusal = "";
        if (missing)
        {
            return null;
        }

        var handle = File.OpenHandle(path, FileMode.Open, access, FileShare.Read);
        if (OperatingSystem.IsWindows() && Windows.GetFileType(handle) != Windows.DiskFile)
        {
            handle.Dispose();
            refusal = "it is a device or a pipe, not a regular file";
            return null;
        }

        return handle;
    }

    private static string Refusal(Unix.Kind kind) => kind switch
    {
        Unix.Kind.Folder => "it is a folder, not a file",
        Unix.Kind.Fifo or Unix.Kind.Device or Unix.Kind.Socket => $"it is {KindName(kind)}, not a regular file",
        _ => "it is not a regular file",
    };

    private static string KindName(Unix.Kind kind) => kind switch
    {
        Unix.Kind.Folder => "a folder",
        Unix.Kind.Fifo => "a FIFO (a named pipe)",
        Unix.Kind.Device => "a device",
        _ => "a socket",
    };

    private static class Windows
    {
        public const int DiskFile = 1;

        [DllImport("kernel32", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
        public static extern int GetFileType(SafeFileHandle handle);
    }

    /// <summary>The few libc calls that .NET does not offer: a non-blocking open, the kind of a file, fsync on a folder, and a write with paths already encoded.</summary>
    internal static class Unix
    {
        public const int ReadOnly = 0;
        public const int WriteOnly = 1;
        public const int ReadWrite = 2;

        public const int NotPermitted = 1;
        public const int NoSuchFile = 2;
        public const int NoReader = 6;
        public const int AccessDenied = 13;
        public const int IsADirectory = 21;

        public static readonly bool Supported = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

        public static readonly int NonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;

        public static readonly int NoControllingTerminal = OperatingSystem.IsMacOS() ? 0x20000 : 0x100;

        public static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

        private const int SeekCurrent = 1;
        private const int CurrentFolder = -100;
        private const int EmptyPath = 0x1000;
        private const uint WantType = 0x1;

        /// <summary>Where the file's mode lies: statx's stx_mode on Linux, struct stat's st_mode on macOS (both 16 bits).</summary>
        private static readonly int ModeOffset = OperatingSystem.IsMacOS() ? 4 : 28;

        private static bool noStat;

        public enum Kind
        {
            Missing,
            Unknown,
            Regular,
            Folder,
            Fifo,
            Device,
            Socket,
        }

        /// <summary>The kind of what <paramref name="path"/> names, following links.</summary>
        public static Kind KindOf(string path) => Stat(-1, path, out var errno) is { } mode ? KindOfMode(mode) : errno == NoSuchFile ? Kind.Missing : Kind.Unknown;

        /// <summary>The kind of an open file; where the system cannot say, a file that can seek counts as regular (pipes, sockets and terminals cannot).</summary>
        public static Kind KindOf(SafeFileHandle handle)
        {
            var fd = handle.DangerousGetHandle().ToInt32();
            if (Stat(fd, null, out _) is { } mode)
            {
                return KindOfMode(mode);
            }

            return lseek(fd, 0, SeekCurrent) >= 0 ? Kind.Regular : Kind.Unknown;
        }

        private static Kind KindOfMode(int mode) => (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.Fifo,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            _ => Kind.Unknown,
        };

        /// <summary>The mode bits of an open file (<paramref name="path"/> null) or of a path; null when the system cannot say.</summary>
        private static int? Stat(int fd, string? path, out int errno)
        {
            errno = 0;
            if (noStat)
            {
                return null;
            }

            Span<byte> space = stackalloc byte[512];
            ref var buffer = ref MemoryMarshal.GetReference(space);
            try
            {
                int result;
                if (OperatingSystem.IsMacOS())
                {
                    var x64 = RuntimeInformation.ProcessArchitecture == Architecture.X64;
                    result = path == null ? (x64 ? fstat64(fd, ref buffer) : fstat(fd, ref buffer)) : (x64 ? stat64(path, ref buffer) : stat(path, ref buffer));
                }
                else
                {
                    result = path == null ? statx(fd, "", EmptyPath, WantType, ref buffer) : statx(CurrentFolder, path, 0, WantType, ref buffer);
                }

                if (result != 0)
                {
                    errno = Marshal.GetLastPInvokeError();
                    return null;
                }
            }
            catch (EntryPointNotFoundException)
            {
                noStat = true;
                return null;
            }

            return BitConverter.ToUInt16(space[ModeOffset..]);
        }

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open(byte[] path, int flags);

        // The mode is a variadic argument of open, passed as an ordinary one on Linux's own ABIs only.
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open(byte[] path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern nint write(int fd, in byte data, nint count);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int rename(byte[] from, byte[] to);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int unlink(byte[] path);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern long lseek(int fd, long offset, int whence);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int fstat(int fd, ref byte buffer);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);

        [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int fstat64(int fd, ref byte buffer);

        [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int stat64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);
    }
}
