/*
 * Tests how items leave a holder's stack: into a machine, onto the customer table, into the trash,
 * or by being destroyed. Carry fills the stack bottom first, Stand repeats the zone handler in
 * every physics step, and Frame lets the drop wait add up. With steps of 0.02 s and a wait of 0.09
 * s a drop falls on the fifth step, so five frames move one item. After each removal the list and
 * the lowerItem links must agree again, with the bottom item resting on the holder.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

public sealed class StackPuttingTests
{
    /// <summary>
    /// Carried items are separate objects made by Carry with the same name and tag, so a machine
    /// cannot be matching its materials by reference. Both templates are shared by the tests and
    /// must stay unchanged.
    /// </summary>
    private static readonly SceneObject Tomato = StackScene.Template(ObjectNames.Tomato, Tags.Item);
    private static readonly SceneObject Burger = StackScene.Template("Burger", Tags.Food);

    [Fact]
    public void At_a_machine_the_wanted_material_leaves_the_middle_and_the_stack_closes_over_it()
    {
        using var s = new StackScene(maxStack: 5);
        var (machine, _, drop) = s.Machine(Burger, dishes: 0, Tomato);
        var carried = s.Carry(("Burger", Tags.Food), (ObjectNames.Tomato, Tags.Item), ("Burger", Tags.Food));
        s.Stand(drop);
        s.Frame(5);

        Assert.Equal([carried[0], carried[2]], s.Cook.items);
        // The upper burger rested on the tomato and must now be linked to the lower one, or the
        // stack would hang on an item that has left it.
        Assert.Same(carried[0].Object, carried[2].lowerItem);
        Assert.Equal(1, machine.materialAmount.Sum());
        Assert.Equal(0f, carried[1].movementSpeed);
        Assert.Single(carried[1].aimPoint);

        // The material is counted at once, but its object lives on for the flight to the tray and
        // is gone within another 1.2 s.
        s.Frame(60);
        Assert.False(carried[1].Object.Exists);
    }

    [Fact]
    public void Taking_the_bottom_item_rests_the_next_one_on_the_holder()
    {
        using var s = new StackScene(maxStack: 5);
        var (_, _, drop) = s.Machine(Burger, dishes: 0, Tomato);
        var carried = s.Carry((ObjectNames.Tomato, Tags.Item), ("Burger", Tags.Food));
        s.Stand(drop);
        s.Frame(5);

        // The machine takes the tomato from under the burger, so the new bottom item has to change
        // its link from the tomato to the holder.
        Assert.Equal([carried[1]], s.Cook.items);
        Assert.Same(s.Holder, carried[1].lowerItem);
    }

    [Fact]
    public void Materials_never_go_onto_the_customer_table_while_the_drop_wait_keeps_growing()
    {
        using var s = new StackScene(maxStack: 5);
        var (table, drop) = s.CustomerTable();
        s.Carry((ObjectNames.Tomato, Tags.Item), (ObjectNames.Tomato, Tags.Item));
        s.Stand(drop);
        s.Frame(20);

        Assert.Empty(table.foods);
        Assert.Equal(2, s.Cook.items.Count);
        // Only a successful drop or leaving the zone resets the wait. Twenty steps without a drop
        // therefore add up to 0.4 s, far past the 0.09 s needed.
        Assert.Equal(20 * StackScene.Step, s.Cook.dropDelayTime, 4);

        s.Leave();
        Assert.Equal(0f, s.Cook.dropDelayTime);
    }

    [Fact]
    public void A_dish_put_on_the_customer_table_gets_the_whole_route_and_the_next_order_number()
    {
        using var s = new StackScene(maxStack: 5);
        var (table, drop) = s.CustomerTable();
        var carried = s.Carry(("Burger", Tags.Food), (ObjectNames.Tomato, Tags.Item));
        s.Stand(drop);
        s.Frame(5);

        // The tomato lies on top, so the table has to look past it to find the dish underneath.
        Assert.Equal([carried[0].Object], table.foods);
        Assert.Equal(1, carried[0].orderInCustomerTable);
        Assert.Equal(10, carried[0].aimPoint.Length);
        // Point 7 belongs to the far end of the table, which shows that the route covers more than
        // the near side.
        Assert.Equal(table.Object.Get<TableManager>()!.aimPoint[7].Position, carried[0].aimPoint[7]);
        Assert.Equal([carried[1]], s.Cook.items);
        Assert.Same(s.Holder, carried[1].lowerItem);
        Assert.Equal(0f, s.Cook.dropDelayTime);
    }

    [Fact]
    public void A_full_customer_table_takes_no_dish()
    {
        using var s = new StackScene(maxStack: 5);
        var (table, drop) = s.CustomerTable(capacity: 1);
        s.Carry(("Burger", Tags.Food), ("Burger", Tags.Food));
        s.Stand(drop);
        // 0.6 s would be enough for both burgers, so the second one is held back by the capacity
        // of 1.
        s.Frame(30);

        Assert.Single(table.foods);
        Assert.Single(s.Cook.items);
    }

    [Fact]
    public void The_waiter_puts_its_top_dish_on_the_customer_table()
    {
        using var s = new StackScene();
        var (table, drop) = s.CustomerTable();
        var waiterObj = s.Scene.CreateObject(ObjectNames.Waiter);
        var waiter = waiterObj.Add(new WaiterIdentify { maxStack = 3, defaultDropDelayTime = 0.09f, defaultGetItemCooldown = 0.09f });
        var (_, takeFood, _) = s.Machine(Burger, dishes: 3);
        s.Stand(takeFood, waiter.zoneStay);
        // Two dishes in four frames, one for every second step; the cook's timing at a take-food
        // zone is the same.
        s.Frame(4);
        Assert.Equal(2, waiter.items.Count);
        var top = waiter.items[^1];

        // Moves the driver to the other zone with the waiter's own handler. Stand calls no exit
        // handler for the zone left behind.
        s.Stand(drop, waiter.zoneStay);
        s.Frame(5);
        Assert.Equal([top.Object], table.foods);
        Assert.Single(waiter.items);
    }

    [Fact]
    public void The_trash_takes_the_top_item_and_destroys_it_shortly_after()
    {
        using var s = new StackScene();
        var carried = s.Carry(("Burger", Tags.Food), (ObjectNames.Tomato, Tags.Item));
        s.Stand(s.Zone("Trash", Tags.Trash));
        // In 0.2 s only one item goes, although a wait of 0.09 s would have run out twice, so the
        // trash works at a slower pace.
        s.Frame(10);

        Assert.Equal([carried[0]], s.Cook.items);
        Assert.Null(carried[1].Object.Parent);
        // Without leaving, the burger would follow during the next 40 frames and the last
        // assertion would fail.
        s.Leave();
        s.Frame(40);
        Assert.False(carried[1].Object.Exists);
        Assert.True(carried[0].Object.Exists);
    }

    [Fact]
    public void A_carried_item_destroyed_with_its_room_leaves_the_stack_and_the_links_close()
    {
        using var s = new StackScene(maxStack: 5);
        var carried = s.Carry(("Burger", Tags.Food), (ObjectNames.Tomato, Tags.Item), ("Burger", Tags.Food));
        // No zone is involved here; the cook's own frames have to notice the dead item and close
        // the gap.
        s.Scene.Destroy(carried[1].Object);
        s.Frame(2);

        Assert.Equal([carried[0], carried[2]], s.Cook.items);
        Assert.Same(carried[0].Object, carried[2].lowerItem);
        Assert.Equal(2, s.Cook.currentStack);
    }

    [Fact]
    public void A_dish_a_machine_would_take_by_name_stays_on_the_stack_whole_and_uncounted()
    {
        using var s = new StackScene(maxStack: 5);
        var salad = StackScene.Template("Salad", Tags.Food);
        // The salad is both a dish by tag and a listed material by name, so only the tag can keep
        // it out of the machine.
        var (machine, _, drop) = s.Machine(Burger, dishes: 0, salad);
        var carried = s.Carry(("Salad", Tags.Food));
        s.Stand(drop);
        // 1.8 s is many times the drop wait and longer than a taken material lives, so a late drop
        // or destruction would show.
        s.Frame(90);

        Assert.Equal([carried[0]], s.Cook.items);
        Assert.True(carried[0].Object.Exists);
        Assert.Equal(0, machine.materialAmount.Sum());
    }
}
