using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop;

/// <summary>
/// The files a run writes where the command line says (the report, the screenshot, the recording): the folders
/// are made, and the file is opened as a regular file only, so a FIFO or a device at the path is refused at once.
/// </summary>
internal static class OutputFile
{
    /// <summary>Opens <paramref name="path"/> emptied for writing; null (with one line naming <paramref name="what"/>) when it cannot be.</summary>
    public static FileStream? Open(string path, string what, TextWriter errors)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var file = DurableFiles.OpenRegularFile(path, FileMode.Create, FileAccess.Write, out var refusal);
            if (file == null)
            {
                errors.WriteLine($"error: cannot write {what} to '{path}': {refusal}");
            }

            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.WriteLine($"error: cannot write {what} to '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; false (with one line) when it cannot.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, string what, TextWriter errors)
    {
        using var file = Open(path, what, errors);
        if (file == null)
        {
            return false;
        }

        try
        {
            file.Write(bytes);
            return true;
        }
        catch (IOException ex)
        {
            errors.WriteLine($"error: cannot write {what} to '{path}': {ex.Message}");
            return false;
        }
    }
}
