namespace ConveyorCafe.Game;

/// <summary>The tutorial guide's steps, in the order a new player meets them; each has its marker in the room.</summary>
public static class TutorialSteps
{
    /// <summary>Buy "Start1": the pantry with the first pick points.</summary>
    public const int OpenPantry = 0;

    /// <summary>Buy "Start2": the first food machine.</summary>
    public const int OpenKitchen = 1;

    /// <summary>Buy "Start3": the customer table.</summary>
    public const int SetTable = 2;

    /// <summary>Buy "Start4": the checkout counter.</summary>
    public const int OpenTill = 3;

    /// <summary>Take the first machine's first material from its pick point (the tomatoes in the first room).</summary>
    public const int TakeFirstMaterial = 4;

    /// <summary>Take the first machine's second material (the cabbages in the first room).</summary>
    public const int TakeSecondMaterial = 5;

    /// <summary>Put the materials into the machine.</summary>
    public const int FillMachine = 6;

    /// <summary>Stand at the machine until the dish is cooked.</summary>
    public const int Cook = 7;

    /// <summary>Take the cooked dish from the machine.</summary>
    public const int TakeDish = 8;

    /// <summary>Serve the dish: onto the customer table, or straight to the customer who wants it.</summary>
    public const int ServeTable = 9;

    /// <summary>Take a customer's payment at the checkout counter.</summary>
    public const int Checkout = 10;

    /// <summary>Buy a chair.</summary>
    public const int BuyChair = 11;

    /// <summary>The guide is over: nothing shows it again.</summary>
    public const int Finished = 999;
}
