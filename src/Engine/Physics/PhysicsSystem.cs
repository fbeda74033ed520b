using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>The scene's physics service: bodies, triggers, contacts and ray casts.</summary>
public sealed class PhysicsSystem
{
    private readonly Scene scene;

    internal PhysicsSystem(Scene scene) => this.scene = scene;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal Scene Scene => scene;

    internal void AddCollider(Collider collider)
    {
    }

    internal void RemoveCollider(Collider collider)
    {
    }

    internal void AddBody(RigidBody body)
    {
    }

    internal void RemoveBody(RigidBody body)
    {
    }

    internal void Step(float dt)
    {
        _ = dt;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        _ = origin;
        _ = direction;
        _ = maxDistance;
        hit = default;
        return false;
    }
}
