namespace ConveyorCafe.Game;

/// <summary>
/// The restaurant's state, owned by the game controller and handed by content to the behaviours that read or
/// change it: the wallet, the cook, the progress, the room in play, and with each room the parts of it a player buys.
/// </summary>
public sealed class Restaurant
{
    public Wallet Wallet { get; } = new();

    /// <summary>The cook: one for the whole game, whose speed and stack carry on from room to room.</summary>
    public StaffMember Cook { get; init; } = new(StaffMember.CookId, ObjectNames.Cook, 0f, 0f, 0, 0);

    /// <summary>What a player has made of the room being played; the controller takes it from each room it loads.</summary>
    public RoomState Room { get; internal set; } = RoomState.Of(null);

    /// <summary>The stage, the endless round and the guide's end.</summary>
    public Progress Progress { get; } = new();

    /// <summary>The room in play: its machines, table and till, its clock and its customers counted.</summary>
    public PlayedRoom Play { get; } = new();

    /// <summary>The cook in the scene, once its movement is there: where it stands, its action bar, the camera.</summary>
    public ICookBody? CookBody { get; set; }

    /// <summary>The whole staff: the cook, then the room's hired hands.</summary>
    public IEnumerable<StaffMember> Staff => [Cook, .. Room.Staff.Select(s => s.Value)];
}
