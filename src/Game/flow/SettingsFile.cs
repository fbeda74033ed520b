using System.Text.Json;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>
/// The settings file in the configuration folder: a small JSON map, replaced atomically like the save. Each
/// value is read on its own (<see cref="GameSettings.Fields"/>): a missing one takes its default quietly, one of
/// the wrong type or out of range takes its default with one log line naming it, and the others still count. A
/// file that cannot be read at all (not a regular file, too large, not JSON, not a map) is the defaults,
/// with one log line. Before the first write replaces a file that held anything the game could not take,
/// the file is kept beside it as "settings.json.rejected", as the save does.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string LogCategory = "ConveyorCafe.Settings";
    public const string RejectedSuffix = ".rejected";

    /// <summary>Larger than any file the game writes: such a file is not read at all.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>A settings file is a flat map: nothing deeper is ever read.</summary>
    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = 16 };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static GameSettings Load(string dataFolder, ILogger log)
    {
        var path = PathIn(dataFolder);
        AtomicFile.SweepStale(path);
        var read = Read(path);
        if (read.Unreadable is { } problem)
        {
            LogLines.SettingsUnreadable(log, Path.GetFullPath(path), problem);
        }

        foreach (var refused in read.Refused)
        {
            LogLines.SettingRefused(
                log,
                refused.Field.Name,
                Path.GetFullPath(path),
                refused.Value,
                refused.Field.Expected,
                refused.Field.Show(read.Settings));
        }

        return read.Settings;
    }

    /// <summary>Writes <paramref name="settings"/>; false (with a log line) when the folder cannot be written.</summary>
    public static bool Save(string dataFolder, GameSettings settings, ILogger log)
    {
        var path = PathIn(dataFolder);
        try
        {
            // What the game could not take is kept once, before the new file takes its place.
            var keep = Read(path) is { Unreadable: not null } or { Refused.Count: > 0 };
            AtomicFile.Write(path, Encode(settings), beforeRename: keep ? () => KeepRejected(path, log) : null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            LogLines.SettingsNotWritten(log, Path.GetFullPath(path), e.Message);
            return false;
        }
    }

    internal static byte[] Encode(GameSettings settings)
    {
        using var bytes = new MemoryStream();
        using (var writer = new Utf8JsonWriter(bytes, Indented))
        {
            writer.WriteStartObject();
            foreach (var field in GameSettings.Fields)
            {
                field.Put(writer, settings);
            }

            writer.WriteEndObject();
        }

        return bytes.ToArray();
    }

    /// <summary>The settings in <paramref name="bytes"/>, each value on its own; what could not be taken is in the result.</summary>
    internal static SettingsRead Decode(ReadOnlySpan<byte> bytes)
    {
        var settings = GameSettings.Defaults;
        var refused = new List<RefusedSetting>();

        // The JSON reader looks at the bytes of a string only when it is read: text that is not UTF-8 is refused whole first.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return new SettingsRead(settings, refused, "it is not UTF-8 text");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), Strict);
        }
        catch (JsonException e)
        {
            return new SettingsRead(settings, refused, e.Message);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return new SettingsRead(settings, refused, "not a map of settings");
            }

            var given = new Dictionary<SettingField, (string Raw, string Value)>();
            foreach (var field in GameSettings.Fields)
            {
                if (root.TryGetProperty(field.Name, out var value))
                {
                    if (field.Take(value, settings) is { } taken)
                    {
                        settings = taken;
                        given[field] = (Quoted(value.GetRawText()), field.Show(taken));
                    }
                    else
                    {
                        refused.Add(new RefusedSetting(field, Quoted(value.GetRawText())));
                    }
                }
            }

            // A key the file binds to two actions, or to one whose default another keeps, falls back where the file
            // gave it; it counts as refused unless its default is the very key the file gave it.
            var stillGiven = new HashSet<SettingField>(given.Keys);
            while (SettingField.FirstClash(settings, GameSettings.Fields, stillGiven.Contains) is { } clash && stillGiven.Remove(clash))
            {
                settings = clash.Reset(settings);
            }

            foreach (var (field, (raw, value)) in given)
            {
                if (!stillGiven.Contains(field) && field.Show(settings) != value)
                {
                    refused.Add(new RefusedSetting(field, raw));
                }
            }
        }

        return new SettingsRead(settings, refused, null);
    }

    /// <summary>The file at <paramref name="path"/>: a missing one is the defaults with nothing to say.</summary>
    private static SettingsRead Read(string path)
    {
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return new SettingsRead(GameSettings.Defaults, [], null);
            }

            // Never waits on a FIFO or a device standing where the file should be.
            var bytes = DurableFiles.ReadRegularFile(path, MaxBytes, out var refusal);
            return bytes == null ? new SettingsRead(GameSettings.Defaults, [], refusal) : Decode(bytes);
        }
        catch (FileNotFoundException)
        {
            return new SettingsRead(GameSettings.Defaults, [], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new SettingsRead(GameSettings.Defaults, [], e.Message);
        }
    }

    private static void KeepRejected(string path, ILogger log)
    {
        var kept = DurableFiles.MoveAside(path, path + RejectedSuffix, out var inTheWay);
        LogLines.RefusedSettingsKept(
            log,
            Path.GetFullPath(path),
            Path.GetFullPath(kept),
            inTheWay == null ? "" : $" ({inTheWay} is in the way)");
    }

    /// <summary>A value as the file wrote it, cut for a log line.</summary>
    private static string Quoted(string raw) => raw.Length <= 80 ? raw : string.Concat(raw.AsSpan(0, 80), "…");
}

/// <summary>A value of the settings file that was not taken, and how the file wrote it.</summary>
internal readonly record struct RefusedSetting(SettingField Field, string Value);

/// <summary>What a settings file holds: the settings, the values refused, or why nothing could be read.</summary>
internal sealed record SettingsRead(GameSettings Settings, IReadOnlyList<RefusedSetting> Refused, string? Unreadable);
