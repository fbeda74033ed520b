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

    // Ground-plane distances below this count as the same point.
    private const float Reach = 1e-4f;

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

        var moved = new Vector3(at.X, position.Y, at.Y);
        Velocity = (moved - position) / dt;
        Position = moved;
        placedAt = moved;
        if (heading != Vector2.Zero && AngularSpeed > 0f)
        {
            Turn(heading, AngularSpeed * dt);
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
