namespace ConveyorCafe.Game;

/// <summary>
/// Amounts that never wrap: the wallet's money and score (<see cref="Wallet"/>) and the counter's takings change
/// through <see cref="Add"/>, which stops at 0 below and at a given most above.
/// </summary>
public static class SaturatingAmount
{
    /// <summary><paramref name="amount"/> changed by <paramref name="change"/>, kept within 0 and <paramref name="most"/>.</summary>
    public static int Add(int amount, int change, int most) => (int)Math.Clamp((long)amount + change, 0L, Math.Max(0L, most));
}
