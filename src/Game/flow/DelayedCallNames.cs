namespace ConveyorCafe.Game;

/// <summary>Names of the operations that behaviours run on themselves after a delay.</summary>
public static class DelayedCallNames
{
    public const string UpdateFoodMachineNumber = "updateFoodMachineNumber";
    public const string LoadGameData = "LoadGameData";
    public const string LoadTutorialDelay = "loadTutorialDelay";
    public const string NavmeshBakinhDelay = "navmeshBakinhDelay";
    public const string ResetAimPointOfFoods = "resetAimPointOfFoods";
    public const string Disappearance = "disappearance";
}
