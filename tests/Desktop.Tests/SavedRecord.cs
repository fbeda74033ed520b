using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The record a game process has saved in its data folder, read as the game reads it.</summary>
internal static class SavedRecord
{
    /// <summary>The record in <paramref name="dataFolder"/>; null while there is none (or it cannot be read at this moment).</summary>
    public static SavedGame? Read(string dataFolder)
    {
        try
        {
            var bytes = File.ReadAllBytes(SaveSystem.SavePath(dataFolder));
            return SaveFileFormat.Decode(bytes, [.. RoomLayout.All.Select(r => r.Id)], out _);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The playing time the record holds; -1 without a record.</summary>
    public static float PlayingTime(string dataFolder) => Read(dataFolder)?.PlayingTime ?? -1f;
}
