using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The record a game process has saved in its data folder, read as the game reads it.</summary>
internal static class SavedRecord
{
    /// <summary>The record in <paramref name="dataFolder"/>; null while there is none (or it cannot be read at this moment).</summary>
    public static GameData? Read(string dataFolder)
    {
        try
        {
            var bytes = File.ReadAllBytes(SaveSystem.SavePath(dataFolder));
            return SaveFileFormat.Decode(bytes, out _);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The playing time the record holds; -1 without a record.</summary>
    public static float PlayingTime(string dataFolder) => Read(dataFolder)?.playingTime ?? -1f;
}
