/*
 * Checks how a holder's stack fills from pick points and from a machine's take-food zone. Each
 * test builds its own StackScene, stands the cook in a zone and steps frames by hand. It then
 * reads the stack (items, currentStack, lowerItem) and the running wait getItemCooldown, which
 * must reach the pick wait before an item comes. The frame counts matter, because several tests
 * stop one step short of a take or part way through a wait.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

public sealed class StackTakingTests
{
    private static readonly SceneObject Tomato = StackScene.Template(ObjectNames.Tomato, Tags.Item);
    private static readonly SceneObject Burger = StackScene.Template("Burger", Tags.Food);

    [Fact]
    public void Taken_materials_stack_up_linked_to_the_item_below()
    {
        // The stock is larger than maxStack, so the pile cannot run out first: it is the limit
        // that stops the cook at 3 of 5.
        using var s = new StackScene(maxStack: 3);
        var (_, zone) = s.PickPoint(Tomato, stock: 5);
        s.Stand(zone);
        s.Frame(20);

        Assert.Equal(3, s.Cook.items.Count);
        Assert.All(s.Cook.items, item => Assert.Equal(ObjectNames.Tomato, item.Name));
        // The lowest item links to the holder itself, and each later one to the object of the item
        // beneath it.
        Assert.Same(s.Holder, s.Cook.items[0].lowerItem);
        Assert.Same(s.Cook.items[0].Object, s.Cook.items[1].lowerItem);
        Assert.Same(s.Cook.items[1].Object, s.Cook.items[2].lowerItem);
        Assert.Equal(3, s.Cook.currentStack);
    }

    [Fact]
    public void A_full_holder_takes_nothing_and_its_wait_stands_still_until_an_item_leaves()
    {
        using var s = new StackScene(maxStack: 2);
        var (_, zone) = s.PickPoint(Tomato, stock: 5);
        s.Stand(zone);
        Assert.True(s.Scene.RunUntilFrame(() => s.Cook.currentStack == 2, 30, StackScene.Step));
        // Read once the stack is full and compared exactly below, so even one step added during
        // the ten full frames fails the test.
        var wait = s.Cook.getItemCooldown;

        s.Frame(10);
        Assert.Equal(2, s.Cook.items.Count);
        Assert.Equal(wait, s.Cook.getItemCooldown);

        s.Cook.giveFoodForCustomerQuickly(s.Scene.CreateObject("Customer"));
        s.Frame(2);
        Assert.True(s.Cook.getItemCooldown > wait);
    }

    /// <summary>
    /// With a wait of 0.09, the item must be missing after steps - 1 frames and there one frame
    /// later. A take-food frame adds 0.05, so one is too few and two give 0.10.
    /// </summary>
    [Theory]
    [InlineData(Tags.PickPoint, 5)]
    [InlineData(Tags.TakeFoodPoint, 2)]
    public void The_first_item_comes_when_the_summed_steps_reach_the_wait(string zoneTag, int steps)
    {
        using var s = new StackScene(maxStack: 3, pickWait: 0.09f);
        var zone = zoneTag == Tags.PickPoint ? s.PickPoint(Tomato, stock: 5).Zone : s.Machine(Burger, dishes: 3).TakeFood;
        s.Stand(zone);

        s.Frame(steps - 1);
        Assert.Empty(s.Cook.items);
        s.Frame();
        Assert.Single(s.Cook.items);
    }

    [Theory]
    [InlineData(Tags.PickPoint, 0f)]
    [InlineData(Tags.TakeFoodPoint, 0.05f)]
    public void Leaving_a_pick_zone_restarts_the_wait_but_leaving_a_take_food_zone_does_not(string zoneTag, float waitAfter)
    {
        using var s = new StackScene(maxStack: 3, pickWait: 0.09f);
        var zone = zoneTag == Tags.PickPoint ? s.PickPoint(Tomato, stock: 5).Zone : s.Machine(Burger, dishes: 3).TakeFood;
        s.Stand(zone);
        // Both counts stop before the first take (the fifth frame at a pick point, the second at a
        // machine), so a wait is still running when the cook leaves.
        s.Frame(zoneTag == Tags.PickPoint ? 3 : 1);
        Assert.True(s.Cook.getItemCooldown > 0f);

        s.Leave();
        Assert.Equal(waitAfter, s.Cook.getItemCooldown, 5);
    }

    /// <summary>
    /// The cook and a second holder (the carrier, say) in one pick zone take in the same physics step: each gets
    /// its own stock object, so two leave the pile and the pile's next slot stays where its stock ends.
    /// </summary>
    [Fact]
    public void Two_holders_taking_in_the_same_step_take_two_stock_objects_not_one_twice()
    {
        using var s = new StackScene(maxStack: 3);
        var (pickPoint, zone) = s.PickPoint(Tomato, stock: 5);
        var other = s.Scene.CreateObject("Other");
        other.Position = s.Holder.Position;
        var second = other.Add(new PlayerIdentify { maxStack = 3, defaultGetItemCooldown = s.Cook.defaultGetItemCooldown, defaultDropDelayTime = s.Cook.defaultDropDelayTime });
        // Both holders are served from one zone report, the cook first, so the second looks at the
        // pile right after the cook has taken from it.
        s.Stand(zone, z =>
        {
            s.Cook.zoneStay(z);
            second.zoneStay(z);
        });
        Assert.True(s.Scene.RunUntilFrame(() => s.Cook.items.Count == 1, 30, StackScene.Step));
        s.Frame();

        Assert.Single(second.items);
        // Five less two leaves 3 children and Order at 2. Had both taken the same object, 4 would
        // remain.
        Assert.Equal(3, pickPoint.Object.ChildCount);
        Assert.Equal(pickPoint.Object.ChildCount - 1, pickPoint.Grid.Order);
    }

    [Fact]
    public void An_empty_pick_point_does_nothing_at_all()
    {
        using var s = new StackScene();
        var (_, zone) = s.PickPoint(Tomato, stock: 0);
        // Starting above zero shows both kinds of change: a wait that runs on and a wait that is
        // reset.
        s.Cook.getItemCooldown = 0.05f;
        s.Stand(zone);
        s.Frame(10);

        Assert.Empty(s.Cook.items);
        Assert.Equal(0.05f, s.Cook.getItemCooldown);
    }

    [Fact]
    public void A_dish_taken_fourth_sets_the_conveyor_delays_of_the_three_below()
    {
        using var s = new StackScene(maxStack: 5);
        var (_, takeFood, _) = s.Machine(Burger, dishes: 6);
        s.Stand(takeFood);
        Assert.True(s.Scene.RunUntilFrame(() => s.Cook.items.Count == 4, 30, StackScene.Step));

        // The delays fall by about a sixth for each place up the stack: 1, 5/6, 4/6.
        Assert.Equal(1.0f, s.Cook.items[0].delayToMoveInConveyor, 4);
        Assert.Equal(0.8333f, s.Cook.items[1].delayToMoveInConveyor, 4);
        Assert.Equal(0.6667f, s.Cook.items[2].delayToMoveInConveyor, 4);
    }
}
