using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Index;

namespace ConveyorCafe.Engine;

/// <summary>
/// Point location and path finding on a <see cref="NavMesh"/>. Holds the scratch space for its
/// searches, sized for the whole mesh when the mesh is set, so a query allocates nothing; one query
/// object serves one thread.
/// </summary>
public sealed class NavQuery
{
    // Portals are crossed no closer to their ends than this share of their length, so the cost
    // estimate does not hug corners it cannot really pass.
    private const float PortalMargin = 0.05f;

    private readonly Envelope box = new();
    private readonly LocateVisitor locate = new();
    private readonly NearestVisitor nearest = new();
    private NavMesh mesh;

    private int search;
    private int[] seen = [];
    private int[] closed = [];
    private float[] cost = [];
    private int[] parent = [];
    private Vector2[] entry = [];
    private HeapEntry[] heap = new HeapEntry[64];
    private int heapCount;
    private int[] route = new int[64];
    private Vector2[] portalLeft = new Vector2[64];
    private Vector2[] portalRight = new Vector2[64];

    public NavQuery(NavMesh mesh)
    {
        this.mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
        Prepare();
    }

    /// <summary>The mesh searched; swap in a rebuilt mesh, the scratch space is kept and grows to it.</summary>
    public NavMesh Mesh
    {
        get => mesh;
        set
        {
            mesh = value ?? throw new ArgumentNullException(nameof(value));
            Prepare();
        }
    }

    /// <summary>The triangle under a position (its x and z), or -1 off the mesh.</summary>
    public int FindTriangle(Vector3 position) => Locate(Ground(position));

    /// <summary>The mesh point nearest to a position on the ground plane, if one lies within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        hit = position;
        if (mesh.IsEmpty)
        {
            return false;
        }

        var p = Ground(position);
        int triangle = Locate(p);
        var onMesh = triangle >= 0 ? p : Nearest(p, -1, out triangle);
        if (Vector2.Distance(onMesh, p) > maxDistance)
        {
            return false;
        }

        hit = Lift(onMesh, triangle);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the shortest way along the mesh from one position to
    /// another: the start on the mesh, every turning corner, and the end. A start off the mesh
    /// begins at its nearest mesh point; an end that cannot be reached is replaced by the reachable
    /// mesh point nearest to it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (mesh.IsEmpty)
        {
            return NavPathStatus.None;
        }

        var start = Ground(from);
        int startTriangle = Locate(start);
        if (startTriangle < 0)
        {
            start = Nearest(start, -1, out startTriangle);
        }

        int island = mesh.IslandOf(startTriangle);
        var goal = Ground(to);
        var status = NavPathStatus.Complete;
        int goalTriangle = Locate(goal);
        if (goalTriangle < 0)
        {
            goal = Nearest(goal, -1, out goalTriangle);
        }

        if (mesh.IslandOf(goalTriangle) != island)
        {
            status = NavPathStatus.Partial;
            goal = Nearest(Ground(to), island, out goalTriangle);
        }

        int length = Route(startTriangle, start, goalTriangle, goal);
        StringPull(length, start, goal, corners);
        return status;
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private Vector3 Lift(Vector2 p, int triangle) => new(p.X, mesh.HeightAt(triangle, p), p.Y);

    private int Locate(Vector2 p)
    {
        if (mesh.IsEmpty || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            return -1;
        }

        box.Init(p.X, p.X, p.Y, p.Y);
        locate.Reset(mesh, p);
        mesh.Tree.Query(box, locate);
        return locate.Found;
    }

    /// <summary>The mesh point nearest to <paramref name="p"/>, on one island or (island -1) on any.</summary>
    private Vector2 Nearest(Vector2 p, int island, out int triangle)
    {
        var bounds = island >= 0 ? mesh.IslandBounds(island) : mesh.Bounds;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            p = new Vector2(bounds.X, bounds.Y);
        }

        // Keep far-off points within a range where squared distances stay finite.
        const float Far = 1e6f;
        p = Vector2.Clamp(p, new Vector2(bounds.X - Far, bounds.Y - Far), new Vector2(bounds.Z + Far, bounds.W + Far));

