namespace ConveyorCafe.Game;

/// <summary>Where the camera turns once a purchase shows something new: one of the room's introduction targets, for a while.</summary>
public readonly record struct CameraIntroduction(int Target, float Seconds);

/// <summary>
/// What an upgrade spot is: its object name, what buying it does, when it has nothing left to sell, how many
/// levels it has, where the autopilot buys it, the guide's step it completes and where the camera turns after
/// it. Content attaches one to each spot it builds (<see cref="SpotKinds"/> holds them all); the spot, the
/// record's limits, the autopilot and the guide read it, so a new kind of spot is one more definition.
/// </summary>
public sealed class SpotKind
{
    /// <summary>The spot's object name: data of the room (its layout's places and the registry's lists name spots by it).</summary>
    public required string Name { get; init; }

    /// <summary>What one purchase does: raises a level (and sets the next price) or opens what the spot sells.</summary>
    public required Action<UpgradeManager> Buy { get; init; }

    /// <summary>
    /// Whether the spot has nothing left to sell as things stand (a save may restore that state too); without it
    /// a repeatable capacity spot hides at its top capacity and every other spot stays.
    /// </summary>
    public Func<UpgradeManager, bool>? SoldOut { get; init; }

    /// <summary>The capacity a repeatable capacity spot raises, as it stands (a machine's dishes, a pick point's stock).</summary>
    public Func<UpgradeManager, int>? Capacity { get; init; }

    /// <summary>
    /// How many times the spot can be bought in its room, from the room's definition and the cook's start; without
    /// it the spot runs until its price no longer fits a whole number.
    /// </summary>
    public Func<UpgradeManager, CookStart, int>? Levels { get; init; }

    /// <summary>The guide's step that buying this spot completes: the opening spots.</summary>
    public GuideStepId? GuideStep { get; init; }

    /// <summary>Where the camera turns once the spot is bought.</summary>
    public CameraIntroduction? Introduction { get; init; }

    /// <summary>What the spot sells stays hidden until it is bought.</summary>
    public bool HidesTarget { get; init; }

    /// <summary>Whether buying the spot places a chair, which ends the guide unless the guide asks for exactly that.</summary>
    public bool PlacesChair { get; init; }

    /// <summary>One of the opening spots the guide leads through, which the autopilot buys with all it has.</summary>
    public bool IsOpening => GuideStep != null;

    /// <summary>0 for what the autopilot buys first; set by the catalogue's order.</summary>
    public int BuyOrder { get; internal set; }

    public override string ToString() => Name;
}
