/*
 * Plain string constants tie the code that builds an object to the code that looks for it: one
 * side sets the tag, the other compares it, so both must use the same constant. Being compile-time
 * constants, they can also serve as default arguments, as Untagged does in ContentKit.Node.
 */
namespace ConveyorCafe.Game;

/// <summary>Every tag the game's objects bear and search for. Comparisons are exact and case-sensitive.</summary>
public static class Tags
{
    public const string StageRoom = "StageRoom";
    public const string Menu = "Menu";
    public const string MenuButton = "MenuButton";
    public const string Processing = "Processing";
    public const string Respawn = "Respawn";
    public const string CameraLooking = "CameraLooking";
    public const string Platform = "Platform";
    public const string Limited = "Limited";
    public const string WorldLimit = "WorldLimit";
    public const string Item = "Item";
    public const string Food = "Food";
    public const string PickPoint = "PickPoint";
    public const string DropPoint = "DropPoint";
    public const string TakeFoodPoint = "TakeFoodPoint";
    public const string Trash = "Trash";
    public const string Table = "Table";
    public const string UpgradePlace = "UpgradePlace";
    public const string GetMoneyPoint = "GetMoneyPoint";
    public const string SolvePoint = "SolvePoint";
    public const string Money = "Money";
    public const string Chair = "Chair";
    public const string InDoor = "InDoor";
    public const string OutDoor = "OutDoor";
    /// <summary>
    /// CookContent.Build puts this on the cook's child that holds the trigger;
    /// CarryingContent.SetUpCook finds that child by it and throws if none with a collider matches.
    /// </summary>
    public const string Identifying = "Identifying";
    public const string SetOfMaterial = "SetOfMaterial";

    /// <summary>The tag of objects that carry none of the game's tags.</summary>
    public const string Untagged = "Untagged";
}
