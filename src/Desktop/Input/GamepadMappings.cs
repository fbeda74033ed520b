using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Input;

/// <summary>
/// What turns a pad's raw buttons and axes into A, B, Start and the sticks. At start-up the
/// community controller database shipped beside the game is handed to the window library, then the
/// mappings a launcher puts in <see cref="EnvironmentVariable"/> (which win over the database). A
/// pad that neither names gets a mapping made from its first two axes and first buttons, so it
/// steers and presses instead of silently doing nothing (on Linux, where the game can read the
/// pad's description as the window library does). Each pad is logged once when it shows up, with
/// where its mapping came from.
/// </summary>
internal sealed partial class GamepadMappings
{
    public const string DatabaseFile = "gamecontrollerdb.txt";
    public const string EnvironmentVariable = "SDL_GAMECONTROLLERCONFIG";

    /// <summary>Far more than the database's size: a larger file is not a mapping list.</summary>
    public const int MaxDatabaseBytes = 8 << 20;

    /// <summary>
    /// Pads the window library maps from its own list although the shipped database no longer
    /// names them; they are never given the fallback, which would replace a real mapping.
    /// </summary>
    internal static readonly string[] BuiltInOnly =
    [
        "030000000d0f00000d00000000010000", "030000000d0f0000d800000072056800", "03000000790000000600000010010000",
        "030000007e0500003703000000016800", "030000008916000000fd000024010000", "03000000c0160000dc27000001010000",
        "050000005e040000e002000030110000",
    ];

    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdefABCDEF");

    private readonly ILogger log;
    private readonly HashSet<string> database;
    private readonly HashSet<string> environment;
    private readonly Dictionary<int, string> reported = [];
    private List<EvdevPad>? devices;

    private GamepadMappings(ILogger log, HashSet<string> database, HashSet<string> environment)
    {
        this.log = log;
        this.database = database;
        this.environment = environment;
    }

    /// <summary>The mapping platform of this system, as the database's lines name it.</summary>
    public static string Platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "Mac OS X" : "Linux";

    /// <summary>Where the database is looked for: beside the executable, or in an app bundle's resources.</summary>
    public static IEnumerable<string> DatabasePaths()
    {
        var folder = AppContext.BaseDirectory;
        yield return Path.Combine(folder, DatabaseFile);
        yield return Path.GetFullPath(Path.Combine(folder, "..", "Resources", DatabaseFile));
    }

    /// <summary>Hands the database and the environment's mappings to the window library (its window must be open).</summary>
    public static GamepadMappings Load(ILogger log)
    {
        var database = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var text = ReadDatabase(log, out var path);
        if (text != null)
        {
            Raylib.SetGamepadMappings(text);
            Guids(text, Platform, database);
            LogDatabase(log, database.Count, Platform, path);
        }

        var environment = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var extra = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(extra))
        {
            Raylib.SetGamepadMappings(extra);
            Guids(extra, Platform, environment);
            LogEnvironment(log, EnvironmentVariable, environment.Count);
        }

