using System.Numerics;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace ConveyorCafe.Engine;

/// <summary>
/// One body in the simulation: an engine rigid body, or the static holder of an object's colliders.
/// Created and removed through <see cref="PhysicsWorld"/>.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>Jitter's own default, for bodies that need no special sliding.</summary>
    public const float DefaultFriction = 0.2f;

    private readonly List<PhysicsShape> shapes = [];
    private BodyKind kind;
    private bool detectCollisions = true;
    private float mass = 1f;

    internal PhysicsBody(JitterBody jitter, BodyKind kind, object? owner)
    {
        Jitter = jitter;
        Owner = owner;
        jitter.Tag = this;
        Kind = kind;

        // Contacts take the larger friction of the pair: floors and walls must not drag an upright character.
        if (kind == BodyKind.Static)
        {
            jitter.Friction = 0f;
        }
    }

    /// <summary>The engine object this body stands for.</summary>
    public object? Owner { get; set; }

    public bool InWorld { get; internal set; } = true;

    /// <summary>Position in the world's body list, for removal in constant time.</summary>
    internal int Index { get; set; }

    public IReadOnlyList<PhysicsShape> Shapes => shapes;

    public BodyKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            Jitter.MotionType = value switch
            {
                BodyKind.Dynamic => MotionType.Dynamic,
                BodyKind.Kinematic => MotionType.Kinematic,
                _ => MotionType.Static,
            };
            ApplyMass();
            Wake();
        }
    }

    public bool UseGravity
    {
        get => Jitter.AffectedByGravity;
        set => Jitter.AffectedByGravity = value;
    }

    /// <summary>Translation only: the body never tips over or spins.</summary>
    public bool FreezeRotation
    {
        get => Jitter.AllowedMotion == MotionAxes.Linear;
        set => Jitter.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
    }

    /// <summary>Continuous detection, so a fast body cannot pass through a thin wall in one step.</summary>
    public bool ContinuousDetection
    {
        get => Jitter.EnableCcd;
        set => Jitter.EnableCcd = value;
    }

    /// <summary>When off, the body's shapes neither collide nor report overlaps; rays still find them.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
            {
                return;
            }

            detectCollisions = value;
            Jitter.ClearContactCache();
            Wake();
        }
    }

    /// <summary>Total mass of a dynamic body; its shapes share it by volume.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f ? value : 1f;
            ApplyMass();
        }
    }

    public float Friction
    {
        get => Jitter.Friction;
        set => Jitter.Friction = MathF.Max(0f, value);
    }

    public Vector3 Position => Jitter.Position;

    public Quaternion Rotation => Jitter.Orientation;

    /// <summary>A static body has no velocity; setting one is ignored.</summary>
    public Vector3 Velocity
    {
        get => Jitter.Velocity;
        set
        {
            if (kind != BodyKind.Static)
            {
                Jitter.Velocity = value;
                Wake();
            }
        }
    }

    /// <summary>False while the body sleeps (its island came to rest) or is static.</summary>
    public bool IsAwake => Jitter.IsActive;

    internal JitterBody Jitter { get; }

    internal bool HasMove { get; set; }

    /// <summary>Set while the step carries the body to where its object already is: the object's pose is not written back.</summary>
    internal bool FollowsObject { get; set; }

    /// <summary>Turns the body without refitting its bounds; the step refits an awake body's bounds itself.</summary>
    internal void TurnForStep(Quaternion rotation) => Jitter.Data.Orientation = rotation;

    internal Vector3 MoveTarget { get; set; }

    internal Vector3 SavedVelocity { get; set; }

    internal Vector3 MoveVelocity { get; set; }

    /// <summary>Places the body at once, without sweeping through what lies between; its bounds are refitted once.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Quaternion orientation = Jitter.Orientation;
        Vector3 at = Jitter.Position;
        if (orientation == rotation)
        {
            Jitter.Position = position;
        }
        else
        {
            if (at != position)
            {
                Jitter.Data.Position = position;
            }

            Jitter.Orientation = rotation;
        }

        Wake();
    }

    internal void AddShape(PhysicsShape shape)
    {
        shapes.Add(shape);
        Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ApplyMass();
    }

    internal void RemoveShape(PhysicsShape shape)
    {
        shapes.Remove(shape);
        Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        ApplyMass();
    }

    private void ApplyMass()
    {
        if (kind == BodyKind.Dynamic)
        {
            Jitter.SetMassInertia(mass);
        }
    }

    /// <summary>A dynamic or kinematic body takes part in the next step, asleep or not.</summary>
    internal void Wake()
    {
        if (kind != BodyKind.Static)
        {
            Jitter.SetActivationState(true);
        }
    }
}
