/*
 * Covers overlaps where the zone or a parent object moves and not the body itself. Kinematic
 * trigger balls hang under a parent, and the tests move that parent or the zone by its transform,
 * call Run, and read the zone's ReportLog. The checks cover when an overlap starts and ends, that
 * it is reported once, and that a carried body keeps its place under its parent.
 */
using System.Numerics;

namespace ConveyorCafe.Engine.Tests.Physics;

/// <summary>Trigger reports where bodies rest, and where objects carry their bodies along.</summary>
public sealed class MovingAndRestingTests
{
    private const float Step = 0.02f;
    private readonly Scene scene = new();

    [Fact]
    public void A_zone_shown_over_a_resting_body_finds_it_and_a_zone_moved_away_lets_it_go()
    {
        var ball = AddBall("ball", Vector3.Zero, scene.CreateObject("shelf"));
        // Three seconds without movement let the body fall asleep, which the next line confirms
        // before the zone appears.
        Run(150);
        Assert.False(ball.Get<RigidBody>()!.Holder!.Body.IsAwake);

        var zone = scene.CreateObject("zone");
        zone.Add<BoxCollider>(c => c.IsTrigger = true);
        var log = zone.Add<ReportLog>();
        Run(10);
        Assert.Equal(1, log.Count("TriggerEnter ball"));
        // The enter and the first stay come in the same step, so ten steps give ten stays.
        Assert.Equal(10, log.Count("TriggerStay ball"));

        // Only the zone moves. The ball stays where it is, yet its overlap must end in the next
        // step.
        zone.Position = new Vector3(10f, 0f, 0f);
        Run(1);
        Assert.Equal(1, log.Count("TriggerExit ball"));
        Run(5);
        Assert.Equal(10, log.Count("TriggerStay ball"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.02f)]
    public void A_body_carried_by_its_parent_enters_and_leaves_a_zone_where_it_passes_and_keeps_its_place(float stepLength)
    {
        var zone = scene.CreateObject("zone");
        zone.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });
        var log = zone.Add<ReportLog>();
        var tray = scene.CreateObject("tray");
        tray.Position = new Vector3(-5f, 0f, 0f);
        var item = AddBall("item", Vector3.Zero, tray);
        Run(1);

        // NaN means not seen yet. If the event never comes, the value stays NaN and fails the
        // range check at the end.
        var entered = float.NaN;
        var left = float.NaN;
        // x is advanced inside the body, before the tray is placed, so entered and left hold the
        // position that the step really used.
        for (var x = -5f; x < 5f;)
        {
            x += stepLength;
            tray.Position = new Vector3(x, 0f, 0f);
            Run(1);
            // The physics step may not write a shifted position back to the item while its parent
            // carries it.
            Assert.Equal(Vector3.Zero, item.LocalPosition);
            if (log.Count("TriggerEnter item") == 1 && float.IsNaN(entered))
            {
                entered = x;
            }

            if (log.Count("TriggerExit item") == 1 && float.IsNaN(left))
            {
                left = x;
            }
        }

        // Touching while the ball (radius 0.27) reaches into the box (half size 1).
        Assert.InRange(entered, -1.27f, -1.27f + stepLength + 1e-4f);
        // With steps of 0.1 the ball enters at -1.2 and leaves at 1.3; with 0.02, at -1.26 and
        // 1.28. Each report may come at most one step late, and the extra 1e-4 covers rounding
        // from the repeated addition.
        Assert.InRange(left, 1.27f, 1.27f + stepLength + 1e-4f);
        Assert.Equal(1, log.Count("TriggerEnter item"));
    }

    [Fact]
    public void A_body_that_jumps_far_in_one_frame_is_found_where_it_lands()
    {
        var zone = scene.CreateObject("zone");
        zone.Add<BoxCollider>(c => c.IsTrigger = true);
        var log = zone.Add<ReportLog>();
        var tray = scene.CreateObject("tray");
        tray.Position = new Vector3(-8f, 0f, 0f);
        AddBall("item", Vector3.Zero, tray);
        Run(5);

        // Jumps 8 units between two steps, from well outside the zone to its centre.
        tray.Position = Vector3.Zero;
        Run(1);
        // Compares the whole log: nothing from the five steps outside, then enter before stay
        // within the single step after the jump.
        Assert.Equal(["TriggerEnter item", "TriggerStay item"], log.Entries);
    }

    /// <summary>
    /// The ball is a trigger itself, so these tests rely on two triggers reporting each other. Its
    /// position is relative to the parent that carries it.
    /// </summary>
    private SceneObject AddBall(string name, Vector3 localPosition, SceneObject parent)
    {
        var ball = scene.CreateObject(name, parent);
        ball.LocalPosition = localPosition;
        ball.Add<SphereCollider>(c =>
        {
            c.Radius = 0.27f;
            c.IsTrigger = true;
        });
        ball.Add<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        return ball;
    }

    private void Run(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            scene.Step(Step);
        }
    }
}
