using System.Text.Json;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>Writes the end-of-run report as JSON.</summary>
public static class ReportWriter
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>Writes <paramref name="report"/> to <paramref name="path"/>; false (with a message) when the file cannot be written.</summary>
    public static bool Write(string path, GameReport report, TextWriter errors) =>
        OutputFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(report, Json), "the report", errors);
}
