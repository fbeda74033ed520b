using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ConveyorCafe.Engine;

/// <summary>
/// One collider in the simulation: a box, sphere or capsule placed in its body's frame.
/// Jitter shapes carry no user data, so the shape itself is the handle that leads back to the engine.
/// </summary>
internal sealed class PhysicsShape : TransformedShape
{
    internal PhysicsShape(RigidBodyShape geometry, PhysicsBody body, Vector3 center, Quaternion rotation, bool isTrigger, object? owner)
        : base(geometry, ToJitter(center), JMatrix.CreateFromQuaternion(rotation))
    {
        Body = body;
        IsTrigger = isTrigger;
        Owner = owner;
    }

    public PhysicsBody Body { get; }

    /// <summary>Triggers never touch the solver; they only report overlaps.</summary>
    public bool IsTrigger { get; }

    /// <summary>The engine collider this shape stands for.</summary>
    public object? Owner { get; }

    /// <summary>False once removed; reports still queued for it are then only exits.</summary>
    public bool InWorld { get; internal set; } = true;

    /// <summary>New, or moved while its body was at rest: its overlaps are looked for at the next step.</summary>
    public bool Restless { get; internal set; }

    /// <summary>Moves the shape within its body, for colliders on child objects.</summary>
    public void SetOffset(Vector3 center, Quaternion rotation)
    {
        Translation = center;
        Transformation = JMatrix.CreateFromQuaternion(rotation);
    }

    private static JVector ToJitter(Vector3 v) => v;
}
