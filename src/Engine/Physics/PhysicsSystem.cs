using System.Numerics;
using Jitter2.Collision;

namespace ConveyorCafe.Engine;

/// <summary>
/// The scene's physics service: bodies, triggers, contacts and ray casts. Colliders and bodies
/// register as they go live; before each step objects moved by the game are pushed to the
/// simulation, after it moving bodies write their pose back and the reports go to behaviours.
/// </summary>
public sealed class PhysicsSystem
{
    private readonly Scene scene;
    private readonly List<BodyHolder> holders = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<RigidBody> pendingBodies = [];
    private readonly List<Collider> scratch = [];
    private readonly List<SceneObject> moved = [];
    private readonly List<BodyHolder> work = [];
    private readonly List<PhysicsBody> awake = [];
    private readonly Stack<SceneObject> walk = new();
    private PhysicsWorld? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private bool dispatching;
    private int holdingReports;
    private int live;
    private int sizedFor;

    internal PhysicsSystem(Scene scene) => this.scene = scene;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null)
            {
                world.Gravity = value;
            }
        }
    }

    internal Scene Scene => scene;

    /// <summary>Created with the first collider or body, so scenes without physics carry no simulation.</summary>
    internal PhysicsWorld World => world ??= new PhysicsWorld { Gravity = gravity };

    internal void AddCollider(Collider collider)
    {
        collider.Object.CountPhysics(1);
        Counted(1);
        Queue(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        collider.Object.CountPhysics(-1);
        Counted(-1);
        Detach(collider);
        Dispatch();
    }

    internal void AddBody(RigidBody body)
    {
        body.Object.CountPhysics(1);
        Counted(1);
        if (!body.PhysicsPending)
        {
            body.PhysicsPending = true;
            pendingBodies.Add(body);
        }

        // Colliders already placed below it (as static, or on a body further up) move to it.
        QueueSubtree(body.Object);
    }

    internal void RemoveBody(RigidBody body)
    {
        body.Object.CountPhysics(-1);
        Counted(-1);
        if (body.Holder is not { } holder)
        {
            return;
        }

        body.Holder = null;
        if (body.Object.RigidHolder == holder)
        {
            body.Object.RigidHolder = null;
        }

        foreach (var collider in holder.Colliders)
        {
            collider.Shape = null;
            if (collider.EngineActive)
            {
                Queue(collider);
            }
        }

        holder.Colliders.Clear();
        RemoveHolder(holder);
        Dispatch();
    }

    /// <summary>A re-parented object may now belong to another body, or none.</summary>
    internal void OnParentChanged(SceneObject obj)
    {
        if (world != null)
        {
            QueueSubtree(obj);
        }
    }

    /// <summary>
    /// An object with colliders or bodies on it or below it moved or changed parent: its holders and
    /// those above it look again at the next synchronisation.
    /// </summary>
    internal void OnMoved(SceneObject obj)
    {
        if (world != null && !obj.PoseLogged)
        {
            obj.PoseLogged = true;
            moved.Add(obj);
        }
    }

    internal void Step(float dt)
    {
        if (world == null && pendingColliders.Count == 0 && pendingBodies.Count == 0)
        {
            return;
        }

        Place();
        Dispatch();
        Synchronise(true);
        World.Step(dt);
        WriteBack();
        World.EndFollowing();
        Dispatch();
    }

    /// <summary>The first collider along the ray, triggers included; a ray that starts inside a collider hits it at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, out hit, null);

    /// <summary>
    /// Like <see cref="Raycast(Vector3, Vector3, float, out RaycastHit)"/>, passing over the colliders of
    /// <paramref name="ignore"/> and its children: a probe cast from inside its own body sees what lies ahead.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore) =>
        Raycast(origin, direction, maxDistance, out hit, ignore, synchronise: true);

    /// <summary>
    /// Like <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, SceneObject?)"/>; without
    /// <paramref name="synchronise"/> the ray sees the bodies where the last physics step left them and
    /// changes nothing. Bringing moved bodies up to date teleports them, where the next step would have
    /// swept them there, so a ray cast by an onlooker (the autopilot looking ahead) must not, or the game
    /// it watches would play differently from the same inputs replayed without it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore, bool synchronise)
    {
        hit = default;
        if (world == null && pendingColliders.Count == 0)
        {
            return false;
        }

        if (!synchronise)
        {
            if (world == null)
            {
                return false;
            }
        }
        else
        {
            Place();
            Synchronise(false);
        }

        rayIgnore = ignore;
        skipIgnored ??= SkipIgnored;
        var found = World.Raycast(origin, direction, maxDistance, out var result, ignore != null ? skipIgnored : null);
        rayIgnore = null;
        if (!found)
        {
            return false;
        }

        hit = new RaycastHit((Collider)result.Shape.Owner!, result.Point, result.Distance, result.Normal);
        return true;
    }

    private bool SkipIgnored(IDynamicTreeProxy proxy)
    {
        if (proxy is not PhysicsShape { Owner: Collider collider } || rayIgnore == null)
        {
            return true;
        }

        var obj = collider.Object;
        return obj != rayIgnore && !obj.IsDescendantOf(rayIgnore);
    }

    private SceneObject? rayIgnore;
    private DynamicTree.RayCastFilterPre? skipIgnored;

    private static int PoseHash(SceneObject obj, SceneObject? stop = null)
    {
        var hash = 17;
        for (var o = obj; o != null && o != stop; o = o.Parent)
        {
            hash = HashCode.Combine(hash, o.TransformVersion, o);
        }

        return hash;
    }

    // The lists a step fills grow with the live colliders and bodies, in large steps, so a steady step
    // never resizes them: a room loaded sizes them for itself and then some.
    private void Counted(int delta)
    {
        live += delta;
        if (live <= sizedFor)
        {
            return;
        }

        sizedFor = live * 2;
        moved.EnsureCapacity(sizedFor);
        work.EnsureCapacity(sizedFor);
        awake.EnsureCapacity(sizedFor);
    }

    private void Queue(Collider collider)
    {
        if (!collider.PhysicsPending)
        {
            collider.PhysicsPending = true;
            pendingColliders.Add(collider);
        }
    }

    private void QueueSubtree(SceneObject root)
    {
        scratch.Clear();
        root.GetAllInChildren(scratch);
        foreach (var collider in scratch)
        {
            if (collider.EngineActive)
            {
                Queue(collider);
            }
        }

        scratch.Clear();
    }

    /// <summary>
    /// Places what went live, left or changed body during the frame, at its end, so the cost falls in
    /// the frame that caused it (a copy made by play, a body switched off). Reports wait for the next step.
    /// </summary>
    internal void PlacePending()
    {
        if (world != null)
        {
            Place(dispatch: false);
        }
    }

    // Placement waits for the next step or ray cast: an object going live may enable its colliders
    // before its body, and a body leaving may be followed at once by its colliders.
    private void Place(bool dispatch = true)
    {
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0)
        {
            return;
        }

        foreach (var body in pendingBodies)
        {
            body.PhysicsPending = false;
            if (body.EngineActive && body.Holder == null)
            {
                CreateHolder(body);
            }
        }

        pendingBodies.Clear();
        for (var i = 0; i < pendingColliders.Count; i++)
        {
            var collider = pendingColliders[i];
            collider.PhysicsPending = false;
            if (!collider.EngineActive)
            {
                continue;
            }

            var owner = OwnerOf(collider);
            if (collider.Shape?.Body != owner.Body)
            {
                Detach(collider);
                Attach(collider, owner);
            }
        }

        pendingColliders.Clear();
        if (dispatch)
        {
            Dispatch();
        }
    }

    private void CreateHolder(RigidBody rigid)
    {
        var obj = rigid.Object;
        var body = World.AddBody(rigid.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, obj.Position, obj.Rotation);
        var holder = new BodyHolder(body, obj, rigid) { PoseHash = PoseHash(obj), Scale = obj.LossyScale };
        body.Owner = holder;
        ApplySettings(rigid, body);
        body.Velocity = rigid.Velocity;
        rigid.Holder = holder;
        obj.RigidHolder = holder;
        AddHolder(holder);
        Touch(holder);
    }

    private BodyHolder OwnerOf(Collider collider)
    {
        for (var o = collider.Object; o != null; o = o.Parent)
        {
            if (o.Get<RigidBody>() is { Holder: { } holder })
            {
                return holder;
            }
        }

        var obj = collider.Object;
        var fixedHolder = obj.StaticHolder;
        if (fixedHolder == null)
        {
            var body = World.AddBody(BodyKind.Static, obj.Position, obj.Rotation);
            fixedHolder = new BodyHolder(body, obj, null) { PoseHash = PoseHash(obj), Scale = obj.LossyScale };
            body.Owner = fixedHolder;
            obj.StaticHolder = fixedHolder;
            AddHolder(fixedHolder);
        }

        return fixedHolder;
    }

    private void Attach(Collider collider, BodyHolder holder)
    {
        Build(collider, holder);
        holder.Colliders.Add(collider);
    }

    private void Build(Collider collider, BodyHolder holder)
    {
        var (center, rotation, scale) = Placement(collider, holder.Object);
        collider.Shape = collider.Build(World, holder.Body, center, rotation, scale);
        collider.Applied = collider.Settings;
        collider.AppliedScale = scale;
        collider.OffsetHash = PoseHash(collider.Object, holder.Object);
    }

    /// <summary>Takes the collider's shape out, reporting the end of its overlaps and contacts.</summary>
    private void Detach(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        collider.Shape = null;
        var holder = (BodyHolder)shape.Body.Owner!;
        holder.Colliders.Remove(collider);
        World.RemoveShape(shape);
        if (holder.Rigid == null && holder.Colliders.Count == 0)
        {
            holder.Object.StaticHolder = null;
            RemoveHolder(holder);
        }
    }

    /// <summary>The collider's centre and rotation in its body's frame, and its world scale.</summary>
    private static (Vector3 Center, Quaternion Rotation, Vector3 Scale) Placement(Collider collider, SceneObject bodyObject)
    {
        var obj = collider.Object;
        var scale = Vector3.Abs(obj.LossyScale);
        if (obj == bodyObject)
        {
            return (collider.Center * scale, Quaternion.Identity, scale);
        }

        var inverse = Quaternion.Inverse(bodyObject.Rotation);
        var center = Vector3.Transform(obj.TransformPoint(collider.Center) - bodyObject.Position, inverse);
        return (center, Quaternion.Normalize(inverse * obj.Rotation), scale);
    }

    private void AddHolder(BodyHolder holder)
    {
        holder.Index = holders.Count;
        holders.Add(holder);
    }

    private void RemoveHolder(BodyHolder holder)
    {
        var last = holders[^1];
        holders[holder.Index] = last;
        last.Index = holder.Index;
        holders.RemoveAt(holders.Count - 1);
        World.RemoveBody(holder.Body);
    }

    // Pushes what the game changed since the last step: object poses (tweens, agents, re-parenting),
    // body switches, collider settings and pending moves.
    private void Synchronise(bool applyMoves)
    {
        MarkMoved();
        var kept = 0;
        for (var i = 0; i < work.Count; i++)
        {
            var holder = work[i];
            if (!holder.Body.InWorld)
            {
                holder.Queued = false;
                continue;
            }

            var moved = false;
            var dirty = holder.PoseDirty;
            if (dirty)
            {
                holder.PoseDirty = false;
                var obj = holder.Object;
                var hash = PoseHash(obj);
                moved = hash != holder.PoseHash;

                if (moved)
                {
                    holder.PoseHash = hash;
                    // Before a step the body can follow its object through the step; a ray cast must see it there now.
                    if (applyMoves)
                    {
                        World.Follow(holder.Body, obj.Position, obj.Rotation);
                    }
                    else
                    {
                        holder.Body.Teleport(obj.Position, obj.Rotation);
                        if (holder.Body.Kind == BodyKind.Static)
                        {
                            World.Unsettle(holder.Body);
                        }
                    }
                }
            }

            var waits = false;
            if (holder.Rigid is { } rigid)
            {
                ApplySettings(rigid, holder.Body);
                if (rigid.PendingMove is { } target)
                {
                    if (applyMoves)
                    {
                        rigid.ClearPendingMove();
                        World.MovePosition(holder.Body, target);
                    }
                    else
                    {
                        waits = true;
                    }
                }
            }

            RefitColliders(holder, moved, dirty);

            // A move asked for before a ray cast is made at the next step.
            if (waits)
            {
                work[kept++] = holder;
            }
            else
            {
                holder.Queued = false;
            }
        }

        work.RemoveRange(kept, work.Count - kept);

        Dispatch();
    }

    /// <summary>The holder is looked at in the next synchronisation: its pose, settings or a move changed.</summary>
    internal void Touch(BodyHolder holder)
    {
        if (!holder.Queued)
        {
            holder.Queued = true;
            work.Add(holder);
        }
    }

    /// <summary>
    /// Flags the holders a moved object can shift: its own and those below it (their world pose), and
    /// the bodies above it (the offsets of their colliders). Holders nothing moved for keep their pose
    /// unchecked, and branches without colliders or bodies are not walked.
    /// </summary>
    private void MarkMoved()
    {
        foreach (var obj in moved)
        {
            obj.PoseLogged = false;
            if (!obj.Exists || obj.PhysicsBelow == 0)
            {
                continue;
            }

            for (var o = obj.Parent; o != null; o = o.Parent)
            {
                if (o.RigidHolder is { } above)
                {
                    MarkDirty(above);
                }
            }

            walk.Push(obj);
            while (walk.Count > 0)
            {
                var node = walk.Pop();
                if (node.StaticHolder is { } fixedHolder)
                {
                    MarkDirty(fixedHolder);
                }

                if (node.RigidHolder is { } holder)
                {
                    MarkDirty(holder);
                }

                for (var i = 0; i < node.ChildCount; i++)
                {
                    var child = node.GetChild(i);
                    if (child.PhysicsBelow > 0)
                    {
                        walk.Push(child);
                    }
                }
            }
        }

        moved.Clear();
    }

    private void MarkDirty(BodyHolder holder)
    {
        holder.PoseDirty = true;
        Touch(holder);
    }

    private void RefitColliders(BodyHolder holder, bool moved, bool checkOffsets)
    {
        // A moved body changes its colliders' world scale only when its own scale changed; colliders
        // that did not shift within it keep their shapes, however many it carries.
        var rescaled = false;
        if (moved)
        {
            var scale = holder.Object.LossyScale;
            rescaled = scale != holder.Scale;
            holder.Scale = scale;
        }

        foreach (var collider in holder.Colliders)
        {
            var offsetHash = collider.Object == holder.Object || !checkOffsets ? collider.OffsetHash : PoseHash(collider.Object, holder.Object);
            var shifted = offsetHash != collider.OffsetHash;
            if (collider.Settings == collider.Applied && !rescaled && !shifted)
            {
                continue;
            }

            var (center, rotation, scale) = Placement(collider, holder.Object);
            if (collider.Settings != collider.Applied || scale != collider.AppliedScale)
            {
                // A new shape: what it touched ends now, and starts again at this step if it still does.
                World.RemoveShape(collider.Shape!);
                Build(collider, holder);
            }
            else if (shifted)
            {
                collider.OffsetHash = offsetHash;
                collider.Shape!.SetOffset(center, rotation);
                holder.Body.Wake();
                World.Unsettle(holder.Body);
            }
        }
    }

    private static void ApplySettings(RigidBody rigid, PhysicsBody body)
    {
        var kind = rigid.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        if (body.Kind != kind)
        {
            body.Kind = kind;
        }

        if (body.UseGravity != rigid.UseGravity)
        {
            body.UseGravity = rigid.UseGravity;
        }

        if (body.ContinuousDetection != rigid.ContinuousDetection)
        {
            body.ContinuousDetection = rigid.ContinuousDetection;
        }

        body.DetectCollisions = rigid.DetectCollisions;
        if (body.FreezeRotation != rigid.FreezeRotation)
        {
            body.FreezeRotation = rigid.FreezeRotation;

            // An upright character slides along walls instead of sticking to them.
            body.Friction = rigid.FreezeRotation ? 0f : PhysicsBody.DefaultFriction;
        }

        if (body.Mass != rigid.Mass)
        {
            body.Mass = rigid.Mass;
        }
    }

    // Only awake bodies moved in the step; a sleeping or static one keeps its object's pose.
    private void WriteBack()
    {
        World.AwakeBodies(awake);
        foreach (var body in awake)
        {
            if (body.FollowsObject)
            {
                continue;
            }

            if (body.Owner is not BodyHolder { Rigid: { } rigid } holder)
            {
                continue;
            }

            var obj = holder.Object;
            obj.Position = body.Position;
            if (!rigid.FreezeRotation)
            {
                obj.Rotation = body.Rotation;
            }

            holder.PoseHash = PoseHash(obj);
        }

        awake.Clear();
    }

    /// <summary>
    /// Holds the reports of removed colliders and bodies back until <see cref="EndRemovals"/>, so a frame
    /// that destroys many objects ends their pairs in one pass.
    /// </summary>
    internal void BeginRemovals()
    {
        holdingReports++;
        if (world != null)
        {
            world.HoldExits = true;
        }
    }

    internal void EndRemovals()
    {
        if (--holdingReports == 0 && world != null)
        {
            world.HoldExits = false;
        }

        Dispatch();
    }

    // Sends the queued reports to behaviours on both sides. A behaviour that removes a collider
    // while being told appends its exits; they go out in the same pass.
    private void Dispatch()
    {
        if (dispatching || holdingReports > 0 || world == null)
        {
            return;
        }

        world.EndLeavingPairs();
        if (world.Events.Count == 0)
        {
            return;
        }

        dispatching = true;
        try
        {
            var events = world.Events;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.IsExit || (e.A.InWorld && e.B.InWorld))
                {
                    Send(e);
                }
            }
        }
        finally
        {
            world.ClearEvents();
            dispatching = false;
        }
    }

    private void Send(PhysicsEvent e)
    {
        var a = (Collider)e.A.Owner!;
        var b = (Collider)e.B.Owner!;
        if (e.Kind == PhysicsEventKind.CollisionStay)
        {
            var normal = World.ContactNormal(e.A, e.B);
            b.Report.Normal = normal;
            a.Report.Normal = -normal;
        }
        else if (e.Kind == PhysicsEventKind.CollisionExit)
        {
            b.Report.Normal = a.Report.Normal = Vector3.Zero;
        }

        Send(e.A, e.Kind, b);
        Send(e.B, e.Kind, a);
    }

    // To the collider's object and, when its body sits on an ancestor, to the body's object too.
    private void Send(PhysicsShape self, PhysicsEventKind kind, Collider other)
    {
        var obj = ((Collider)self.Owner!).Object;
        scene.SendReport(obj, kind, other);
        if (self.Body.Owner is BodyHolder { Rigid: not null } holder && holder.Object != obj)
        {
            scene.SendReport(holder.Object, kind, other);
        }
    }
}
