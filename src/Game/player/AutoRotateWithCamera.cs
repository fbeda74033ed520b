using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A billboard: its object always shows the same side to the camera.</summary>
public sealed class AutoRotateWithCamera : Behaviour
{
}
