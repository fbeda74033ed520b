/*
 * Turns floor and obstacle footprints into a triangulated NavMesh. Bake unions the floors, shrinks
 * them by the agent radius, subtracts the grown obstacles, removes slivers and small islands, and
 * hands the remaining polygons to Build. Build triangulates them, merges equal corners into shared
 * vertices, and derives neighbours, islands and bounds from those indices. The geometry is flat,
 * with world z held in the Y of each coordinate; height returns only through FloorHeights, when a
 * vertex is created. The order matters: Build matches corners by exact coordinates, so the
 * polygons must be back on the grid first.
 */
using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Index.Strtree;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;
using NetTopologySuite.Precision;
using NetTopologySuite.Triangulate.Polygon;

namespace ConveyorCafe.Engine;

/// <summary>Bakes walkable meshes: floors shrunk by the agent radius minus obstacles grown by it.</summary>
public static class NavMeshBuilder
{
    // A binary grid keeps every coordinate exact through overlay and triangulation; a decimal grid
    // made the triangulator flip edges forever and floating precision split floors that only touch.
    private const double GridScale = 1024;

    // Corridors narrower than twice this are slivers an agent cannot really use.
    private const double SliverRadius = 1.0 / 64;

    /// <summary>
    /// Compared with the area left after shrinking: a 1.5 by 1.5 floor baked with radius 0.3 leaves
    /// 0.9 by 0.9 = 0.81 and is dropped, unless a keep point stands on it.
    /// </summary>
    private const double MinIslandArea = 1.0;

    // Segments per quarter circle for round obstacles: 12-gons.
    private const int QuadrantSegments = 3;

    private static readonly PrecisionModel Grid = new(GridScale);

    // Buffers run in floating precision: NTS's fixed-precision buffer can drop a hole when the
    // distance is small. The overlays and the final reduction put everything back on the grid.
    private static readonly GeometryFactory Factory = new();
    /// <summary>
    /// Mitre joins keep corners sharp, so a grown rectangle stays a rectangle and adds few vertices
    /// to the mesh.
    /// </summary>
    private static readonly BufferParameters Mitre = new(QuadrantSegments, EndCapStyle.Flat, JoinStyle.Mitre, BufferParameters.DefaultMitreLimit);

    /// <summary>
    /// Bakes the walkable mesh. Islands smaller than about one square unit are dropped unless one of
    /// <paramref name="keepPoints"/> stands on them (spawn points, agents).
    /// </summary>
    public static NavMesh Bake(
        IReadOnlyList<NavFootprint> floors,
        IReadOnlyList<NavFootprint> obstacles,
        float agentRadius,
        IReadOnlyList<Vector2>? keepPoints = null,
        int version = 0)
    {
        ArgumentNullException.ThrowIfNull(floors);
        ArgumentNullException.ThrowIfNull(obstacles);
        // NaN would pass the comparison with zero, so finiteness is tested as well.
        if (!float.IsFinite(agentRadius) || agentRadius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "The agent radius must be a finite number of zero or more.");
        }

        var floorPolygons = ToPolygons(floors);
        if (floorPolygons.Count == 0)
        {
            // Going through Build gives an empty mesh that still carries the caller's version,
            // which NavMesh.Empty would not.
            return Build([], floors, agentRadius, version);
        }

        // Floors are joined before shrinking. Shrunk one by one, two floors sharing an edge would
        // each draw back from it, and radius 0.4 would open a gap 0.8 wide between them.
        Geometry walkable = UnaryUnionNG.Union(floorPolygons, Factory, Grid);
        if (agentRadius > 0f)
        {
            walkable = walkable.Buffer(-agentRadius, Mitre);
        }

        var blocked = UnionTouching(Grow(ToPolygons(obstacles), agentRadius));
        if (!blocked.IsEmpty && !walkable.IsEmpty)
        {
            walkable = OverlayNG.Overlay(walkable, blocked, SpatialFunction.Difference, Grid);
        }

