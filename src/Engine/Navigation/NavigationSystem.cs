using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Engine;

/// <summary>The scene's navigation service: the baked mesh and the agents walking on it.</summary>
public sealed partial class NavigationSystem
{
    private readonly RegisteredSet<NavAgent> agents = new();
    private readonly NavQuery query = new(NavMesh.Empty);
    private readonly ILogger log;

    // Bake scratch, kept between bakes.
    private readonly List<SceneObject> floorObjects = [];
    private readonly List<Collider> colliders = [];
    private readonly List<NavFootprint> floors = [];
    private readonly List<NavFootprint> obstacles = [];
    private readonly List<Vector2> keepPoints = [];

    internal NavigationSystem(Scene scene)
    {
        Scene = scene;
        log = scene.CreateLogger("Navigation");
    }

    internal Scene Scene { get; }

    public int AgentCount => agents.Count;

    /// <summary>The bodies the agents keep apart from.</summary>
    internal Crowd Crowd { get; } = new();

    /// <summary>The current mesh; its <see cref="NavMesh.Version"/> grows with every bake.</summary>
    public NavMesh Mesh => query.Mesh;

    /// <summary>
    /// The ground move that takes <paramref name="body"/>, stepping from <paramref name="from"/> to <paramref name="to"/>,
    /// clear of every other body it would overlap there: how a body that walks on no agent of its own (the player's)
    /// keeps out of the walkers, sliding round them, and is pushed aside by them. Where there is no room clear of them
    /// all, or <paramref name="reachable"/> says the place clear of them cannot be got to, it stays where it stood; the
    /// move is counted from <paramref name="to"/>.
    /// </summary>
    public Vector3 PushOut(NavObstacle body, Vector3 from, Vector3 to, Func<Vector2, bool>? reachable = null)
    {
        var at = Crowd.PushOut(body, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), reachable);
        return new Vector3(at.X - to.X, 0f, at.Y - to.Z);
    }

    /// <summary>The mesh triangle under a position, or -1 off the mesh.</summary>
    public int FindTriangle(Vector3 position) => query.FindTriangle(position);

    /// <summary>Fills <paramref name="corners"/> with the way from one position to another on the current mesh.</summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => query.FindPath(from, to, corners);

    /// <summary>The mesh point nearest to a position on the ground plane, if one lies within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit) => query.SamplePosition(position, maxDistance, out hit);

    /// <summary>
    /// Bakes the walkable mesh for a surface: the active floors tagged with its floor tag minus the
    /// solid colliders of static objects in its own hierarchy that rise above the floor.
    /// </summary>
    internal void Bake(NavSurface surface)
    {
        floors.Clear();
        obstacles.Clear();
        keepPoints.Clear();

        float floorTop = float.MaxValue;
        Scene.FindAllWithTag(surface.FloorTag, floorObjects);
        foreach (var floor in floorObjects)
        {
            foreach (var component in floor.Components)
            {
                if (component is Collider { IsActiveAndEnabled: true } collider && TryFootprint(collider, out var footprint))
                {
                    floors.Add(footprint);
                    floorTop = MathF.Min(floorTop, footprint.Height);
                }
            }
        }

        colliders.Clear();
        surface.Object.GetAllInChildren(colliders);
        foreach (var collider in colliders)
        {
            if (collider.IsActiveAndEnabled && !collider.IsTrigger && collider.Object.Tag != surface.FloorTag
                && collider.AttachedBody == null && TryFootprint(collider, out var footprint) && footprint.Height > floorTop + 0.01f)
            {
                obstacles.Add(footprint);
            }
        }

        for (int i = 0; i < agents.Count; i++)
        {
            var at = agents[i].Position;
            keepPoints.Add(new Vector2(at.X, at.Z));
        }

        try
        {
            query.Mesh = NavMeshBuilder.Bake(floors, obstacles, surface.AgentRadius, keepPoints, Mesh.Version + 1);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NetTopologySuite.Geometries.TopologyException)
        {
            LogBakeFailed(log, e, surface.Name);
        }
    }

    internal void AddAgent(NavAgent agent) => agents.Add(agent);

    internal void RemoveAgent(NavAgent agent) => agents.Remove(agent);

    internal void JoinAgent() => agents.Join();

    internal void LeaveAgent() => agents.Leave();

    /// <summary>Moves every live agent once; the scene calls this after the behaviours' updates.</summary>
    internal void Update(float dt)
    {
        if (Crowd.Count > 0)
        {
            Crowd.Sort();
        }

        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Step(dt);
        }
    }

    /// <summary>The ground outline of an upright collider, with its top as the height.</summary>
    private bool TryFootprint(Collider collider, out NavFootprint footprint)
    {
        var obj = collider.Object;
        var scale = Vector3.Abs(obj.LossyScale);
        var center = obj.TransformPoint(collider.Center);
        var ground = new Vector2(center.X, center.Z);
        footprint = default;
        try
        {
            switch (collider)
            {
                case BoxCollider box:
                    float yaw = MathUtil.Yaw(obj.Rotation) * MathUtil.Deg2Rad;
                    float boxTop = center.Y + (MathF.Abs(box.Size.Y) * scale.Y / 2f);
                    footprint = NavFootprint.Rectangle(ground, new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z), yaw, boxTop);
                    break;
                case SphereCollider sphere:
                    float radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    footprint = NavFootprint.Circle(ground, radius, center.Y + radius);
                    break;
                case CapsuleCollider capsule:
                    float capsuleRadius = capsule.Radius * MathF.Max(scale.X, scale.Z);
                    float capsuleTop = center.Y + (MathF.Max(capsule.Height * scale.Y, capsuleRadius * 2f) / 2f);
                    footprint = NavFootprint.Circle(ground, capsuleRadius, capsuleTop);
                    break;
                default:
                    return false;
            }
        }
        catch (ArgumentException e)
        {
            LogLeftOut(log, obj.Name, e.Message);
            return false;
        }

        return true;
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Navigation bake of {Surface} failed; the previous mesh stays")]
    private static partial void LogBakeFailed(ILogger log, Exception e, string surface);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Collider on {Object} left out of the navigation mesh: {Reason}")]
    private static partial void LogLeftOut(ILogger log, string @object, string reason);
}
