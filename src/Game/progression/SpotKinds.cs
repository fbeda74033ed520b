/*
 * Describes what each upgrade spot sells as a set of delegates that take the spot itself, so one
 * shared definition serves whichever spot it is attached to. Buy changes the live target, SoldOut
 * reads the same target back to tell whether anything is left, and Levels counts the purchases
 * ahead by repeating their steps. Spots that differ only in name, guide step or camera turn come
 * from the small factory methods near the end. The fields are initialised from top to bottom, and
 * the list that gathers them then gives each its buying order.
 */
namespace ConveyorCafe.Game;

/// <summary>
/// Every kind of upgrade spot the rooms are built of, in the order the autopilot buys them: the opening spots,
/// then staff and machines that take work off the cook, then seats and the cook's own stack and speed, and the
/// luxuries last.
/// </summary>
public static class SpotKinds
{
    public static readonly SpotKind Start1 = Opening(SpotNames.Start1, GuideStepId.OpenPantry);
    public static readonly SpotKind Start2 = Opening(SpotNames.Start2, GuideStepId.OpenKitchen);
    public static readonly SpotKind Start3 = Opening(SpotNames.Start3, GuideStepId.SetTable);
    public static readonly SpotKind Start4 = Opening(SpotNames.Start4, GuideStepId.OpenTill);

    /// <summary>
    /// The chef counts as bought once its animator's object is active in the room, so a restored
    /// save needs no separate flag. A spot without a machine or chef animator is not sold out.
    /// </summary>
    public static readonly SpotKind BuyAChef = new()
    {
        Name = SpotNames.BuyAChef,
        Buy = spot => spot.Open(),
        SoldOut = spot => spot.cfm?.chefAnimator != null && spot.cfm.chefAnimator.Object.ActiveInHierarchy,
    };

    /// <summary>
    /// A missing cook reads as not sold out, while the purchase itself needs the cook and its
    /// member to be present.
    /// </summary>
    public static readonly SpotKind CookStack = new()
    {
        Name = SpotNames.UpgradePlayerStack,
        Buy = spot =>
        {
            spot.Single<PlayerIdentify>()!.Member!.RaiseStack(UpgradeManager.stackStep);
            spot.NextLevel();
        },
        SoldOut = spot => spot.Single<PlayerIdentify>()?.Member?.AtTopStack ?? false,
    };

    /// <summary>
    /// Levels counts from the cook's start values, not from the live speed, so purchases already
    /// made do not lower it.
    /// </summary>
    public static readonly SpotKind CookSpeed = new()
    {
        Name = SpotNames.UpgradePlayerSpeed,
        Buy = spot =>
        {
            var cook = spot.Single<PlayerManager>()!;
            // Tested before the raise, to catch the purchase that reaches the top. With a top of 6
            // and a step of 0.5, a cook at 5.5 makes the last purchase: the spot disappears, then
            // the speed still rises.
            if (cook.movementSpeed >= cook.maxMovementSpeed - UpgradeManager.speedStep)
            {
                spot.Disappear();
            }

            cook.Member!.RaiseSpeed(UpgradeManager.speedStep);
            spot.NextLevel();
        },
        SoldOut = spot => spot.Single<PlayerManager>() is { } cook && cook.movementSpeed >= cook.maxMovementSpeed,
        Levels = (_, cook) => StepsToTop(cook.Speed, cook.MaxSpeed),
    };

    public static readonly SpotKind BuyCarrier = Hire(SpotNames.BuyCarrier, hidesTarget: true);

    public static readonly SpotKind BuyCashier = Hire(SpotNames.BuyCashier, hidesTarget: false);

    public static readonly SpotKind BuyWaiter = Hire(SpotNames.BuyWaiter, hidesTarget: true);

    /// <summary>
    /// Has no SoldOut, so the spot hides by its Capacity; -1 stands for a spot with no machine.
    /// </summary>
    public static readonly SpotKind MachineCapacity = new()
    {
        Name = SpotNames.UpgradeMaterialTable,
        Buy = spot =>
        {
            spot.cfm!.maximumCookedFood += UpgradeManager.stackStep;
            spot.NextLevel();
        },
        Capacity = spot => spot.cfm?.maximumCookedFood ?? -1,
    };

