namespace ConveyorCafe.Game;

/// <summary>
/// Money and score never wrap: every change to either (a payment, a purchase, a customer's mood, a pickup)
/// goes through <see cref="Add"/>, which stops at 0 below and at the most the room's record may hold above
/// (<see cref="RecordLimits.Money"/>, <see cref="RecordLimits.Score"/>), so whatever the game holds it can save
/// and read back.
/// </summary>
public static class SaturatingAmount
{
    /// <summary><paramref name="amount"/> changed by <paramref name="change"/>, kept within 0 and <paramref name="most"/>.</summary>
    public static int Add(int amount, int change, int most) => (int)Math.Clamp((long)amount + change, 0L, Math.Max(0L, most));
}
