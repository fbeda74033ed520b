namespace ConveyorCafe.Engine;

/// <summary>How a physics body takes part in the simulation.</summary>
internal enum BodyKind
{
    /// <summary>Never moves by itself; objects without a rigid body.</summary>
    Static,

    /// <summary>Moved by the game (position or velocity); pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Fully simulated: gravity, contacts, velocity.</summary>
    Dynamic,
}
