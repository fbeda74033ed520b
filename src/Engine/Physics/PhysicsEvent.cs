namespace ConveyorCafe.Engine;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionStay,
    CollisionExit,
}

/// <summary>One trigger or contact report between two shapes, to be sent to both sides.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, PhysicsShape A, PhysicsShape B)
{
    public bool IsExit => Kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.CollisionExit;
}
