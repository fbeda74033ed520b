/*
 * Checks contact events on a bare PhysicsWorld, without scene objects. A static floor or wall and
 * a dynamic capsule are added directly, and StepAndCount then advances the world and counts the
 * events of one kind between two shapes. Since it steps the world itself, each call both measures
 * and moves time on by 0.02 seconds.
 */
using System.Numerics;

namespace ConveyorCafe.Engine.Tests.Physics;

public sealed class ContactReportTests : IDisposable
{
    private const float Step = 0.02f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own world
    /// and disposes of it at the end.
    /// </summary>
    private readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_resting_capsule_reports_its_floor_contact_every_step_even_asleep_until_lifted()
    {
        var floor = AddFloor();
        // The capsule's centre rests at 0.5 + 0.3 = 0.8, so it starts 0.05 above the floor.
        var cook = AddCook(new Vector3(0f, 0.85f, 0f));

        // Landing may touch and part once, as the contact is predicted just before impact.
        for (var i = 0; i < 25; i++)
        {
            world.Step(Step);
        }

        // Resting, then asleep: the contact is reported on every step all the same.
        var stepsWithContact = 0;
        for (var i = 0; i < 150; i++)
        {
            StepAndCount(PhysicsEventKind.CollisionStay, floor, cook.Shapes[0], out var stays);
            stepsWithContact += stays;
        }

        Assert.Equal(150, stepsWithContact);
        // Shows that the count above also covers steps in which the body was asleep.
        Assert.False(cook.IsAwake);
        Assert.InRange(cook.Position.Y, 0.75f, 0.85f);

        // The lifted capsule's lowest point is at 3 - 0.8 = 2.2, clear of the floor. The next step
        // reports the exit, and the one after it no contact.
        cook.Teleport(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        StepAndCount(PhysicsEventKind.CollisionExit, floor, cook.Shapes[0], out var exits);
        Assert.Equal(1, exits);
        StepAndCount(PhysicsEventKind.CollisionStay, floor, cook.Shapes[0], out var staysAfter);
        Assert.Equal(0, staysAfter);
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(1.0f)]
    public void A_wall_stops_a_body_moved_by_position_without_tunnelling(float stepLength)
    {
        AddFloor();
        var wall = world.AddBody(BodyKind.Static, new Vector3(3f, 1f, 0f), Quaternion.Identity);
        world.AddBox(wall, Vector3.Zero, Quaternion.Identity, new Vector3(0.2f, 2f, 4f), false);
        var cook = AddCook(new Vector3(0f, 0.8f, 0f));

        var touched = false;
        for (var i = 0; i < 60; i++)
        {
            // The target is set from the current position each time, so the cook keeps pushing
            // against the wall after it has been stopped.
            world.MovePosition(cook, cook.Position + new Vector3(stepLength, 0f, 0f));
            StepAndCount(PhysicsEventKind.CollisionStay, wall.Shapes[0], cook.Shapes[0], out var stays);
            touched |= stays > 0;
        }

        // Wall face at 2.9, capsule radius 0.3.
        Assert.InRange(cook.Position.X, 2.5f, 2.61f);
        Assert.True(touched);
        // The blocked push may not remain as sideways speed, so this is compared exactly.
        Assert.Equal(0f, cook.Velocity.X);
        Assert.InRange(cook.Velocity.Y, -0.01f, 0.01f);
    }

    private PhysicsShape AddFloor()
    {
        var body = world.AddBody(BodyKind.Static, new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        return world.AddBox(body, Vector3.Zero, Quaternion.Identity, new Vector3(40f, 1f, 40f), false);
    }

    private PhysicsBody AddCook(Vector3 position)
    {
        var body = world.AddBody(BodyKind.Dynamic, position, Quaternion.Identity);
        // The last number is the straight part between the round ends: 1 plus two radii of 0.3
        // makes the capsule 1.6 high.
        world.AddCapsule(body, Vector3.Zero, Quaternion.Identity, 0.3f, 1f, false);
        // Keeps the capsule upright, as the expected resting height and distance to the wall
        // assume.
        body.FreezeRotation = true;
        body.Friction = 0f;
        body.ContinuousDetection = true;
        return body;
    }

    private void StepAndCount(PhysicsEventKind kind, PhysicsShape a, PhysicsShape b, out int count)
    {
        // Without this, events left from earlier steps could be counted again.
        world.ClearEvents();
        world.Step(Step);
        count = world.Events.Count(e => e.Kind == kind && new ShapePair(e.A, e.B).Equals(new ShapePair(a, b)));
    }
}
