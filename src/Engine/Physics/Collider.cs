using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>A collision shape on an object. Objects with no <see cref="RigidBody"/> on themselves or an ancestor are static.</summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger;

    /// <summary>The body this collider moves with, if any.</summary>
    public RigidBody? AttachedBody => Object.GetInParent<RigidBody>();

    internal override void OnEngineActivate() => Scene!.Physics.AddCollider(this);

    internal override void OnEngineDeactivate() => Scene!.Physics.RemoveCollider(this);
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in local units.</summary>
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

/// <summary>A capsule standing along the local y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
}