        float dx = MathF.Max(0f, MathF.Max(bounds.X - p.X, p.X - bounds.Z));
        float dz = MathF.Max(0f, MathF.Max(bounds.Y - p.Y, p.Y - bounds.W));
        float reach = MathF.Max(MathF.Sqrt((dx * dx) + (dz * dz)), 0.25f);

        // Every triangle within `reach` meets the box, so a hit no farther than `reach` is the nearest.
        while (true)
        {
            box.Init(p.X - reach, p.X + reach, p.Y - reach, p.Y + reach);
            nearest.Reset(mesh, p, island);
            mesh.Tree.Query(box, nearest);
            if (nearest.Found >= 0)
            {
                float distance = MathF.Sqrt(nearest.BestSquared);
                if (distance <= reach)
                {
                    triangle = nearest.Found;
                    return nearest.Best;
                }

                reach = distance * 1.0001f;
            }
            else
            {
                reach *= 2f;
            }
        }
    }

    /// <summary>
    /// A* over triangles, each entered at the point where the line from its parent's entry toward
    /// the goal crosses the shared edge. Leaves the triangles from start to goal in <see cref="route"/>.
    /// </summary>
    private int Route(int startTriangle, Vector2 start, int goalTriangle, Vector2 goal)
    {
        Prepare();
        search++;
        heapCount = 0;
        Open(startTriangle, -1, 0f, start, goal);
        while (heapCount > 0)
        {
            int current = Pop();
            if (closed[current] == search)
            {
                continue;
            }

            closed[current] = search;
            if (current == goalTriangle)
            {
                break;
            }

            var from = entry[current];
            for (int edge = 0; edge < 3; edge++)
            {
                int next = mesh.Neighbour(current, edge);
                if (next < 0 || closed[next] == search)
                {
                    continue;
                }

                var crossing = Crossing(mesh.Corner(current, edge), mesh.Corner(current, (edge + 1) % 3), from, goal);
                float g = cost[current] + Vector2.Distance(from, crossing);
                if (seen[next] != search || g < cost[next])
                {
                    Open(next, current, g, crossing, goal);
                }
            }
        }

        if (closed[goalTriangle] != search)
        {
            throw new InvalidOperationException("The navigation mesh is inconsistent: a triangle of the start's island could not be reached.");
        }

        int length = 0;
        for (int t = goalTriangle; t >= 0; t = parent[t])
        {
            Grow(ref route, length + 1);
            route[length++] = t;
        }

        Array.Reverse(route, 0, length);
        return length;
    }

    private static Vector2 Crossing(Vector2 a, Vector2 b, Vector2 from, Vector2 goal)
    {
        Vector2 edge = b - a, toward = goal - from;
        float denominator = NavMesh.Cross(edge, toward);
        float t = MathF.Abs(denominator) > 1e-12f ? NavMesh.Cross(from - a, toward) / denominator : 0.5f;
        return a + (edge * Math.Clamp(t, PortalMargin, 1f - PortalMargin));
    }

    private void Open(int triangle, int from, float g, Vector2 at, Vector2 goal)
    {
        seen[triangle] = search;
        cost[triangle] = g;
        parent[triangle] = from;
        entry[triangle] = at;
        Push(g + Vector2.Distance(at, goal), triangle);
    }

    private void Prepare()
    {
        int count = mesh.TriangleCount;
        if (seen.Length < count)
        {
            seen = new int[count];
            closed = new int[count];
            cost = new float[count];
            parent = new int[count];
            entry = new Vector2[count];
            search = 0;
        }

        // A route visits each triangle once at most, and each closed triangle opens at most its three
        // neighbours, so these bounds hold for any search on this mesh.
        Grow(ref route, count);
        Grow(ref portalLeft, count + 1);
        Grow(ref portalRight, count + 1);
        Grow(ref heap, (3 * count) + 1);
    }

    private void Push(float priority, int triangle)
    {
        Grow(ref heap, heapCount + 1);
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) / 2;
            if (heap[up].Priority <= priority)
            {
                break;
            }

            heap[i] = heap[up];
            i = up;
        }

        heap[i] = new HeapEntry(priority, triangle);
    }

    private int Pop()
    {
        int top = heap[0].Triangle;
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && heap[child + 1].Priority < heap[child].Priority)
            {
                child++;
            }

            if (heap[child].Priority >= last.Priority)
            {
                break;
            }

            heap[i] = heap[child];
            i = child;
        }

        heap[i] = last;
        return top;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    /// <summary>Funnel string-pulling through the edges shared along <see cref="route"/>.</summary>
    private void StringPull(int length, Vector2 start, Vector2 goal, List<Vector3> corners)
    {
        // Portal i lies between route[i - 1] and route[i]; portal 0 is the start, the last is the goal.
        int portals = length + 1;
        Grow(ref portalLeft, portals);
        Grow(ref portalRight, portals);
        portalLeft[0] = portalRight[0] = start;
        for (int i = 1; i < length; i++)
        {
            int edge = EdgeTo(route[i - 1], route[i]);

            // Seen from inside a counter-clockwise triangle, an edge's end is on the left.
            portalRight[i] = mesh.Corner(route[i - 1], edge);
            portalLeft[i] = mesh.Corner(route[i - 1], (edge + 1) % 3);
        }

        portalLeft[length] = portalRight[length] = goal;

        AddCorner(corners, start, route[0]);
        Vector2 apex = start, left = start, right = start;
        int leftAt = 0, rightAt = 0;
        for (int i = 1; i < portals; i++)
        {
            Vector2 l = portalLeft[i], r = portalRight[i];

            // A side that sits on the apex gives no direction, so it never counts as crossed.
            if (NavMesh.Cross(right - apex, r - apex) >= 0f)
            {
                if (right == apex || left == apex || r == apex || NavMesh.Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightAt = i;
                }
                else
                {
                    i = TurnAt(left, leftAt);
                    continue;
                }
            }

            if (NavMesh.Cross(left - apex, l - apex) <= 0f)
            {
                if (left == apex || right == apex || l == apex || NavMesh.Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftAt = i;
                }
                else
                {
                    i = TurnAt(right, rightAt);
                }
            }
        }

        AddCorner(corners, goal, route[length - 1]);

        // The way bends at a funnel side: it becomes the new apex and the funnel restarts from its portal.
        int TurnAt(Vector2 corner, int portal)
        {
            AddCorner(corners, corner, route[portal - 1]);
            apex = left = right = corner;
            leftAt = rightAt = portal;
            return portal;
        }
    }

    private int EdgeTo(int from, int to)
    {
        for (int edge = 0; edge < 2; edge++)
        {
            if (mesh.Neighbour(from, edge) == to)
            {
                return edge;
            }
        }

        return 2;
    }

    private void AddCorner(List<Vector3> corners, Vector2 p, int triangle)
    {
        if (corners.Count > 0)
        {
            var last = corners[^1];
            if (last.X == p.X && last.Z == p.Y)
            {
                return;
            }
        }

        corners.Add(Lift(p, triangle));
    }

    private readonly record struct HeapEntry(float Priority, int Triangle);

    private sealed class LocateVisitor : IItemVisitor<int>
    {
        private NavMesh mesh = NavMesh.Empty;
        private Vector2 point;

        public int Found { get; private set; }

        public void Reset(NavMesh on, Vector2 p)
        {
            mesh = on;
            point = p;
            Found = -1;
        }

        public void VisitItem(int item)
        {
            if (Found < 0 && mesh.Contains(item, point))
            {
                Found = item;
            }
        }
    }

    private sealed class NearestVisitor : IItemVisitor<int>
    {
        private NavMesh mesh = NavMesh.Empty;
        private Vector2 point;
        private int island;

        public int Found { get; private set; }

        public Vector2 Best { get; private set; }

        public float BestSquared { get; private set; }

        public void Reset(NavMesh on, Vector2 p, int onIsland)
        {
            mesh = on;
            point = p;
            island = onIsland;
            Found = -1;
            BestSquared = float.MaxValue;
        }

        public void VisitItem(int item)
        {
            if (island >= 0 && mesh.IslandOf(item) != island)
            {
                return;
            }

            var q = mesh.ClosestPoint(item, point);
            float d = Vector2.DistanceSquared(q, point);
            if (d < BestSquared)
            {
                BestSquared = d;
                Best = q;
                Found = item;
            }
        }
    }
}
