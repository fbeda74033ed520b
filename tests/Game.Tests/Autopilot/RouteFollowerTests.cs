/*
 * Walks a point along routes planned over a small baked floor and checks that it arrives without
 * crossing the wall. After SetDestination, a test calls the follower's Step once a frame with the
 * walker's present position and moves by the returned direction times the Step constant. The
 * walker is a plain vector, so no collider would stop it; the tests must check its position
 * themselves.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Autopilot;

/// <summary>Steering along a planned route: a walker that moves like the cook, 0.15 a frame, toward each corner.</summary>
public sealed class RouteFollowerTests
{
    private const float Step = 0.15f;

    private readonly Scene scene = new();
    private readonly NavSurface surface;

    public RouteFollowerTests()
    {
        // A 20 x 12 floor with a wall across the middle that leaves a gap at the far side.
        var room = scene.CreateObject("Room");
        surface = room.Add<NavSurface>();
        Box(room, "Floor", new() { At = new(0, -0.1f, 0), Size = new(20, 0.2f, 12) }, Tags.Platform);
        // Centred at z -1.5 and 9 long, the wall covers z -6 to 3 and x -0.5 to 0.5. The floor
        // ends at z 6, so the way through is between z 3 and 6.
        Box(room, "Wall", new() { At = new(0, 0.5f, -1.5f), Size = new(1, 1, 9) }, Tags.Untagged);
        // Baked after both boxes are in place, so that the surface takes in the wall as well as
        // the floor.
        surface.Bake();
    }

    /// <summary>
    /// The first two routes must bend round the wall's end at z 3, while the third runs straight
    /// through the gap at z 5.
    /// </summary>
    [Theory]
    [InlineData(-6f, -4f, 6f, -4f)]
    [InlineData(6f, -5f, -7f, 0f)]
    [InlineData(-2f, 5f, 2f, 5f)]
    public void The_walker_goes_round_the_wall_and_arrives(float fromX, float fromZ, float toX, float toZ)
    {
        var route = new RouteFollower();
        var walker = new Vector3(fromX, 0, fromZ);
        var goal = new Vector3(toX, 0, toZ);
        route.SetDestination(goal);

        var frames = 0;
        // The arrival radius of 0.2 is wider than one move of 0.15, so the walker cannot keep
        // jumping over the goal. The loop may also end on the frame limit, which is why the
        // distance is checked again afterwards.
        for (; frames < 2000 && MathUtil.GroundDistance(walker, goal) > 0.2f; frames++)
        {
            walker += route.Step(scene.Navigation, walker, 1 / 60f) * Step;
            Assert.False(MathF.Abs(walker.X) < 0.5f && walker.Z < 3f, $"walked into the wall at {walker}");
        }

        Assert.True(MathUtil.GroundDistance(walker, goal) <= 0.2f, $"stopped at {walker} after {frames} frames");
    }

    [Fact]
    public void A_destination_off_the_floor_is_walked_to_its_nearest_floor_point()
    {
        var route = new RouteFollower();
        var walker = new Vector3(-6, 0, -4);
        route.SetDestination(new Vector3(-6, 0, -7.5f));
        // The walk is about 2 units, some 14 moves, so most of the 400 frames check that the
        // walker stays at the edge. The floor ends at z -6, and the range allows it to stop up to
        // 0.8 inside.
        for (var i = 0; i < 400; i++)
        {
            walker += route.Step(scene.Navigation, walker, 1 / 60f) * Step;
        }

        Assert.InRange(walker.Z, -6f, -5.2f);
    }

    [Fact]
    public void Without_a_destination_there_is_no_way_to_walk()
    {
        var route = new RouteFollower();
        Assert.Equal(Vector3.Zero, route.Step(scene.Navigation, Vector3.Zero, 1 / 60f));
        route.SetDestination(Vector3.One);
        // Clearing must bring back the same zero direction as a follower that was never given a
        // destination.
        route.Clear();
        Assert.Equal(Vector3.Zero, route.Step(scene.Navigation, Vector3.Zero, 1 / 60f));
    }

    /// <summary>
    /// The node takes the position and the tag, and the solid is placed at zero under it, so that
    /// the position is not applied twice.
    /// </summary>
    private static void Box(SceneObject parent, string name, Placement place, string tag) =>
        ContentKit.Solid(ContentKit.Node(parent, name, place.At, tag), new() { At = Vector3.Zero, Size = place.Size });
}