    /// <summary>
    /// An upgrade here lowers a number, so sold out means at or below the fastest time. Levels
    /// starts from the machine's time as it stands when called, so its result shrinks as purchases
    /// are made; it is 0 when the target is no machine.
    /// </summary>
    public static readonly SpotKind CookingSpeed = new()
    {
        Name = SpotNames.UpgradeCookingSpeed,
        Buy = spot =>
        {
            spot.cfm!.timeToCrafting -= UpgradeManager.cookingTimeStep;
            spot.NextLevel();
        },
        SoldOut = spot => spot.cfm != null && spot.cfm.timeToCrafting <= UpgradeManager.fastestCookingTime,
        Levels = (spot, _) => spot.upgrading?.Get<CraftingFoodManager>() is { } machine ? StepsToFastest(machine.timeToCrafting) : 0,
    };

    public static readonly SpotKind CarrierStack = new()
    {
        Name = SpotNames.UpgradeCarrierStack,
        Buy = spot =>
        {
            CarrierMember(spot)!.RaiseStack(UpgradeManager.stackStep);
            spot.NextLevel();
        },
        SoldOut = spot => CarrierMember(spot)?.AtTopStack ?? false,
    };

    public static readonly SpotKind WaiterStack = new()
    {
        Name = SpotNames.UpgradeWaiterStack,
        Buy = spot =>
        {
            WaiterMember(spot)!.RaiseStack(UpgradeManager.stackStep);
            spot.NextLevel();
        },
        SoldOut = spot => WaiterMember(spot)?.AtTopStack ?? false,
    };

    /// <summary>
    /// Levels runs from the member's start speed to its top speed, so it stays the same however
    /// many purchases were made; a target without a carrier gives 0.
    /// </summary>
    public static readonly SpotKind CarrierSpeed = new()
    {
        Name = SpotNames.UpgradeCarrierSpeed,
        Buy = spot =>
        {
            spot.upgrading!.Get<CarrierAI>()!.member!.RaiseSpeed(UpgradeManager.speedStep);
            spot.NextLevel();
        },
        SoldOut = spot => spot.carrierAI != null && spot.carrierAI.isMaxSpeed(),
        Levels = (spot, _) => spot.upgrading?.Get<CarrierAI>()?.member is { } carrier ? StepsToTop(carrier.StartSpeed, carrier.TopSpeed) : 0,
    };

    public static readonly SpotKind WaiterSpeed = new()
    {
        Name = SpotNames.UpgradeWaiterSpeed,
        Buy = spot =>
        {
            spot.upgrading!.Get<WaiterAI>()!.member!.RaiseSpeed(UpgradeManager.speedStep);
            spot.NextLevel();
        },
        SoldOut = spot => spot.waiterAI != null && spot.waiterAI.isMaxSpeed(),
        Levels = (spot, _) => spot.upgrading?.Get<WaiterAI>()?.member is { } waiter ? StepsToTop(waiter.StartSpeed, waiter.TopSpeed) : 0,
    };

    /// <summary>
    /// Opens its target the way an opening spot does, but has no guide step, so IsOpening stays
    /// false.
    /// </summary>
    public static readonly SpotKind BuyFoodMachine = new()
    {
        Name = SpotNames.BuyFoodMachine,
        Buy = spot => spot.OpenMachine(),
        HidesTarget = true,
    };

    /// <summary>
    /// The tutorial arrow finds its chair spot by comparing with this very instance, so a copy with
    /// the same name would not match.
    /// </summary>
    public static readonly SpotKind Chair1 = Chair(SpotNames.UpgradeChair1, new CameraIntroduction(0, 3f));
    public static readonly SpotKind Chair3 = Chair(SpotNames.UpgradeChair3, new CameraIntroduction(1, 4f));
    public static readonly SpotKind Chair4 = Chair(SpotNames.UpgradeChair4, new CameraIntroduction(4, 3f));

    public static readonly SpotKind ExpandKitchen = Expansion(SpotNames.ExpandKitchen, new CameraIntroduction(5, 4f));
    public static readonly SpotKind ExpandCustomerTable = Expansion(SpotNames.ExpandCustomerTable, new CameraIntroduction(2, 4f));

    /// <summary>
    /// Each entry of the table's LongerTable array is one purchase; a target without a customer
    /// table gives 0.
    /// </summary>
    public static readonly SpotKind LongerTable = new()
    {
        Name = SpotNames.UpgradeCustomerTable,
        Buy = spot => spot.LengthenTable(),
        SoldOut = spot => spot.Single<GameSystem>()?.customerTable is { } table && table.checkIsMaxLevel(),
        Levels = (spot, _) => spot.upgrading?.Get<CustomerTable>()?.LongerTable.Length ?? 0,
    };

