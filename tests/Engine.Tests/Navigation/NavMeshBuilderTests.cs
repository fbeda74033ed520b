/*
 * Checks the mesh that NavMeshBuilder.Bake makes from floor and obstacle footprints, without a
 * scene or agents. The tests describe shapes as NavFootprint values, bake them, and then either
 * ask a NavQuery whether a point lies on a triangle or compare areas and distances using
 * NetTopologySuite geometry. The latter comes from the helpers of NavTestGeometry, so the result
 * is measured by means other than the builder's own. Footprints are flat: the Y of a Vector2 is Z
 * in the mesh, and height is given separately.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using NetTopologySuite.Operation.Buffer;
using static ConveyorCafe.Engine.Tests.Navigation.NavTestGeometry;

namespace ConveyorCafe.Engine.Tests.Navigation;

public class NavMeshBuilderTests
{
    private const float Radius = 0.3f;

    /// <summary>
    /// Centred on the origin, it spans -8 to 8 by -6 to 6, so with the radius taken off the mesh
    /// can reach 7.7 and 5.7.
    /// </summary>
    private static readonly NavFootprint[] Room = [NavFootprint.Rectangle(Vector2.Zero, new Vector2(16, 12))];

    [Fact]
    public void Mesh_keeps_the_agent_radius_clear_of_walls_and_obstacles_and_covers_the_rest()
    {
        NavFootprint[] obstacles =
        [
            NavFootprint.Rectangle(new Vector2(-3, 1), new Vector2(2, 1), 0.6f),
            NavFootprint.Circle(new Vector2(3, -2), 1.2f),
            NavFootprint.Polygon([new(0, 3), new(2, 3), new(1, 5)]),
        ];
        var mesh = NavMeshBuilder.Bake(Room, obstacles, Radius);
        var walkable = Walkable(mesh);

        foreach (var obstacle in obstacles)
        {
            // The 0.002 leaves room for rounding of coordinates in the bake.
            Assert.True(walkable.Distance(Outline(obstacle)) >= Radius - 0.002, $"mesh comes within {walkable.Distance(Outline(obstacle))} of {obstacle.Kind}");
        }

        // The boundary and not the area: the mesh lies inside the room, so its distance to the
        // filled outline would be zero.
        var wall = Outline(Room[0]).Boundary;
        Assert.True(walkable.Distance(wall) >= Radius - 0.002);

        // Every point well clear of the walls and of the obstacles grown with mitred corners is on the mesh.
        var mitre = new BufferParameters(3, EndCapStyle.Flat, JoinStyle.Mitre, BufferParameters.DefaultMitreLimit);
        // Mitred corners stick out further than rounded ones, so the check below makes no demand
        // on the ground just off a corner, however the bake shapes it.
        var grown = obstacles.Select(o => Outline(o).Buffer(Radius, mitre)).ToArray();
        var query = new NavQuery(mesh);
        for (float x = -7.9f; x < 8f; x += 0.25f)
        {
            for (float z = -5.9f; z < 6f; z += 0.25f)
            {
                var p = Point(new Vector2(x, z));
                // The extra 0.05 keeps the sampled points off the very edge of the mesh, where
                // rounding could decide either way.
                bool clear = wall.Distance(p) > Radius + 0.05 && grown.All(g => g.Distance(p) > 0.05);
                if (clear)
                {
                    Assert.True(query.FindTriangle(new Vector3(x, 0, z)) >= 0, $"({x}, {z}) is clear but off the mesh");
                }
            }
        }
    }

    [Fact]
    public void Touching_floors_join_into_one_island_around_the_hole_they_leave()
    {
        // A 10 x 10 frame of four strips around a 4 x 4 hole.
        NavFootprint[] frame =
        [
            NavFootprint.Rectangle(new Vector2(0, 3.5f), new Vector2(10, 3)),
            NavFootprint.Rectangle(new Vector2(0, -3.5f), new Vector2(10, 3)),
            NavFootprint.Rectangle(new Vector2(-3.5f, 0), new Vector2(3, 4)),
            NavFootprint.Rectangle(new Vector2(3.5f, 0), new Vector2(3, 4)),
        ];
        var mesh = NavMeshBuilder.Bake(frame, [], 0.25f);

        Assert.Equal(1, mesh.IslandCount);
        var query = new NavQuery(mesh);
        Assert.Equal(-1, query.FindTriangle(Vector3.Zero));
        // This point is on the floor, as the hole ends at 2, but within the 0.25 margin around it;
        // 2.4 lies beyond the margin.
        Assert.Equal(-1, query.FindTriangle(new Vector3(2.1f, 0, 0)));
        Assert.True(query.FindTriangle(new Vector3(2.4f, 0, 0)) >= 0);
        // The outer side shrinks to 10 - 0.5 and the hole grows to 4 + 0.5, which leaves 90.25 -
        // 20.25 = 70. Rounding the hole's corners would leave about 0.054 more, just past the
        // tolerance.
        Assert.InRange(mesh.Area, (9.5f * 9.5f) - (4.5f * 4.5f) - 0.05f, (9.5f * 9.5f) - (4.5f * 4.5f) + 0.05f);
    }

    [Fact]
    public void Overlapping_and_touching_obstacles_bake_into_one_block()
    {
        // The first four form a connected group of overlapping or touching shapes; the last stands
        // apart. The floor around them must still be one island.
        NavFootprint[] obstacles =
        [
            NavFootprint.Rectangle(new Vector2(0, 0), new Vector2(2, 2)),
            NavFootprint.Rectangle(new Vector2(1, 1), new Vector2(2, 2), 0.3f),
            NavFootprint.Circle(new Vector2(2, 0), 1f),
            NavFootprint.Rectangle(new Vector2(3, 0), new Vector2(2, 2)),
            NavFootprint.Rectangle(new Vector2(-5, -4), new Vector2(1, 1)),
        ];
        var mesh = NavMeshBuilder.Bake(Room, obstacles, Radius);

        var blocked = Factory.BuildGeometry(obstacles.Select(Outline)).Union();
        var walkable = Walkable(mesh);
        Assert.Equal(1, mesh.IslandCount);
        Assert.True(walkable.Distance(blocked) >= Radius - 0.002);
        Assert.False(walkable.Intersects(blocked));
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.2f, true)]
    public void A_gap_just_wider_than_the_agent_is_walkable_only_when_it_is_more_than_a_sliver(float spare, bool passable)
    {
        // Two boxes whose gap leaves a corridor `spare` wide once both are grown by the radius.
        float gap = (2 * Radius) + spare;
        // The left box spans the full depth of the room, while the right one is only 4 deep. The
        // corridor between them thus opens into the larger floor at both ends and is not a small
        // island of its own. A spare of 0.2 makes the gap 0.8, and the origin lies in its middle.
        NavFootprint[] boxes =
        [
            NavFootprint.Rectangle(new Vector2(-(1 + (gap / 2)), 0), new Vector2(2, 12)),
            NavFootprint.Rectangle(new Vector2(1 + (gap / 2), 0), new Vector2(2, 4)),
        ];
        var query = new NavQuery(NavMeshBuilder.Bake(Room, boxes, Radius));

        Assert.Equal(passable, query.FindTriangle(Vector3.Zero) >= 0);
    }

    [Fact]
    public void Small_islands_are_dropped_unless_a_keep_point_stands_on_them()
    {
        // With 0.3 taken off each side, the 1 x 1 floor keeps only 0.4 x 0.4 of mesh, small enough
        // to be dropped. The keep point at its centre saves it.
        NavFootprint[] floors = [Room[0], NavFootprint.Rectangle(new Vector2(20, 0), new Vector2(1, 1))];

        Assert.Equal(1, NavMeshBuilder.Bake(floors, [], Radius).IslandCount);
        Assert.Equal(2, NavMeshBuilder.Bake(floors, [], Radius, [new Vector2(20, 0)]).IslandCount);
    }

    [Fact]
    public void Vertices_sit_on_the_top_of_their_floor()
    {
        NavFootprint[] floors =
        [
            NavFootprint.Rectangle(new Vector2(-5, 0), new Vector2(6, 6), height: 0.5f),
            NavFootprint.Rectangle(new Vector2(5, 0), new Vector2(6, 6), height: 1.5f),
        ];
        var mesh = NavMeshBuilder.Bake(floors, [], Radius);

        foreach (var v in mesh.Vertices)
        {
            // The floors cover x from -8 to -2 and from 2 to 8, so the sign of X tells which one a
            // vertex belongs to.
            Assert.Equal(v.X < 0 ? 0.5f : 1.5f, v.Y);
        }
    }

    [Fact]
    public void Mesh_triangles_wind_counter_clockwise_and_neighbours_are_mutual()
    {
        var mesh = NavMeshBuilder.Bake(Room, [NavFootprint.Circle(Vector2.Zero, 2f)], Radius);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var n = mesh.Neighbours;
        for (int i = 0; i < mesh.TriangleCount; i++)
        {
            Vector3 a = v[t[i * 3]], b = v[t[(i * 3) + 1]], c = v[t[(i * 3) + 2]];
            // Twice the signed area in the XZ plane: (0, 0), (1, 0), (0, 1) gives 1. Being
            // strictly positive also rules out triangles without area.
            Assert.True(((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X)) > 0f);
            for (int e = 0; e < 3; e++)
            {
                // Each triangle has three entries here, one per edge, and a negative one means
                // that nothing adjoins that edge.
                int other = n[(i * 3) + e];
                if (other >= 0)
                {
                    Assert.Contains(i, n.Slice(other * 3, 3).ToArray());
                }
            }
        }
    }

    [Fact]
    public void Self_crossing_outline_and_empty_shapes_still_bake()
    {
        NavFootprint[] obstacles =
        [
            NavFootprint.Polygon([new(-2, -2), new(2, 2), new(2, -2), new(-2, 2)]),
            NavFootprint.Rectangle(new Vector2(4, 4), Vector2.Zero),
            NavFootprint.Circle(new Vector2(-4, 4), 0f),
        ];
        var mesh = NavMeshBuilder.Bake(Room, obstacles, Radius);

        Assert.Equal(1, mesh.IslandCount);
        Assert.Equal(-1, new NavQuery(mesh).FindTriangle(new Vector3(1.9f, 0, 0)));
    }

    [Fact]
    public void No_floor_bakes_an_empty_mesh()
    {
        // An obstacle with no floor beneath it is no error, and the given version is passed on
        // even to an empty mesh.
        var mesh = NavMeshBuilder.Bake([], [NavFootprint.Circle(Vector2.Zero, 1f)], Radius, version: 3);

        Assert.True(mesh.IsEmpty);
        Assert.Equal(3, mesh.Version);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_clear_message()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMeshBuilder.Bake(Room, [], -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMeshBuilder.Bake(Room, [], float.NaN));
        // Two points enclose no area. Assert.Throws wants the exact type, so the more special
        // ArgumentOutOfRangeException would fail on this line and the next.
        Assert.Throws<ArgumentException>(() => NavFootprint.Polygon([Vector2.Zero, Vector2.One]));
        Assert.Throws<ArgumentException>(() => NavFootprint.Circle(new Vector2(float.NaN, 0), 1f));
    }
}
