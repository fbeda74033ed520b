namespace ConveyorCafe.Game;

/// <summary>
/// How the autopilot plays: as a skilled player (at once, planning ahead, steering every frame) or as a newcomer
/// would, whose figures measure what a new player can reach: it reacts a moment late, plays only for the customers
/// who wait, and walks the way a person drags, a straight drag from where it pressed, aimed again now and then.
/// </summary>
public sealed record PilotProfile
{
    public static readonly PilotProfile Skilled = new();

    public static readonly PilotProfile Novice = new()
    {
        Name = "novice",
        ReactionSeconds = 1.5f,
        ReaimSeconds = 1.0f,
        CooksAhead = false,
        AvoidsSpots = false,
        HandsDishes = false,
    };

    public string Name { get; init; } = "skilled";

    /// <summary>Seconds of standing still before each new errand: what it takes a person to look and decide (each varies by up to half).</summary>
    public float ReactionSeconds { get; init; }

    /// <summary>Seconds a drag is held in one direction before it is aimed again (each varies by up to half); 0 aims every frame.</summary>
    public float ReaimSeconds { get; init; }

    /// <summary>Cooks for customers still to come while no one waits.</summary>
    public bool CooksAhead { get; init; } = true;

    /// <summary>Serves a queue about to spill over before anything else.</summary>
    public bool RushesQueue { get; init; } = true;

    /// <summary>Hands a single dish straight to the customer who wants it, instead of putting it on the table.</summary>
    public bool HandsDishes { get; init; } = true;

    /// <summary>Walks round the upgrade spots on its way.</summary>
    public bool AvoidsSpots { get; init; } = true;
}
