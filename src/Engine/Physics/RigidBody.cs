using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>A dynamic or kinematic body; its colliders (on its object and below) move with it.</summary>
public sealed class RigidBody : Component
{
    [Serialize]
    private bool isKinematic;
    [Serialize]
    private bool useGravity = true;
    [Serialize]
    private bool continuousDetection;
    [Serialize]
    private bool detectCollisions = true;
    [Serialize]
    private bool freezeRotation = true;
    [Serialize]
    private float mass = 1f;

    private Vector3 velocity;

    public bool IsKinematic
    {
        get => isKinematic;
        set => Set(ref isKinematic, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set => Set(ref useGravity, value);
    }

    /// <summary>Continuous detection: a fast body cannot pass through a thin wall within one step.</summary>
    public bool ContinuousDetection
    {
        get => continuousDetection;
        set => Set(ref continuousDetection, value);
    }

    /// <summary>When off, the body's colliders neither collide nor report triggers; ray casts still find them.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set => Set(ref detectCollisions, value);
    }

    /// <summary>Keeps the body upright: only linear motion is simulated.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set => Set(ref freezeRotation, value);
    }

    public float Mass
    {
        get => mass;
        set => Set(ref mass, value);
    }

    /// <summary>The simulated body while this component is live.</summary>
    internal BodyHolder? Holder { get; set; }

    internal bool PhysicsPending { get; set; }

    internal Vector3? PendingMove { get; private set; }

    public Vector3 Velocity
    {
        get => Holder?.Body.Velocity ?? velocity;
        set
        {
            velocity = value;
            if (Holder != null)
            {
                Holder.Body.Velocity = value;
            }
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> over the next physics step; walls stop it.</summary>
    public void MovePosition(Vector3 position)
    {
        PendingMove = position;
        Touch();
    }

    internal void ClearPendingMove() => PendingMove = null;

    internal override void OnEngineActivate() => Scene!.Physics.AddBody(this);

    internal override void OnEngineDeactivate() => Scene!.Physics.RemoveBody(this);

    // The simulation looks at a body's settings only when they change.
    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Touch();
        }
    }

    private void Touch()
    {
        if (Holder != null)
        {
            Scene?.Physics.Touch(Holder);
        }
    }
}
