using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game;

/// <summary>Writes and reads the save file in the persistent data folder.</summary>
public static class SaveSystem
{
    public const string LogCategory = "ConveyorCafe.Save";

    /// <summary>A folder that cannot be written is reported at most this often.</summary>
    public static readonly TimeSpan WriteFailureLogInterval = TimeSpan.FromMinutes(1);

    private const string TempSuffix = ".tmp";

    /// <summary>When each folder's write failure was last reported, kept per game; a call outside any game reports every failure.</summary>
    private static WriteFailureTimes? LastWriteFailureLog => Scene.Current?.Shared<WriteFailureTimes>();

    /// <summary>Writes the record of <paramref name="game"/>; false when the folder could not be written.</summary>
    public static bool SavePlayer(GameSystem game)
    {
        var scene = game.Object.Scene;
        if (scene == null)
        {
            return false;
        }

        return Save(scene.DataFolder, new GameData(game), scene.CreateLogger(LogCategory));
    }

    /// <summary>Reads the record from the current game's data folder; null when there is no usable record.</summary>
    public static GameData? LoadData()
    {
        var scene = GameSystem.Instance?.Object.Scene;
        return scene == null ? null : LoadData(scene.DataFolder, scene.CreateLogger(LogCategory));
    }

    /// <summary>The stage of the record in <paramref name="dataFolder"/>, or null when it holds no usable record.</summary>
    public static int? SavedStage(string dataFolder, ILogger log) => LoadData(dataFolder, log)?.Stage;

    public static string SavePath(string dataFolder) => dataFolder + Texts.SaveFileName;

    internal static bool Save(string dataFolder, GameData data, ILogger log, Func<string, Stream>? openTemp = null)
    {
        var path = SavePath(dataFolder);
        try
        {
            Directory.CreateDirectory(dataFolder);
            WriteReplacing(path, SaveFileFormat.Encode(data), openTemp);
            LastWriteFailureLog?.Remove(dataFolder);

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (ShouldLogWriteFailure(dataFolder))
            {
                log.LogError("Cannot write the save file {Path}: {Reason}", Path.GetFullPath(path), e.Message);
            }

            return false;
        }
    }

    internal static GameData? LoadData(string dataFolder, ILogger log)
    {
        var path = SavePath(dataFolder);
        var fullPath = Path.GetFullPath(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                log.LogError("{Message}", Texts.SaveFileNotFoundIn + fullPath);
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > SaveFileFormat.MaxFileBytes)
            {
                log.LogError("The save file {Path} is too large to be a saved game; it is ignored.", fullPath);
                return null;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("Cannot read the save file {Path}: {Reason}", fullPath, e.Message);
            return null;
        }

        var data = SaveFileFormat.Decode(bytes, out var problem);
        if (data == null)
        {
            log.LogError("The save file {Path} is not a saved game ({Problem}); it is ignored.", fullPath, problem);
            return null;
        }

        var broken = SaveFileFormat.Problem(data);
        if (broken != null)
        {
            log.LogError("The saved game in {Path} is rejected: {Problem}.", fullPath, broken);
            return null;
        }

        return data;
    }

    /// <summary>
    /// Why applying the record would break the room it is applied to (a capacity below 1, a negative
    /// speed, cooking time or table level), or null. Only values that have a target in the room are
    /// checked: a room without a carrier leaves the carrier's numbers unused.
    /// </summary>
    internal static string? Unsafe(GameData data, SavedObjects? registry)
    {
        if ((PlayerIdentify.Instance != null && data.playerMaxStack < 1) || (PlayerManager.Instance != null && data.playerSpeed < 0f))
        {
            return "the cook's capacity is below 1 or its speed is negative";
        }

        if (registry == null)
        {
            return null;
        }

        if (registry.carrier != null && (data.carrierMaxStack < 1 || data.carrierSpeed < 0f))
        {
            return "the carrier's capacity is below 1 or its speed is negative";
        }

        if (registry.waiter != null && (data.waiterMaxStack < 1 || data.waiterSpeed < 0f))
        {
            return "the waiter's capacity is below 1 or its speed is negative";
        }

        var machines = Math.Min(registry.materialTables.Length, Math.Min(data.materialTableMaxStack.Length, data.materialTableCookingSpeed.Length));
        for (var i = 0; i < machines; i++)
        {
            if (data.materialTableMaxStack[i] < 1 || data.materialTableCookingSpeed[i] < 0f)
            {
                return "a machine's capacity is below 1 or its cooking time is negative";
            }
        }

        return registry.customerTable != null && data.customerTableLevel < 0 ? "the customer table's level is negative" : null;
    }

    internal static void ApplyStaff(SavedObjects registry, GameData data)
    {
        if (registry.carrier is { } carrier)
        {
            if (carrier.identifying != null)
            {
                carrier.identifying.maxStack = data.carrierMaxStack;
            }

            if (carrier.nmAgent != null)
            {
                carrier.nmAgent.Speed = data.carrierSpeed;
            }
        }

        if (registry.waiter is { } waiter)
        {
            if (waiter.identifying != null)
            {
                waiter.identifying.maxStack = data.waiterMaxStack;
            }

            if (waiter.nmAgent != null)
            {
                waiter.nmAgent.Speed = data.waiterSpeed;
            }
        }
    }

    internal static void ApplyTableAndPrices(SavedObjects registry, GameData data)
    {
        if (registry.customerTable != null)
        {
            registry.customerTable.tableLevel = data.customerTableLevel;
        }

        var spots = registry.upgradeManyTime;
        var spotCount = Math.Min(spots.Length, Math.Min(data.priceToUpgrade.Length, Math.Min(data.angularPrice.Length, data.currentPriceToUpgrade.Length)));
        for (var i = 0; i < spotCount; i++)
        {
            if (spots[i] is { } spot)
            {
                spot.priceToUpgrade = data.priceToUpgrade[i];
                spot.angularPrice = data.angularPrice[i];
                spot.CurrentPriceToUpgrade = data.currentPriceToUpgrade[i];
            }
        }

        var machines = registry.materialTables;
        var machineCount = Math.Min(machines.Length, Math.Min(data.materialTableMaxStack.Length, data.materialTableCookingSpeed.Length));
        for (var i = 0; i < machineCount; i++)
        {
            if (machines[i] is { } machine)
            {
                machine.maximumCookedFood = data.materialTableMaxStack[i];
                machine.timeToCrafting = data.materialTableCookingSpeed[i];
            }
        }
    }

    /// <summary>
    /// Replaces the file in one step: the bytes go to a temporary file in the same folder, reach the
    /// disk, and the temporary file is renamed over the old one. A game that dies at any point
    /// leaves either the old record or the new one.
    /// </summary>
    private static void WriteReplacing(string path, byte[] bytes, Func<string, Stream>? openTemp)
    {
        var temp = path + TempSuffix;
        using (var stream = openTemp?.Invoke(temp) ?? new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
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

        File.Move(temp, path, overwrite: true);
    }

    private static bool ShouldLogWriteFailure(string dataFolder)
    {
        var times = LastWriteFailureLog;
        if (times == null)
        {
            return true;
        }

        var now = Environment.TickCount64;
        if (times.TryGetValue(dataFolder, out var last) && now - last < (long)WriteFailureLogInterval.TotalMilliseconds)
        {
            return false;
        }

        times[dataFolder] = now;
        return true;
    }

    private sealed class WriteFailureTimes() : Dictionary<string, long>(StringComparer.Ordinal);
}
