namespace ConveyorCafe.Game;

/// <summary>
/// The order in which the autopilot buys upgrade spots: the opening spots, then staff and
/// machines that take work off the cook, then seats and the cook's own stack and speed, and the
/// luxuries last.
/// </summary>
public static class ShoppingList
{
    private static readonly string[] Order =
    [
        SpotNames.Start1,
        SpotNames.Start2,
        SpotNames.Start3,
        SpotNames.Start4,
        SpotNames.BuyAChef,
        SpotNames.UpgradePlayerStack,
        SpotNames.UpgradePlayerSpeed,
        SpotNames.BuyCarrier,
        SpotNames.BuyCashier,
        SpotNames.BuyWaiter,
        SpotNames.UpgradeMaterialTable,
        SpotNames.UpgradeCookingSpeed,
        SpotNames.UpgradeCarrierStack,
        SpotNames.UpgradeWaiterStack,
        SpotNames.UpgradeCarrierSpeed,
        SpotNames.UpgradeWaiterSpeed,
        SpotNames.BuyFoodMachine,
        SpotNames.UpgradeChair1,
        SpotNames.UpgradeChair3,
        SpotNames.UpgradeChair4,
        SpotNames.ExpandKitchen,
        SpotNames.ExpandCustomerTable,
        SpotNames.UpgradeCustomerTable,
    ];

    /// <summary>Levels of a repeatable spot worth buying; past them its price has grown beyond what it gives.</summary>
    public const int RepeatLevels = 3;

    /// <summary>0 for what to buy first; spots of unknown names come after every listed one.</summary>
    public static int Rank(string spotName)
    {
        var i = Array.IndexOf(Order, spotName);
        return i >= 0 ? i : Order.Length;
    }

    /// <summary>
    /// Where <paramref name="spot"/> comes now: a repeatable spot's further levels wait until every first
    /// purchase on the list is made, since hired hands lighten the cook's work more than a faster or stronger cook.
    /// </summary>
    public static int Rank(UpgradeManager spot)
    {
        var rank = Rank(spot.Object.Name);
        var furtherLevel = spot.angularPrice > 0 && spot.priceToUpgrade > spot.angularPrice;
        return furtherLevel ? rank + Order.Length + 1 : rank;
    }

    /// <summary>Worth saving for: a repeatable spot only for its first few levels.</summary>
    public static bool Worthwhile(UpgradeManager spot) =>
        spot.angularPrice <= 0 || spot.CurrentPriceToUpgrade <= RepeatLevels * spot.angularPrice;

    public static bool IsOpening(string spotName) => spotName.StartsWith("Start", StringComparison.Ordinal);

    /// <summary>Spots that place a chair, which ends the tutorial unless the guide asks for exactly that.</summary>
    public static bool PlacesChair(UpgradeManager spot) => spot.upgrading != null && spot.upgrading.Name == ObjectNames.Chair;
}
