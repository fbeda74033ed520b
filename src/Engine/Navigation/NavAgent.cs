using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>
/// Walks its object toward <see cref="Destination"/> on the scene's baked mesh, along the corners of
/// the shortest way, and lands on the destination itself. A destination off the mesh is reached by
/// walking to the nearest mesh point and then straight on; one on a part of the mesh that cannot be
/// reached ends the walk as close to it as possible. The agent moves and turns its object on the
/// ground plane only (its height is left alone). Switched off, it stands still; switched back on it
/// finds its way again.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top walking speed in units per second.</summary>
    [field: Serialize]
    public float Speed { get; set; } = 3.5f;

    /// <summary>Speeding up and braking, in units per second squared (zero or less: no ramp).</summary>
    [field: Serialize]
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second (zero or less: the agent does not turn its object).</summary>
    [field: Serialize]
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>
    /// Radius of the body that walks: the agent keeps that far from every <see cref="NavObstacle"/> but one on
    /// its own object, walking round them. Zero: it walks through everything the mesh does not hold.
    /// </summary>
    [field: Serialize]
    public float Radius { get; set; }

    // Ground-plane distances below this count as the same point.
    private const float Reach = 1e-4f;

    // How far off the mesh's edge a point still counts as on the floor.
    private const float FloorEdge = 0.02f;

    // Making less than this share of its speed in headway for a while, the agent looks for its way again from
    // where it stands and gives way to a walker it meets; standing still for good, it walks through the bodies
    // in its way rather than wait for ever.
    private const float HeldBack = 0.25f;
    private const float HeadwayWindow = 0.5f;
    private const float ArrivingWithin = 0.5f;
    private const float RepathAfter = 1f;
    private const float GiveWayAfter = 0.5f;
    private const float YieldFor = 2f;
    private const float YieldRoom = 0.6f;
    private const float SqueezeAfter = 3f;
    private const float SqueezeFor = 1f;

    // Room for the corners of any way through a room, so finding one allocates nothing.
    private readonly List<Vector3> corners = new(32);
    private int next;
    private Vector3 destination;
    private bool hasDestination;
    private bool stale = true;
    private int pathVersion = -1;
    private Vector3 placedAt;
    private float currentSpeed;
    private NavPathStatus status;
    private float heldFor;
    private float standingFor;
    private float squeezing;
    private float yielding;
    private bool offTheWay;
    private float progressClock;
    private float progressMark;
    private Func<Vector2, bool>? onFloor;

    /// <summary>Where to walk; setting a new value finds a new way.</summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            if (hasDestination && value == destination)
            {
                return;
            }

            destination = value;
            hasDestination = true;
            stale = true;
        }
    }

    /// <summary>The body the agent last turned to pass, and which way it turned; it keeps to that side while the body stays in its way.</summary>
    internal NavObstacle? PassingBody { get; set; }

    internal float PassingTurn { get; set; }

    /// <summary>The way the agent steps while it gives way to another.</summary>
    internal Vector2 YieldWay { get; set; }

    /// <summary>The ground-plane way to the next corner of the agent's path; zero without one.</summary>
    internal Vector2 WayAhead
    {
        get
        {
            if (next >= corners.Count)
            {
                return Vector2.Zero;
            }

            var toCorner = Ground(corners[next]) - Ground(Position);
            return toCorner.LengthSquared() > 1e-10f ? Vector2.Normalize(toCorner) : Vector2.Zero;
        }
    }

    /// <summary>Ground-plane velocity of the last step.</summary>
    public Vector3 Velocity { get; private set; }

    public bool IsMoving => Velocity.LengthSquared() > 1e-8f;

    /// <summary>How the last way found ends (see <see cref="NavPathStatus"/>).</summary>
    public NavPathStatus PathStatus
    {
        get
        {
            Refresh();
            return status;
        }
    }

    /// <summary>Whether the agent holds a way it has not finished walking.</summary>
    public bool HasPath
    {
        get
        {
            Refresh();
            return next < corners.Count;
        }
    }

    /// <summary>Ground-plane length of the way left to walk (0 once arrived or without a way).</summary>
    public float RemainingDistance
    {
        get
        {
            Refresh();
            return Remaining(Ground(Position));
        }
    }

    internal override void OnJoinedScene() => Scene!.Navigation.JoinAgent();

    internal override void OnLeftScene() => Scene!.Navigation.LeaveAgent();

    internal override void OnEngineActivate()
    {
        Scene!.Navigation.AddAgent(this);
        stale = true;
    }

    internal override void OnEngineDeactivate()
    {
        Scene!.Navigation.RemoveAgent(this);
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>One frame of walking; called by the navigation service after the behaviours' updates.</summary>
    internal void Step(float dt)
    {
        Refresh();
        var position = Position;
        if (dt <= 0f || next >= corners.Count)
        {
            Velocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }

        var at = Ground(position);
        float top = MathF.Max(Speed, 0f);
        if (Acceleration > 0f)
        {
            // Brake so the speed reaches zero right at the destination.
            float wanted = MathF.Min(top, MathF.Sqrt(2f * Acceleration * Remaining(at)));
            currentSpeed = currentSpeed < wanted ? MathF.Min(wanted, currentSpeed + (Acceleration * dt)) : wanted;
        }
        else
        {
            currentSpeed = top;
        }

        float step = currentSpeed * dt;
        var heading = Vector2.Zero;
        while (step > 0f && next < corners.Count)
        {
            var toCorner = Ground(corners[next]) - at;
            float length = toCorner.Length();
            if (length > 0f)
            {
                heading = toCorner;
            }

            if (length <= step)
            {
                at = Ground(corners[next]);
                step -= length;
                next++;
            }
            else
            {
                at += toCorner * (step / length);
                step = 0f;
            }
        }

        at = KeepApart(Ground(position), at, dt, ref heading);
        var moved = new Vector3(at.X, position.Y, at.Y);
        Velocity = (moved - position) / dt;
        Position = moved;
        placedAt = moved;
        if (heading != Vector2.Zero && AngularSpeed > 0f)
        {
            Turn(heading, AngularSpeed * dt);
        }
    }

    /// <summary>
    /// The step from <paramref name="from"/> to <paramref name="to"/> turned round the bodies in the way and
    /// kept on the mesh; <paramref name="heading"/> becomes the way actually walked. An agent that makes no
    /// headway for a while finds its way again from where it stands and, meeting a walker it cannot pass, one
    /// of the two gives way; one kept standing still for good walks on through other walkers and pushable bodies
    /// for a moment rather than wait for ever.
    /// </summary>
    private Vector2 KeepApart(Vector2 from, Vector2 to, float dt, ref Vector2 heading)
    {
        var navigation = Scene!.Navigation;
        if (Radius <= 0f || navigation.Crowd.Count == 0)
        {
            return to;
        }

        onFloor ??= OnFloor;
        WatchHeadway(from, dt);

        // Giving way goes on until the other has gone by; then the way on is looked at again.
        var givingWayTo = yielding > 0f && PassingBody is { } other && Vector2.Distance(from, Ground(other.Object.Position)) < Radius + other.Radius + YieldRoom ? other : null;
        if (givingWayTo == null)
        {
            yielding = 0f;
        }

        // Turned off its way round someone (or stepped aside for someone, who has now gone by), the straight line on
        // to the next corner may cut a corner of the furniture: then the way is found again from here before the
        // agent steps. One that finds itself off the floor short of its last leg finds its way back onto it.
        if (offTheWay && givingWayTo == null && onFloor(from) && !onFloor(to))
        {
            offTheWay = false;
            stale = true;
            return from;
        }

        // The player's body walked into this one, pressed in by furniture it cannot push through: this one makes way.
        if (navigation.Crowd.BackOff(this, from, Vector2.Distance(from, to), onFloor, squeezing > 0f ? Ground(destination) : null) is { } back)
        {
            offTheWay = true;
            return back;
        }

        if (squeezing > 0f)
        {
            squeezing -= dt;
            var squeezed = navigation.Crowd.Steer(this, from, to, Ground(destination), onFloor, squeezing: true);
            offTheWay |= squeezed != to;
            return squeezed;
        }

        Vector2 steered;
        if (givingWayTo != null)
        {
            // No pressing on meanwhile.
            yielding -= dt;
            steered = navigation.Crowd.GiveWay(this, givingWayTo, from, to, onFloor) ?? from;
            offTheWay = true;
        }
        else
        {
            steered = navigation.Crowd.Steer(this, from, to, Ground(destination), onFloor);
            offTheWay |= steered != to && steered != from;

            // Two walkers meeting where neither can pass: the one that gives way steps aside, or back, to let the other
            // by; so does one that stands in the way of an older walker waiting for it while it waits for a third.
            if (steered == from && heldFor >= GiveWayAfter && MakeRoom(navigation.Crowd, from, to) is { } aside)
            {
                steered = aside;
                yielding = YieldFor;
                offTheWay = true;
            }
            else
            {
                YieldWay = Vector2.Zero;
            }
        }

        if (steered != from)
        {
            heading = steered - from;
            standingFor = 0f;
        }
        else if ((standingFor += dt) >= SqueezeAfter)
        {
            standingFor = 0f;
            heldFor = 0f;
            squeezing = SqueezeFor;
        }

        return steered;
    }

    /// <summary>The step that gives way to the body holding the agent up, else to an older walker held up by the agent; null for none.</summary>
    private Vector2? MakeRoom(Crowd crowd, Vector2 from, Vector2 to)
    {
        if (PassingBody != null && crowd.GiveWay(this, PassingBody, from, to, onFloor!) is { } aside)
        {
            return aside;
        }

        if (crowd.WaitingOn(this) is { } waiting && crowd.GiveWay(this, waiting, from, to, onFloor!) is { } room)
        {
            PassingBody = waiting;
            return room;
        }

        return null;
    }

    /// <summary>
    /// Whether a ground point lies on the walkable mesh (anywhere, while there is none). A point a hair off its edge
    /// counts: a way round a corner runs along the edge, and an agent there is on the floor, not beside it.
    /// </summary>
    private bool OnFloor(Vector2 p)
    {
        var navigation = Scene!.Navigation;
        var at = new Vector3(p.X, 0f, p.Y);
        return navigation.Mesh.IsEmpty || navigation.FindTriangle(at) >= 0 || navigation.SamplePosition(at, FloorEdge, out _);
    }

    /// <summary>Whether the agent has made no headway for a while.</summary>
    internal bool Held => heldFor > 0f;

    /// <summary>Every <see cref="HeadwayWindow"/> seconds: has the way left to walk shrunk as it should?</summary>
    private void WatchHeadway(Vector2 from, float dt)
    {
        progressClock += dt;
        if (progressClock < HeadwayWindow)
        {
            return;
        }

        // Off the floor (a push, a squeeze) though bound for a place on it: the way back onto it is found from here.
        if (!onFloor!(from) && (next < corners.Count - 1 || onFloor(Ground(destination))))
        {
            stale = true;
        }

        var left = Remaining(from);
        var made = progressMark - left;
        var held = left > ArrivingWithin && made < HeldBack * Speed * progressClock;
        progressClock = 0f;
        progressMark = left;
        if (!held)
        {
            heldFor = 0f;
            return;
        }

        heldFor += HeadwayWindow;
        if (heldFor >= RepathAfter && heldFor < RepathAfter + HeadwayWindow)
        {
            stale = true;
        }
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private void Refresh()
    {
        var scene = Scene;
        if (!EngineActive || scene == null || !hasDestination)
        {
            return;
        }

        // A new mesh, a new destination, or the object moved by something else: find the way again.
        var navigation = scene.Navigation;
        var position = Position;
        if (stale || pathVersion != navigation.Mesh.Version || Vector2.DistanceSquared(Ground(position), Ground(placedAt)) > Reach * Reach)
        {
            FindWay(navigation, position);
        }
    }

    private void FindWay(NavigationSystem navigation, Vector3 position)
    {
        stale = false;
        pathVersion = navigation.Mesh.Version;
        placedAt = position;
        status = navigation.FindPath(position, destination, corners);
        if (status == NavPathStatus.Complete && Vector2.Distance(Ground(corners[^1]), Ground(destination)) > Reach)
        {
            // Off the mesh: walk on from its nearest point straight to the destination.
            corners.Add(destination);
        }

        next = 0;
        while (next < corners.Count && Vector2.Distance(Ground(corners[next]), Ground(position)) <= Reach)
        {
            next++;
        }

        // Headway is measured along this way from here on, which starts where the agent stands.
        offTheWay = false;
        progressClock = 0f;
        progressMark = Remaining(Ground(position));
    }

    private float Remaining(Vector2 from)
    {
        float total = 0f;
        for (int i = next; i < corners.Count; i++)
        {
            var corner = Ground(corners[i]);
            total += Vector2.Distance(from, corner);
            from = corner;
        }

        return total;
    }

    private void Turn(Vector2 heading, float maxDegrees)
    {
        float current = MathUtil.Yaw(Rotation);
        float target = MathF.Atan2(heading.X, heading.Y) * MathUtil.Rad2Deg;
        float delta = target - current;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        float yaw = current + Math.Clamp(delta, -maxDegrees, maxDegrees);
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }
}
