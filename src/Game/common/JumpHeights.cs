namespace ConveyorCafe.Game;

/// <summary>
/// How high items arc when they jump between holders, in world units above the straight line. Low
/// enough that an arc from a crate by the back wall stays in the picture and under the top bar at the
/// camera's nearest framing, high enough to read as a hop.
/// </summary>
public static class JumpHeights
{
    /// <summary>From a crate, a tray or a machine's output onto a stack.</summary>
    public const float OntoStack = 1.3f;

    /// <summary>From a stack into a machine, onto the table or into a customer's hands.</summary>
    public const float FromStack = 1.1f;

    /// <summary>A machine's ingredient or its finished dish hopping within the machine.</summary>
    public const float InMachine = 1.0f;

    /// <summary>An item thrown in the bin, a dish cleared off the table.</summary>
    public const float Away = 1.4f;

    /// <summary>Notes flying to the cook.</summary>
    public const float Money = 1.0f;
}