        // Shrinking erases necks narrower than 1/32 and growing back restores only what survived,
        // so one island may become several here. Buffers leave coordinates off the grid, hence the
        // reduction afterwards.
        walkable = walkable.Buffer(-SliverRadius, Mitre).Buffer(SliverRadius, Mitre);
        walkable = GeometryPrecisionReducer.Reduce(walkable, Grid);
        return Build(KeepIslands(walkable, keepPoints), floors, agentRadius, version);
    }

    /// <summary>
    /// Empty and zero-area footprints are left out, so positions in the result need not match
    /// positions in the input.
    /// </summary>
    private static List<Geometry> ToPolygons(IReadOnlyList<NavFootprint> footprints)
    {
        var polygons = new List<Geometry>(footprints.Count);
        foreach (var footprint in footprints)
        {
            if (footprint.IsEmpty)
            {
                continue;
            }

            // Rectangles and circles are valid by construction; an outline may cross itself.
            Geometry polygon = ToPolygon(footprint);
            if (footprint.Kind == NavFootprint.Shape.Polygon && !polygon.IsValid)
            {
                // Repair can split an outline into several polygons, as with a bow-tie, which is
                // why the list holds Geometry and not Polygon.
                polygon = GeometryFixer.Fix(polygon);
            }

            // Snapping can flatten a thin shape: a rectangle 0.0004 wide centred on x = 0 has both
            // sides rounded to 0.
            if (polygon.Area > 0)
            {
                polygons.Add(polygon);
            }
        }

        return polygons;
    }

    /// <summary>
    /// Builds the closed ring of a footprint with its corners on the grid. Each case leaves the
    /// last slot open for the closing corner set after the switch. Both callers test IsEmpty first.
    /// </summary>
    private static Polygon ToPolygon(in NavFootprint footprint)
    {
        Coordinate[] ring;
        switch (footprint.Kind)
        {
            case NavFootprint.Shape.Rectangle:
                {
                    var (sin, cos) = MathF.SinCos(footprint.Yaw);
                    Vector2 half = footprint.Size * 0.5f;

                    // A yaw turn maps local (x, z) to world (x cos + z sin, -x sin + z cos).
                    Vector2 axisX = new Vector2(cos, -sin) * half.X;
                    Vector2 axisZ = new Vector2(sin, cos) * half.Y;
                    Vector2 c = footprint.Center;
                    // The corners must follow the perimeter, or the ring would cross itself. With
                    // yaw 0 and size (4, 2) they lie at (-2, -1), (2, -1), (2, 1) and (-2, 1) from
                    // the centre.
                    ring = [Snap(c - axisX - axisZ), Snap(c + axisX - axisZ), Snap(c + axisX + axisZ), Snap(c - axisX + axisZ), null!];
                    break;
                }

            case NavFootprint.Shape.Circle:
                {
                    // Push the corners out so the polygon's edges, not only its corners, cover the circle.
                    const int Sides = QuadrantSegments * 4;
                    // An edge midpoint lies at corner distance times cos(15°), so a circle of
                    // radius 1 gets corners at about 1.035.
                    double radius = footprint.Radius / Math.Cos(Math.PI / Sides);
                    ring = new Coordinate[Sides + 1];
                    for (int i = 0; i < Sides; i++)
                    {
                        double angle = i * 2 * Math.PI / Sides;
                        ring[i] = Snap(footprint.Center.X + (radius * Math.Cos(angle)), footprint.Center.Y + (radius * Math.Sin(angle)));
                    }

                    break;
                }

            default:
                {
                    var points = footprint.Points;
                    ring = new Coordinate[points.Length + 1];
                    for (int i = 0; i < points.Length; i++)
                    {
                        ring[i] = Snap(points[i]);
                    }

                    break;
                }
        }

        // A ring must end on its first coordinate; the copy keeps the two ends from sharing one
        // mutable object.
        ring[^1] = ring[0].Copy();
        return Factory.CreatePolygon(ring);
    }

    private static Coordinate Snap(Vector2 p) => Snap(p.X, p.Y);

    /// <summary>
    /// Rounds to the nearest 1/1024: 0.3 becomes 307/1024, about 0.2998. Edges given the same
    /// coordinate therefore meet exactly.
    /// </summary>
    private static Coordinate Snap(double x, double y) => new(Grid.MakePrecise(x), Grid.MakePrecise(y));

    /// <summary>
    /// Replaces the entries of the list it is given, so the caller must own that list.
    /// </summary>
    private static List<Geometry> Grow(List<Geometry> obstacles, float agentRadius)
    {
        if (agentRadius > 0f)
        {
            for (int i = 0; i < obstacles.Count; i++)
            {
                obstacles[i] = obstacles[i].Buffer(agentRadius, Mitre);
            }
        }

        return obstacles;
    }

    /// <summary>
    /// Unions only obstacles that touch (or nearly touch) each other, so each union stays small, and returns a valid
    /// multipolygon of the disjoint groups (overlapping parts would make the difference throw).
    /// </summary>
    private static MultiPolygon UnionTouching(List<Geometry> obstacles)
    {
        if (obstacles.Count == 0)
        {
            return Factory.CreateMultiPolygon();
        }

        // Groups stay further apart than rounding onto the grid can move them.
        const double Apart = 4 / GridScale;
        var index = new STRtree<int>();
        for (int i = 0; i < obstacles.Count; i++)
        {
            // Only the indexed boxes are expanded, on copies; that is enough for a plain box query
            // to find any obstacle within Apart.
            var envelope = obstacles[i].EnvelopeInternal.Copy();
            envelope.ExpandBy(Apart);
            index.Insert(envelope, i);
        }

        // Disjoint sets: each entry points towards the root of its group, and a root points to
        // itself.
        var group = new int[obstacles.Count];
        for (int i = 0; i < group.Length; i++)
        {
            group[i] = i;
        }

        for (int i = 0; i < obstacles.Count; i++)
        {
            foreach (int j in index.Query(obstacles[i].EnvelopeInternal))
            {
                // Box hits are only candidates. Each pair is tested once, and pairs already in one
                // group skip the costlier distance test. Groups chain: if A is near B and B near
                // C, all three are joined.
                if (j > i && Root(group, i) != Root(group, j) && obstacles[i].IsWithinDistance(obstacles[j], Apart))
                {
                    // The root is relinked, not j itself, so everything already grouped with j
                    // comes along.
                    group[Root(group, j)] = Root(group, i);
                }
            }
        }

        var members = new Dictionary<int, List<Geometry>>();
        for (int i = 0; i < obstacles.Count; i++)
        {
            int root = Root(group, i);
            if (!members.TryGetValue(root, out var list))
            {
                members[root] = list = [];
            }

            list.Add(obstacles[i]);
        }

        var parts = new List<Polygon>();
        foreach (var list in members.Values)
        {
            // A lone obstacle needs no union. Either way the result may have several parts, which
            // are flattened into the list.
            AddPolygons(list.Count == 1 ? list[0] : UnaryUnionNG.Union(list, Factory, Grid), parts);
        }

        return Factory.CreateMultiPolygon([.. parts]);
    }

    /// <summary>
    /// Finds the root and shortens the path as it goes. In the chain 3→2→1→0, a call for 3 relinks
    /// 3 to 1 and returns 0.
    /// </summary>
    private static int Root(int[] group, int i)
    {
        while (group[i] != i)
        {
            group[i] = group[group[i]];
            i = group[i];
        }

        return i;
    }

    /// <summary>
    /// Appends the non-empty polygons of a geometry and skips points and lines, which overlays can
    /// also yield. A single polygon counts as its own only part.
    /// </summary>
    private static void AddPolygons(Geometry geometry, List<Polygon> into)
    {
        for (int i = 0; i < geometry.NumGeometries; i++)
        {
            if (geometry.GetGeometryN(i) is Polygon { IsEmpty: false } polygon)
            {
                into.Add(polygon);
            }
        }
    }

    /// <summary>
    /// Keep points are tested against the shrunk area, so one closer to a floor's edge than the
    /// agent radius does not save its island.
    /// </summary>
    private static List<Polygon> KeepIslands(Geometry walkable, IReadOnlyList<Vector2>? keepPoints)
    {
        var all = new List<Polygon>();
        AddPolygons(walkable, all);
        var kept = new List<Polygon>(all.Count);
        foreach (var polygon in all)
        {
            if (polygon.Area >= MinIslandArea || HoldsAny(polygon, keepPoints))
            {
                kept.Add(polygon);
            }
        }

        return kept;
    }

    private static bool HoldsAny(Polygon polygon, IReadOnlyList<Vector2>? points)
    {
        if (points == null)
        {
            return false;
        }

        foreach (var p in points)
        {
            // The envelope test is a cheap filter; Covers also accepts points on the boundary.
            if (polygon.EnvelopeInternal.Contains(p.X, p.Y) && polygon.Covers(Factory.CreatePoint(new Coordinate(p.X, p.Y))))
            {
                return true;
            }
        }

        return false;
    }

    private static NavMesh Build(List<Polygon> islands, IReadOnlyList<NavFootprint> floors, float agentRadius, int version)
    {
        var vertexIndex = new Dictionary<(double X, double Y), int>();
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var heights = new FloorHeights(floors, agentRadius);
        foreach (var island in islands)
        {
            foreach (var tri in new ConstrainedDelaunayTriangulator(island).GetTriangles())
            {
                int a = VertexOf(tri.GetCoordinate(0)), b = VertexOf(tri.GetCoordinate(1)), c = VertexOf(tri.GetCoordinate(2));
                // Corners that merged into one vertex leave no triangle.
                if (a == b || b == c || c == a)
                {
                    continue;
                }

                // The triangulator winds clockwise; the mesh winds counter-clockwise.
                Vector3 va = vertices[a], vb = vertices[b], vc = vertices[c];
                float turn = NavMesh.Cross(new Vector2(vb.X - va.X, vb.Z - va.Z), new Vector2(vc.X - va.X, vc.Z - va.Z));
                if (turn == 0f)
                {
                    continue;
                }

                // Swapping b and c reverses the winding. For (0, 0), (0, 1), (1, 0) the turn is
                // -1, so a, c, b is stored. NavMesh.Contains and the left and right sides in
                // NavQuery depend on this order.
                triangles.Add(a);
                triangles.Add(turn > 0f ? b : c);
                triangles.Add(turn > 0f ? c : b);
            }
        }

        int[] tris = [.. triangles];
        int[] neighbours = Neighbours(tris, vertices.Count);
        int[] islandOf = FloodIslands(tris, neighbours, out int islandCount);
        var bounds = new Vector4[islandCount];
        // Inverted boxes let the first vertex set all four sides. Every island has at least one
        // triangle, so none stays inverted.
        Array.Fill(bounds, new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue));
        for (int t = 0; t < islandOf.Length; t++)
        {
            ref var box = ref bounds[islandOf[t]];
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[tris[(t * 3) + k]];
                box = new Vector4(MathF.Min(box.X, v.X), MathF.Min(box.Y, v.Z), MathF.Max(box.Z, v.X), MathF.Max(box.W, v.Z));
            }
        }

        return new NavMesh([.. vertices], tris, neighbours, islandOf, bounds, version);

        // Returns one index per distinct coordinate, creating the vertex and its height on first
        // use. Neighbours can pair edges only because triangles share these indices.
        int VertexOf(Coordinate c)
        {
            if (!vertexIndex.TryGetValue((c.X, c.Y), out int index))
            {
                index = vertices.Count;
                vertexIndex[(c.X, c.Y)] = index;
                vertices.Add(new Vector3((float)c.X, heights.At(c), (float)c.Y));
            }

            return index;
        }
    }

    /// <summary>
    /// Entry e is the edge leaving corner e % 3 of triangle e / 3; for e = 5 it runs from tris[5]
    /// back to tris[3]. An edge waits in open until its second triangle appears, and those left
    /// over keep -1 as border.
    /// </summary>
    private static int[] Neighbours(int[] tris, int vertexCount)
    {
        var neighbours = new int[tris.Length];
        Array.Fill(neighbours, -1);
        var open = new Dictionary<long, int>(tris.Length);
        for (int e = 0; e < tris.Length; e++)
        {
            int from = tris[e], to = tris[(e % 3 == 2) ? e - 2 : e + 1];
            // Adjacent triangles run along an edge in opposite directions, so the key ignores
            // direction: with 10 vertices, 3→7 and 7→3 both give 37. The long arithmetic prevents
            // overflow on large meshes.
            long key = ((long)Math.Min(from, to) * vertexCount) + Math.Max(from, to);
            if (open.Remove(key, out int other))
            {
                neighbours[e] = other / 3;
                neighbours[other] = e / 3;
            }
            else
            {
                open[key] = e;
            }
        }

        return neighbours;
    }

    /// <summary>
    /// Numbers islands from 0 by flooding across shared edges; parts that meet only at a corner
    /// stay separate. Triangles are marked when pushed, so each enters the stack once.
    /// </summary>
    private static int[] FloodIslands(int[] tris, int[] neighbours, out int count)
    {
        var islandOf = new int[tris.Length / 3];
        Array.Fill(islandOf, -1);
        var stack = new Stack<int>();
        count = 0;
        for (int seed = 0; seed < islandOf.Length; seed++)
        {
            if (islandOf[seed] >= 0)
            {
                continue;
            }

            islandOf[seed] = count;
            stack.Push(seed);
            while (stack.TryPop(out int t))
            {
                for (int k = 0; k < 3; k++)
                {
                    int n = neighbours[(t * 3) + k];
                    if (n >= 0 && islandOf[n] < 0)
                    {
                        islandOf[n] = count;
                        stack.Push(n);
                    }
                }
            }

            count++;
        }

        return islandOf;
    }

    /// <summary>The walkable top under a mesh vertex: the highest floor that reaches it.</summary>
    private sealed class FloorHeights
    {
        private readonly IReadOnlyList<NavFootprint> floors;
        /// <summary>
        /// Null while all floors share one height. Otherwise it runs parallel to floors, with an
        /// empty polygon standing in for each empty footprint to keep the indices aligned.
        /// </summary>
        private readonly List<Geometry>? outlines;
        /// <summary>
        /// With radius 0.4, a vertex 0.3 away from a higher floor takes that floor's height. The
        /// extra 0.01 absorbs rounding.
        /// </summary>
        private readonly float reach;
        private readonly float common;

        public FloorHeights(IReadOnlyList<NavFootprint> floors, float agentRadius)
        {
            this.floors = floors;
            reach = agentRadius + 0.01f;
            common = floors.Count > 0 ? floors[0].Height : 0f;
            foreach (var floor in floors)
            {
                if (floor.Height != common)
                {
                    outlines = [.. floors.Select(f => f.IsEmpty ? Factory.CreatePolygon() : ToPolygon(f))];
                    break;
                }
            }
        }

        public float At(Coordinate c)
        {
            if (outlines == null)
            {
                return common;
            }

            float best = float.MinValue;
            var point = Factory.CreatePoint(c);
            for (int i = 0; i < outlines.Count; i++)
            {
                // The height comparison comes first to spare distance tests on floors that could
                // not win.
                if (floors[i].Height > best && !outlines[i].IsEmpty && outlines[i].IsWithinDistance(point, reach))
                {
                    best = floors[i].Height;
                }
            }

            // A vertex that no outline reaches falls back to the first floor's height.
            return best == float.MinValue ? common : best;
        }
    }
}
