namespace ConveyorCafe.Engine;

/// <summary>Links a simulated body to the scene object it follows and the colliders it carries.</summary>
internal sealed class BodyHolder
{
    public BodyHolder(PhysicsBody body, SceneObject obj, RigidBody? rigid)
    {
        Body = body;
        Object = obj;
        Rigid = rigid;
    }

    public PhysicsBody Body { get; }

    public SceneObject Object { get; }

    /// <summary>Null for the static holder of an object's colliders.</summary>
    public RigidBody? Rigid { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The object's pose (its own and its ancestors' transforms) when last synchronised.</summary>
    public int PoseHash { get; set; }

    /// <summary>Whether the object, an ancestor or an object between it and a collider moved since the last synchronisation.</summary>
    public bool PoseDirty { get; set; }

    /// <summary>Position in the system's holder list, for removal in constant time.</summary>
    public int Index { get; set; }
}
