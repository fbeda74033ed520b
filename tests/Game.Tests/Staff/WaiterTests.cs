/*
 * Checks the waiter's decisions by changing the world between frames and reading its aim point or
 * current machine. Each test builds its own StaffScene, lists the machines in Game, and steps once
 * or more so the waiter can settle on a choice. It then changes dishes, table space or carried
 * items directly and steps again, so no cooking or full walk has to play out.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Staff;

/// <summary>The waiter's choice of where to walk.</summary>
public sealed class WaiterTests
{
    /// <summary>
    /// Two carried dishes are below the stack limit of 3, so it is the emptied machine, not full
    /// hands, that sends the waiter to the table.
    /// </summary>
    [Fact]
    public void Walks_to_the_table_once_its_machine_has_no_dish_left()
    {
        using var s = new StaffScene();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        StaffScene.AddDishes(machine, 1);
        s.Game.foodMachines = [machine.Object];
        var waiter = s.Waiter(new Vector3(0f, 0f, -6f), StaffScene.Table(0, 10));
        s.Step();
        Assert.Equal(machine.takeFoodPoint!.Position, waiter.aimPoint);

        StaffScene.Carry(waiter.identifying!.items, s.Dish, 2);
        // Detaching the only child leaves the machine with no dishes, as if the last had been
        // taken.
        machine.spawnFoodPoint!.GetChild(0).SetParent(null);
        s.Step(2);
        Assert.Equal(waiter.dropFoodPoint!.Position, waiter.aimPoint);
    }

    /// <summary>
    /// The waiter carries a full stack of 3, so the table alone decides. At 10 of 10 it stays home;
    /// at 9 of 10 a single free place is enough to send it, though it holds more than fits.
    /// </summary>
    [Fact]
    public void Waits_at_home_while_the_table_is_full_then_walks_on()
    {
        using var s = new StaffScene();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        StaffScene.AddDishes(machine, 2);
        s.Game.foodMachines = [machine.Object];
        var table = StaffScene.Table(10, 10);
        var home = new Vector3(0f, 0f, -6f);
        var waiter = s.Waiter(home, table);
        StaffScene.Carry(waiter.identifying!.items, s.Dish, 3);
        s.Step(2);
        Assert.Equal(home, waiter.aimPoint);

        table.currentAmountItem = 9;
        s.Step();
        Assert.Equal(waiter.dropFoodPoint!.Position, waiter.aimPoint);
    }

    /// <summary>
    /// Both machines share the same Dish object. Only the first has a dish during the first step,
    /// which fixes the choice before the stock is swapped to the second.
    /// </summary>
    [Fact]
    public void Never_switches_between_machines_that_make_the_same_dish()
    {
        using var s = new StaffScene();
        var first = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        var second = StaffScene.Machine(new Vector3(3f, 0f, 7f), s.Dish, s.Tomato);
        s.Game.foodMachines = [first.Object, second.Object];
        StaffScene.AddDishes(first, 1);
        var home = new Vector3(0f, 0f, -6f);
        var waiter = s.Waiter(home, StaffScene.Table(0, 10));
        s.Step();
        Assert.Same(first.Object, waiter.currentFoodMachine);

        first.spawnFoodPoint!.GetChild(0).SetParent(null);
        StaffScene.AddDishes(second, 2);
        s.Step(5);
        Assert.Same(first.Object, waiter.currentFoodMachine);
        Assert.Equal(home, waiter.aimPoint);
    }

    /// <summary>
    /// Here the second machine's food is a different object, and the waiter carries nothing, so one
    /// step after the swap is enough to change machines.
    /// </summary>
    [Fact]
    public void Switches_to_a_machine_with_another_dish_when_empty_handed_at_an_empty_machine()
    {
        using var s = new StaffScene();
        var first = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        var second = StaffScene.Machine(new Vector3(3f, 0f, 7f), new SceneObject("Burger"), s.Tomato);
        s.Game.foodMachines = [first.Object, second.Object];
        StaffScene.AddDishes(first, 1);
        var waiter = s.Waiter(new Vector3(0f, 0f, -6f), StaffScene.Table(0, 10));
        s.Step();
        first.spawnFoodPoint!.GetChild(0).SetParent(null);
        StaffScene.AddDishes(second, 1);
        s.Step();
        Assert.Same(second.Object, waiter.currentFoodMachine);
    }

    /// <summary>
    /// No machine is listed, so home is the only goal. The waiter is turned to 90 degrees and set
    /// 0.1 from home, so the expected facing cannot be left over from the first step.
    /// </summary>
    [Fact]
    public void Faces_yaw_180_at_home_whatever_way_it_came()
    {
        using var s = new StaffScene();
        var home = new Vector3(1f, 0f, -6f);
        var waiter = s.Waiter(home, StaffScene.Table(0, 10));
        s.Step();
        waiter.Object.Rotation = MathUtil.Euler(0f, 90f, 0f);
        waiter.Object.Position = home + new Vector3(0.1f, 0f, 0f);
        s.Step();
        // Yaw 180 and -180 are the same heading, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(waiter.Object.Yaw), 3);
    }

    /// <summary>
    /// The machine is listed but holds no dish, so it is not chosen: the aim stays at the waiter's
    /// own position with the agent disabled. Adding one dish gets it picked on the next step.
    /// </summary>
    [Fact]
    public void Without_a_machine_it_stands_where_it_is_and_keeps_searching()
    {
        using var s = new StaffScene();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        s.Game.foodMachines = [machine.Object];
        var at = new Vector3(4f, 0f, -2f);
        var waiter = s.Waiter(at, StaffScene.Table(0, 10));
        s.Step(3);
        Assert.Null(waiter.currentFoodMachine);
        Assert.Equal(at, waiter.aimPoint);
        Assert.False(waiter.nmAgent!.Enabled);

        StaffScene.AddDishes(machine, 1);
        s.Step();
        Assert.Same(machine.Object, waiter.currentFoodMachine);
    }
}
