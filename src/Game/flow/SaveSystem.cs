namespace ConveyorCafe.Game;

/// <summary>Writes and reads the save file in the persistent data folder.</summary>
public static class SaveSystem
{
    public static void SavePlayer(GameSystem game)
    {
    }

    public static GameData? LoadData() => default;
}
