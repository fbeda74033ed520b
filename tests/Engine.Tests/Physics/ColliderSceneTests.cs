/*
 * Steps a whole Scene and checks how colliders and bodies behave through their scene objects:
 * contact and trigger reports, ray hits, and movement by transform, parent or velocity. The
 * helpers build a floor, cook, zone or ball, a ReportLog on an object collects what it is told,
 * and Run advances time. Log entries join the kind of report with the other object's name, as in
 * "TriggerEnter visitor". Counts depend on the exact number of steps since the log was added or
 * cleared, so an extra Run changes the expected values.
 */
using System.Numerics;

namespace ConveyorCafe.Engine.Tests.Physics;

public sealed class ColliderSceneTests
{
    /// <summary>
    /// Seconds per step: a speed of 10 over 10 steps covers 10 * 0.02 * 10 = 2 units.
    /// </summary>
    private const float Step = 0.02f;
    private readonly Scene scene = new();

    [Fact]
    public void A_capsule_on_a_floor_reports_the_contact_every_step_and_its_end_on_both_sides()
    {
        var floor = AddFloor();
        var floorLog = floor.Add<ReportLog>();
        // The capsule is 2 high, so from 1.1 it drops 0.1 before it rests with its centre near 1.
        var cook = AddCook(new Vector3(0f, 1.1f, 0f));
        var cookLog = cook.Add<ReportLog>();
        // Lets the cook land and settle. Clearing the logs afterwards keeps the landing out of the
        // counts.
        Run(50);
        cookLog.Clear();
        floorLog.Clear();

        Run(100);

        // One report per step on each side, with no gap while the cook stands still.
        Assert.Equal(100, cookLog.Count("CollisionStay floor"));
        Assert.Equal(100, floorLog.Count("CollisionStay cook"));
        Assert.Equal(0, cookLog.Count("CollisionExit floor"));
        Assert.InRange(cook.Position.Y, 0.95f, 1.05f);
        // For the cook, the normal points up, out of the floor.
        Assert.True(cookLog.LastNormal.Y > 0.9f, cookLog.LastNormal.ToString());

        // Lifted through the object's transform, not the body. The contact must end within the
        // very next step, and once for each side.
        cook.Position = new Vector3(0f, 5f, 0f);
        Run(1);

        Assert.Equal(1, cookLog.Count("CollisionExit floor"));
        Assert.Equal(1, floorLog.Count("CollisionExit cook"));
    }

    /// <summary>
    /// The longer step of 1.0 is five times the wall's thickness of 0.2, so a move that checked
    /// only its end point could land beyond the wall.
    /// </summary>
    [Theory]
    [InlineData(0.15f)]
    [InlineData(1.0f)]
    public void A_wall_stops_a_body_moved_by_position(float stepLength)
    {
        AddFloor();
        var wall = scene.CreateObject("wall");
        wall.Position = new Vector3(3f, 1f, 0f);
        wall.Add<BoxCollider>(c => c.Size = new Vector3(0.2f, 2f, 4f));
        var cook = AddCook(new Vector3(0f, 1f, 0f));
        var body = cook.Get<RigidBody>()!;
        var log = cook.Add<ReportLog>();

        for (var i = 0; i < 60; i++)
        {
            // As the game does: the cook turns to face its way every frame while it walks.
            body.MovePosition(cook.Position + new Vector3(stepLength, 0f, 0f));
            // The rotation is written after the move is requested and differs every frame. Neither
            // the pending move nor the floor contact may be lost through it.
            cook.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f + (i % 2 * 0.01f), 0f, 0f);
            Run(1);
        }

