using System.Runtime.InteropServices;
using System.Text;
using static ConveyorCafe.Engine.DurableFiles;

namespace ConveyorCafe.Engine;

/// <summary>
/// One file replaced again and again the durable way (the save, every second): the bytes go to a
/// temporary file beside it, under a name given once for this game, and reach the disk; the
/// temporary file is renamed over the file and the folder is flushed, so a crash or a power cut
/// leaves the old file or the new one. The temporary file is always made anew, never opened where
/// something already stands. The paths are worked out once, so on Linux a write allocates nothing;
/// elsewhere it goes through .NET's own file calls.
/// </summary>
public sealed class ReplacedFile
{
    private const int ReadWriteForAll = 0x1B6;
    private const int Interrupted = 4;
    private const int NotFound = 2;

    // Linux's open flags: write only, create, fail where something stands, closed on exec.
    private const int CreateNewForWriting = 0x1 | 0x40 | 0x80 | 0x80000;

    private readonly byte[] file;
    private readonly byte[] temp;
    private readonly byte[] folder;

    /// <param name="path">The file replaced.</param>
    /// <param name="tempPath">Its temporary file: in the same folder, under a name no one else writes.</param>
    public ReplacedFile(string path, string tempPath)
    {
        Path = System.IO.Path.GetFullPath(path);
        TempPath = System.IO.Path.GetFullPath(tempPath);
        Folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
        file = Native(Path);
        temp = Native(TempPath);
        folder = Native(Folder);
    }

    public string Path { get; }

    public string TempPath { get; }

    public string Folder { get; }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>, creating its folder when missing;
    /// <paramref name="beforeRename"/> runs once the bytes are on the disk, just before they take the
    /// file's place. Failures throw the exceptions .NET's file calls throw, and leave no temporary file.
    /// </summary>
    public void Write(ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            WriteManaged(bytes, beforeRename);
            return;
        }

        try
        {
            WriteTemp(bytes);
            beforeRename?.Invoke();
            if (Unix.rename(temp, file) < 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), Path);
            }
        }
        catch
        {
            _ = Unix.unlink(temp);
            throw;
        }

        DurableFiles.FlushFolder(folder);
    }

    private static byte[] Native(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static Exception Failure(int errno, string path)
    {
        var message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'";
        return errno switch
        {
            1 or 13 => new UnauthorizedAccessException(message),
            2 => new DirectoryNotFoundException(message),
            _ => new IOException(message, errno),
        };
    }

    private void WriteTemp(ReadOnlySpan<byte> bytes)
    {
        var fd = Unix.open(temp, CreateNewForWriting, ReadWriteForAll);
        if (fd < 0 && Marshal.GetLastPInvokeError() == NotFound)
        {
            Directory.CreateDirectory(Folder);
            fd = Unix.open(temp, CreateNewForWriting, ReadWriteForAll);
        }

        if (fd < 0)
        {
            throw Failure(Marshal.GetLastPInvokeError(), TempPath);
        }

        try
        {
            for (var written = 0; written < bytes.Length;)
            {
                var n = Unix.write(fd, in bytes[written], bytes.Length - written);
                if (n < 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno == Interrupted)
                    {
                        continue;
                    }

                    throw Failure(errno, TempPath);
                }

                written += (int)n;
            }

            if (Unix.fsync(fd) < 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), TempPath);
            }
        }
        finally
        {
            _ = Unix.close(fd);
        }
    }

    private void WriteManaged(ReadOnlySpan<byte> bytes, Action? beforeRename)
    {
        Directory.CreateDirectory(Folder);
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeRename?.Invoke();
            File.Move(TempPath, Path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(TempPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only our own temporary file; a folder that refuses even that already failed the write.
            }

            throw;
        }
    }
}
