namespace ConveyorCafe.Engine;

/// <summary>
/// Bakes the walkable mesh of its stage on request: the footprints of the active objects tagged
/// <see cref="FloorTag"/> that have colliders, shrunk by <see cref="AgentRadius"/>, minus the solid
/// colliders of static objects in this surface's own hierarchy that rise above the floor, grown by
/// the radius. The mesh goes to the scene's navigation service, whose agents re-path on it.
/// </summary>
public sealed class NavSurface : Component
{
    [field: Serialize]
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Tag of the walkable floors.</summary>
    [field: Serialize]
    public string FloorTag { get; set; } = "Platform";

    public void Bake() => Scene?.Navigation.Bake(this);
}
