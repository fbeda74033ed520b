/*
 * Holds the exact strings that game code compares with SceneObject.Name, as the cook's zone
 * handling does for the crafting and cleaning areas. The first class names scene objects, the
 * second upgrade spots. A comparison with == is case-sensitive and fails silently, so a value must
 * change together with the objects that carry it.
 */
namespace ConveyorCafe.Game;

/// <summary>Object names the logic tests; copies keep their template's exact name.</summary>
public static class ObjectNames
{
    public const string MaterialTable = "MaterialTable";
    public const string CustomerTable = "CustomerTable";
    /// <summary>
    /// While the cook overlaps a zone of this name, each physics step shows or hides the action
    /// bar, and leaving the zone hides it.
    /// </summary>
    public const string CraftingArea = "CraftingArea";
    /// <summary>
    /// Overlapping a zone of this name calls the table's cleaning() each step; leaving it resets
    /// the cleaning time.
    /// </summary>
    public const string CleanTableArea = "CleanTableArea";
    public const string DropPoint = "DropPoint";
    /// <summary>
    /// A name is separate from a tag: CarrierIdentify.zoneExit tests Tags.PickPoint, not this
    /// constant.
    /// </summary>
    public const string PickPoint = "PickPoint";
    public const string TakeFoodPoint = "TakeFoodPoint";
    /// <summary>
    /// Lower case, unlike its neighbours, and it must stay so to match.
    /// </summary>
    public const string Barrier = "barrier";
    public const string Chair = "Chair";
    public const string Cook = "Cook";
    public const string Carrier = "Carrier";
    public const string Waiter = "Waiter";
    public const string ExpandArea = "ExpandArea";
    public const string RequestIcon = "RequestIcon";
    public const string FoodIcon = "FoodIcon";
    public const string Happy = "Happy";
    public const string Angry = "Angry";
    public const string Tomato = "Tomato";
    public const string Cabbage = "Cabbage";

    /// <summary>The holder of a room's six camera introduction targets, in index order.</summary>
    public const string IntroTargets = "IntroTargets";
}

/// <summary>Upgrade spot names: the object name of each kind of spot (<see cref="SpotKinds"/>), which the rooms' layouts and registries name spots by.</summary>
public static class SpotNames
{
    /// <summary>
    /// The cook recognises a spot underfoot by Tags.UpgradePlace and its UpgradeManager, so
    /// stepping on and paying there do not depend on these names.
    /// </summary>
    public const string Start1 = "Start1";
    public const string Start2 = "Start2";
    public const string Start3 = "Start3";
    public const string Start4 = "Start4";
    public const string BuyFoodMachine = "BuyFoodMachine";
    public const string BuyCarrier = "BuyCarrier";
    public const string BuyWaiter = "BuyWaiter";
    public const string BuyAChef = "BuyAChef";
    public const string BuyCashier = "BuyCashier";
    public const string UpgradeMaterialTable = "UpgradeMaterialTable";
    public const string UpgradeCookingSpeed = "UpgradeCookingSpeed";
    public const string UpgradePlayerSpeed = "UpgradePlayerSpeed";
    public const string UpgradePlayerStack = "UpgradePlayerStack";
    public const string UpgradeCarrierSpeed = "UpgradeCarrierSpeed";
    public const string UpgradeCarrierStack = "UpgradeCarrierStack";
    public const string UpgradeWaiterSpeed = "UpgradeWaiterSpeed";
    public const string UpgradeWaiterStack = "UpgradeWaiterStack";
    public const string UpgradeCustomerTable = "UpgradeCustomerTable";
    /// <summary>
    /// The value has a space before the number, which the constant's own name lacks; nameof would
    /// therefore give a different string.
    /// </summary>
    public const string UpgradeChair1 = "UpgradeChair 1";
    public const string UpgradeChair3 = "UpgradeChair 3";
    public const string UpgradeChair4 = "UpgradeChair 4";
    public const string ExpandCustomerTable = "ExpandCustomerTable";
    public const string ExpandKitchen = "ExpandKitchen";
    public const string UpgradePickPoint = "UpgradePickPoint";
}
