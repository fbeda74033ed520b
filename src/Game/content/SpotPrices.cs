namespace ConveyorCafe.Game;

/// <summary>
/// What the spots of one stage cost. A repeatable spot's price also grows by itself at each level.
/// The first stage is paced for about twenty minutes of play: the opening spots need only the
/// money lying in the room, then each purchase pays for itself in a few customers.
/// </summary>
public sealed record PriceList
{
    public int Start { get; init; } = 5;

    /// <summary>The first machine (opened by "Start2"), then the second and third ("BuyFoodMachine").</summary>
    public int[] Machine { get; init; } = [5, 150, 400];

    public int[] Chef { get; init; } = [60, 150, 250];

    public int[] MachineCapacity { get; init; } = [40, 80, 120];

    public int[] CookingSpeed { get; init; } = [50, 100, 150];

    public int PickPoint { get; init; } = 30;

    /// <summary>"UpgradeChair 1", "UpgradeChair 3", "UpgradeChair 4".</summary>
    public int[] Chair { get; init; } = [20, 40, 150];

    public int PlayerSpeed { get; init; } = 40;

    public int PlayerStack { get; init; } = 30;

    public int Carrier { get; init; } = 200;

    public int Waiter { get; init; } = 250;

    public int StaffSpeed { get; init; } = 60;

    public int StaffStack { get; init; } = 60;

    public int Cashier { get; init; } = 300;

    public int ExpandTable { get; init; } = 300;

    public int TableLevel { get; init; } = 250;

    public int ExpandKitchen { get; init; } = 500;

    /// <summary>
    /// The prices of stage <paramref name="stage"/>: the second room costs half as much again as the first, and each
    /// room after it a quarter more, since a room's customers pay by its machines, not by the room.
    /// </summary>
    public static PriceList For(int stage) => stage <= 0 ? new PriceList() : new PriceList().Scaled(1.5f + (0.25f * (stage - 1)));

    private PriceList Scaled(float factor)
    {
        int S(int price) => price == 0 ? 0 : Math.Max(3, (int)MathF.Round(price * factor / 5f) * 5);
        int[] A(int[] prices) => [.. prices.Select(S)];
        return this with
        {
            Machine = [Machine[0], .. A(Machine[1..])],
            Chef = A(Chef),
            MachineCapacity = A(MachineCapacity),
            CookingSpeed = A(CookingSpeed),
            PickPoint = S(PickPoint),
            Chair = A(Chair),
            PlayerSpeed = S(PlayerSpeed),
            PlayerStack = S(PlayerStack),
            Carrier = S(Carrier),
            Waiter = S(Waiter),
            StaffSpeed = S(StaffSpeed),
            StaffStack = S(StaffStack),
            Cashier = S(Cashier),
            ExpandTable = S(ExpandTable),
            TableLevel = S(TableLevel),
            ExpandKitchen = S(ExpandKitchen),
        };
    }
}
