namespace ConveyorCafe.Engine;

/// <summary>
/// The view the host draws from: its object's world pose and a vertical field of view. The first
/// active camera in scene order is the main camera; billboards turn with it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 40f;
}
