/*
 * Casts rays against a bare PhysicsWorld, with no scene around it. The constructor puts a trigger
 * box and a solid wall along the x axis, and xUnit builds a new instance for each test case, so a
 * body added by one test is not seen by another.
 */
using System.Numerics;

namespace ConveyorCafe.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsWorld world = new();
    private readonly PhysicsShape zone;
    private readonly PhysicsShape wall;

    public RaycastTests()
    {
        var zoneBody = world.AddBody(BodyKind.Static, Vector3.Zero, Quaternion.Identity);
        // The size is the full edge length, so the zone spans x -0.5 to 0.5; the wall below spans
        // 2.9 to 3.1.
        zone = world.AddBox(zoneBody, Vector3.Zero, Quaternion.Identity, Vector3.One, true);
        var wallBody = world.AddBody(BodyKind.Static, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        wall = world.AddBox(wallBody, Vector3.Zero, Quaternion.Identity, new Vector3(0.2f, 2f, 2f), false);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The second row's direction is ten times longer yet gives the same 4.5, so distance is in
    /// world units. From x 1 the wall is 1.9 away, which a limit of 1.5 cannot reach.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 100f, "zone", 4.5f)]
    [InlineData(-5f, 10f, 100f, "zone", 4.5f)]
    [InlineData(0f, 1f, 100f, "zone", 0f)]
    [InlineData(1f, 1f, 100f, "wall", 1.9f)]
    [InlineData(1f, 1f, 1.5f, null, 0f)]
    [InlineData(4f, 1f, 100f, null, 0f)]
    public void A_ray_reports_the_first_shape_triggers_included(float startX, float directionLength, float maxDistance, string? expected, float distance)
    {
        var found = world.Raycast(new Vector3(startX, 0f, 0f), new Vector3(directionLength, 0f, 0f), maxDistance, out var hit);

        Assert.Equal(expected != null, found);
        if (found)
        {
            Assert.Same(expected == "zone" ? zone : wall, hit.Shape);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(startX + distance, hit.Point.X, 3);
        }
    }

    [Fact]
    public void A_ray_finds_a_body_as_soon_as_it_is_placed()
    {
        var body = world.AddBody(BodyKind.Kinematic, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        var ball = world.AddSphere(body, Vector3.Zero, 0.5f, false);

        body.Teleport(new Vector3(-2f, 0f, 0f), Quaternion.Identity);

        // No step runs after the teleport. A stale position would let the ray pass on to the zone
        // at 4.5 instead of the ball at 2.5.
        Assert.True(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 10f, out var hit));
        Assert.Same(ball, hit.Shape);
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_zero_direction_finds_nothing()
        => Assert.False(world.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _));
}
