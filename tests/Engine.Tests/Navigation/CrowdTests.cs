using System.Numerics;

namespace ConveyorCafe.Engine.Tests.Navigation;

/// <summary>Agents with a body keep apart from the bodies around them while they walk.</summary>
public sealed class CrowdTests
{
    private const float Frame = 1 / 60f;
    private const float Body = 0.4f;

    private readonly Scene scene = new();
    private readonly SceneObject room;
    private readonly NavSurface surface;

    public CrowdTests()
    {
        room = scene.CreateObject("Room");
        surface = room.Add<NavSurface>();
        Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 12), "Platform");
    }

    public static TheoryData<float> Offsets => [0f, 0.3f, -0.5f];

    [Theory]
    [MemberData(nameof(Offsets))]
    public void An_agent_walks_round_a_body_standing_in_its_way_and_arrives(float offset)
    {
        surface.Bake();
        var standing = Stander(new Vector3(0, 0, offset));
        var walker = Walker(new Vector3(-6, 0, 0));
        walker.Destination = new Vector3(6, 0, 0);

        var closest = Walk([walker], [standing]);

        Assert.True(closest >= (2 * Body) - 0.02f, $"came within {closest} of the standing body");
        Assert.True(MathUtil.GroundDistance(walker.Position, walker.Destination) < 0.05f, $"stopped at {walker.Position}");
    }

    [Fact]
    public void Two_agents_walking_at_each_other_swerve_apart_and_both_arrive()
    {
        surface.Bake();
        var east = Walker(new Vector3(-6, 0, 0));
        var west = Walker(new Vector3(6, 0, 0));
        east.Destination = new Vector3(6, 0, 0);
        west.Destination = new Vector3(-6, 0, 0);

        var closest = Walk([east, west], []);

        Assert.True(closest >= (2 * Body) - 0.02f, $"they came within {closest} of each other");
        Assert.True(MathUtil.GroundDistance(east.Position, east.Destination) < 0.05f, $"the east walker stopped at {east.Position}");
        Assert.True(MathUtil.GroundDistance(west.Position, west.Destination) < 0.05f, $"the west walker stopped at {west.Position}");
    }

    /// <summary>A body on the destination is waited beside; an agent without a body of its own walks through all.</summary>
    [Theory]
    [InlineData(Body, false)]
    [InlineData(0f, true)]
    public void A_body_on_the_destination_is_waited_beside(float radius, bool arrives)
    {
        surface.Bake();
        var destination = new Vector3(4, 0, 0);
        Stander(destination);
        var walker = Walker(new Vector3(-4, 0, 0));
        walker.Radius = radius;
        walker.Destination = destination;

        Walk([walker], [], seconds: 8f);

        var distance = MathUtil.GroundDistance(walker.Position, destination);
        if (arrives)
        {
            Assert.True(distance < 0.05f, $"stopped {distance} short");
        }
        else
        {
            Assert.InRange(distance, (2 * Body) - 0.02f, (2 * Body) + 0.1f);
        }
    }

    [Fact]
    public void Two_agents_meeting_in_a_corridor_too_narrow_to_pass_both_get_through_one_giving_way()
    {
        Corridor();
        surface.Bake();
        var east = Walker(new Vector3(-6, 0, 0));
        var west = Walker(new Vector3(3, 0, 0));
        east.Destination = new Vector3(6, 0, 0);
        west.Destination = new Vector3(-6, 0, 0);

        var closest = Walk([east, west], [], seconds: 20f);

        Assert.True(closest >= (2 * Body) - 0.02f, $"they came within {closest} of each other");
        Assert.True(MathUtil.GroundDistance(east.Position, east.Destination) < 0.05f, $"the east walker stopped at {east.Position}");
        Assert.True(MathUtil.GroundDistance(west.Position, west.Destination) < 0.05f, $"the west walker stopped at {west.Position}");
    }

    /// <summary>
    /// Kept from its way for good by a walker that stands (one seated, say) or by a pushable body (the player's),
    /// an agent squeezes past at last rather than wait for ever; any other body it keeps waiting for.
    /// </summary>
    [Theory]
    [InlineData("walker", true)]
    [InlineData("pushable", true)]
    [InlineData("standing", false)]
    public void An_agent_held_up_for_good_squeezes_past_a_standing_walker_or_a_pushable_body(string blocker, bool passes)
    {
        Corridor();
        surface.Bake();
        if (blocker == "walker")
        {
            // A walker already at its destination, standing in the corridor.
            Walker(Vector3.Zero).Destination = Vector3.Zero;
        }
        else
        {
            Stander(Vector3.Zero).Pushable = blocker == "pushable";
        }

        var held = Walker(new Vector3(-6, 0, 0));
        held.Destination = new Vector3(6, 0, 0);

        Walk([held], [], seconds: 12f);

        var arrived = MathUtil.GroundDistance(held.Position, held.Destination) < 0.05f;
        Assert.True(arrived == passes, $"stopped at {held.Position}");
    }

    /// <summary>The player's body, walking on no agent, is moved clear of the bodies it would overlap, and only of those.</summary>
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0.8f, 0f)]
    public void A_body_without_an_agent_is_pushed_clear_of_the_bodies_it_overlaps(float apart, float push)
    {
        Stander(Vector3.Zero);
        var player = Stander(new Vector3(5, 0, 0));
        scene.Step(Frame);

        var move = scene.Navigation.PushOut(player, player.Position, new Vector3(apart, 0, 0));

        Assert.Equal(new Vector3(push, 0, 0), move, new Physics.Vector3Tolerance(1e-4f));
    }

    /// <summary>
    /// Stepping in between two bodies, the player's body comes out clear of both: where it fits it slides out along
    /// them, where the gap is narrower than itself it stays where it stood rather than be pushed out of one into the other.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0.3f, true)]
    [InlineData(1.0f, 0f, false)]
    public void A_body_without_an_agent_stepping_in_between_two_bodies_comes_out_clear_of_both(float gap, float stepTo, bool steps)
    {
        var west = Stander(Vector3.Zero);
        var east = Stander(new Vector3(gap, 0, 0));
        var player = Stander(new Vector3(gap / 2f, 0, 1.5f));
        scene.Step(Frame);

        var to = new Vector3(gap / 2f, 0, stepTo);
        var at = to + scene.Navigation.PushOut(player, player.Position, to);

        foreach (var other in new[] { west, east })
        {
            var distance = MathUtil.GroundDistance(at, other.Position);
            Assert.True(distance >= (2 * Body) - 0.01f, $"came out at {at}, {distance} from {other.Position}");
        }

        Assert.True(steps == (at.Z < 1f), $"came out at {at}");
    }

    /// <summary>Steps the scene; the closest the walkers came to each other and to the standing bodies.</summary>
    private float Walk(NavAgent[] walkers, NavObstacle[] standing, float seconds = 10f)
    {
        var closest = float.MaxValue;
        for (var frame = 0; frame < seconds / Frame; frame++)
        {
            scene.Step(Frame);
            for (var i = 0; i < walkers.Length; i++)
            {
                foreach (var body in standing)
                {
                    closest = MathF.Min(closest, MathUtil.GroundDistance(walkers[i].Position, body.Position));
                }

                for (var j = i + 1; j < walkers.Length; j++)
                {
                    closest = MathF.Min(closest, MathUtil.GroundDistance(walkers[i].Position, walkers[j].Position));
                }
            }
        }

        return closest;
    }

    /// <summary>A corridor one body wide from x = -4 to 4, the only way from one half of the floor to the other.</summary>
    private void Corridor()
    {
        Box("North", new Vector3(0, 0.5f, 1.5f), new Vector3(8, 1, 2));
        Box("South", new Vector3(0, 0.5f, -1.5f), new Vector3(8, 1, 2));
        Box("EndNorth", new Vector3(0, 0.5f, 4.5f), new Vector3(0.4f, 1, 5));
        Box("EndSouth", new Vector3(0, 0.5f, -4.5f), new Vector3(0.4f, 1, 5));
    }

    private NavAgent Walker(Vector3 at)
    {
        var obj = scene.CreateObject("Walker");
        obj.Position = at;
        obj.Add(new NavObstacle { Radius = Body });
        return obj.Add(new NavAgent { Speed = 3f, Acceleration = 20f, Radius = Body });
    }

    private NavObstacle Stander(Vector3 at)
    {
        var obj = scene.CreateObject("Stander");
        obj.Position = at;
        return obj.Add(new NavObstacle { Radius = Body });
    }

    private void Box(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var obj = scene.CreateObject(name, room, tag);
        obj.Position = position;
        obj.Add<BoxCollider>(c => c.Size = size);
    }
}
