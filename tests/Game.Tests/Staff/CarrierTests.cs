/*
 * Drives the carrier's goal choice frame by frame and reads the result from its fields: chosen
 * machine, wanted item and aim point. Each test builds its own StaffScene, adds a carrier, and
 * steps the scene so that the carrier can react. Between steps the tests write the inputs
 * directly, such as slot amounts or playing time, instead of waiting for cooking or deliveries. A
 * changed input therefore shows in the carrier only after a further Step.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Staff;

/// <summary>The carrier's choice of where to walk.</summary>
public sealed class CarrierTests
{
    [Fact]
    public void Supplies_the_first_needy_machine_in_the_list_until_it_is_full_then_the_next()
    {
        // Both machines need the same item and start empty, so only their order in the list can
        // decide between them.
        using var s = new StaffScene();
        var first = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        var second = StaffScene.Machine(new Vector3(3f, 0f, 7f), s.Dish, s.Tomato);
        s.Game.foodMachines = [first.Object, second.Object];
        s.PickPoint(s.Tomato, new Vector3(-10f, 0f, 5f));
        var carrier = s.Carrier(new Vector3(0f, 0f, -5f));
        s.Step();
        Assert.Same(first.Object, carrier.currentFoodMachine);

        // The machine has a single slot and StaffScene caps it at 2, so this one write leaves it
        // needing nothing.
        first.materialAmount[0] = first.maximumCookedFood;
        s.Step();
        Assert.Same(second.Object, carrier.currentFoodMachine);
    }

    [Fact]
    public void Drops_a_machine_whose_shelf_filled_and_throws_its_stack_away_when_no_other_needs_it()
    {
        using var s = new StaffScene();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        s.Game.foodMachines = [machine.Object];
        s.PickPoint(s.Tomato, new Vector3(-10f, 0f, 5f));
        var carrier = s.Carrier(new Vector3(0f, 0f, -5f));
        // Three tomatoes match the default maxStack of 3, so the carrier starts with a full stack
        // and heads for the drop point instead of a pick point.
        StaffScene.Carry(carrier.identifying!.items, s.Tomato, 3);
        s.Step(2);
        Assert.Equal(machine.dropPoint!.Position, carrier.aimPoint);

        // The tomato slot is still empty here; two dishes under the output point reach the limit
        // of 2, so finished food alone makes the carrier give the machine up while its hands are
        // full.
        StaffScene.AddDishes(machine, machine.maximumCookedFood);
        s.Step();
        Assert.Null(carrier.currentFoodMachine);
        Assert.Equal(s.Trash.Position, carrier.aimPoint);
    }

    [Fact]
    public void Fetches_tomatoes_first_and_cabbages_once_the_tomato_slot_is_full()
    {
        // Slot order follows the argument order: tomato is slot 0 and cabbage slot 1. The standing
        // places lie at (-8, 0, 5) and (-8, 0, 2), so the aim point tells which crate was chosen.
        using var s = new StaffScene();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato, s.Cabbage);
        s.Game.foodMachines = [machine.Object];
        var tomatoes = s.PickPoint(s.Tomato, new Vector3(-10f, 0f, 5f));
        var cabbages = s.PickPoint(s.Cabbage, new Vector3(-10f, 0f, 2f));
        var carrier = s.Carrier(new Vector3(0f, 0f, -5f));
        s.Step(2);
        Assert.Same(s.Tomato, carrier.necessaryItem);
        Assert.Equal(tomatoes.standingPlace!.Position, carrier.aimPoint);

        // Only slot 0 is filled, so the machine stays needy and the wanted index must move to 1.
        machine.materialAmount[0] = machine.maximumCookedFood;
        s.Step(2);
        Assert.Same(s.Cabbage, carrier.necessaryItem);
        Assert.Equal(1, carrier.indexOfNecessaryitemInFoodMachine);
        Assert.Equal(cabbages.standingPlace!.Position, carrier.aimPoint);
    }

    [Fact]
    public void A_carrier_hired_while_every_machine_was_stocked_goes_to_the_pick_point_once_a_machine_runs_low()
    {
        using var s = new StaffScene();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        // The slot is full before the first frame, so the carrier starts with no item chosen and
        // has to find one later without having had one before.
        machine.materialAmount[0] = machine.maximumCookedFood;
        s.Game.foodMachines = [machine.Object];
        // Thirty seconds is well past the two-second wait at the start, so that wait cannot
        // explain an idle carrier here.
        s.Game.playingTime = 30f;
        var tomatoes = s.PickPoint(s.Tomato, new Vector3(-10f, 0f, 5f));
        var carrier = s.Carrier(new Vector3(0f, 0f, -5f));
        s.Step(3);
        Assert.Null(carrier.necessaryItem);

        machine.materialAmount[0] = 0;
        s.Step(3);
        Assert.Same(s.Tomato, carrier.necessaryItem);
        Assert.Equal(tomatoes.standingPlace!.Position, carrier.aimPoint);
    }

    [Fact]
    public void A_carrier_sent_home_takes_stock_again_once_a_machine_needs_it()
    {
        using var s = new StaffScene();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        s.Game.foodMachines = [machine.Object];
        s.Game.playingTime = 30f;
        var tomatoes = s.PickPoint(s.Tomato, new Vector3(-10f, 0f, 5f));
        var carrier = s.Carrier(new Vector3(0f, 0f, -5f));
        s.Step(2);
        Assert.True(carrier.wants(s.Tomato));

        // Nothing to supply: home, wanting nothing.
        machine.materialAmount[0] = machine.maximumCookedFood;
        // Both the aim and wants are checked, because a carrier walking home past a crate must
        // also refuse its stock.
        s.Step(3);
        Assert.Equal(carrier.defaultPosition, carrier.aimPoint);
        Assert.False(carrier.wants(s.Tomato));

        machine.materialAmount[0] = 0;
        s.Step(3);
        Assert.Equal(tomatoes.standingPlace!.Position, carrier.aimPoint);
        Assert.True(carrier.wants(s.Tomato));
    }

    /// <summary>
    /// The carrier stands x units from the origin, and with no machine listed its aim is still
    /// there after one frame. The two rows bracket the 0.1 limit: 0.09 counts as arrived, 0.11 as
    /// still walking.
    /// </summary>
    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.11f, true)]
    public void Walks_only_while_more_than_a_tenth_from_its_aim_which_starts_at_the_origin(float x, bool moving)
    {
        using var s = new StaffScene();
        var carrier = s.Carrier(new Vector3(x, 0f, 0f));
        s.Step();
        Assert.Equal(Vector3.Zero, carrier.aimPoint);
        Assert.Equal(moving, carrier.nmAgent!.Enabled);
        Assert.Equal(moving, carrier.animator!.GetBool(AnimationParameters.Moving));
    }

    [Fact]
    public void Does_not_look_for_a_machine_in_the_first_two_seconds_and_waits_at_home()
    {
        using var s = new StaffScene();
        s.PickPoint(s.Tomato, new Vector3(-10f, 0f, 5f));
        var home = new Vector3(2f, 0f, -5f);
        var carrier = s.Carrier(home);
        // Set before the first frame so that the carrier begins inside the waiting time. The four
        // frames run before the next change last under 0.07 seconds together, which keeps 1.5
        // below 2 even if the clock advances with them.
        s.Game.playingTime = 1.5f;
        s.Step();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        s.Game.foodMachines = [machine.Object];
        // Item and pick point are filled in by hand, leaving the playing time as the one thing
        // that holds the carrier back from the machine.
        carrier.necessaryItem = s.Tomato;
        carrier.currentPickPoint = s.Scene.FindWithTag(Tags.PickPoint);
        s.Step(3);
        Assert.Null(carrier.currentFoodMachine);
        Assert.Equal(home, carrier.aimPoint);

        s.Game.playingTime = 2.5f;
        s.Step();
        Assert.Same(machine.Object, carrier.currentFoodMachine);
    }

    /// <summary>
    /// Speed starts at 2.5 and each purchase adds 0.5: three give 4.0, four reach the top of 4.5,
    /// and six must stay there.
    /// </summary>
    [Theory]
    [InlineData(3, 4.0f, false)]
    [InlineData(4, 4.5f, true)]
    [InlineData(6, 4.5f, true)]
    public void Speed_purchases_stop_at_the_top_and_the_agent_walks_at_the_members_speed(int purchases, float speed, bool top)
    {
        using var s = new StaffScene();
        var carrier = s.Carrier(Vector3.Zero);
        s.Step();
        for (var i = 0; i < purchases; i++)
        {
            carrier.member!.RaiseSpeed(UpgradeManager.speedStep);
        }

        // The member and the agent each hold a speed, so a frame runs after the purchases before
        // the two are compared.
        s.Step();
        Assert.Equal((speed, speed), (carrier.member!.Speed, carrier.nmAgent!.Speed));
        Assert.Equal(top, carrier.isMaxSpeed());
    }

    [Fact]
    public void A_stack_count_ahead_of_its_list_skips_the_frame_without_an_exception()
    {
        using var s = new StaffScene();
        var machine = StaffScene.Machine(new Vector3(-3f, 0f, 7f), s.Dish, s.Tomato);
        s.Game.foodMachines = [machine.Object];
        s.PickPoint(s.Tomato, new Vector3(-10f, 0f, 5f));
        var carrier = s.Carrier(new Vector3(0f, 0f, -5f), maxStack: 5);
        s.Step(2);
        // An unchanged aim is the sign that the frame made no new choice.
        var aim = carrier.aimPoint;
        // The holder is disabled first so that the forced count of 2 still disagrees with its
        // empty list when the carrier runs.
        carrier.identifying!.Enabled = false;
        carrier.identifying.currentStack = 2;
        s.Step();
        Assert.Equal(aim, carrier.aimPoint);
        // The scene counts exceptions, so a failure inside a frame is looked for here and not
        // expected to surface from Step.
        Assert.Equal(0, s.Scene.ExceptionCount);
    }
}
