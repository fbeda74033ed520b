using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>What a collision report says about the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public SceneObject Object => Collider.Object;

    public Vector3 Normal { get; internal set; }
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject Object => Collider.Object;
}
