/*
 * Bakes small floor-and-obstacle layouts with NavMeshBuilder and checks what NavQuery returns for
 * them: path status, corner list, nearest mesh point and triangle lookup. Each test bakes a mesh,
 * wraps it in a query and lets FindPath fill the shared corners list, which the asserts then read.
 * Expected positions come from hand-worked numbers, where floors shrink and obstacles grow by the
 * agent radius, or from the NTS shapes built by NavTestGeometry. Positions are compared on the X
 * and Z axes, with Y as height.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using static ConveyorCafe.Engine.Tests.Navigation.NavTestGeometry;

namespace ConveyorCafe.Engine.Tests.Navigation;

public class NavQueryTests
{
    private const float Radius = 0.3f;

    /// <summary>
    /// Spans x from -10 to 10 and z from -5 to 5. Baked with Radius 0.3, the mesh ends at 9.7 and
    /// 4.7, the limits the tests below rely on.
    /// </summary>
    private static readonly NavFootprint[] Room = [NavFootprint.Rectangle(Vector2.Zero, new Vector2(20, 10))];

    /// <summary>
    /// FindPath replaces the contents on each call, so asserts must read a path before the next
    /// query runs.
    /// </summary>
    private readonly List<Vector3> corners = [];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_through_a_cluttered_room_never_cross_an_obstacle(int seed)
    {
        // The seed fixes the whole layout, so a failing case can be repeated. Obstacles and path
        // ends draw from the same generator, and an added or reordered draw changes everything
        // after it.
        var random = new Random(seed);
        NavFootprint[] floors = [NavFootprint.Rectangle(Vector2.Zero, new Vector2(40, 30))];
        var obstacles = new NavFootprint[40];
        for (int i = 0; i < obstacles.Length; i++)
        {
            var at = new Vector2(Next(-18, 18), Next(-13, 13));
            obstacles[i] = i % 3 == 0
                ? NavFootprint.Circle(at, Next(0.3f, 1.3f))
                : NavFootprint.Rectangle(at, new Vector2(Next(0.5f, 3f), Next(0.5f, 3f)), Next(0, MathF.PI));
        }

        var mesh = NavMeshBuilder.Bake(floors, obstacles, Radius);
        var query = new NavQuery(mesh);
        // Paths may run exactly along the mesh border, where rounding can put a corner a hair
        // outside. Growing the area by 0.001 keeps Covers from failing on that.
        var walkable = Walkable(mesh).Buffer(0.001);
        var outlines = obstacles.Select(Outline).ToArray();
        for (int i = 0; i < 100; i++)
        {
            // These ranges stay inside the shrunk floor, which ends at 19.7 and 14.7, so it is the
            // grown obstacles that can put an end off the mesh.
            var from = new Vector3(Next(-19.5f, 19.5f), 0, Next(-14.5f, 14.5f));
            var to = new Vector3(Next(-19.5f, 19.5f), 0, Next(-14.5f, 14.5f));
            var status = query.FindPath(from, to, corners);

            Assert.NotEqual(NavPathStatus.None, status);
            // A path can be a single corner when both ends meet in one point. NTS refuses a line
            // of one point, so that corner is doubled.
            var line = Line(corners.Count > 1 ? corners : [corners[0], corners[0]]);
            Assert.True(walkable.Covers(line), $"path {line} leaves the mesh");
            foreach (var outline in outlines)
            {
                // Clearance is measured to the obstacle as placed, not as grown, so it must be at
                // least the radius: 0.3 less 0.002 for rounding gives 0.298.
                Assert.False(line.Distance(outline) < Radius - 0.002, $"path {line} comes within {line.Distance(outline)} of {outline}");
            }

            for (int c = 1; c < corners.Count; c++)
            {
                Assert.NotEqual(corners[c - 1], corners[c]);
            }

            // The path must end exactly on the goal only if the goal lies on the mesh and can be
            // reached. Otherwise the end is moved to another point, and the checks above are all
            // that apply.
            if (query.FindTriangle(to) >= 0 && status == NavPathStatus.Complete)
            {
                Assert.Equal(new Vector2(to.X, to.Z), new Vector2(corners[^1].X, corners[^1].Z));
            }
        }

        float Next(float min, float max) => min + ((max - min) * random.NextSingle());
    }

    [Fact]
    public void Path_around_a_box_turns_only_at_its_grown_corners()
    {
        // The box reaches 1 by 3 from its centre, and the radius of 0.5 grows that to 1.5 by 3.5.
        // The room's mesh ends at z 4.5, which leaves a way past on both sides.
        var mesh = NavMeshBuilder.Bake(Room, [NavFootprint.Rectangle(Vector2.Zero, new Vector2(2, 6))], 0.5f);
        var status = new NavQuery(mesh).FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(4, corners.Count);
        // Both ways round are equally long, so the signs are dropped and either side passes.
        Assert.Equal(1.5f, MathF.Abs(corners[1].X), 0.01f);
        Assert.Equal(3.5f, MathF.Abs(corners[1].Z), 0.01f);
        Assert.Equal(corners[1].Z, corners[2].Z, 0.01f);
        // Each slanted leg goes from x 5 to 1.5 and from z 0 to 3.5, about 4.95 long. With the 3
        // along the box, the total is about 12.9.
        Assert.Equal((2 * MathF.Sqrt(2 * 3.5f * 3.5f)) + 3f, Length(corners), 0.02f);
    }

    [Fact]
    public void Path_in_the_open_is_a_straight_line_on_the_floor_top()
    {
        NavFootprint[] floors = [NavFootprint.Rectangle(Vector2.Zero, new Vector2(20, 10), height: 0.75f)];
        // The ends are given at heights 0 and 2, yet both corners must come back at the floor's
        // 0.75.
        var status = new NavQuery(NavMeshBuilder.Bake(floors, [], Radius)).FindPath(new Vector3(-8, 0, -3), new Vector3(7, 2, 4), corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal([new Vector3(-8, 0.75f, -3), new Vector3(7, 0.75f, 4)], corners);
    }

    [Fact]
    public void Unreachable_island_gets_a_partial_path_that_ends_as_close_as_it_can()
    {
        // The floors cover x from -10 to -2 and from 2 to 10, so a gap of 4 separates them.
        NavFootprint[] floors =
        [
            NavFootprint.Rectangle(new Vector2(-6, 0), new Vector2(8, 6)),
            NavFootprint.Rectangle(new Vector2(6, 0), new Vector2(8, 6)),
        ];
        // The grown obstacle reaches z 2.3 while the mesh goes on to 2.7, so a strip 0.4 wide
        // stays open and the left floor remains one island. The path has to go round through it.
        var mesh = NavMeshBuilder.Bake(floors, [NavFootprint.Rectangle(new Vector2(-4, 0), new Vector2(1, 4))], Radius);
        var query = new NavQuery(mesh);
        var goal = new Vector3(5, 0, 1);

        var status = query.FindPath(new Vector3(-8, 0, 0), goal, corners);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = new Vector2(corners[^1].X, corners[^1].Z);
        // The left mesh ends at -2 - 0.3 = -2.3, and its point nearest to the goal (5, 1) keeps
        // the goal's z of 1.
        Assert.Equal(new Vector2(-2.3f, 1f), end, new Vector2Comparer(0.01f));
        Assert.True(mesh.IslandCount == 2);
    }

    [Fact]
    public void Off_mesh_ends_are_brought_to_the_nearest_mesh_point()
    {
        var mesh = NavMeshBuilder.Bake(Room, [NavFootprint.Rectangle(Vector2.Zero, new Vector2(2, 2))], Radius);
        var walkable = Walkable(mesh);
        var query = new NavQuery(mesh);

        // The goal sits inside the obstacle, the start outside the room.
        var status = query.FindPath(new Vector3(-12, 0, 0), new Vector3(0.2f, 0, 0.9f), corners);

        // Moving the ends onto the mesh doesn't make a path partial; that status is for a goal on
        // a part of the mesh the start can't reach.
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(new Vector2(-9.7f, 0), new Vector2(corners[0].X, corners[0].Z), new Vector2Comparer(0.01f));
        var end = new Vector2(corners[^1].X, corners[^1].Z);
        // The grown box ends at z 1.3, so the goal at 0.9 moves by 0.4. Comparing distances
        // instead of points accepts any mesh point that is equally near.
        Assert.Equal(walkable.Distance(Point(new Vector2(0.2f, 0.9f))), Vector2.Distance(end, new Vector2(0.2f, 0.9f)), 0.01);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(1e30f, -1e30f)]
    public void Wild_positions_still_give_a_path_on_the_mesh(float x, float z)
    {
        var query = new NavQuery(NavMeshBuilder.Bake(Room, [], Radius));

        // The status is left unchecked, because the rule here is only that some path comes back
        // and stays within the mesh limits.
        query.FindPath(new Vector3(x, 0, z), Vector3.Zero, corners);

        Assert.NotEmpty(corners);
        Assert.All(corners, c => Assert.True(MathF.Abs(c.X) <= 9.7f + 0.01f && MathF.Abs(c.Z) <= 4.7f + 0.01f, $"{c} is off the mesh"));
    }

    /// <summary>
    /// The point at x 10 lies 0.3 from the mesh edge at 9.7, so a reach of 0.5 finds it and 0.1
    /// doesn't.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.1f, false)]
    public void Sample_position_finds_the_mesh_only_within_reach(float reach, bool found)
    {
        var query = new NavQuery(NavMeshBuilder.Bake(Room, [], Radius));

        Assert.Equal(found, query.SamplePosition(new Vector3(10, 0, 0), reach, out var hit));
        if (found)
        {
            Assert.Equal(new Vector3(9.7f, 0, 0), hit, new Vector3Comparer(0.01f));
        }
    }

    [Fact]
    public void Empty_mesh_gives_no_path()
    {
        // A leftover corner shows that FindPath empties the list even when it finds no path.
        corners.Add(Vector3.One);
        var query = new NavQuery(NavMesh.Empty);

        Assert.Equal(NavPathStatus.None, query.FindPath(Vector3.Zero, Vector3.One, corners));
        Assert.Empty(corners);
        Assert.False(query.SamplePosition(Vector3.Zero, 10f, out _));
        Assert.Equal(-1, query.FindTriangle(Vector3.Zero));
    }

    [Fact]
    public void Query_follows_a_swapped_in_mesh()
    {
        var open = NavMeshBuilder.Bake(Room, [], Radius);
        // The wall is 12 long in a room 10 deep, so it cuts the mesh in two.
        var walled = NavMeshBuilder.Bake(Room, [NavFootprint.Rectangle(Vector2.Zero, new Vector2(1, 12))], Radius);
        var query = new NavQuery(walled);
        Assert.Equal(NavPathStatus.Partial, query.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), corners));

        // The same query object is used again, so nothing it worked out for the walled mesh may
        // affect the next path.
        query.Mesh = open;

        Assert.Equal(NavPathStatus.Complete, query.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), corners));
        Assert.Equal(2, corners.Count);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, which
        /// only a constant can ensure here.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
