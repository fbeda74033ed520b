namespace ConveyorCafe.Game;

/// <summary>
/// The restaurant's state, owned by the game controller and handed by content to the behaviours that change it:
/// the wallet, the cook, and with each room the parts of it a player buys.
/// </summary>
public sealed class Restaurant
{
    public Wallet Wallet { get; } = new();

    /// <summary>The cook: one for the whole game, whose speed and stack carry on from room to room.</summary>
    public StaffMember Cook { get; init; } = new(StaffMember.CookId, ObjectNames.Cook, 0f, 0f, 0);
}
