/*
 * Turns footprints, baked meshes and paths into NTS shapes, so tests can measure cover and
 * distance without the engine's own geometry code. World X and Z become the NTS X and Y, and
 * height is dropped throughout. Outline and Walkable both build their polygons through Ring.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using NetTopologySuite.Geometries;

namespace ConveyorCafe.Engine.Tests.Navigation;

/// <summary>Independent NTS views of footprints and meshes, for checking baked results.</summary>
internal static class NavTestGeometry
{
    public static readonly GeometryFactory Factory = new();

    public static Geometry Outline(NavFootprint footprint)
    {
        switch (footprint.Kind)
        {
            case NavFootprint.Shape.Circle:
                // A circle becomes a polygon with 32 sides per quarter, its corners on the true
                // circle. For a radius of 1.3 the sides cut in by less than 0.0004, well under the
                // tolerances used with it.
                return Factory.CreatePoint(new Coordinate(footprint.Center.X, footprint.Center.Y)).Buffer(footprint.Radius, 32);
            case NavFootprint.Shape.Rectangle:
                {
                    // Half-extents along the rectangle's own axes, turned by the yaw. At yaw 0
                    // they point along X and Z; at a quarter turn the width axis points to -Z.
                    var (sin, cos) = MathF.SinCos(footprint.Yaw);
                    Vector2 ax = new Vector2(cos, -sin) * (footprint.Size.X / 2), az = new Vector2(sin, cos) * (footprint.Size.Y / 2);
                    Vector2 c = footprint.Center;
                    // The corners must follow the outline in turn, or the polygon would cross
                    // itself. Size (2, 6) at the origin gives (-1, -3), (1, -3), (1, 3), (-1, 3).
                    return Ring(c - ax - az, c + ax - az, c + ax + az, c - ax + az);
                }

            default:
                return Ring(footprint.Points.ToArray());
        }
    }

    public static Polygon Ring(params Vector2[] points)
    {
        // NTS needs a closed ring, so the first point is repeated at the end.
        var ring = points.Select(p => new Coordinate(p.X, p.Y)).Append(new Coordinate(points[0].X, points[0].Y)).ToArray();
        return Factory.CreatePolygon(ring);
    }

    public static Geometry Walkable(NavMesh mesh)
    {
        var parts = new List<Geometry>();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < mesh.TriangleCount; i++)
        {
            Vector3 a = v[t[i * 3]], b = v[t[(i * 3) + 1]], c = v[t[(i * 3) + 2]];
            parts.Add(Ring(new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z)));
        }

        // The union removes edges shared by neighbouring triangles, so a path that crosses them
        // still lies within one area.
        return Factory.BuildGeometry(parts).Union();
    }

    public static LineString Line(IReadOnlyList<Vector3> corners) =>
        Factory.CreateLineString(corners.Select(c => new Coordinate(c.X, c.Z)).ToArray());

    public static Point Point(Vector2 p) => Factory.CreatePoint(new Coordinate(p.X, p.Y));

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector2.Distance(new(corners[i - 1].X, corners[i - 1].Z), new(corners[i].X, corners[i].Z));
        }

        return length;
    }
}
