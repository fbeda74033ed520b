using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;

namespace ConveyorCafe.Engine;

/// <summary>
/// A baked walkable mesh: triangles over the ground plane with their neighbours, grouped into
/// islands (parts connected through shared edges). Immutable; queries go through <see cref="NavQuery"/>.
/// Triangles wind counter-clockwise in (x, z); edge i runs from corner i to corner i + 1.
/// </summary>
public sealed class NavMesh
{
    private readonly Vector3[] vertices;
    private readonly int[] triangles;
    private readonly int[] neighbours;
    private readonly int[] islands;
    private readonly Vector4[] islandBounds;

    internal NavMesh(Vector3[] vertices, int[] triangles, int[] neighbours, int[] islands, Vector4[] islandBounds, int version)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        this.neighbours = neighbours;
        this.islands = islands;
        this.islandBounds = islandBounds;
        Version = version;

        Tree = new STRtree<int>();
        for (int t = 0; t < TriangleCount; t++)
        {
            Vector2 a = Corner(t, 0), b = Corner(t, 1), c = Corner(t, 2);
            var min = Vector2.Min(a, Vector2.Min(b, c));
            var max = Vector2.Max(a, Vector2.Max(b, c));
            Tree.Insert(new Envelope(min.X, max.X, min.Y, max.Y), t);
            Area += Cross(b - a, c - a) * 0.5f;
        }

        Bounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var box in islandBounds)
        {
            Bounds = new Vector4(MathF.Min(Bounds.X, box.X), MathF.Min(Bounds.Y, box.Y), MathF.Max(Bounds.Z, box.Z), MathF.Max(Bounds.W, box.W));
        }

        Tree.Build();
    }

    public static NavMesh Empty { get; } = new([], [], [], [], [], 0);

    /// <summary>Increases with every bake handed out by a navigation service.</summary>
    public int Version { get; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    public int IslandCount => islandBounds.Length;

    public float Area { get; }

    public bool IsEmpty => triangles.Length == 0;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>Three entries per triangle: the triangle across edge i, or -1 on the border.</summary>
    public ReadOnlySpan<int> Neighbours => neighbours;

    /// <summary>The island of each triangle.</summary>
    public ReadOnlySpan<int> Islands => islands;

    internal STRtree<int> Tree { get; }

    /// <summary>Ground-plane bounds of the whole mesh as (minX, minZ, maxX, maxZ).</summary>
    public Vector4 Bounds { get; }

    /// <summary>Ground-plane bounds of an island as (minX, minZ, maxX, maxZ).</summary>
    internal Vector4 IslandBounds(int island) => islandBounds[island];

    internal Vector2 Corner(int triangle, int corner)
    {
        var v = vertices[triangles[(triangle * 3) + corner]];
        return new Vector2(v.X, v.Z);
    }

    internal int Neighbour(int triangle, int edge) => neighbours[(triangle * 3) + edge];

    internal int IslandOf(int triangle) => islands[triangle];

    /// <summary>Height of the mesh above a ground-plane point of one of its triangles.</summary>
    internal float HeightAt(int triangle, Vector2 p)
    {
        Vector3 a = vertices[triangles[triangle * 3]];
        Vector3 b = vertices[triangles[(triangle * 3) + 1]];
        Vector3 c = vertices[triangles[(triangle * 3) + 2]];
        if (a.Y == b.Y && b.Y == c.Y)
        {
            return a.Y;
        }

        Vector2 a2 = new(a.X, a.Z), b2 = new(b.X, b.Z), c2 = new(c.X, c.Z);
        float area = Cross(b2 - a2, c2 - a2);
        if (area == 0f)
        {
            return a.Y;
        }

        float wb = Cross(p - a2, c2 - a2) / area;
        float wc = Cross(b2 - a2, p - a2) / area;
        return a.Y + (wb * (b.Y - a.Y)) + (wc * (c.Y - a.Y));
    }

    internal bool Contains(int triangle, Vector2 p)
    {
        const float Slack = 1e-5f;
        Vector2 a = Corner(triangle, 0), b = Corner(triangle, 1), c = Corner(triangle, 2);
        return Cross(b - a, p - a) >= -Slack && Cross(c - b, p - b) >= -Slack && Cross(a - c, p - c) >= -Slack;
    }

    /// <summary>The point of a triangle nearest to a ground-plane point.</summary>
    internal Vector2 ClosestPoint(int triangle, Vector2 p)
    {
        Vector2 a = Corner(triangle, 0), b = Corner(triangle, 1), c = Corner(triangle, 2);
        Vector2 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector2.Dot(ab, ap), d2 = Vector2.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        Vector2 bp = p - b;
        float d3 = Vector2.Dot(ab, bp), d4 = Vector2.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (d1 / (d1 - d3) * ab);
        }

        Vector2 cp = p - c;
        float d5 = Vector2.Dot(ab, cp), d6 = Vector2.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (d2 / (d2 - d6) * ac);
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((d4 - d3) / ((d4 - d3) + (d5 - d6)) * (c - b));
        }

        float denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }

    internal static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