        // The wall's near face is at 3 - 0.1 = 2.9, and the capsule's radius of 0.3 holds its
        // centre at 2.6.
        Assert.InRange(cook.Position.X, 2.5f, 2.61f);
        Assert.Contains("CollisionStay wall", log.Entries);
        Assert.Contains("CollisionStay floor", log.Entries);
        Assert.DoesNotContain("CollisionExit floor", log.Entries);
    }

    /// <summary>
    /// The cases pair a fixed zone with a dynamic body, a fixed zone with a kinematic body, and two
    /// kinematic bodies.
    /// </summary>
    [Theory]
    [InlineData("dynamic")]
    [InlineData("kinematic")]
    [InlineData("kinematic zone")]
    public void A_body_passing_a_trigger_reports_enter_stay_and_exit_to_both_objects(string setup)
    {
        var zone = AddZone("zone", Vector3.Zero);
        if (setup == "kinematic zone")
        {
            zone.Add<RigidBody>(b => b.IsKinematic = true);
        }

        var zoneLog = zone.Add<ReportLog>();
        var visitor = AddBall("visitor", new Vector3(-3f, 0f, 0f), kinematic: setup != "dynamic");
        var visitorLog = visitor.Add<ReportLog>();
        var body = visitor.Get<RigidBody>()!;

        for (var i = 0; i < 30; i++)
        {
            // Thirty steps of 0.2 take the visitor from x -3 to 3, right through the zone.
            var next = visitor.Position + new Vector3(0.2f, 0f, 0f);
            if (setup == "dynamic")
            {
                // The dynamic visitor is moved through its body, the kinematic one by writing its
                // transform. Both ways must give the same reports.
                body.MovePosition(next);
            }
            else
            {
                visitor.Position = next;
            }

            Run(1);
        }

        // Inside while the centre is within 1.5 of the zone's: 15 of the 30 steps.
        Assert.Equal(["TriggerEnter visitor"], zoneLog.Entries.Where(e => e.StartsWith("TriggerEnter", StringComparison.Ordinal)));
        Assert.Equal(1, zoneLog.Count("TriggerExit visitor"));
        // The centre is inside from about -1.4 to 1.4, which is 15 positions. The range allows for
        // one step more or less at the edges.
        Assert.InRange(zoneLog.Count("TriggerStay visitor"), 14, 16);
        // Swapping the names makes the two logs comparable, so both objects must get the same
        // reports in the same order.
        Assert.Equal(zoneLog.Entries.Select(e => e.Replace("visitor", "zone", StringComparison.Ordinal)), visitorLog.Entries);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_keeps_reporting_stay()
    {
        AddFloor();
        var zone = AddZone("zone", new Vector3(0f, 1f, 0f));
        var log = zone.Add<ReportLog>();
        // The ball's radius is 0.5, so it falls 0.1 to the floor and comes to rest inside the
        // zone.
        var dish = AddBall("dish", new Vector3(0f, 0.6f, 0f), kinematic: false);
        dish.Get<RigidBody>()!.UseGravity = true;

        Run(200);

        Assert.Equal(1, log.Count("TriggerEnter dish"));
        // Stay is reported from the first step, the one that also reports the enter, and has to go
        // on once the ball is at rest.
        Assert.Equal(200, log.Count("TriggerStay dish"));
        Assert.Equal(0f, dish.Get<RigidBody>()!.Velocity.Length(), 3);
    }

    [Fact]
    public void Deactivating_an_object_ends_its_overlaps_at_once_and_reactivating_starts_them_again()
    {
        var zone = AddZone("zone", Vector3.Zero);
        var log = zone.Add<ReportLog>();
        var visitor = AddBall("visitor", Vector3.Zero, kinematic: true);
        Run(2);

        // The exit is checked before any further step, so it must be sent during this call.
        visitor.SetActive(false);

        Assert.Equal(1, log.Count("TriggerExit visitor"));
        Run(3);
        // Still the two from before: the three steps without the visitor add nothing.
        Assert.Equal(2, log.Count("TriggerStay visitor"));

        visitor.SetActive(true);
        Run(1);

        // Coming back counts as a new overlap, with an enter of its own and no further exit.
        Assert.Equal(2, log.Count("TriggerEnter visitor"));
        Assert.Equal(1, log.Count("TriggerExit visitor"));
    }

    [Fact]
    public void Destroying_an_object_ends_its_overlaps_and_contacts()
    {
        var floor = AddFloor();
        var floorLog = floor.Add<ReportLog>();
        var zone = AddZone("zone", new Vector3(0f, 1f, 0f));
        var zoneLog = zone.Add<ReportLog>();
        var cook = AddCook(new Vector3(0f, 1f, 0f));
        Run(10);

        // The exits are checked after one more step, not straight after the call.
        scene.Destroy(cook);
        scene.Step(Step);

        Assert.Equal(1, zoneLog.Count("TriggerExit cook"));
        Assert.Equal(1, floorLog.Count("CollisionExit cook"));
        Run(3);
        // The later steps must not report the same exit again.
        Assert.Equal(1, zoneLog.Count("TriggerExit cook"));
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, 10f, out var hit) && hit.Object == cook);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_its_body_and_reports_to_both_objects()
    {
        var zone = scene.CreateObject("zone");
        zone.Position = new Vector3(1.5f, 0f, 0f);
        zone.Add<BoxCollider>(c => c.IsTrigger = true);
        var carrier = scene.CreateObject("carrier");
        var body = carrier.Add<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        // The carrier has a body but no collider, and the hands have a collider but no body. An
        // overlap of the hands is logged on both.
        var carrierLog = carrier.Add<ReportLog>();
        var hands = scene.CreateObject("hands", carrier);
        hands.LocalPosition = new Vector3(1f, 0f, 0f);
        hands.Add<SphereCollider>(c => c.Radius = 0.25f);
        var handsLog = hands.Add<ReportLog>();

        body.Velocity = new Vector3(10f, 0f, 0f);
        Run(10);

        // Speed 10 for 0.2 seconds moves the carrier to 2, and the hands stay 1 ahead of it at 3.
        Assert.Equal(2f, carrier.Position.X, 3);
        Assert.Equal(3f, hands.Position.X, 3);
        foreach (var log in new[] { handsLog, carrierLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter zone"));
            Assert.Equal(1, log.Count("TriggerExit zone"));
        }

        Assert.True(scene.Physics.Raycast(new Vector3(3f, 0f, -3f), Vector3.UnitZ, 10f, out var hit));
        // A hit names the object that holds the collider, not the one that holds the body.
        Assert.Same(hands, hit.Object);
    }

    [Fact]
    public void A_collider_moved_under_a_body_follows_that_body()
    {
        var carrier = scene.CreateObject("carrier");
        var body = carrier.Add<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        var box = scene.CreateObject("box");
        box.Position = new Vector3(0f, 0f, 2f);
        box.Add<BoxCollider>();
        // The box takes part in a step on its own first, so the change of parent has to move an
        // existing collider over to the carrier's body.
        Run(1);

        box.SetParent(carrier);
        body.Velocity = new Vector3(0f, 5f, 0f);
        Run(10);

        // Speed 5 for 0.2 seconds lifts the carrier by 1. The box keeps its offset of 2 along Z.
        Assert.Equal(new Vector3(0f, 1f, 2f), box.Position, new Vector3Tolerance(1e-3f));
        Assert.True(scene.Physics.Raycast(new Vector3(-3f, 1f, 2f), Vector3.UnitX, 10f, out var hit));
        Assert.Same(box, hit.Object);
    }

    [Fact]
    public void A_body_switched_on_takes_its_objects_collider_along_and_leaves_it_behind_when_switched_off()
    {
        var crate = scene.CreateObject("crate");
        crate.Position = new Vector3(0f, 5f, 0f);
        crate.Add<BoxCollider>();
        // Steps the crate once without a body, so the body added next has to take over a collider
        // already in use.
        Run(1);

        var body = crate.Add<RigidBody>();
        Run(25);
        var fallen = crate.Position.Y;

        // Half a second of falling from 5. Only a clear drop is asked for, not an exact height.
        Assert.InRange(fallen, 1f, 4.8f);
        Assert.True(scene.Physics.Raycast(new Vector3(-3f, fallen, 0f), Vector3.UnitX, 10f, out var hit));
        Assert.Same(crate, hit.Object);

        body.Enabled = false;
        Run(10);

        // Compared exactly: without its body, the crate may not move at all. The ray then shows
        // that the collider stayed with it.
        Assert.Equal(fallen, crate.Position.Y);
        Assert.True(scene.Physics.Raycast(new Vector3(-3f, fallen, 0f), Vector3.UnitX, 10f, out hit));
        Assert.Same(crate, hit.Object);
    }

    [Fact]
    public void A_resized_collider_and_a_child_collider_moved_within_its_body_take_effect_at_the_next_step()
    {
        var zone = AddZone("zone", Vector3.Zero);
        var log = zone.Add<ReportLog>();
        // The ball's near side is at 2.8 - 0.5 = 2.3, outside the zone, which ends at 1. The hands
        // start 5 away along Z, so the first step reports nothing.
        var carrier = AddBall("carrier", new Vector3(2.8f, 0f, 0f), kinematic: true);
        var hands = scene.CreateObject("hands", carrier);
        hands.LocalPosition = new Vector3(0f, 0f, 5f);
        hands.Add<SphereCollider>(c => c.Radius = 0.2f);
        Run(1);
        Assert.Empty(log.Entries);

        // Half of 5 is 2.5, which now reaches past the ball's side at 2.3.
        zone.Get<BoxCollider>()!.Size = new Vector3(5f, 2f, 2f);
        Run(1);
        Assert.Equal(1, log.Count("TriggerEnter carrier"));

        // Puts the hands at x 1.8, inside the widened zone. They are reported under their own
        // name, and the carrier's overlap must last through the change.
        hands.LocalPosition = new Vector3(-1f, 0f, 0f);
        Run(1);
        Assert.Equal(1, log.Count("TriggerEnter hands"));
        Assert.Equal(0, log.Count("TriggerExit carrier"));
    }

    [Fact]
    public void Switching_collision_detection_off_ends_and_stops_trigger_reports()
    {
        var zone = AddZone("zone", Vector3.Zero);
        var log = zone.Add<ReportLog>();
        var dish = AddBall("dish", Vector3.Zero, kinematic: true);
        Run(2);

        // The object stays active and only its body stops detecting. The overlap ends as if the
        // dish had left, and the two stays from before remain the only ones.
        dish.Get<RigidBody>()!.DetectCollisions = false;
        Run(3);

        Assert.Equal(1, log.Count("TriggerExit dish"));
        Assert.Equal(2, log.Count("TriggerStay dish"));

        dish.Get<RigidBody>()!.DetectCollisions = true;
        Run(1);

        Assert.Equal(2, log.Count("TriggerEnter dish"));
    }

    [Fact]
    public void A_ray_hits_a_trigger_before_the_wall_behind_it_and_sees_colliders_added_this_frame()
    {
        AddZone("zone", new Vector3(2f, 0f, 0f));
        var wall = scene.CreateObject("wall");
        wall.Position = new Vector3(5f, 0f, 0f);
        wall.Add<BoxCollider>(c => c.Size = new Vector3(0.2f, 4f, 4f));

        // No step has run yet, so the ray must find colliders that were only just added. The
        // zone's near face is at 2 - 1 = 1.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, out var first));
        Assert.Equal("zone", first.Object.Name);
        Assert.Equal(1f, first.Distance, 3);

        // Starts beyond the zone's far face at 3, so the wall's face at 5 - 0.1 = 4.9 is the first
        // thing hit.
        Assert.True(scene.Physics.Raycast(new Vector3(4f, 0f, 0f), Vector3.UnitX, 20f, out var beyond));
        Assert.Same(wall, beyond.Object);
        Assert.Equal(new Vector3(4.9f, 0f, 0f), beyond.Point, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_found_where_it_now_stands()
    {
        var wall = scene.CreateObject("wall");
        wall.Add<BoxCollider>();
        Run(1);

        // No step follows, so the rays must already use the new place: nothing at the old one, the
        // wall at the new one.
        wall.Position = new Vector3(0f, 0f, 10f);

        Assert.False(scene.Physics.Raycast(new Vector3(-3f, 0f, 0f), Vector3.UnitX, 10f, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(-3f, 0f, 10f), Vector3.UnitX, 10f, out var hit));
        Assert.Same(wall, hit.Object);
    }

    private void Run(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            scene.Step(Step);
        }
    }

    private SceneObject AddFloor()
    {
        var floor = scene.CreateObject("floor");
        // With a thickness of 1, this puts the top face at y 0, the level other heights are worked
        // out from.
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));
        return floor;
    }

    private SceneObject AddCook(Vector3 position)
    {
        var cook = scene.CreateObject("cook");
        cook.Position = position;
        cook.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 2f;
        });
        // Continuous detection matters for the wall test, where one move can be longer than the
        // wall is thick.
        cook.Add<RigidBody>(b => b.ContinuousDetection = true);
        return cook;
    }

    /// <summary>
    /// Reaches 1 from its centre on every axis. It has no body unless the test adds one.
    /// </summary>
    private SceneObject AddZone(string name, Vector3 position)
    {
        var zone = scene.CreateObject(name);
        zone.Position = position;
        zone.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });
        return zone;
    }

    /// <summary>
    /// A solid ball of the default radius, 0.5. Gravity is off, so it stays where it is put until a
    /// test moves it or turns gravity on.
    /// </summary>
    private SceneObject AddBall(string name, Vector3 position, bool kinematic)
    {
        var ball = scene.CreateObject(name);
        ball.Position = position;
        ball.Add<SphereCollider>();
        ball.Add<RigidBody>(b =>
        {
            b.IsKinematic = kinematic;
            b.UseGravity = false;
        });
        return ball;
    }
}
