using System.Numerics;

namespace ConveyorCafe.Engine.Tests.Physics;

/// <summary>A ray cast between steps only looks: the steps after it play out as they would without it.</summary>
public sealed class RayCastSideEffectTests
{
    private const float Step = 0.02f;

    [Fact]
    public void A_kinematic_pusher_moves_a_ball_the_same_whether_rays_are_cast_between_the_steps_or_not()
    {
        var quiet = Push(castRays: false);
        var looked = Push(castRays: true);
        Assert.Equal(quiet, looked);
        Assert.True(quiet.X > 0.5f, $"the pusher never moved the ball ({quiet})");
    }

    /// <summary>A kinematic box walked into a free ball by setting its position each frame; the ball's place after a second.</summary>
    private static Vector3 Push(bool castRays)
    {
        var scene = new Scene(new SceneOptions { FixedStep = Step });
        var floor = scene.CreateObject("floor");
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));

        var ball = scene.CreateObject("ball");
        ball.Position = new Vector3(0f, 0.5f, 0f);
        ball.Add<SphereCollider>(c => c.Radius = 0.5f);
        ball.Add<RigidBody>(b => b.Mass = 1f);

        var pusher = scene.CreateObject("pusher");
        pusher.Position = new Vector3(-2f, 0.5f, 0f);
        pusher.Add<BoxCollider>(c => c.Size = Vector3.One);
        pusher.Add<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });

        for (var frame = 0; frame < 60; frame++)
        {
            scene.Step(Step);
            pusher.Position += new Vector3(0.06f, 0f, 0f);
            if (castRays)
            {
                scene.Physics.Raycast(new Vector3(-5f, 0.5f, 3f), Vector3.UnitX, 10f, out _);
            }
        }

        return ball.Position;
    }
}
