using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>
/// Keeps walking agents apart from the bodies around them (<see cref="NavObstacle"/>): an agent about to
/// walk into a body turns to pass it by the nearer side, and a step that would still overlap one is cut
/// back to touching. The bodies are bucketed on a coarse grid once a frame, so an agent looks only at
/// those near it; nothing here allocates once the buckets have grown to the crowd.
/// </summary>
internal sealed class Crowd
{
    /// <summary>Grid cell edge: wider than any body pair plus a look ahead, so the 3×3 cells round an agent hold all it can meet.</summary>
    private const float Cell = 2f;

    /// <summary>How far past its step an agent looks for a body in its way.</summary>
    private const float LookAhead = 0.6f;

    /// <summary>The least share of its step a way round a body must carry the agent on along its way.</summary>
    private const float MinHeadway = 0.2f;

    /// <summary>Bodies closer than their radii by this much still count as apart: the agent does not jitter at the touch.</summary>
    private const float Slack = 0.01f;

    private readonly RegisteredSet<NavObstacle> bodies = new();
    private readonly List<int> near = [];
    private Vector2[] at = [];
    private int[] next = [];
    private int[] heads = [];
    private int mask;

    public int Count => bodies.Count;

    public void Join() => bodies.Join();

    public void Leave() => bodies.Leave();

    public void Add(NavObstacle body) => bodies.Add(body);

    public void Remove(NavObstacle body) => bodies.Remove(body);

    /// <summary>Buckets the bodies where they stand at the start of the agents' steps.</summary>
    public void Sort()
    {
        var n = bodies.Count;
        if (at.Length < n)
        {
            at = new Vector2[n * 2];
            next = new int[n * 2];
        }

        // The buckets only ever grow, so a crowd that comes and goes about a size never resizes them.
        if (heads.Length < n * 2 || heads.Length == 0)
        {
            var buckets = Math.Max(64, heads.Length);
            while (buckets < n * 2)
            {
                buckets *= 2;
            }

            heads = new int[buckets];
            mask = buckets - 1;
        }

        Array.Fill(heads, -1);
        for (var i = 0; i < n; i++)
        {
            var p = bodies[i].Object.Position;
            at[i] = new Vector2(p.X, p.Z);
            var bucket = Bucket(CellOf(at[i].X), CellOf(at[i].Y));
            next[i] = heads[bucket];
            heads[bucket] = i;
        }
    }

    /// <summary>
    /// Where <paramref name="body"/>, standing at <paramref name="from"/> and stepping to <paramref name="to"/>, ends up
    /// clear of every other body: for a body that walks on no agent (the player's), which is pushed out of the others
    /// rather than steered, so it slides round them. Where it cannot come out clear (wedged between two bodies), or the
    /// place it would be pushed to is one it cannot get to (<paramref name="reachable"/> says no: furniture stands in
    /// the way, which would stop it short, inside the body it was pushed out of), it does not take the step but stays,
    /// pushed out of any body that walked into it as far as it can be.
    /// </summary>
    public Vector2 PushOut(NavObstacle body, Vector2 from, Vector2 to, Func<Vector2, bool>? reachable = null)
    {
        var stepped = Separate(body, to);
        var overlap = Overlap(body, stepped);
        if (overlap <= Slack && (stepped == to || reachable == null || reachable(stepped)))
        {
            return stepped;
        }

        var stayed = Separate(body, from);
        return Overlap(body, stayed) <= MathF.Max(overlap, Slack) ? stayed : stepped;
    }

    /// <summary>A body at <paramref name="at"/> pushed out of each body it overlaps in turn, a few times round, so a push out of one into another is undone.</summary>
    private Vector2 Separate(NavObstacle body, Vector2 at)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            for (var i = 0; i < bodies.Count; i++)
            {
                var other = bodies[i];
                if (other == body)
                {
                    continue;
                }

                var apart = at - Ground(other);
                var reach = body.Radius + other.Radius;
                var distance = apart.Length();
                if (distance < reach - (Slack / 2f))
                {
                    at += distance > 1e-5f ? apart * ((reach - distance) / distance) : new Vector2(reach, 0f);
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return at;
    }

    /// <summary>How deep a body at <paramref name="at"/> stands in the deepest other body it overlaps; 0 when clear.</summary>
    private float Overlap(NavObstacle body, Vector2 at)
    {
        var deepest = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var other = bodies[i];
            if (other != body)
            {
                deepest = MathF.Max(deepest, body.Radius + other.Radius - Vector2.Distance(at, Ground(other)));
            }
        }

        return deepest;
    }

