/*
 * Checks which overlap and contact events a bare PhysicsWorld lists as bodies move, sleep and are
 * removed. Tests place shapes with AddZone and AddBall, then compare the events of one pair,
 * joined into a text, with the expected sequence. StepReports clears the list before stepping, so
 * its text covers that step alone; Reports only reads, which lets a test see what a removal adds
 * without a step.
 */
using System.Numerics;

namespace ConveyorCafe.Engine.Tests.Physics;

public sealed class TriggerReportTests : IDisposable
{
    private const float Step = 0.02f;
    /// <summary>
    /// A ball here reaches down to x 4.5, well clear of a zone at the origin, which ends at x 1.
    /// </summary>
    private static readonly Vector3 Outside = new(5f, 0f, 0f);
    private readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row has at least one body that is not static, since two static ones report nothing. The
    /// last row swaps the roles, so the trigger itself may be the dynamic one.
    /// </summary>
    [Theory]
    [InlineData("Static", "Dynamic")]
    [InlineData("Static", "Kinematic")]
    [InlineData("Kinematic", "Kinematic")]
    [InlineData("Dynamic", "Static")]
    public void An_overlap_reports_enter_then_stay_every_step_then_exit(string zoneKind, string visitorKind)
    {
        var zone = AddZone(Enum.Parse<BodyKind>(zoneKind), Vector3.Zero);
        var visitor = AddBall(Enum.Parse<BodyKind>(visitorKind), Outside);

        Assert.Equal("", StepReports(zone, visitor));
        visitor.Body.Teleport(new Vector3(0.3f, 0f, 0f), Quaternion.Identity);
        // The step that finds a new overlap lists both the enter and the first stay, while the
        // step that ends it lists the exit without a stay.
        Assert.Equal("TriggerEnter TriggerStay", StepReports(zone, visitor));
        Assert.Equal("TriggerStay", StepReports(zone, visitor));
        Assert.Equal("TriggerStay", StepReports(zone, visitor));
        visitor.Body.Teleport(Outside, Quaternion.Identity);
        Assert.Equal("TriggerExit", StepReports(zone, visitor));
        Assert.Equal("", StepReports(zone, visitor));
    }

    [Fact]
    public void Two_static_shapes_never_report()
    {
        var zone = AddZone(BodyKind.Static, Vector3.Zero);
        var wall = AddBall(BodyKind.Static, Vector3.Zero);

        Assert.Equal("", StepReports(zone, wall));
    }

    [Fact]
    public void Overlapping_bounds_without_touching_shapes_report_nothing()
    {
        var zone = AddZone(BodyKind.Static, Vector3.Zero);

        // Off the zone's corner: the boxes around the two shapes overlap, the shapes do not.
        var visitor = AddBall(BodyKind.Kinematic, new Vector3(1.4f, 1.4f, 0f));

        Assert.Equal("", StepReports(zone, visitor));
    }

