/*
 * Holds fixed wording and fragments that callers join with values at run time.
 */
namespace ConveyorCafe.Game;

/// <summary>The game's own texts, used exactly as they stand.</summary>
public static class Texts
{
    public const string Saved = "Saved";
    public const string Loaded = "Loaded";
    public const string SaveFileNotFoundIn = "Save file not found in ";
    /// <summary>
    /// Joined at compile time, so a new file name set in SaveSystem carries over here.
    /// </summary>
    public const string SaveFileName = "/" + SaveSystem.FileName;
    public const string CountSeparator = "/";
    public const string CaptionBreak = "\n";
    public const string PriceSuffix = " $";
    public const string Plus = "+";
    public const string NotEnoughMoney = "Not enough money";
    public const string Collect = "Collect";
    public const string DishesFull = "Dishes full: take them";
    public const string StandStillToCook = "Stand still to cook";
    public const string StepOntoPlate = "Step onto the plate to cook";
    /// <summary>
    /// StackGrid.GridName joins the four grid pieces: order 3 at 1, 0, 2 gives "[3] X:1   Y: 0   Z:
    /// 2", with no space after "X:".
    /// </summary>
    public const string GridOpen = "[";
    public const string GridX = "] X:";
    public const string GridY = "   Y: ";
    public const string GridZ = "   Z: ";
}
