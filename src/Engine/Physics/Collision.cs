using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>What a collision report says about the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public SceneObject Object => Collider.Object;

    public Vector3 Normal { get; internal set; }
}

/// <summary>What a ray met first: the collider, the point, how far along the ray, and the surface's outward normal there.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal = default)
{
    public SceneObject Object => Collider.Object;
}
