namespace ConveyorCafe.Engine;

/// <summary>Bakes the walkable mesh of its stage on request.</summary>
public sealed class NavSurface : Component
{
    public float AgentRadius = 0.3f;

    /// <summary>Tag of the walkable floors.</summary>
    public string FloorTag = "Platform";

    public void Bake() => Scene?.Navigation.Bake(this);
}
