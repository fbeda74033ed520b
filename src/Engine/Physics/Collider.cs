using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>A collision shape on an object. Objects with no <see cref="RigidBody"/> on themselves or an ancestor are static.</summary>
public abstract class Collider : Component
{
    [Serialize]
    private Vector3 center;
    [Serialize]
    private bool isTrigger;
    private Collision? report;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetSetting(ref center, value);
    }

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetSetting(ref isTrigger, value);
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public RigidBody? AttachedBody => Object.GetInParent<RigidBody>();

    /// <summary>The shape in the simulation while the collider is live and placed.</summary>
    internal PhysicsShape? Shape { get; set; }

    /// <summary>Queued for placement at the next step or ray cast.</summary>
    internal bool PhysicsPending { get; set; }

    /// <summary>The settings the current shape was built from.</summary>
    internal ColliderSettings Applied { get; set; }

    /// <summary>World scale of the collider's object the shape was built for.</summary>
    internal Vector3 AppliedScale { get; set; }

    /// <summary>Pose of the collider's object within its body's object when the shape was placed.</summary>
    internal int OffsetHash { get; set; }

    /// <summary>The collision report other objects receive about this collider (one per collider, reused).</summary>
    internal Collision Report => report ??= new Collision { Collider = this };

    internal ColliderSettings Settings => new(Center, IsTrigger, Dimensions);

    /// <summary>The shape's size parameters, compared to notice changes.</summary>
    private protected abstract Vector3 Dimensions { get; }

    /// <summary>Builds the shape on <paramref name="body"/>; <paramref name="scale"/> is the object's world scale.</summary>
    internal abstract PhysicsShape Build(PhysicsWorld world, PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale);

    internal override void OnEngineActivate() => Scene!.Physics.AddCollider(this);

    internal override void OnEngineDeactivate() => Scene!.Physics.RemoveCollider(this);

    /// <summary>The simulation looks at a collider's settings only when they change.</summary>
    private protected void SetSetting<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        if (Shape?.Body.Owner is BodyHolder holder)
        {
            Scene?.Physics.Touch(holder);
        }
    }
}

internal readonly record struct ColliderSettings(Vector3 Center, bool IsTrigger, Vector3 Dimensions);

public sealed class BoxCollider : Collider
{
    [Serialize]
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetSetting(ref size, value);
    }

    private protected override Vector3 Dimensions => Size;

    internal override PhysicsShape Build(PhysicsWorld world, PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale)
        => world.AddBox(body, center, rotation, Size * scale, IsTrigger, this);
}

public sealed class SphereCollider : Collider
{
    [Serialize]
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetSetting(ref radius, value);
    }

    private protected override Vector3 Dimensions => new(Radius, 0f, 0f);

    internal override PhysicsShape Build(PhysicsWorld world, PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale)
        => world.AddSphere(body, center, Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), IsTrigger, this);
}

/// <summary>A capsule standing along the local y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [Serialize]
    private float radius = 0.5f;
    [Serialize]
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set => SetSetting(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetSetting(ref height, value);
    }

    private protected override Vector3 Dimensions => new(Radius, Height, 0f);

    internal override PhysicsShape Build(PhysicsWorld world, PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale)
    {
        var radius = Radius * MathF.Max(scale.X, scale.Z);
        return world.AddCapsule(body, center, rotation, radius, (Height * scale.Y) - (2f * radius), IsTrigger, this);
    }
}
