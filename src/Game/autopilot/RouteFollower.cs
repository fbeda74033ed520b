using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// A route on the walkable mesh to one destination and the way along it: the ground direction
/// toward the next corner. The route is planned again every so often, as the mesh and the
/// restaurant change under it.
/// </summary>
public sealed class RouteFollower
{
    /// <summary>A corner counts as reached this close (ground distance); the cook moves up to 0.15 a frame at speed 5.</summary>
    public const float CornerRadius = 0.3f;

    public const float ReplanSeconds = 1f;

    /// <summary>How far off the mesh a destination may lie and still be walked to.</summary>
    public const float SampleDistance = 4f;

    private readonly List<Vector3> corners = new(64);
    private int next;
    private float replanIn;

    public Vector3 Destination { get; private set; }

    /// <summary>The destination moved onto the mesh: where the route ends.</summary>
    public Vector3 WalkTarget { get; private set; }

    public bool HasDestination { get; private set; }

    public int CornerCount => corners.Count;

    public int NextCorner => next;

    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Walks to <paramref name="destination"/> from now on; a new route is planned when it differs from the last one.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (HasDestination && MathUtil.GroundDistance(destination, Destination) < 0.05f)
        {
            return;
        }

        Destination = destination;
        HasDestination = true;
        replanIn = 0f;
    }

    public void Clear()
    {
        HasDestination = false;
        corners.Clear();
        next = 0;
    }

    /// <summary>Plans again on the next step (after a detour, for example).</summary>
    public void Invalidate() => replanIn = 0f;

    /// <summary>The unit ground direction (x, 0, z) to walk in from <paramref name="position"/>; zero with no destination.</summary>
    public Vector3 Step(NavigationSystem navigation, Vector3 position, float deltaTime)
    {
        if (!HasDestination)
        {
            return Vector3.Zero;
        }

        replanIn -= deltaTime;
        if (replanIn <= 0f)
        {
            Plan(navigation, position);
        }

        while (next < corners.Count && MathUtil.GroundDistance(position, corners[next]) < CornerRadius)
        {
            next++;
        }

        var aim = next < corners.Count ? corners[next] : WalkTarget;
        return Flat(aim - position);
    }

    private void Plan(NavigationSystem navigation, Vector3 position)
    {
        replanIn = ReplanSeconds;
        WalkTarget = navigation.SamplePosition(Destination, SampleDistance, out var onMesh) ? onMesh : Destination;
        var status = navigation.FindPath(position, WalkTarget, corners);
        if (status == NavPathStatus.None || corners.Count == 0)
        {
            corners.Clear();
            corners.Add(WalkTarget);
        }

        // The first corner is where the cook stands.
        next = corners.Count > 1 ? 1 : 0;
    }

    /// <summary>The unit vector along the ground part of <paramref name="v"/>; zero when it has no ground length.</summary>
    public static Vector3 Flat(Vector3 v)
    {
        var g = new Vector3(v.X, 0f, v.Z);
        var length = g.Length();
        return length < 1e-5f ? Vector3.Zero : g / length;
    }
}