    /// <summary>A pick point's stock: four more of its material a level, up to the pick point's top.</summary>
    public static readonly SpotKind PickPointStock = new()
    {
        Name = SpotNames.UpgradePickPoint,
        Buy = spot =>
        {
            spot.upgrading!.Get<PickPointManager>()!.maximumItemAmount += 4;
            spot.NextLevel();
        },
        Capacity = spot => spot.upgrading?.Get<PickPointManager>()?.maximumItemAmount ?? -1,
    };

    /// <summary>Every kind, in the autopilot's buying order.</summary>
    public static readonly IReadOnlyList<SpotKind> All = Ordered(
        Start1, Start2, Start3, Start4, BuyAChef, CookStack, CookSpeed, BuyCarrier, BuyCashier, BuyWaiter, MachineCapacity, CookingSpeed,
        CarrierStack, WaiterStack, CarrierSpeed, WaiterSpeed, BuyFoodMachine, Chair1, Chair3, Chair4, ExpandKitchen, ExpandCustomerTable,
        LongerTable, PickPointStock);

    /// <summary>
    /// The guide looks a spot up by this step and takes the first match, so each step should belong
    /// to one kind. It reads the step as done when the spot is hidden and its target is shown.
    /// </summary>
    private static SpotKind Opening(string name, GuideStepId step) => new()
    {
        Name = name,
        Buy = spot => spot.OpenMachine(),
        GuideStep = step,
        HidesTarget = true,
    };

    private static SpotKind Hire(string name, bool hidesTarget) => new()
    {
        Name = name,
        Buy = spot => spot.Open(),
        HidesTarget = hidesTarget,
    };

    private static SpotKind Chair(string name, CameraIntroduction introduction) => new()
    {
        Name = name,
        Buy = spot => spot.PlaceChair(),
        Introduction = introduction,
        PlacesChair = true,
    };

    /// <summary>
    /// Sold out reads the opposite way from the chef: the area is bought once its target is
    /// inactive. A spot with no target is not sold out.
    /// </summary>
    private static SpotKind Expansion(string name, CameraIntroduction introduction) => new()
    {
        Name = name,
        Buy = spot => spot.OpenArea(),
        SoldOut = spot => spot.upgrading != null && !spot.upgrading.ActiveInHierarchy,
        Introduction = introduction,
    };

    /// <summary>
    /// Inactive children are searched too, so the member is found even while the carrier is hidden.
    /// </summary>
    private static StaffMember? CarrierMember(UpgradeManager spot) => spot.upgrading?.GetInChildren<CarrierIdentify>(includeInactive: true)?.Member;

    private static StaffMember? WaiterMember(UpgradeManager spot) => spot.upgrading?.GetInChildren<WaiterIdentify>(includeInactive: true)?.Member;

    private static SpotKind[] Ordered(params SpotKind[] kinds)
    {
        for (var i = 0; i < kinds.Length; i++)
        {
            // The place in the argument list is the buying order: Start1 gets 0 and BuyAChef 4. A
            // kind left out of the list would keep the default 0 and tie with Start1.
            kinds[i].BuyOrder = i;
        }

        return kinds;
    }

    /// <summary>Speed purchases until <paramref name="top"/> is reached; the last one may pass it for a frame before the speed is clamped.</summary>
    internal static int StepsToTop(float speed, float top)
    {
        var steps = 0;
        // Adds the step repeatedly instead of dividing, so float rounding matches the real
        // purchases. From 3 to a top of 4 with a step of 0.4 it passes 3.4, 3.8 and 4.2, giving 3.
        // The limit of 1000 ends the loop when the step is too small to move the speed.
        while (speed < top && steps < 1000)
        {
            speed += UpgradeManager.speedStep;
            steps++;
        }

        return steps;
    }

    /// <summary>Cooking-time purchases until the machine is as fast as it gets, in the same float steps the purchases take.</summary>
    internal static int StepsToFastest(float time)
    {
        var steps = 0;
        // A time already at or below the fastest gives 0. From 3 down to 1 in steps of 0.5 gives
        // 4.
        while (time > UpgradeManager.fastestCookingTime && steps < 1000)
        {
            time -= UpgradeManager.cookingTimeStep;
            steps++;
        }

        return steps;
    }
}
