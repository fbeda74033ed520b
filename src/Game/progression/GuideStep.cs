namespace ConveyorCafe.Game;

/// <summary>The guide's steps, in the order a new player meets them; a step's number in a save is its place here.</summary>
public enum GuideStepId
{
    OpenPantry,
    OpenKitchen,
    SetTable,
    OpenTill,
    TakeFirstMaterial,
    TakeSecondMaterial,
    FillMachine,
    Cook,
    TakeDish,
    ServeTable,
    Checkout,
    BuyChair,
}

/// <summary>What the player did that may complete the guide's current step.</summary>
public enum GuideEvent
{
    PantryOpened,
    KitchenOpened,
    TableSet,
    TillOpened,
    FirstMaterialTaken,
    SecondMaterialTaken,
    MachineFilled,
    DishCooked,
    DishTaken,
    DishServed,
    PaymentTaken,
    ChairBought,
}

/// <summary>Where in the room a step's marker stands.</summary>
public enum GuideMark
{
    /// <summary>On the upgrade spot named by the step.</summary>
    Spot,

    /// <summary>On the spot that buys the first food machine.</summary>
    FirstMachineSpot,

    /// <summary>At the pick point of the first dish's first material.</summary>
    FirstMaterial,

    /// <summary>At the pick point of the first dish's second material.</summary>
    SecondMaterial,

    /// <summary>Where the first machine takes its materials.</summary>
    MachineDrop,

    /// <summary>The first machine's plate, where the cook stands while it cooks.</summary>
    MachinePlate,

    /// <summary>Where the first machine's dishes are taken.</summary>
    MachineDishes,

    /// <summary>Before the customer table.</summary>
    Table,

    /// <summary>Where the checkout counter takes payment.</summary>
    Till,
}

/// <summary>How the guide keeps a step to what the restaurant, as it stands, still asks of the player.</summary>
public enum GuideWork
{
    /// <summary>Buy an opening spot: done once it is bought; the money lying in the room first when the player is short.</summary>
    Opening,

    /// <summary>From the materials to the served dish: the furthest work in hand decides the step.</summary>
    Kitchen,

    /// <summary>Take a payment: the cash on the counter is collected as part of it.</summary>
    Till,

    /// <summary>Buy a chair: the cash on the counter first when the player cannot pay it yet.</summary>
    Chair,
}

/// <summary>One step of the guide: its words, where its marker stands, the event that completes it and how it keeps up with play.</summary>
public sealed class GuideStep
{
    public required GuideStepId Id { get; init; }

    /// <summary>The banner's text, in the names of the room's guide machine.</summary>
    public required Func<CaptionNames, string> Words { get; init; }

    /// <summary>The banner's text while the step sends the player for money first; null for the shared words.</summary>
    public string? MoneyWords { get; init; }

    public required GuideMark Mark { get; init; }

    /// <summary>The spot a <see cref="GuideMark.Spot"/> marker stands on.</summary>
    public string? Spot { get; init; }

    public required GuideEvent CompletedBy { get; init; }

    public required GuideWork Work { get; init; }

    /// <summary>A full stack takes nothing more: the step sends the player to make room first (the machine, else the bin).</summary>
    public bool MakesRoom { get; init; }
}
