using System.Text.Json;
using System.Text.Json.Serialization;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>
/// The settings file in the configuration folder: a small JSON map, replaced atomically like the save. A
/// missing file means the defaults; a file that cannot be read or holds values the game never
/// writes is read as the defaults too, with one line in the log.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string LogCategory = "ConveyorCafe.Settings";

    /// <summary>Larger than any file the game writes: such a file is not read at all.</summary>
    private const int MaxBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static GameSettings Load(string dataFolder, ILogger log)
    {
        var path = PathIn(dataFolder);
        AtomicFile.SweepStale(path);
        byte[]? bytes;
        string refusal;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return GameSettings.Defaults;
            }

            // Never waits on a FIFO or a device standing where the file should be.
            bytes = DurableFiles.ReadRegularFile(path, MaxBytes, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.LogWarning("Cannot read the settings file {Path} ({Reason}); using the defaults", path, e.Message);
            return GameSettings.Defaults;
        }

        if (bytes == null)
        {
            log.LogWarning("The settings file {Path} is not usable ({Problem}); using the defaults", path, refusal);
            return GameSettings.Defaults;
        }

        var problem = Decode(bytes, out var settings);
        if (problem != null)
        {
            log.LogWarning("The settings file {Path} is not usable ({Problem}); using the defaults", path, problem);
            return GameSettings.Defaults;
        }

        return settings;
    }

    /// <summary>Writes <paramref name="settings"/>; false (with a log line) when the folder cannot be written.</summary>
    public static bool Save(string dataFolder, GameSettings settings, ILogger log)
    {
        try
        {
            AtomicFile.Write(PathIn(dataFolder), JsonSerializer.SerializeToUtf8Bytes(settings, Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.LogWarning("Cannot write the settings file {Path}: {Reason}", PathIn(dataFolder), e.Message);
            return false;
        }
    }

    /// <summary>Reads the map; null when it holds settings the game could have written, otherwise what is wrong.</summary>
    internal static string? Decode(ReadOnlySpan<byte> bytes, out GameSettings settings)
    {
        settings = GameSettings.Defaults;
        try
        {
            var read = JsonSerializer.Deserialize<GameSettings>(bytes, Json);
            if (read == null)
            {
                return "not a map of settings";
            }

            var problem = read.Problem();
            if (problem != null)
            {
                return problem;
            }

            settings = read;
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }
}
