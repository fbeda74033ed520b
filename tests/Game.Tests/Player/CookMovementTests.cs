/*
 * Steers the cook with pointer drags in a headless game and measures its steps, facing, animation
 * and puffs. Most tests start from CookFixture, which has already run past the spawn hold, and
 * place walls, zones or items relative to where the cook stands at that moment. A drag to the
 * right walks along +x and a drag up walks along +z. Many set the speed to 5, which gives 0.15 per
 * frame, so expected distances follow from the number of frames.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Player;

public sealed class CookMovementTests
{
    [Fact]
    public void Held_right_at_speed_5_the_cook_steps_0_15_along_x_each_frame_facing_yaw_90()
    {
        using var f = new CookFixture();
        // Passes the current stack back, so only the speed changes.
        f.Cook.Member!.Restore(5f, f.Cook.Member.Stack);
        f.Hold(Vector2.UnitX);
        // The first frames are left out of the measurement, so it covers steady walking only.
        f.Game.RunFrames(2);
        var start = f.Position;

        f.Game.RunFrames(40);

        var moved = f.Position - start;
        // 40 frames at 0.15 make 6 units; dividing the total by 40 gives the average step,
        // compared to four decimals.
        Assert.Equal(0.15f, moved.X / 40f, 4);
        Assert.Equal(0f, moved.Z, 3);
        Assert.Equal(90f, f.Cook.Object.Yaw, 2);
        Assert.True(f.Moving);
    }

    [Fact]
    public void Releasing_the_joystick_stops_the_walk_animation_at_once()
    {
        using var f = new CookFixture();
        f.Hold(Vector2.UnitY);
        f.Game.RunFrames(5);
        Assert.True(f.Moving);

        f.Release();
        f.Game.RunFrames(1);

        Assert.False(f.Moving);
        var still = f.Position;
        f.Game.RunFrames(10);
        Assert.True(MathUtil.GroundDistance(still, f.Position) < 1e-3f);
    }

    [Fact]
    public void A_wall_ahead_holds_the_cook_walking_on_the_spot_until_the_joystick_turns()
    {
        using var f = new CookFixture();
        // Turns the cook toward +x and stops it again before the wall is placed.
        f.Hold(Vector2.UnitX);
        f.Game.RunFrames(1);
        f.Release();
        f.Game.RunFrames(2);
        // The centre is 1.05 ahead and the wall 0.5 thick, so its near face is 0.8 from the cook.
        f.Place("Wall", Tags.Untagged, new() { At = new(0.8f + 0.25f, 0.5f, 0f), Size = new(0.5f, 3f, 3f) }, trigger: false);
        f.Game.RunFrames(1);
        var before = f.Position;
        // Puffs from the short walk above may still be there, so the later count is compared with
        // this one and not with zero.
        var puffsBefore = f.Count(CookContent.MovingEffect);

        f.Hold(Vector2.UnitX);
        f.Game.RunSeconds(0.5f);

        Assert.True(MathUtil.GroundDistance(before, f.Position) < 1e-3f, $"moved from {before} to {f.Position}");
        Assert.True(f.Moving);
        Assert.True(f.Count(CookContent.MovingEffect) > puffsBefore, "no puff while walking on the spot");

        // The pointer is still down, so this turns the held joystick without a new press. The wall
        // is only to the right, so the way along +z is free.
        f.Game.PointerDrag(CookFixture.Centre + new Vector2(0f, 100f));
        f.Game.RunFrames(10);
        Assert.True(f.Position.Z - before.Z > 0.5f);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("win")]
    public void While_the_game_stands_still_a_drag_neither_turns_nor_moves_the_cook_nor_drops_a_puff(string still)
    {
        using var f = new CookFixture();
        var game = f.Game.Instance<GameSystem>()!;
        f.Hold(Vector2.UnitY);
        f.Game.RunFrames(5);
        f.Release();
        f.Game.RunFrames(2);
        if (still == "pause")
        {
            game.menuButtonEvent();
        }
        else
        {
            // Reaching the stage's goal of happy customers wins the stage, which stops time just
            // as the pause does.
            game.countHappyCustomer = game.stageGoal[game.stage];
        }

        f.Game.RunFrames(2);
        // Both ways must really have stopped time before the drags below can prove anything.
        Assert.Equal(0f, f.Game.Scene.Time.TimeScale);
        var at = f.Position;
        var yaw = f.Cook.Object.Yaw;
        var puffs = f.Count(CookContent.MovingEffect);

        // Pressed beside the menu, in the open part of the screen.
        var corner = new Vector2(80f, 80f);
        f.Game.PointerDown(corner);
        f.Game.PointerDrag(corner + new Vector2(100f, 0f));
        f.Game.RunFrames(30);
        f.Game.PointerDrag(corner + new Vector2(0f, 100f));
        f.Game.RunFrames(30);

        Assert.Equal(yaw, f.Cook.Object.Yaw, 2);
        Assert.True(MathUtil.GroundDistance(at, f.Position) < 1e-3f);
        Assert.Equal(puffs, f.Count(CookContent.MovingEffect));
        Assert.False(f.Moving);

        // Only a pause can be resumed by the same button, so the win case ends here.
        if (still == "pause")
        {
            // Back in the game, the finger still down from the pause steers nothing until it presses anew.
            game.menuButtonEvent();
            f.Game.PointerDrag(corner + new Vector2(100f, 0f));
            f.Game.RunFrames(10);
            Assert.True(MathUtil.GroundDistance(at, f.Position) < 1e-3f);
            // Lifting the finger and pressing again is what gives the joystick back to the player.
            f.Game.PointerUp(corner);
            f.Hold(Vector2.UnitX);
            f.Game.RunFrames(10);
            Assert.True(f.Position.X - at.X > 0.2f);
        }
    }

    /// <summary>A wall along z, 1.2 to the cook's right; the drag's angle to the wall's normal decides.</summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 0.15f, 0f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, -0.5f, -1f)]
    [InlineData(0.3f, 1f, 1f)]
    public void A_drag_at_an_angle_into_a_wall_slides_the_cook_along_it_and_a_drag_straight_at_it_stops_it(float x, float y, float slides)
    {
        using var f = new CookFixture();
        f.Cook.Member!.Restore(5f, f.Cook.Member.Stack);
        // The near face is 0.95 ahead. A length of 30 leaves 15 on either side, so the cook does
        // not slide off the end while it is measured.
        var wall = f.Place("Wall", Tags.Untagged, new() { At = new(1.2f, 0.5f, 0f), Size = new(0.5f, 3f, 30f) }, trigger: false);
        f.Game.RunFrames(2);
        f.Hold(Vector2.Normalize(new Vector2(x, y)));
        // Time to reach the wall, so that the second measured below holds only the movement along
        // it.
        f.Game.RunSeconds(0.5f);
        var before = f.Position;

        f.Game.RunSeconds(1f);

        var moved = f.Position - before;
        Assert.True(f.Position.X < wall.Position.X - 0.25f, $"the cook went into the wall, at {f.Position}");
        Assert.True(MathF.Abs(moved.X) < 0.05f, $"moved {moved} across the wall's face");
        // A drag of (1, 0.15) is about 9 degrees off the wall's normal and still counts as
        // straight at it; (1, 0.5) is about 27 degrees off and slides.
        if (slides == 0f)
        {
            Assert.True(MathF.Abs(moved.Z) < 0.05f, $"moved {moved} though the drag points at the wall");
        }
        else
        {
            // Multiplying by the expected direction makes one check serve both: -2 along z with
            // slides -1 gives 2.
            Assert.True(moved.Z * slides > 1f, $"moved only {moved} along the wall");
        }

        // The walk animation keeps running even when the wall stops the cook.
        Assert.True(f.Moving);
    }

    [Fact]
    public void A_drag_into_a_corner_stops_the_cook()
    {
        using var f = new CookFixture();
        f.Cook.Member!.Restore(5f, f.Cook.Member.Stack);
        f.Place("WallRight", Tags.Untagged, new() { At = new(1.2f, 0.5f, 0f), Size = new(0.5f, 3f, 30f) }, trigger: false);
        f.Place("WallAhead", Tags.Untagged, new() { At = new(0f, 0.5f, 1.5f), Size = new(30f, 3f, 0.5f) }, trigger: false);
        f.Game.RunFrames(2);
        // The same angle slides along a single wall, so the cook first moves along the right one
        // until the wall ahead, whose near face is 1.25 away, stops it too.
        f.Hold(Vector2.Normalize(new Vector2(1f, 0.5f)));
        f.Game.RunSeconds(1.5f);
        var before = f.Position;

        f.Game.RunSeconds(1f);

        Assert.True(MathUtil.GroundDistance(before, f.Position) < 0.05f, $"moved from {before} to {f.Position}");
    }

    [Fact]
    public void A_customers_reach_ahead_does_not_stop_the_cook()
    {
        using var f = new CookFixture();
        f.Cook.Member!.Restore(5f, f.Cook.Member.Stack);
        f.Hold(Vector2.UnitX);
        f.Game.RunFrames(1);
        // The trigger begins 1.05 ahead, and ten frames at 0.15 cover 1.5, so the cook has to pass
        // into it at full speed.
        var customer = f.Place("Customer", Tags.Untagged, new() { At = new(1.5f, 0.9f, 0f), Size = new(0.9f, 1.6f, 1.5f) }, trigger: true);
        customer.Add(new CustomerManager { Enabled = false });
        var before = f.Position;

        f.Game.RunFrames(10);

        Assert.Equal(0.15f, (f.Position.X - before.X) / 10f, 2);
    }

    [Theory]
    [InlineData(ObjectNames.PickPoint, Tags.PickPoint)]
    [InlineData("Pile", Tags.Money)]
    [InlineData("Spot", Tags.UpgradePlace)]
    public void Zones_ahead_do_not_stop_the_cook(string name, string tag)
    {
        using var f = new CookFixture();
        f.Cook.Member!.Restore(5f, f.Cook.Member.Stack);
        f.Hold(Vector2.UnitX);
        f.Game.RunFrames(1);
        // The zone reaches from 0.5 to 1.5 ahead, so the ten frames take the cook right through
        // it.
        f.Place(name, tag, new() { At = new(0.5f + 0.5f, 0.5f, 0f), Size = new(1f, 3f, 3f) }, trigger: true);
        var before = f.Position;

        f.Game.RunFrames(10);

        Assert.Equal(0.15f, (f.Position.X - before.X) / 10f, 2);
    }

    [Fact]
    public void A_cook_standing_inside_a_trigger_volume_walks_out_of_it_every_way()
    {
        using var f = new CookFixture();
        f.Cook.Member!.Restore(5f, f.Cook.Member.Stack);
        // The box reaches 2 each way and a leg of seven frames covers about 1, with the opposite
        // way following, so the cook is still inside for every leg. The four measured frames
        // should give about 0.6.
        f.Place("CustomerReach", Tags.Untagged, new() { At = new(0f, 0.5f, 0f), Size = new(4f, 3f, 4f) }, trigger: true);
        foreach (var way in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            f.Hold(way);
            f.Game.RunFrames(2);
            var before = f.Position;
            f.Game.RunFrames(4);
            Assert.True((f.Position - before).Length() > 0.5f, $"the cook did not move toward {way}");
            f.Release();
            f.Game.RunFrames(1);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_cook_walks_on_behind_its_own_carried_stack_but_an_item_lying_ahead_stops_it(bool carried, bool walks)
    {
        using var f = new CookFixture();
        f.Cook.Member!.Restore(5f, f.Cook.Member.Stack);
        f.Hold(Vector2.UnitX);
        f.Game.RunFrames(2);
        var item = f.Game.Scene.CreateObject(ObjectNames.Tomato, tag: Tags.Item);
        item.Add(new SphereCollider { Radius = 0.15f, IsTrigger = true });
        var manager = item.Add(new ItemManager());
        if (carried)
        {
            // Being in the cook's items is all that tells a carried item from one lying ahead;
            // tag, collider and place are the same in both cases.
            f.Game.Instance<PlayerIdentify>()!.items.Add(manager);
        }

        var before = f.Position;
        for (var i = 0; i < 10; i++)
        {
            // Moved along before each frame, so the item stays 0.55 ahead however far the cook has
            // walked.
            item.Position = f.Position + new Vector3(0.55f, 0.5f, 0f);
            f.Game.RunFrames(1);
        }

        // Ten free steps make 1.5, so more than 1 means the item did not stop the cook.
        Assert.Equal(walks, f.Position.X - before.X > 1f);
    }

    [Fact]
    public void A_cook_below_minus_6_is_back_on_the_spawn_point_the_next_frame()
    {
        using var f = new CookFixture();
        // Below the limit of -6 and also away from the spawn point sideways, so returning has to
        // change all of the position.
        f.Cook.Object.Position = new Vector3(3f, -7f, 2f);

        f.Game.RunFrames(1);

        Assert.True(Vector3.Distance(f.Spawn, f.Position) < 1e-3f, $"at {f.Position}, spawn {f.Spawn}");
    }

    [Fact]
    public void During_the_first_fifth_of_a_second_the_joystick_cannot_move_the_cook_off_the_spawn_point()
    {
        // Built without CookFixture, because its settling time would already have used up the hold
        // being tested.
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 });
        game.PointerDown(CookFixture.Centre);
        game.PointerDrag(CookFixture.Centre + new Vector2(100f, 0f));
        var spawn = Vector3.Zero;
        for (var i = 0; i < 11; i++)
        {
            game.RunFrames(1);
            spawn = game.Scene.FindWithTag(Tags.Respawn)!.Position;
            Assert.True(Vector3.Distance(spawn, game.Instance<PlayerManager>()!.Object.Position) < 1e-3f, $"frame {i}");
        }

        // The drag from before the first frame is still held, so the cook sets off without a new
        // press once the hold ends.
        game.RunFrames(30);
        Assert.True(game.Instance<PlayerManager>()!.Object.Position.X - spawn.X > 0.5f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    public void The_room_walls_keep_the_cook_inside_and_on_the_floor(float x, float y)
    {
        using var f = new CookFixture();
        // Top speed makes the longest steps, which is the hardest case for the walls.
        f.Cook.Member!.Restore(f.Cook.maxMovementSpeed, f.Cook.Member.Stack);
        f.Hold(new Vector2(x, y));

        f.Game.RunSeconds(6f);

        // The room is centred on the origin, so half its size is the limit on each side; the
        // layout's Y is the room's depth along z.
        var half = RoomLayout.All[0].Size / 2f;
        Assert.InRange(f.Position.X, -half.X, half.X);
        Assert.InRange(f.Position.Z, -half.Y, half.Y);
        Assert.InRange(f.Position.Y, CookContent.StandHeight - 0.1f, CookContent.StandHeight + 0.1f);
    }
}