    [Fact]
    public void Two_triggers_report_their_overlap_once()
    {
        var zone = AddZone(BodyKind.Static, Vector3.Zero);
        var body = world.AddBody(BodyKind.Kinematic, new Vector3(0.5f, 0f, 0f), Quaternion.Identity);
        var other = world.AddSphere(body, Vector3.Zero, 0.5f, true);

        // The text holds the pair's full list for the step, so a second enter or stay for the same
        // two triggers would fail here.
        Assert.Equal("TriggerEnter TriggerStay", StepReports(zone, other));
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_keeps_reporting_stay()
    {
        var floor = world.AddBody(BodyKind.Static, new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        world.AddBox(floor, Vector3.Zero, Quaternion.Identity, new Vector3(20f, 1f, 20f), false);
        var zone = AddZone(BodyKind.Static, new Vector3(0f, 1f, 0f));
        // The ball starts 0.1 above the floor's top at y 0 and settles inside the zone, which
        // spans y 0 to 2. AddBall turns gravity off, so it has to be turned on again below.
        var dish = AddBall(BodyKind.Dynamic, new Vector3(0f, 0.6f, 0f));
        dish.Body.UseGravity = true;

        Assert.Equal("TriggerEnter TriggerStay", StepReports(zone, dish));
        // 150 steps of 0.02 make 3 seconds, long enough for the ball to come to rest and sleep.
        // The final check shows that it did, without which the loop would prove nothing about
        // sleeping bodies.
        for (var i = 0; i < 150; i++)
        {
            Assert.Equal("TriggerStay", StepReports(zone, dish));
        }

        Assert.False(dish.Body.IsAwake);
    }

    [Fact]
    public void Removing_a_body_ends_its_overlaps_at_once()
    {
        var zone = AddZone(BodyKind.Static, Vector3.Zero);
        var visitor = AddBall(BodyKind.Kinematic, Vector3.Zero);
        // The result is dropped because this step is only there to begin the overlap that the
        // removal must end.
        StepReports(zone, visitor);

        world.ClearEvents();
        world.RemoveBody(visitor.Body);

        // No step runs between the removal and this read, so the exit has to be listed by
        // RemoveBody itself.
        Assert.Equal("TriggerExit", Reports(zone, visitor));
        Assert.False(visitor.InWorld);
        Assert.Equal("", StepReports(zone, visitor));
    }

    [Fact]
    public void Removing_a_shape_ends_its_overlaps_and_contacts_but_keeps_its_body()
    {
        var zone = AddZone(BodyKind.Static, Vector3.Zero);
        var wallBody = world.AddBody(BodyKind.Static, new Vector3(0f, -1f, 0f), Quaternion.Identity);
        var wall = world.AddBox(wallBody, Vector3.Zero, Quaternion.Identity, new Vector3(4f, 1f, 4f), false);
        // At y -0.1 the solid ball reaches down to -0.6, which is 0.1 into the wall's top at -0.5,
        // so one step gives it both a contact and an overlap with the zone.
        var body = world.AddBody(BodyKind.Dynamic, new Vector3(0f, -0.1f, 0f), Quaternion.Identity);
        body.UseGravity = false;
        var solid = world.AddSphere(body, Vector3.Zero, 0.5f, false);
        var sensor = world.AddSphere(body, Vector3.Zero, 0.5f, true);
        world.Step(Step);
        Assert.Contains(world.Events, e => e.Kind == PhysicsEventKind.CollisionStay);

        world.ClearEvents();
        world.RemoveShape(solid);

        Assert.Equal("TriggerExit", Reports(zone, solid));
        Assert.Equal("CollisionExit", Reports(wall, solid));
        // The sensor shares the body and the place of the removed ball but has its own overlap,
        // which goes on as a stay with no new enter.
        Assert.Equal("TriggerStay", StepReports(zone, sensor));
        Assert.True(body.InWorld);
    }

    /// <summary>
    /// Adds a trigger box that reaches 1 from its centre on each axis. Gravity is off so that a
    /// dynamic zone does not fall between steps.
    /// </summary>
    private PhysicsShape AddZone(BodyKind kind, Vector3 position)
    {
        var body = world.AddBody(kind, position, Quaternion.Identity);
        body.UseGravity = false;
        return world.AddBox(body, Vector3.Zero, Quaternion.Identity, Vector3.One * 2f, true);
    }

    private PhysicsShape AddBall(BodyKind kind, Vector3 position)
    {
        var body = world.AddBody(kind, position, Quaternion.Identity);
        body.UseGravity = false;
        return world.AddSphere(body, Vector3.Zero, 0.5f, false);
    }

    private string StepReports(PhysicsShape a, PhysicsShape b)
    {
        world.ClearEvents();
        world.Step(Step);
        return Reports(a, b);
    }

    /// <summary>
    /// Joins the kinds of this pair's events in list order, giving an empty text when there are
    /// none. Events of other pairs are left out, so extra shapes in the world do not disturb a
    /// test.
    /// </summary>
    private string Reports(PhysicsShape a, PhysicsShape b)
    {
        var pair = new ShapePair(a, b);
        return string.Join(" ", world.Events.Where(e => new ShapePair(e.A, e.B).Equals(pair)).Select(e => e.Kind));
    }
}
