namespace ConveyorCafe.Game;

/// <summary>Where the save file lies and what its log lines are filed under.</summary>
public static class SaveSystem
{
    public const string LogCategory = "ConveyorCafe.Save";

    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "player.fun";

    /// <summary>A larger save file is refused unread.</summary>
    public const int MaxFileBytes = SaveFileFormat.MaxFileBytes;

    public static string SavePath(string dataFolder) => dataFolder + Texts.SaveFileName;
}
