/*
 * Checks how a single item moves in each of its modes: homing onto the item below after release,
 * swaying while carried, and travelling along aim points on the conveyor. The fields lowerItem,
 * releaseTime, aimPoint and currentAim select and steer the mode, and the tests set them by hand.
 * Homing and travel happen when the scene is stepped, whereas inertiaMovement and
 * ImmediatelyMovement are called directly. Many cases sit right at a limit, so the inputs should
 * be changed with care.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

public sealed class ItemMotionTests
{
    [Fact]
    public void Release_runs_out_in_four_quarter_second_frames_and_homes_only_in_the_last_three()
    {
        using var k = new KitchenScene();
        var holder = k.Obj("Holder", Vector3.Zero);
        var item = k.Item("Tomato", Tags.Item, new Vector3(100f, 0f, 0f));
        item.lowerItem = holder;
        item.setReleaseTime(1f);

        // Frames are clamped to 0.1 s; a time scale of 2.5 makes each one a 0.25 s frame.
        k.Scene.Time.TimeScale = 2.5f;
        var remaining = new List<float>();
        var moved = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            var before = item.Object.Position;
            k.Step(0.1f);
            remaining.Add(item.releaseTime);
            moved.Add(item.Object.Position != before);
        }

        // Quarters are exact in binary, so the values can be compared without tolerance. The first
        // frame only counts down; the fourth still moves the item as the time reaches 0, and the
        // fifth does nothing.
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f, 0f], remaining);
        Assert.Equal([false, true, true, true, false], moved);
        Assert.True(item.isReleased());
        // Three homing frames at 17 units a second cover 12.75, so the item ends at x = 87.25.
        Assert.Equal(100f - (3 * 17f * 0.25f), item.Object.Position.X, 3);
    }

    [Theory]
    [InlineData(Tags.Item, 0.4f)]
    [InlineData(Tags.Food, 0.2f)]
    [InlineData(Tags.Untagged, 0f)]
    public void Homing_aims_above_the_lower_item_by_kind(string tag, float height)
    {
        using var k = new KitchenScene();
        var holder = k.Obj("Holder", new Vector3(0f, 1f, 0f));
        var item = k.Item("Thing", tag, new Vector3(0.5f, 1.5f, 0f));
        item.lowerItem = holder;
        item.setReleaseTime(0.7f);
        k.Run(3 * KitchenScene.Frame);
        // The item reaches its place before its release time runs out, so arriving does not end
        // the release.
        Assert.False(item.isReleased());
        Assert.Equal(new Vector3(0f, 1f + height, 0f), item.Object.Position);
    }

    [Theory]
    [InlineData(Tags.Item, 0.33f)]
    [InlineData(Tags.Food, 0.15f)]
    public void Sway_first_pulls_to_a_tenth_behind_then_steps_at_the_kind_height(string tag, float height)
    {
        using var k = new KitchenScene();
        var lower = k.Obj("Lower", new Vector3(0f, 1f, 0f));
        var item = k.Item("Thing", tag, new Vector3(3f, 5f, 0f));
        item.lowerItem = lower;
        k.Step();
        item.inertiaMovement(0.02f);

        // Pulled to x = 0.1, then d = -0.1 and a step of d × 0.02 × 10.
        Assert.Equal(0.1f - 0.02f, item.Object.Position.X, 5);
        Assert.Equal(1f + height, item.Object.Position.Y, 5);
        // oldVelocity stores the offset d itself, not the smaller step of 0.02 that was taken.
        Assert.Equal(new Vector3(-0.1f, 0f, 0f), item.oldVelocity);
    }

    /// <summary>
    /// The limit is exclusive: a frame of exactly 0.1 s already ignores the memory.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.05f, true)]
    public void Sway_memory_only_counts_below_a_tenth_of_a_second(float frame, bool remembered)
    {
        using var k = new KitchenScene();
        var lower = k.Obj("Lower", Vector3.Zero);
        var item = k.Item("Thing", Tags.Item, Vector3.Zero);
        item.lowerItem = lower;
        k.Step();
        // The item stands straight above its lower item, so any change in X can only come from
        // this remembered value.
        item.oldVelocity = new Vector3(1f, 0f, 0f);
        item.inertiaMovement(frame);
        Assert.Equal(remembered, item.Object.Position.X != 0f);
    }

    [Fact]
    public void Immediate_movement_puts_the_bottom_item_on_its_holder()
    {
        using var k = new KitchenScene();
        var holder = k.Obj("Holder", new Vector3(1f, 2f, 3f));
        var item = k.Item("Thing", Tags.Item, Vector3.Zero);
        item.lowerItem = holder;
        item.ImmediatelyMovement();
        // The item lands exactly on the holder, without the height that homing and sway add for
        // its kind.
        Assert.Equal(holder.Position, item.Object.Position);
    }

    [Fact]
    public void An_item_with_one_aim_point_never_travels()
    {
        using var k = new KitchenScene();
        var item = k.Item("Burger", Tags.Food, Vector3.Zero, speed: 2f);
        // One point makes no route, so the item stays put despite its speed.
        item.aimPoint = [new Vector3(5f, 0f, 0f)];
        k.Run(1f);
        Assert.Equal(Vector3.Zero, item.Object.Position);
    }

    [Fact]
    public void Start_delay_counts_down_only_once_the_item_has_aim_points_and_then_the_route_loops()
    {
        using var k = new KitchenScene();
        var item = k.Item("Burger", Tags.Food, Vector3.Zero, speed: 3f);
        item.delayToMoveInConveyor = 0.5f;
        k.Run(1f);
        // A whole second passes without using up the delay, since there is no route yet.
        Assert.Equal(0.5f, item.delayToMoveInConveyor);

        item.aimPoint = [Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f)];
        // 0.4 s of the 0.5 s delay is used, so the dish has not left.
        k.Run(0.4f);
        Assert.Equal(Vector3.Zero, item.Object.Position);
        k.RunUntil(() => Vector3.Distance(item.Object.Position, item.aimPoint[2]) < 0.2f, 5f);
        k.Step();
        // The aim wraps from the last point to 0 on arrival, while the dish itself is still near z
        // = 2.
        Assert.Equal(0, item.currentAim);
        Assert.True(item.Object.Position.Z > 1.5f);
        k.Run(1f);
        Assert.True(item.Object.Position.Z < 1f, "the dish heads back to the first point");
    }

    /// <summary>
    /// Aims 6 to 9 belong to the end segment; 5 and 10 are the nearest values outside it on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(5, "Room")]
    [InlineData(6, "ConveyorEnd")]
    [InlineData(9, "ConveyorEnd")]
    [InlineData(10, "Room")]
    public void Dishes_on_the_conveyor_end_segment_ride_with_it(int aim, string parent)
    {
        using var k = new KitchenScene();
        k.AddStageRoom();
        var end = k.Obj("ConveyorEnd", new Vector3(8f, 0f, 0f));
        // The table is disabled and serves only to supply conveyorLimit, which the item picks up
        // from it.
        k.Obj(ObjectNames.CustomerTable, Vector3.Zero, tag: Tags.Table).Add(new CustomerTable { Enabled = false, conveyorLimit = end });
        var item = k.Item("Burger", Tags.Food, new Vector3(50f, 0f, 0f));
        // The long delay keeps the dish from travelling, so only the aim set by hand decides its
        // parent.
        item.delayToMoveInConveyor = 10f;
        var route = new Vector3[12];
        for (var i = 0; i < route.Length; i++)
        {
            route[i] = new Vector3(i, 0f, 0f);
        }

        item.aimPoint = route;
        k.Step();
        item.currentAim = aim;
        k.Step();
        Assert.Equal(end, item.conveyorLimit);
        Assert.Equal(parent, item.Object.Parent!.Name);
        // A dish with a route takes part in contacts, unlike a carried one.
        Assert.True(item.rg!.DetectCollisions);
    }

    [Fact]
    public void Carried_items_take_no_part_in_contacts()
    {
        using var k = new KitchenScene();
        var item = k.Item("Burger", Tags.Food, Vector3.Zero);
        k.Step();
        Assert.False(item.rg!.DetectCollisions);
        Assert.True(item.rg.IsKinematic);
        Assert.False(item.rg.UseGravity);
        Assert.Equal(-1, item.orderInCustomerTable);
    }

    /// <summary>
    /// The rows fit 1 - index / (2 × stack): index 1 of 3 gives 1 - 1/6 = 0.8333, and index 5 of 5
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1.0f)]
    [InlineData(3, 1, 0.8333f)]
    [InlineData(3, 2, 0.6667f)]
    [InlineData(5, 5, 0.5f)]
    public void Conveyor_wait_shrinks_with_the_place_in_the_stack(int stack, int index, float seconds)
    {
        using var k = new KitchenScene();
        var item = k.Item("Burger", Tags.Food, Vector3.Zero);
        item.setDTMIC(stack, index);
        Assert.Equal(seconds, item.delayToMoveInConveyor, 3);
    }
}
