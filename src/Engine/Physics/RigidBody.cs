using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>A dynamic or kinematic body; its colliders (on its object and below) move with it.</summary>
public sealed class RigidBody : Component
{
    public bool IsKinematic;
    public bool UseGravity = true;

    /// <summary>Continuous detection: a fast body cannot pass through a thin wall within one step.</summary>
    public bool ContinuousDetection;

    /// <summary>When off, the body's colliders neither collide nor report triggers; ray casts still find them.</summary>
    public bool DetectCollisions = true;

    /// <summary>Keeps the body upright: only linear motion is simulated.</summary>
    public bool FreezeRotation = true;
    public float Mass = 1f;

    private Vector3 velocity;

    /// <summary>The simulated body while this component is live.</summary>
    internal BodyHolder? Holder { get; set; }

    internal bool PhysicsPending { get; set; }

    internal Vector3? PendingMove { get; set; }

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
    public void MovePosition(Vector3 position) => PendingMove = position;

    internal override void OnEngineActivate() => Scene!.Physics.AddBody(this);

    internal override void OnEngineDeactivate() => Scene!.Physics.RemoveBody(this);
}
