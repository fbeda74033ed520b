namespace ConveyorCafe.Game;

/// <summary>How the autopilot chooses among upgrade spots: by their kinds' buying order, first levels before further ones.</summary>
public static class ShoppingList
{
    /// <summary>Levels of a repeatable spot worth buying; past them its price has grown beyond what it gives.</summary>
    public const int RepeatLevels = 3;

    /// <summary>0 for what to buy first, in the order of <see cref="SpotKinds.All"/>; a spot of no kind comes after every kind.</summary>
    public static int Rank(SpotKind? kind) => kind?.BuyOrder ?? SpotKinds.All.Count;

    /// <summary>
    /// Where <paramref name="spot"/> comes now: a repeatable spot's further levels wait until every first
    /// purchase on the list is made, since hired hands lighten the cook's work more than a faster or stronger cook.
    /// </summary>
    public static int Rank(UpgradeManager spot)
    {
        var rank = Rank(spot.Kind);
        var furtherLevel = spot.angularPrice > 0 && spot.priceToUpgrade > spot.angularPrice;
        return furtherLevel ? rank + SpotKinds.All.Count + 1 : rank;
    }

    /// <summary>Worth saving for: a repeatable spot only for its first few levels.</summary>
    public static bool Worthwhile(UpgradeManager spot) =>
        spot.angularPrice <= 0 || spot.CurrentPriceToUpgrade <= RepeatLevels * spot.angularPrice;

    public static bool IsOpening(UpgradeManager spot) => spot.Kind is { IsOpening: true };

    /// <summary>Spots that place a chair, which ends the tutorial unless the guide asks for exactly that.</summary>
    public static bool PlacesChair(UpgradeManager spot) => spot.Kind is { PlacesChair: true };
}
