namespace ConveyorCafe.Game;

/// <summary>The guide as one table: every step in order, with its words, its marker's place and the event that completes it.</summary>
public static class GuideSteps
{
    /// <summary>The number older saves may hold for a guide ended before its last step; it loads as finished.</summary>
    public const int EndedEarlyInOlderSaves = 999;

    public static readonly IReadOnlyList<GuideStep> All =
    [
        new()
        {
            Id = GuideStepId.OpenPantry, Mark = GuideMark.Spot, Spot = SpotNames.Start1, CompletedBy = GuideEvent.PantryOpened, Work = GuideWork.Opening,
            Words = _ => "Press and drag to walk: stand on the spot to open the pantry",
            MoneyWords = "Press and drag to walk: pick up the cash on the floor",
        },
        new()
        {
            Id = GuideStepId.OpenKitchen, Mark = GuideMark.FirstMachineSpot, CompletedBy = GuideEvent.KitchenOpened, Work = GuideWork.Opening, MakesRoom = true,
            Words = _ => "Stand on the spot to open the kitchen",
        },
        new()
        {
            Id = GuideStepId.SetTable, Mark = GuideMark.Spot, Spot = SpotNames.Start3, CompletedBy = GuideEvent.TableSet, Work = GuideWork.Opening,
            Words = _ => "Stand on the spot to set the table",
        },
        new()
        {
            Id = GuideStepId.OpenTill, Mark = GuideMark.Spot, Spot = SpotNames.Start4, CompletedBy = GuideEvent.TillOpened, Work = GuideWork.Opening,
            Words = _ => "Stand on the spot to open the till",
        },
        new()
        {
            Id = GuideStepId.TakeFirstMaterial, Mark = GuideMark.FirstMaterial, CompletedBy = GuideEvent.FirstMaterialTaken, Work = GuideWork.Kitchen, MakesRoom = true,
            Words = n => "Walk to the crate to pick up " + MaterialWords.Plural(n.First ?? "food"),
        },
        new()
        {
            Id = GuideStepId.TakeSecondMaterial, Mark = GuideMark.SecondMaterial, CompletedBy = GuideEvent.SecondMaterialTaken, Work = GuideWork.Kitchen, MakesRoom = true,
            Words = n => "Now pick up " + MaterialWords.Plural(n.Second ?? "food"),
        },
        new()
        {
            Id = GuideStepId.FillMachine, Mark = GuideMark.MachineDrop, CompletedBy = GuideEvent.MachineFilled, Work = GuideWork.Kitchen,
            Words = n => "Put them in the " + Dish(n) + " machine",
        },
        new()
        {
            Id = GuideStepId.Cook, Mark = GuideMark.MachinePlate, CompletedBy = GuideEvent.DishCooked, Work = GuideWork.Kitchen,
            Words = n => "Stand still on the plate to cook a " + Dish(n),
        },
        new()
        {
            Id = GuideStepId.TakeDish, Mark = GuideMark.MachineDishes, CompletedBy = GuideEvent.DishTaken, Work = GuideWork.Kitchen, MakesRoom = true,
            Words = n => "Take the " + Dish(n),
        },
        new()
        {
            Id = GuideStepId.ServeTable, Mark = GuideMark.Table, CompletedBy = GuideEvent.DishServed, Work = GuideWork.Kitchen,
            Words = n => "Put the " + Dish(n) + " on the table for the customers",
        },
        new()
        {
            Id = GuideStepId.Checkout, Mark = GuideMark.Till, CompletedBy = GuideEvent.PaymentTaken, Work = GuideWork.Till,
            Words = _ => "Stand by the till to take a customer's payment",
            MoneyWords = "Paid! Step on Collect to take the cash",
        },
        new()
        {
            Id = GuideStepId.BuyChair, Mark = GuideMark.Spot, Spot = SpotNames.UpgradeChair1, CompletedBy = GuideEvent.ChairBought, Work = GuideWork.Chair,
            Words = _ => "Buy a new seat: more customers, more money",
        },
    ];

    /// <summary>The entry of <paramref name="id"/>.</summary>
    public static GuideStep Of(GuideStepId id) => All[(int)id];

    /// <summary>The step after <paramref name="id"/>; null past the last: the guide is finished.</summary>
    public static GuideStepId? After(GuideStepId id) => (int)id + 1 < All.Count ? id + 1 : null;

    /// <summary>The number a save keeps for <paramref name="step"/>: its place in the table, or the place past the last step once finished.</summary>
    public static int ToSave(GuideStepId? step) => step is { } s ? (int)s : All.Count;

    /// <summary>The step a saved number stands for; a number past the table (the finished mark among them) is a finished guide.</summary>
    public static GuideStepId? FromSave(int saved) => saved >= 0 && saved < All.Count ? (GuideStepId)saved : null;

    private static string Dish(in CaptionNames names) => MaterialWords.Lower(names.Dish ?? "dish");
}
