using System.Text.Json;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>Writes the end-of-run report as JSON.</summary>
public static class ReportWriter
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>Writes <paramref name="report"/> to <paramref name="path"/>; false (with a message) when the file cannot be written.</summary>
    public static bool Write(string path, GameReport report, TextWriter errors)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(path, JsonSerializer.Serialize(report, Json));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.WriteLine($"error: cannot write the report to '{path}': {ex.Message}");
            return false;
        }
    }
}
