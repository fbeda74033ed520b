/*
 * Checks which task the planner prefers when several are possible. Each test builds its own
 * PlannerFixture, sets the counts that make one or more tasks possible, calls Choose and compares
 * the kind of task and its target. Some tests then change one fact and choose again, which shows
 * that this fact alone moved the decision.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Autopilot;

public sealed class TaskPlannerTests
{
    [Fact]
    public void An_empty_machine_sends_the_cook_for_its_emptiest_material()
    {
        var f = new PlannerFixture();
        f.Machine.materialAmount = [2, 0];

        var task = f.Choose();

        Assert.Equal(PilotTaskKind.PickMaterial, task.Kind);
        Assert.Same(f.Cabbages.Object, task.Zone);
        Assert.Equal(ObjectNames.Cabbage, task.ItemName);
        // The stack holds 4 and is empty, so the whole of it is asked for.
        Assert.Equal(4, task.Amount);
    }

    [Fact]
    public void The_stack_is_filled_with_what_the_machine_lacks_before_the_walk_to_it()
    {
        var f = new PlannerFixture();
        f.Carry(f.Machine.materialType[0]);
        f.Carry(f.Machine.materialType[0]);

        var fetch = f.Choose();
        Assert.Equal(PilotTaskKind.PickMaterial, fetch.Kind);
        Assert.Equal(ObjectNames.Cabbage, fetch.ItemName);
        // Two of the four places already hold tomatoes, so 4 - 2 = 2 cabbages are wanted.
        Assert.Equal(2, fetch.Amount);

        // Two more items fill the stack to 4, and the choice turns from fetching to feeding.
        f.Carry(f.Machine.materialType[1]);
        f.Carry(f.Machine.materialType[1]);
        var feed = f.Choose();
        Assert.Equal(PilotTaskKind.FeedMachine, feed.Kind);
        Assert.Same(f.Machine.dropPoint, feed.Zone);
    }

    [Fact]
    public void A_filled_machine_is_cooked_by_standing_at_its_crafting_area()
    {
        var f = new PlannerFixture();
        f.Machine.materialAmount = [1, 1];

        var task = f.Choose();

        Assert.Equal(PilotTaskKind.Cook, task.Kind);
        Assert.Equal(f.Machine.craftingArea!.Position, task.Target);
        Assert.True(task.Radius < 1f, "the machine only counts a cook within 1.0 of its crafting area");
    }

    [Fact]
    public void Ready_dishes_are_taken_for_waiting_customers_and_the_top_one_handed_over()
    {
        var f = new PlannerFixture();
        f.Cook(2);
        var customer = f.Customer(seated: true, f.Salad);

        var take = f.Choose();
        Assert.Equal(PilotTaskKind.TakeDishes, take.Kind);
        Assert.Same(f.Machine.takeFoodPoint, take.Zone);

        // Carry takes nothing from the machine, so two dishes are still ready there; handing over
        // the one in hand wins over taking more.
        f.Carry(f.Salad);
        var hand = f.Choose();
        Assert.Equal(PilotTaskKind.HandDish, hand.Kind);
        Assert.Same(customer, hand.Customer);
    }

    [Fact]
    public void A_dish_nobody_seated_asks_for_goes_onto_the_table()
    {
        var f = new PlannerFixture();
        // The customer wants the very dish being carried but is not seated, so the request must
        // not count.
        f.Customer(seated: false, f.Salad);
        f.Carry(f.Salad);

        var task = f.Choose();

        Assert.Equal(PilotTaskKind.PutDishesOnTable, task.Kind);
        Assert.Same(f.View.TableDropZones[0], task.Zone);
    }

    [Fact]
    public void A_long_queue_at_the_counter_comes_before_cooking_unless_a_cashier_serves_it()
    {
        var f = new PlannerFixture();
        // One of each material makes cooking possible, so the queue has to win against a real
        // alternative.
        f.Machine.materialAmount = [1, 1];
        for (var i = 0; i < TaskPlanner.QueueRush; i++)
        {
            var paying = f.Customer(seated: false, f.Salad);
            paying.checkDone = true;
            f.Counter.customers.Add(paying);
        }

        f.Customer(seated: true, f.Salad);
        Assert.Equal(PilotTaskKind.ServeCounter, f.Choose().Kind);

        // The customers stay in the queue; only the presence of a cashier changes between the two
        // choices.
        f.Counter.cashier = new SceneObject("Cashier");
        Assert.NotEqual(PilotTaskKind.ServeCounter, f.Choose().Kind);
    }

    /// <summary>
    /// The speed upgrade costs 40 and the chef 400. With 300 and a chef on offer nothing is bought,
    /// although 40 is affordable, because the money is kept for the chef. With no chef, 150 buys
    /// the upgrade and leaves 110, while 70 would leave only 30 and buys nothing.
    /// </summary>
    [Theory]
    [InlineData(500, true, SpotNames.BuyAChef)]
    [InlineData(300, true, null)]
    [InlineData(150, false, SpotNames.UpgradePlayerSpeed)]
    [InlineData(70, false, null)]
    public void Money_is_saved_for_staff_before_luxuries_and_a_reserve_is_kept(int money, bool chefOffered, string? bought)
    {
        var f = new PlannerFixture();
        f.View.Money = money;
        f.Spot(SpotNames.UpgradePlayerSpeed, 40, new System.Numerics.Vector3(1, 0, -3));
        if (chefOffered)
        {
            f.Spot(SpotNames.BuyAChef, 400, new System.Numerics.Vector3(6, 0, -3));
        }

        var task = f.Choose();

        if (bought == null)
        {
            Assert.NotEqual(PilotTaskKind.BuySpot, task.Kind);
        }
        else
        {
            Assert.Equal(PilotTaskKind.BuySpot, task.Kind);
            Assert.Equal(bought, task.Spot!.Object.Name);
        }
    }

    [Fact]
    public void Counter_money_is_collected_once_it_is_worth_the_walk()
    {
        var f = new PlannerFixture();
        f.Machine.materialAmount = [1, 1];
        // The total sits exactly on the threshold, so CollectAt itself must already be enough,
        // even with the machine ready to cook.
        f.Counter.totalMoney = TaskPlanner.CollectAt;

        var task = f.Choose();

        Assert.Equal(PilotTaskKind.CollectMoney, task.Kind);
        Assert.Same(f.View.GetMoneyPoint, task.Zone);
    }

    [Fact]
    public void A_place_that_could_not_be_reached_is_left_alone_for_a_while()
    {
        var f = new PlannerFixture();
        f.Machine.materialAmount = [0, 0];
        // The shunning starts at time 0, the same time at which Choose asks.
        f.Shunned.Add(f.Tomatoes.Object, 0f);

        var task = f.Choose();
        Assert.NotSame(f.Tomatoes.Object, task.Zone);

        // This is a new planner, but it shares the shun list and is given a time one second past
        // the shun period. Both materials stand at zero, and tomatoes are chosen again.
        var later = f.Planner.Choose(ShunList.ShunSeconds + 1f);
        Assert.Same(f.Tomatoes.Object, later.Zone);
    }

    [Fact]
    public void While_the_guide_runs_its_step_comes_before_the_restaurant()
    {
        var f = new PlannerFixture();
        f.Machine.materialAmount = [1, 1];
        var markers = new SceneObject[12];
        for (var i = 0; i < markers.Length; i++)
        {
            markers[i] = new SceneObject("Step" + i);
        }

        // The machine could be cooked now, yet the guide's first material, tomato, must be
        // fetched.
        var guide = new SceneObject("Guide").Add(new TutorialArrow { tutorialStep = markers, Step = GuideStepId.TakeFirstMaterial, Materials = (ObjectNames.Tomato, ObjectNames.Cabbage) });
        f.View.Guide = guide;
        var task = f.Choose();
        Assert.Equal(PilotTaskKind.PickMaterial, task.Kind);
        Assert.Equal(ObjectNames.Tomato, task.ItemName);
        Assert.Equal(4, task.GuideStep);

        // The guide stays in the view; a null Step is enough to hand the choice back to the
        // restaurant.
        guide.Step = null;
        Assert.Equal(PilotTaskKind.Cook, f.Choose().Kind);
    }
}