    /// <summary>
    /// Where <paramref name="agent"/> steps instead of <paramref name="to"/> (ground plane), coming from
    /// <paramref name="from"/>: round the first body in its way, by the side it chose for that body before,
    /// else the side the body leans away from, else the other side; never into a body, never off the floor
    /// it walks on (tested by <paramref name="onFloor"/>), never farther than the step it was given. Where no
    /// way round is free it waits. With <paramref name="squeezing"/> it passes through the bodies of other agents
    /// (they walk, and move on) and through pushable ones, but never into one standing on its
    /// <paramref name="destination"/>, and keeps clear of the rest.
    /// </summary>
    public Vector2 Steer(NavAgent agent, Vector2 from, Vector2 to, Vector2 destination, Func<Vector2, bool> onFloor, bool squeezing = false)
    {
        var radius = agent.Radius;
        var move = to - from;
        var length = move.Length();
        if (radius <= 0f || length <= 1e-6f || bodies.Count == 0)
        {
            return to;
        }

        Gather(agent, from, radius + LookAhead + length, squeezing ? destination : null);
        if (near.Count == 0)
        {
            return to;
        }

        var way = move / length;
        var blocker = FirstInWay(from, way, length, radius, out var leaning);
        if (blocker < 0)
        {
            var straight = Resolve(from, to, length, radius);
            return straight == to || !onFloor(from) || onFloor(straight) ? straight : from;
        }

        // An agent on the floor is never steered off it; one already off it (on its last leg to a place beside
        // the floor, a seat say) goes where its step takes it.
        var onTheFloor = onFloor(from);

        var body = bodies[blocker];
        var turn = agent.PassingBody == body ? agent.PassingTurn : leaning;
        var left = new Vector2(-way.Y, way.X);

        // Pressed against a body nearly dead ahead, the way round begins straight across the way, along its side: those
        // first steps make next to no headway, but each turns the agent further round. Not round one standing on the
        // destination, though: that one is waited beside, not circled.
        var least = MinHeadway * length;
        if (Vector2.Distance(from, Ground(body)) < radius + body.Radius + (2f * Slack) && Vector2.Distance(Ground(body), destination) >= radius + body.Radius)
        {
            least = 0f;
        }

        for (var attempt = 0; attempt < 2; attempt++, turn = -turn)
        {
            // A side is a way round only where the agent can stand beside the body on the floor.
            var beside = Ground(body) + (left * (turn * (radius + body.Radius + Slack)));
            if (onTheFloor && !onFloor(beside))
            {
                continue;
            }

            if (Around(from, way, length, radius, body, turn) is { } round)
            {
                // A way round must get on: a step that only shuffles sideways against the body is no way round.
                var step = Resolve(from, round, length, radius);
                if (Vector2.Dot(step - from, way) >= least && (!onTheFloor || onFloor(step)))
                {
                    agent.PassingBody = body;
                    agent.PassingTurn = turn;
                    return step;
                }
            }
        }

        // No way round: it waits. A walker pressing on it from ahead holds it up rather than a body standing beside
        // the way (a seated customer): the two walkers then settle which of them gives way.
        agent.PassingBody = IsWalker(body) ? body : WalkerAhead(from, way, radius) ?? body;
        return from;
    }

    /// <summary>The nearest walker ahead of a body at <paramref name="from"/> going <paramref name="way"/> that it touches or is about to; null when none.</summary>
    private NavObstacle? WalkerAhead(Vector2 from, Vector2 way, float radius)
    {
        NavObstacle? nearest = null;
        var nearestGap = LookAhead;
        foreach (var i in near)
        {
            var body = bodies[i];
            var offset = Ground(body) - from;
            var gap = offset.Length() - radius - body.Radius;
            if (gap < nearestGap && Vector2.Dot(offset, way) > 0f && IsWalker(body))
            {
                nearest = body;
                nearestGap = gap;
            }
        }

        return nearest;
    }

    /// <summary>Whether a body walks a way of its own, and so moves on or can give way.</summary>
    private static bool IsWalker(NavObstacle body) => body.Object.Get<NavAgent>() is { IsActiveAndEnabled: true, HasPath: true };

