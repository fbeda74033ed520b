using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Replaces a file in one step, for the save and the settings alike: the bytes go to a temporary
/// file of a unique name in the same folder and reach the disk, the temporary file is renamed over
/// the old one, and the folder is flushed so the rename survives a power cut. A game that dies at
/// any point leaves the old file or the new one, never a mix, and a stale temporary file left by
/// anything else cannot stand in the way.
/// </summary>
internal static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>How old a temporary file must be before it counts as left by a game that died.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>The file at <paramref name="path"/> to replace again and again, with a temporary file of its own unique name.</summary>
    public static ReplacedFile For(string path) => new(path, TempPathFor(path));

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. <paramref name="openTemp"/> opens
    /// the temporary file (tests give a stream that dies part way); <paramref name="beforeRename"/>
    /// runs once the new bytes are on the disk, just before they take the file's place.
    /// </summary>
    public static void Write(string path, byte[] bytes, Func<string, Stream>? openTemp = null, Action? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        var temp = TempPathFor(path);
        try
        {
            using (var stream = openTemp?.Invoke(temp) ?? DurableFiles.OpenRegularFile(temp, FileMode.CreateNew, FileAccess.Write, out _)!)
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            beforeRename?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DurableFiles.FlushFolder(folder);
    }

    /// <summary>
    /// Removes the temporary files a game killed part way through writing <paramref name="path"/> left
    /// beside it. Only regular files of the unique names this class gives, and only those older than
    /// <see cref="StaleAfter"/>, so another game writing into the same folder right now keeps its own.
    /// </summary>
    public static void SweepStale(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            var name = Path.GetFileName(path);
            if (!Directory.Exists(folder))
            {
                return;
            }

            var oldest = DateTime.UtcNow - StaleAfter;
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix))
            {
                // Exactly "<name>.<32 hex digits>.tmp", the name Write gives.
                var leaf = Path.GetFileName(file.AsSpan());
                var info = new FileInfo(file);
                if (leaf.Length == name.Length + 1 + 32 + TempSuffix.Length && Guid.TryParseExact(leaf.Slice(name.Length + 1, 32), "N", out _)
                    && info.LinkTarget == null && info.LastWriteTimeUtc < oldest)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A folder that cannot be listed keeps its leftovers; writing finds its own way or says why.
        }
    }

    private static string TempPathFor(string path) => path + "." + Guid.NewGuid().ToString("N") + TempSuffix;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only our own temporary file; a folder that refuses even that already failed the write.
        }
    }
}