        return new GamepadMappings(log, database, environment);
    }

    /// <summary>
    /// The GUIDs of the mapping lines in <paramref name="text"/> meant for <paramref name="platform"/>
    /// (a line naming no platform is meant for all), as the window library reads them.
    /// </summary>
    public static void Guids(string text, string platform, ISet<string> into)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            var comma = line.IndexOf(',', StringComparison.Ordinal);
            if (comma != 32 || line.AsSpan(0, 32).ContainsAnyExcept(HexDigits))
            {
                continue;
            }

            var at = line.IndexOf("platform:", StringComparison.Ordinal);
            if (at >= 0)
            {
                var end = line.IndexOf(',', at);
                var named = end < 0 ? line[(at + 9)..] : line[(at + 9)..end];
                if (named != platform)
                {
                    continue;
                }
            }

            into.Add(line[..comma]);
        }
    }

    /// <summary>
    /// A mapping for a pad no list names: the first two axes are the left stick, the first button
    /// A, the second B, the next two X and Y, Start the button the pad itself calls Start (else its
    /// last), and the first hat the d-pad. Null when the pad has no button at all.
    /// </summary>
    public static string? Fallback(EvdevPad pad)
    {
        if (pad.Buttons.Count == 0)
        {
            return null;
        }

        var line = new StringBuilder(pad.Guid).Append(',').Append(pad.Name.Replace(',', ' ')).Append(",a:b0,");
        if (pad.Buttons.Count > 1)
        {
            line.Append("b:b1,");
        }

        if (pad.Buttons.Count > 3)
        {
            line.Append("x:b2,y:b3,");
        }

        if (StartButton(pad) is { } start)
        {
            line.Append(CultureInfo.InvariantCulture, $"start:b{start},");
        }

        if (pad.Axes > 1)
        {
            line.Append("leftx:a0,lefty:a1,");
        }

        if (pad.Hats > 0)
        {
            line.Append("dpup:h0.1,dpright:h0.2,dpdown:h0.4,dpleft:h0.8,");
        }

        return line.Append("platform:Linux,").ToString();
    }

    /// <summary>The button that stands for Start in the fallback: the pad's own Start, else its last of three or more.</summary>
    public static int? StartButton(EvdevPad pad)
    {
        var own = -1;
        for (var i = 0; i < pad.Buttons.Count; i++)
        {
            own = pad.Buttons[i] == EvdevPads.BtnStart ? i : own;
        }

        return own >= 0 ? own : pad.Buttons.Count >= 3 ? pad.Buttons.Count - 1 : null;
    }

    /// <summary>A pad is at <paramref name="index"/>: the first time it shows there, log it and give it the fallback where it has no mapping.</summary>
    public void Found(int index, string name)
    {
        if (reported.TryGetValue(index, out var known) && known == name)
        {
            return;
        }

        reported[index] = name;
        if (!OperatingSystem.IsLinux())
        {
            LogFound(log, index, name, "mapped where the controller database or the window library knows it");
            return;
        }

        // A pad plugged in later is not in the list read before.
        var pad = Match(devices ??= EvdevPads.List(), index, name) ?? Match(devices = EvdevPads.List(), index, name);
        if (pad == null)
        {
            LogFound(log, index, name, "its device could not be read; mapped where the window library knows it");
            return;
        }

        if (environment.Contains(pad.Guid))
        {
            LogMapped(log, index, name, pad.Guid, EnvironmentVariable);
        }
        else if (database.Contains(pad.Guid))
        {
            LogMapped(log, index, name, pad.Guid, "the controller database");
        }
        else if (Array.IndexOf(BuiltInOnly, pad.Guid) >= 0)
        {
            LogMapped(log, index, name, pad.Guid, "the window library");
        }
        else if (Fallback(pad) is { } fallback)
        {
            Raylib.SetGamepadMappings(fallback);
            database.Add(pad.Guid);
            LogFallback(log, index, name, pad.Guid, StartButton(pad) is { } start ? $", button {start} is Start" : "", EnvironmentVariable);
        }
        else
        {
            LogUnmapped(log, index, name, pad.Guid);
        }
    }

    /// <summary>The name of the pad at <paramref name="index"/> as the window library reports it.</summary>
    public static unsafe string Name(int index) => Marshal.PtrToStringUTF8((nint)Raylib.GetGamepadName(index)) ?? "";

    /// <summary>The device of the pad at <paramref name="index"/>: of those with its name, the one in the same place among them.</summary>
    private static EvdevPad? Match(List<EvdevPad> devices, int index, string name)
    {
        var before = 0;
        for (var i = 0; i < index; i++)
        {
            before += Raylib.IsGamepadAvailable(i) && Name(i) == name ? 1 : 0;
        }

        foreach (var device in devices)
        {
            if (device.Name == name && before-- == 0)
            {
                return device;
            }
        }

        return null;
    }

    private static string? ReadDatabase(ILogger log, out string path)
    {
        path = "";
        foreach (var candidate in DatabasePaths())
        {
            path = candidate;
            if (!File.Exists(candidate))
            {
                continue;
            }

            string refusal;
            try
            {
                var bytes = DurableFiles.ReadRegularFile(candidate, MaxDatabaseBytes, out refusal);
                if (bytes != null)
                {
                    return Encoding.UTF8.GetString(bytes);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                refusal = ex.Message;
            }

            LogUnread(log, candidate, refusal);
            return null;
        }

        LogMissing(log, DatabaseFile);
        return null;
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Count} controller mappings for {Platform} from {Path}")]
    private static partial void LogDatabase(ILogger log, int count, string platform, string path);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Variable}: {Count} controller mappings")]
    private static partial void LogEnvironment(ILogger log, string variable, int count);

    [LoggerMessage(Level = LogLevel.Information, Message = "Gamepad {Index} found: \"{Name}\" ({Mapping})")]
    private static partial void LogFound(ILogger log, int index, string name, string mapping);

    [LoggerMessage(Level = LogLevel.Information, Message = "Gamepad {Index} found: \"{Name}\" ({Guid}), mapped by {Source}")]
    private static partial void LogMapped(ILogger log, int index, string name, string guid, string source);

    [LoggerMessage(Level = LogLevel.Information, Message = "Gamepad {Index} found: \"{Name}\" ({Guid}), not in the controller database: its first two axes steer, button 0 is A, button 1 is B{Start}; {Variable} can map it")]
    private static partial void LogFallback(ILogger log, int index, string name, string guid, string start, string variable);

    [LoggerMessage(Level = LogLevel.Information, Message = "Gamepad {Index} found: \"{Name}\" ({Guid}), not mapped: it has no buttons")]
    private static partial void LogUnmapped(ILogger log, int index, string name, string guid);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The controller database {Path} was not read ({Reason}): pads outside the window library's own list use their first axes and buttons")]
    private static partial void LogUnread(ILogger log, string path, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The controller database {File} is not beside the game: pads outside the window library's own list use their first axes and buttons")]
    private static partial void LogMissing(ILogger log, string file);
}
