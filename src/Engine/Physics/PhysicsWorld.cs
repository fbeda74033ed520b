using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ConveyorCafe.Engine;

/// <summary>
/// The engine's view of the rigid-body simulation: bodies and shapes as engine handles, fixed steps,
/// and after each step the trigger and contact reports. Game code never sees this; the collider and
/// body components drive it.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    // Jitter refuses non-positive extents; a degenerate collider becomes a very thin one instead.
    private const float MinExtent = 1e-4f;

    // Shapes this close still count as touching. A body that slides or turns loses its cached contact
    // for a step now and then although it never leaves the surface; without this margin a walking
    // character would seem to leave the floor and land again.
    private const float ContactOffset = 0.01f;

    private readonly World world = new();
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> moves = [];
    private readonly List<PhysicsShape> triggers = [];
    private readonly Dictionary<ulong, PhysicsShape> shapesById = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly PairTracker triggerPairs = new(PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerStay, PhysicsEventKind.TriggerExit);
    private readonly PairTracker contactPairs = new(null, PhysicsEventKind.CollisionStay, PhysicsEventKind.CollisionExit);
    private readonly List<PhysicsEvent> events = [];
    private readonly Func<ShapePair, bool> stillTouching;

    public PhysicsWorld()
    {
        stillTouching = StillTouching;
        world.BroadPhaseFilter = new TriggerFilter();
        world.PreSubStep += CollectContacts;
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>
    /// Reports of the steps and removals since <see cref="ClearEvents"/>, in order. Removing a shape
    /// while these are being sent appends its exits, so read by index up to the current count.
    /// </summary>
    public List<PhysicsEvent> Events => events;

    public void ClearEvents() => events.Clear();

    public PhysicsBody AddBody(BodyKind kind, Vector3 position, Quaternion rotation, object? owner = null)
    {
        var jitter = world.CreateRigidBody();
        jitter.Position = position;
        jitter.Orientation = rotation;
        var body = new PhysicsBody(jitter, kind, owner) { Index = bodies.Count };
        bodies.Add(body);
        return body;
    }

    /// <summary>Removes a body and its shapes, reporting the end of every overlap and contact they had.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (!body.InWorld)
        {
            return;
        }

        for (var i = body.Shapes.Count - 1; i >= 0; i--)
        {
            Forget(body.Shapes[i]);
        }

        body.InWorld = false;
        if (body.HasMove)
        {
            body.HasMove = false;
            moves.Remove(body);
        }

        var last = bodies[^1];
        bodies[body.Index] = last;
        last.Index = body.Index;
        bodies.RemoveAt(bodies.Count - 1);
        world.Remove(body.Jitter);
    }

    /// <summary>A box of the given full size.</summary>
    public PhysicsShape AddBox(PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 size, bool isTrigger, object? owner = null)
    {
        var extents = Vector3.Max(Vector3.Abs(size), new Vector3(MinExtent));
        return Attach(new BoxShape(extents), body, center, rotation, isTrigger, owner);
    }

    public PhysicsShape AddSphere(PhysicsBody body, Vector3 center, float radius, bool isTrigger, object? owner = null)
        => Attach(new SphereShape(MathF.Max(MathF.Abs(radius), MinExtent)), body, center, Quaternion.Identity, isTrigger, owner);

    /// <summary>A capsule along the local y axis; <paramref name="length"/> is the straight middle, without the caps.</summary>
    public PhysicsShape AddCapsule(PhysicsBody body, Vector3 center, Quaternion rotation, float radius, float length, bool isTrigger, object? owner = null)
        => Attach(new CapsuleShape(MathF.Max(MathF.Abs(radius), MinExtent), MathF.Max(length, 0f)), body, center, rotation, isTrigger, owner);

    /// <summary>Removes one shape, reporting the end of its overlaps and contacts; its body stays.</summary>
    public void RemoveShape(PhysicsShape shape)
    {
        if (!shape.InWorld)
        {
            return;
        }

        Forget(shape);
        shape.Body.RemoveShape(shape);
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step by giving it the velocity that
    /// gets there in one step, so walls in between stop it. Its own velocity comes back afterwards.
    /// </summary>
    public void MovePosition(PhysicsBody body, Vector3 target)
    {
        if (!body.InWorld)
        {
            return;
        }

        if (body.Kind == BodyKind.Static)
        {
            body.Teleport(target, body.Rotation);
            return;
        }

        if (!body.HasMove)
        {
            body.HasMove = true;
            moves.Add(body);
        }

        body.MoveTarget = target;
    }

    /// <summary>One single-threaded step, then the trigger and contact reports are appended to <see cref="Events"/>.</summary>
    public void Step(float dt)
    {
        // A moved body still falls: its own vertical velocity carries on under gravity and contacts,
        // while the move's velocity serves this step only and the sideways velocity comes back.
        foreach (var body in moves)
        {
            var saved = body.Velocity;
            var move = (body.MoveTarget - body.Position) / dt;
            body.SavedVelocity = saved;
            body.MoveVelocity = move;
            body.Velocity = move with { Y = move.Y + saved.Y };
        }

        contactPairs.BeginStep();
        world.Step(dt, false);

        foreach (var body in moves)
        {
            body.HasMove = false;
            body.Velocity = body.SavedVelocity with { Y = body.Velocity.Y - body.MoveVelocity.Y };
        }

        moves.Clear();
        contactPairs.Retain(stillTouching);
        contactPairs.EndStep(events);
        CollectTriggers();
    }

    /// <summary>Fills <paramref name="results"/> with the bodies that are awake, in the simulation's order.</summary>
    public void AwakeBodies(List<PhysicsBody> results)
    {
        results.Clear();
        foreach (var jitter in world.RigidBodies.Active)
        {
            if (jitter.Tag is PhysicsBody body)
            {
                results.Add(body);
            }
        }
    }

    /// <summary>
    /// The nearest shape along the ray, triggers included, closer than <paramref name="maxDistance"/>;
    /// shapes for which <paramref name="skip"/> returns false are passed over.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, DynamicTree.RayCastFilterPre? skip = null)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0f) || !(maxDistance >= 0f))
        {
            return false;
        }

        var unit = direction / length;
        if (!world.DynamicTree.RayCast(origin, unit, maxDistance, skip, null, out var proxy, out var normal, out var lambda)
            || proxy is not PhysicsShape shape)
        {
            return false;
        }

        hit = new RayHit(shape, origin + (unit * lambda), normal, lambda);
        return true;
    }

    /// <summary>The contact normal of a touching pair, pointing from <paramref name="other"/> towards <paramref name="shape"/>.</summary>
    public Vector3 ContactNormal(PhysicsShape shape, PhysicsShape other)
    {
        var pair = new ShapePair(shape, other);
        if (!world.GetArbiter(pair.A.ShapeId, pair.B.ShapeId, out var arbiter))
        {
            // Touching within the contact offset only.
            return Separation(shape, other, out var towardOther, out _) ? -towardOther : Vector3.Zero;
        }

        Vector3 normal = arbiter.Handle.Data.Contact0.Normal;
        return arbiter.Body2 == shape.Body.Jitter ? normal : -normal;
    }

    public void Dispose() => world.Dispose();

    private PhysicsShape Attach(RigidBodyShape geometry, PhysicsBody body, Vector3 center, Quaternion rotation, bool isTrigger, object? owner)
    {
        var shape = new PhysicsShape(geometry, body, center, rotation, isTrigger, owner);
        body.AddShape(shape);
        shapesById.Add(shape.ShapeId, shape);
        if (isTrigger)
        {
            triggers.Add(shape);
        }

        return shape;
    }

    private void Forget(PhysicsShape shape)
    {
        triggerPairs.RemoveInvolving(shape, events);
        contactPairs.RemoveInvolving(shape, events);
        shapesById.Remove(shape.ShapeId);
        if (shape.IsTrigger)
        {
            triggers.Remove(shape);
        }

        shape.InWorld = false;
    }

    // Taken when the step's contacts are fresh from detection, before the solver moves the bodies;
    // a sliding contact that breaks at the end of a step is found again at the next.
    private void CollectContacts(TimeStep step)
    {
        foreach (var body in bodies)
        {
            if (body.Kind == BodyKind.Static)
            {
                continue;
            }

            foreach (var arbiter in body.Jitter.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (data.UsageMask != 0
                    && shapesById.TryGetValue(data.Key.Key1, out var a)
                    && shapesById.TryGetValue(data.Key.Key2, out var b))
                {
                    contactPairs.Add(new ShapePair(a, b));
                }
            }
        }
    }

    // A trigger is checked against everything its box meets, asleep or not; pairs with no moving side
    // never report, and a pair of triggers is checked once, by the one with the lower id.
    private void CollectTriggers()
    {
        triggerPairs.BeginStep();
        foreach (var trigger in triggers)
        {
            if (!trigger.Body.DetectCollisions)
            {
                continue;
            }

            var box = trigger.WorldBoundingBox;
            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            var triggerBody = trigger.Body;
            foreach (var proxy in candidates)
            {
                if (proxy is not PhysicsShape other
                    || other.Body == triggerBody
                    || !other.Body.DetectCollisions
                    || (other.Body.Kind == BodyKind.Static && triggerBody.Kind == BodyKind.Static)
                    || (other.IsTrigger && other.ShapeId < trigger.ShapeId))
                {
                    continue;
                }

                if (Overlaps(trigger, other))
                {
                    triggerPairs.Add(new ShapePair(trigger, other));
                }
            }
        }

        triggerPairs.EndStep(events);
    }

    private static bool StillTouching(ShapePair pair)
        => pair.A.InWorld && pair.B.InWorld
            && pair.A.Body.DetectCollisions && pair.B.Body.DetectCollisions
            && (!Separation(pair.A, pair.B, out _, out var distance) || distance <= ContactOffset);

    /// <summary>False when the shapes overlap; otherwise their distance and the direction from a to b.</summary>
    private static bool Separation(PhysicsShape a, PhysicsShape b, out Vector3 direction, out float distance)
    {
        Poses(a, b, out var orientationA, out var orientationB, out var positionA, out var positionB);
        var separated = NarrowPhase.Distance(a, b, orientationA, orientationB, positionA, positionB, out _, out _, out var normal, out distance);
        direction = normal;
        return separated;
    }

    private static bool Overlaps(PhysicsShape a, PhysicsShape b)
    {
        Poses(a, b, out var orientationA, out var orientationB, out var positionA, out var positionB);
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private static void Poses(PhysicsShape a, PhysicsShape b, out JQuaternion orientationA, out JQuaternion orientationB, out JVector positionA, out JVector positionB)
    {
        orientationA = a.Body.Jitter.Orientation;
        orientationB = b.Body.Jitter.Orientation;
        positionA = a.Body.Jitter.Position;
        positionB = b.Body.Jitter.Position;
    }

    // Keeps trigger shapes, and bodies with detection switched off, out of contact generation.
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            => Solid(proxyA) && Solid(proxyB);

        private static bool Solid(IDynamicTreeProxy proxy)
            => proxy is not PhysicsShape shape || (!shape.IsTrigger && shape.Body.DetectCollisions);
    }
}
