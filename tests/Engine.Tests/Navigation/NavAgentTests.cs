/*
 * Checks how a NavAgent walks over the mesh that a NavSurface bakes from the box colliders below
 * its object. The constructor lays out a room with a crate in the middle but does not bake; a test
 * adds what it needs, calls Bake, places an agent and sets its Destination. Run and RunUntilStill
 * then step the scene at 60 frames a second, and the asserts look at where the agent stopped or
 * whether it crossed forbidden ground. A change to the colliders reaches the agents only with the
 * next Bake. Other tests look at the mesh itself or at the count of agents.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Navigation;

public class NavAgentTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the scene and the room are never shared
    /// between cases.
    /// </summary>
    private readonly Scene scene = new();
    private readonly SceneObject room;
    private readonly NavSurface surface;

    public NavAgentTests()
    {
        // A 20 x 12 floor with its top at 0, and a 2 x 2 box in the middle.
        room = scene.CreateObject("Room");
        surface = room.Add<NavSurface>();
        // The centre lies half the thickness down, which puts the top at exactly 0, the height the
        // agents are expected to walk at.
        Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 12), room, "Platform");
        Box("Crate", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), room);
    }

    /// <summary>
    /// The points lie beyond the crate, straight behind it, 0.1 from its side and 0.1 from two
    /// edges of the floor. The last two are closer than an agent radius to an obstacle or edge, yet
    /// the agent must still end within 0.05 of them.
    /// </summary>
    [Theory]
    [InlineData(7f, 4f)]
    [InlineData(3f, 0f)]
    [InlineData(0f, 1.1f)]
    [InlineData(-9.9f, 5.9f)]
    public void Agent_lands_on_its_destination_without_walking_through_the_crate(float x, float z)
    {
        surface.Bake();
        var agent = Agent(new Vector3(-6, 0, -1));
        var destination = new Vector3(x, 0, z);
        agent.Destination = destination;

        // The forbidden square is the crate's own 2 x 2 outline, tested against the agent's centre
        // without its radius.
        bool touched = RunUntilStill(agent, out _, p => MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 1f);

        Assert.False(touched, "the agent walked into the crate");
        Assert.True(MathUtil.GroundDistance(agent.Position, destination) < 0.05f, $"stopped at {agent.Position}");
        Assert.False(agent.IsMoving);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(0f, agent.Position.Y);
    }

    [Fact]
    public void Agent_walks_at_its_speed_and_faces_its_way()
    {
        surface.Bake();
        var agent = Agent(new Vector3(-8, 0, 4));
        // The line z = 4 passes well clear of the crate, so the way is straight: 16 long, along
        // +X, which is a yaw of 90. What remains is therefore 16 less the distance walked.
        agent.Destination = new Vector3(8, 0, 4);
        Run(60);

        Assert.True(agent.IsMoving);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 0.01f);
        Assert.Equal(90f, MathUtil.Yaw(agent.Rotation), 0.5f);
        Assert.Equal(16f - MathUtil.GroundDistance(agent.Position, new Vector3(-8, 0, 4)), agent.RemainingDistance, 0.01f);
    }

    [Fact]
    public void A_passage_opened_by_a_rebuild_lets_a_stuck_agent_through()
    {
        var gate = Wall(gateOpen: false, northGap: false);
        surface.Bake();
        var agent = Agent(new Vector3(-8, 0, 0));
        var destination = new Vector3(6, 0, 0);
        agent.Destination = destination;

        RunUntilStill(agent, out _);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // As close as it gets: against the wall, one agent radius off it.
        Assert.InRange(agent.Position.X, -4.55f, -4.45f);
        Assert.InRange(agent.Position.Z, -0.05f, 0.05f);

        // The destination is not set again: the new mesh alone must make the waiting agent look
        // for a way and set off.
        gate.SetActive(false);
        surface.Bake();
        RunUntilStill(agent, out _);

        Assert.True(MathUtil.GroundDistance(agent.Position, destination) < 0.05f);
    }

    [Fact]
    public void A_passage_closed_by_a_rebuild_sends_a_walking_agent_around()
    {
        var gate = Wall(gateOpen: true, northGap: true);
        surface.Bake();
        var agent = Agent(new Vector3(-8, 0, 0));
        var destination = new Vector3(6, 0, 5f);
        agent.Destination = destination;
        Run(30);

        // The agent is already under way when the gate shuts, so the path it has leads through
        // what is now a wall.
        gate.SetActive(true);
        surface.Bake();
        // The band covers the wall's line everywhere south of z = 4, which leaves the gap at the
        // north side as the only permitted way across.
        bool throughGate = RunUntilStill(agent, out _, p => MathF.Abs(p.X + 4f) < 0.5f && p.Z < 4f);

        Assert.False(throughGate, "the agent walked through the closed gate");
        Assert.True(MathUtil.GroundDistance(agent.Position, destination) < 0.05f);
    }

    [Fact]
    public void Changing_the_destination_turns_the_agent_to_the_new_one()
    {
        surface.Bake();
        var agent = Agent(new Vector3(-6, 0, 0));
        agent.Destination = new Vector3(-6, 0, 5);
        Run(30);

        var destination = new Vector3(6, 0, -5);
        agent.Destination = destination;
        RunUntilStill(agent, out _);

        Assert.True(MathUtil.GroundDistance(agent.Position, destination) < 0.05f);
    }

    [Fact]
    public void Switched_off_the_agent_stands_still_and_switched_on_it_walks_on()
    {
        surface.Bake();
        var agent = Agent(new Vector3(-6, 0, -4));
        var destination = new Vector3(6, 0, 4);
        agent.Destination = destination;
        Run(30);

        agent.Enabled = false;
        var stoppedAt = agent.Position;
        Run(30);
        // Compared exactly: not even a small drift is allowed while the agent is off. Once on
        // again it walks to the old destination without being told.
        Assert.Equal(stoppedAt, agent.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Enabled = true;
        RunUntilStill(agent, out _);
        Assert.True(MathUtil.GroundDistance(agent.Position, destination) < 0.05f);
    }

    [Fact]
    public void An_agent_moved_by_other_code_finds_its_way_from_where_it_was_put()
    {
        surface.Bake();
        var agent = Agent(new Vector3(-6, 0, 0));
        var destination = new Vector3(6, 0, 0);
        agent.Destination = destination;
        Run(10);

        // Put down on another side of the crate with its destination unchanged, the agent has to
        // plan from here and not from where its path began.
        agent.Position = new Vector3(0, 0, -4);
        bool touched = RunUntilStill(agent, out _, p => MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 1f);

        Assert.False(touched);
        Assert.True(MathUtil.GroundDistance(agent.Position, destination) < 0.05f);
    }

    [Theory]
    [InlineData("solid", true)]
    [InlineData("trigger", false)]
    [InlineData("body", false)]
    [InlineData("outside", false)]
    [InlineData("under the floor", false)]
    [InlineData("inactive", false)]
    public void Only_solid_static_colliders_of_the_surface_that_rise_above_the_floor_block(string kind, bool blocks)
    {
        var parent = kind == "outside" ? null : room;
        // A box of height 1 centred at -0.5 reaches up to exactly 0, level with the floor, so it
        // does not rise above it.
        var at = new Vector3(6, kind == "under the floor" ? -0.5f : 0.5f, 3);
        var obj = Box("Thing", at, Vector3.One, parent);
        switch (kind)
        {
            case "trigger":
                obj.Get<BoxCollider>()!.IsTrigger = true;
                break;
            case "body":
                // Kinematic, so it would not fall, but a collider with a body still does not count
                // as static.
                obj.Add<RigidBody>(b => b.IsKinematic = true);
                break;
            case "inactive":
                obj.SetActive(false);
                break;
        }

        surface.Bake();

        // A negative index means that no triangle lies at the point, so the box has cut its place
        // out of the mesh.
        Assert.Equal(blocks, new NavQuery(scene.Navigation.Mesh).FindTriangle(at) < 0);
    }

    [Fact]
    public void Every_bake_hands_out_a_newer_mesh_built_from_the_active_floors()
    {
        var annex = Box("Annex", new Vector3(15, -0.1f, 0), new Vector3(10, 0.2f, 6), room, "Platform");
        annex.SetActive(false);
        surface.Bake();
        int first = scene.Navigation.Mesh.Version;
        // Without the annex the floor ends at x = 10, so the nearest mesh is about 5 away, far
        // outside the search distance of 1.
        Assert.False(scene.Navigation.SamplePosition(new Vector3(15, 0, 0), 1f, out _));

        annex.SetActive(true);
        surface.Bake();

        Assert.True(scene.Navigation.Mesh.Version > first);
        Assert.True(scene.Navigation.SamplePosition(new Vector3(15, 0, 0), 0.01f, out _));
        var corners = new List<Vector3>();
        // The annex begins at x = 10, just where the floor ends. A complete path shows that the
        // two were joined and not baked as separate islands.
        Assert.Equal(NavPathStatus.Complete, scene.Navigation.FindPath(new Vector3(-5, 0, 0), new Vector3(15, 0, 0), corners));
    }

    [Fact]
    public void Agents_are_indexed_while_live()
    {
        var agent = Agent(Vector3.Zero);
        Assert.Equal(1, scene.Navigation.AgentCount);

        agent.Object.SetActive(false);
        // Switching the object off takes the agent out at once, with no step between, whereas
        // after Destroy the count is read only once a frame has run.
        Assert.Equal(0, scene.Navigation.AgentCount);

        agent.Object.SetActive(true);
        scene.Destroy(agent.Object);
        scene.Step(Frame);
        Assert.Equal(0, scene.Navigation.AgentCount);
    }

    private SceneObject Box(string name, Vector3 position, Vector3 size, SceneObject? parent, string tag = "Untagged")
    {
        var obj = scene.CreateObject(name, parent, tag);
        obj.Position = position;
        obj.Add<BoxCollider>(c => c.Size = size);
        return obj;
    }

    /// <summary>A wall across the room at x = -4 with a gate at z = 0 and, if asked, a narrow gap by the north side.</summary>
    private SceneObject Wall(bool gateOpen, bool northGap)
    {
        // The north piece runs from the gate's edge at z = 1 to this end. With 4.5 its centre is
        // 2.75 and its length 3.5, leaving 1.5 free up to the floor's edge at 6; with 6 it closes
        // the room.
        float northEnd = northGap ? 4.5f : 6f;
        Box("WallNorth", new Vector3(-4f, 0.5f, (1 + northEnd) / 2), new Vector3(0.4f, 1, northEnd - 1), room);
        Box("WallSouth", new Vector3(-4f, 0.5f, -3.5f), new Vector3(0.4f, 1, 5), room);
        var gate = Box("Gate", new Vector3(-4f, 0.5f, 0), new Vector3(0.4f, 1, 2), room);
        // An open gate is an inactive one. The caller must bake after this and after each later
        // switch for the mesh to show it.
        gate.SetActive(!gateOpen);
        return gate;
    }

    private NavAgent Agent(Vector3 position)
    {
        var obj = scene.CreateObject("Walker");
        // Placed before the component is added, so the agent begins its life at this position.
        obj.Position = position;
        return obj.Add<NavAgent>();
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }

    /// <summary>Steps until the agent stops (at most 20 s); tells whether it ever stood where <paramref name="forbidden"/> says.</summary>
    private bool RunUntilStill(NavAgent agent, out int frames, Func<Vector3, bool>? forbidden = null)
    {
        bool touched = false;
        for (frames = 0; frames < 1200; frames++)
        {
            scene.Step(Frame);
            // Checked before the loop can end, so the place where the agent stops counts too.
            // Without a condition the result stays false.
            touched |= forbidden?.Invoke(agent.Position) ?? false;
            // The first step is never taken as a stop, since an agent may not have set off yet.
            // Running out of frames is no failure here, so callers must check the position
            // themselves.
            if (!agent.IsMoving && frames > 0)
            {
                break;
            }
        }

        return touched;
    }
}