    /// <summary>
    /// Where <paramref name="agent"/> at <paramref name="from"/> steps, at most <paramref name="step"/> far, to get out of
    /// a pushable body that walked into it (the player's, which furniture may hold where it pressed in): it is pushed
    /// aside, as far as the floor lets it; null when it stands inside none. Squeezing towards <paramref name="squeezingTo"/>,
    /// it backs off only from one standing there.
    /// </summary>
    public Vector2? BackOff(NavAgent agent, Vector2 from, float step, Func<Vector2, bool> onFloor, Vector2? squeezingTo = null)
    {
        if (bodies.Count == 0 || step <= 1e-6f)
        {
            return null;
        }

        Gather(agent, from, agent.Radius, squeezingTo);
        var push = Vector2.Zero;
        foreach (var i in near)
        {
            var body = bodies[i];
            var apart = from - Ground(body);
            var distance = apart.Length();
            var reach = agent.Radius + body.Radius;
            if (body.Pushable && distance < reach - Slack)
            {
                push += distance > 1e-5f ? apart * ((reach - distance) / distance) : new Vector2(reach, 0f);
            }
        }

        var length = push.Length();
        if (length <= 1e-6f)
        {
            return null;
        }

        var to = from + (push * (MathF.Min(length, step) / length));
        return onFloor(to) || !onFloor(from) ? to : null;
    }

    /// <summary>
    /// Where <paramref name="agent"/>, held up by <paramref name="blocker"/>, steps to let it by: out of the
    /// blocker's way to the side the agent already stands on, where there is room to stand clear, else on ahead
    /// of the blocker the way it is going, else to the other side; the first such step that stays on the floor
    /// and clear of every body, keeping to the way it chose while that serves. Null when the agent should not give
    /// way: the blocker walks no way of its own, or it is the one of the two that gives way (the younger of two
    /// walkers gives way).
    /// </summary>
    public Vector2? GiveWay(NavAgent agent, NavObstacle blocker, Vector2 from, Vector2 to, Func<Vector2, bool> onFloor)
    {
        var step = Vector2.Distance(from, to);
        if (step <= 1e-6f
            || blocker.Object.Get<NavAgent>() is not { IsActiveAndEnabled: true, HasPath: true } other
            || (other.Held && other.Object.Order > agent.Object.Order))
        {
            return null;
        }

        Gather(agent, from, agent.Radius + LookAhead + step);
        var centre = Ground(blocker);
        var ahead = other.WayAhead;
        if (ahead == Vector2.Zero)
        {
            ahead = from - centre;
            if (ahead.LengthSquared() <= 1e-10f)
            {
                return null;
            }

            ahead = Vector2.Normalize(ahead);
        }

        var side = new Vector2(-ahead.Y, ahead.X);
        if (Vector2.Dot(from - centre, side) < 0f)
        {
            side = -side;
        }

        // Stepping aside helps only where there is room to stand clear of the other's way: a body's width.
        var clear = agent.Radius + blocker.Radius;
        if (agent.YieldWay != Vector2.Zero && Yield(agent, from, agent.YieldWay, step, onFloor) is { } kept)
        {
            return kept;
        }

        ReadOnlySpan<Vector2> ways = [side, ahead, -side];
        for (var i = 0; i < ways.Length; i++)
        {
            if (i != 1 && !onFloor(from + (ways[i] * clear)))
            {
                continue;
            }

            if (Yield(agent, from, ways[i], step, onFloor) is { } moved)
            {
                agent.YieldWay = ways[i];
                return moved;
            }
        }

        agent.YieldWay = Vector2.Zero;
        return null;
    }

    /// <summary>
    /// A walker near <paramref name="agent"/> (as the last steer gathered them) that has been held up waiting for
    /// the agent's own body and goes first by age: the agent stands in its way and should make room; null when none.
    /// </summary>
    public NavObstacle? WaitingOn(NavAgent agent)
    {
        foreach (var i in near)
        {
            var body = bodies[i];
            if (body.Object.Get<NavAgent>() is { IsActiveAndEnabled: true, Held: true } other
                && other.PassingBody?.Object == agent.Object && other.Object.Order < agent.Object.Order)
            {
                return body;
            }
        }

        return null;
    }

    private Vector2? Yield(NavAgent agent, Vector2 from, Vector2 way, float step, Func<Vector2, bool> onFloor)
    {
        var kept = Resolve(from, from + (way * step), step, agent.Radius);
        return Vector2.Distance(from, kept) >= step * 0.5f && onFloor(kept) ? kept : null;
    }

