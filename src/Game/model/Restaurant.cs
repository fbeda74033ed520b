namespace ConveyorCafe.Game;

/// <summary>
/// The restaurant's state, owned by the game controller and handed by content to the behaviours that change it:
/// the wallet, and with each room the parts of it a player buys.
/// </summary>
public sealed class Restaurant
{
    public Wallet Wallet { get; } = new();
}
