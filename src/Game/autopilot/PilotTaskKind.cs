namespace ConveyorCafe.Game;

/// <summary>What the autopilot is busy with; each kind ends on what a player would see happen.</summary>
public enum PilotTaskKind
{
    None,
    Idle,
    FollowMarker,
    PickUpMoney,
    PickMaterial,
    FeedMachine,
    Cook,
    TakeDishes,
    HandDish,
    PutDishesOnTable,
    ServeCounter,
    CollectMoney,
    BuySpot,
    CleanTable,
    ThrowAway,
}
