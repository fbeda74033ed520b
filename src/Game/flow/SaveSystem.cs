using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Writes and reads the current game's save file, and applies the parts of a record that belong to the room's registry.</summary>
public static class SaveSystem
{
    public const string LogCategory = "ConveyorCafe.Save";

    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "player.fun";

    /// <summary>A larger save file is refused unread.</summary>
    public const int MaxFileBytes = SaveFileFormat.MaxFileBytes;

    /// <summary>Writes the record of <paramref name="game"/>; false when the file could not be written.</summary>
    public static bool SavePlayer(GameSystem game) => game.Object.Scene != null && game.SaveFile.Write(game);

    /// <summary>Reads the current game's record; null when there is none, or it is damaged or outside what its room can hold.</summary>
    public static GameData? LoadData() => GameSystem.Instance?.ReadRecord();

    public static string SavePath(string dataFolder) => dataFolder + Texts.SaveFileName;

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

    /// <summary>Money pickups the record says were taken stay taken: a restart never lays them out again.</summary>
    internal static void ApplyCollectedPickups(SavedObjects registry, GameData data)
    {
        var pickups = registry.MoneyPickups();
        var count = Math.Min(pickups.Length, data.collectedMoneyPickups.Length);
        for (var i = 0; i < count; i++)
        {
            if (data.collectedMoneyPickups[i] && pickups[i].Alive())
            {
                pickups[i].SetActive(false);
            }
        }
    }
}
