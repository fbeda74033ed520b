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

    // Farther than this in one step, a body following its object is placed at once: its bounds would
    // stretch over too much of the room.
    private const float MaxFollowStep = 0.25f;

    private readonly World world = new();
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> moves = [];
    private readonly Dictionary<ulong, PhysicsShape> shapesById = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<PhysicsShape> restless = [];
    private readonly List<PhysicsBody> followed = [];
    private readonly PairTracker triggerPairs = new(PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerStay, PhysicsEventKind.TriggerExit);
    private readonly PairTracker contactPairs = new(null, PhysicsEventKind.CollisionStay, PhysicsEventKind.CollisionExit);
    private readonly List<PhysicsEvent> events = [];
    private readonly Func<ShapePair, bool> stillTouching;
    private readonly Func<ShapePair, bool> bothAtRest;
    private int leaving;
    private int sizedForShapes;

    public PhysicsWorld()
    {
        stillTouching = StillTouching;
        bothAtRest = BothAtRest;
        world.BroadPhaseFilter = new TriggerFilter();

        // Triggers never touch the solver and find their overlaps themselves: the tree keeps no pairs for them.
        var apartBodies = world.DynamicTree.Filter;
        world.DynamicTree.Filter = (a, b) => apartBodies(a, b) && a is not PhysicsShape { IsTrigger: true } && b is not PhysicsShape { IsTrigger: true };
        world.PreSubStep += CollectContacts;
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>
    /// Reports of the steps and removals since <see cref="ClearEvents"/>, in order. Removing a shape
    /// while these are being sent appends its exits (once <see cref="EndLeavingPairs"/> has run), so
    /// read by index up to the current count.
    /// </summary>
    public List<PhysicsEvent> Events => events;

    /// <summary>While set, removed shapes wait for <see cref="EndLeavingPairs"/> to end their pairs; otherwise they end them at once.</summary>
    public bool HoldExits { get; set; }

    /// <summary>
    /// Ends the pairs of every shape removed since the last call, reporting their exits: one pass over
    /// the pairs however many shapes left.
    /// </summary>
    public void EndLeavingPairs()
    {
        if (leaving == 0)
        {
            return;
        }

        leaving = 0;
        triggerPairs.RemoveLeft(events);
        contactPairs.RemoveLeft(events);
    }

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
            Unsettle(body);
            return;
        }

        if (!body.HasMove)
        {
            body.HasMove = true;
            moves.Add(body);
        }

        body.MoveTarget = target;
    }

    /// <summary>
    /// Brings the body to the pose its object took since the last step. An awake kinematic body that
    /// moved a little is carried there by the step, which refits its bounds with every other moving
    /// body's and stretches them along its motion; any other body is placed at once.
    /// </summary>
    public void Follow(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        if (body.Kind != BodyKind.Kinematic || !body.IsAwake || body.HasMove
            || Vector3.DistanceSquared(position, body.Position) > MaxFollowStep * MaxFollowStep)
        {
            body.Teleport(position, rotation);
            if (body.Kind == BodyKind.Static)
            {
                Unsettle(body);
            }

            return;
        }

        body.TurnForStep(rotation);
        body.FollowsObject = true;
        followed.Add(body);
        MovePosition(body, position);
    }

    /// <summary>After the step's poses were written back: the followers are ordinary bodies again.</summary>
    public void EndFollowing()
    {
        foreach (var body in followed)
        {
            body.FollowsObject = false;
        }

        followed.Clear();
    }

    /// <summary>One single-threaded step, then the trigger and contact reports are appended to <see cref="Events"/>.</summary>
    public void Step(float dt)
    {
        EndLeavingPairs();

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
        MakeRestless(shape);
        MakeRoom();
        return shape;
    }

    // The working sets grow with the shapes, in large steps, so steady steps never resize them: a room
    // loaded sizes them for itself and then some.
    private void MakeRoom()
    {
        var shapes = shapesById.Count;
        if (shapes <= sizedForShapes)
        {
            return;
        }

        sizedForShapes = shapes * 2;
        moves.EnsureCapacity(sizedForShapes);
        followed.EnsureCapacity(sizedForShapes);
        triggerPairs.EnsureCapacity(sizedForShapes * 4);
        contactPairs.EnsureCapacity(sizedForShapes / 2);
        events.EnsureCapacity(sizedForShapes * 5);
        restless.EnsureCapacity(sizedForShapes);
        candidates.EnsureCapacity(Math.Min(sizedForShapes, 1024));
    }

    /// <summary>A body at rest was moved by the game: its overlaps are looked for again at the next step.</summary>
    public void Unsettle(PhysicsBody body)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            MakeRestless(shapes[i]);
        }
    }

    private void MakeRestless(PhysicsShape shape)
    {
        if (!shape.Restless)
        {
            shape.Restless = true;
            restless.Add(shape);
        }
    }

    private void Forget(PhysicsShape shape)
    {
        shape.InWorld = false;
        leaving++;
        shapesById.Remove(shape.ShapeId);
        if (!HoldExits)
        {
            EndLeavingPairs();
        }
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

    // Overlaps change only where something moves. A pair whose two sides are at rest (static or
    // asleep) stays as it was; the awake bodies look around them, a trigger for everything its box
    // meets, a solid shape for the triggers at rest; shapes that arrived or were moved while at rest
    // look once. Pairs with no moving side never report.
    private void CollectTriggers()
    {
        triggerPairs.BeginStep();
        triggerPairs.Retain(bothAtRest);
        foreach (var jitter in world.RigidBodies.Active)
        {
            if (jitter.Tag is PhysicsBody { DetectCollisions: true } body)
            {
                var shapes = body.Shapes;
                for (var i = 0; i < shapes.Count; i++)
                {
                    LookAround(shapes[i]);
                }
            }
        }

        foreach (var shape in restless)
        {
            shape.Restless = false;
            if (shape.InWorld && shape.Body.DetectCollisions)
            {
                LookAround(shape);
            }
        }

        restless.Clear();
        triggerPairs.EndStep(events);
    }

    private void LookAround(PhysicsShape shape)
    {
        var body = shape.Body;
        candidates.Clear();
        world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
        foreach (var proxy in candidates)
        {
            if (proxy is not PhysicsShape other
                || other.Body == body
                || !(shape.IsTrigger || (other.IsTrigger && AtRest(other.Body)))
                || !other.Body.DetectCollisions
                || (other.Body.Kind == BodyKind.Static && body.Kind == BodyKind.Static))
            {
                continue;
            }

            var pair = new ShapePair(shape, other);
            if (!triggerPairs.Contains(pair) && Overlaps(shape, other))
            {
                triggerPairs.Add(pair);
            }
        }
    }

    private static bool AtRest(PhysicsBody body) => body.Kind == BodyKind.Static || !body.IsAwake;

    private static bool BothAtRest(ShapePair pair)
        => pair.A.InWorld && pair.B.InWorld && !pair.A.Restless && !pair.B.Restless
            && AtRest(pair.A.Body) && AtRest(pair.B.Body)
            && pair.A.Body.DetectCollisions && pair.B.Body.DetectCollisions;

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