    /// <summary>
    /// The bodies within <paramref name="reach"/> (plus the largest body) of <paramref name="from"/>, but the agent's
    /// own; squeezing towards <paramref name="squeezeTo"/>, but those of other agents and pushable ones too, where
    /// they do not stand on it.
    /// </summary>
    private void Gather(NavAgent agent, Vector2 from, float reach, Vector2? squeezeTo = null)
    {
        near.Clear();
        var cx = CellOf(from.X);
        var cz = CellOf(from.Y);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var i = heads[Bucket(cx + dx, cz + dz)]; i >= 0; i = next[i])
                {
                    var body = bodies[i];
                    if (body.Object == agent.Object || near.Contains(i)
                        || (squeezeTo is { } end && Vector2.Distance(Ground(body), end) >= agent.Radius + body.Radius
                            && (body.Pushable || body.Object.Get<NavAgent>() is { IsActiveAndEnabled: true })))
                    {
                        continue;
                    }

                    var gap = Vector2.Distance(Ground(body), from) - body.Radius;
                    if (gap < reach)
                    {
                        near.Add(i);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The first body the straight step would meet, or -1; <paramref name="leaning"/> is the turn (+1 or -1) that
    /// passes it on the side it leans away from, +1 when it stands dead ahead, so two walking at each other
    /// both swerve by the same hand and apart.
    /// </summary>
    private int FirstInWay(Vector2 from, Vector2 way, float length, float radius, out float leaning)
    {
        var first = -1;
        var firstAlong = float.MaxValue;
        leaning = 1f;
        foreach (var i in near)
        {
            var body = bodies[i];
            var centre = Ground(body);
            var reach = radius + body.Radius;
            var offset = centre - from;
            var along = Vector2.Dot(offset, way);
            var side = Cross(way, offset);
            if (along <= 0f || along - reach > length + LookAhead || MathF.Abs(side) >= reach || along >= firstAlong)
            {
                continue;
            }

            first = i;
            firstAlong = along;
            leaning = side > 0f ? -1f : 1f;
        }

        return first;
    }

    /// <summary>The step turned by <paramref name="turn"/> to pass <paramref name="body"/> at a touch; null where that turns back on the way.</summary>
    private static Vector2? Around(Vector2 from, Vector2 way, float length, float radius, NavObstacle body, float turn)
    {
        var toBody = Ground(body) - from;
        var distance = toBody.Length();
        var pass = radius + body.Radius + Slack;
        var towards = distance > 1e-5f ? toBody / distance : way;
        var heading = distance > pass
            ? Rotate(towards, turn * MathF.Asin(pass / distance))
            : new Vector2(-towards.Y, towards.X) * turn;

        // A body right across the way is waited for, not walked away from.
        return Vector2.Dot(heading, way) < -0.2f ? null : from + (heading * length);
    }

    /// <summary>Cuts a step back so it ends touching, not inside, each body near it; never farther than the step.</summary>
    private Vector2 Resolve(Vector2 from, Vector2 to, float length, float radius)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var i in near)
            {
                var body = bodies[i];
                var centre = Ground(body);
                var reach = radius + body.Radius;
                var offset = to - centre;
                var distance = offset.Length();
                if (distance >= reach - Slack)
                {
                    continue;
                }

                // Already overlapping when the step began (a body walked into this one): it may move away, not closer.
                var start = Vector2.Distance(from, centre);
                var keep = MathF.Min(reach, MathF.Max(start, 0f));
                if (distance >= keep)
                {
                    continue;
                }

                var outward = distance > 1e-5f ? offset / distance : (start > 1e-5f ? (from - centre) / start : Vector2.UnitX);
                to = centre + (outward * keep);
            }
        }

        var step = to - from;
        var moved = step.Length();
        to = moved > length ? from + (step * (length / moved)) : to;

        // Pushed out of one body into another (no room between them): then it stays.
        foreach (var i in near)
        {
            var centre = Ground(bodies[i]);
            var reach = radius + bodies[i].Radius;
            if (Vector2.Distance(to, centre) < MathF.Min(reach, Vector2.Distance(from, centre)) - Slack)
            {
                return from;
            }
        }

        return to;
    }

    private static Vector2 Ground(NavObstacle body)
    {
        var p = body.Object.Position;
        return new Vector2(p.X, p.Z);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private static int CellOf(float x) => (int)MathF.Floor(x / Cell);

    private int Bucket(int cx, int cz) => (int)((uint)((cx * 73856093) ^ (cz * 19349663)) & (uint)mask);
}
