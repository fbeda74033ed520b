/*
 * Follows single customers from the door to a chair and on to the counter queue or the exit,
 * checking the rules that move them along. DiningScene is created with no machines, so its spawner
 * sends nobody and the customer added by hand is the one under test. The cook and the table are
 * disabled components, which leaves each test to place the dishes itself through Carry or the
 * table's list. Tests then step the scene in fixed frames and read the customer's fields, the
 * chairs, the queue and the wallet.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Dining;

public sealed class CustomerManagerTests
{
    [Fact]
    public void Walks_to_the_first_free_chair_with_a_full_bar_and_only_the_dish_shown()
    {
        using var dining = DiningScene.Create(machines: 0);
        var customer = dining.AddCustomer(dining.Layout.InDoor);
        dining.Scene.Step(DiningScene.Frame);

        var first = dining.Scene.FindAllWithTag(Tags.Chair)[0];
        Assert.Equal(0, customer.chairNumber);
        Assert.False(first.Get<ChairManager>()!.isEmpty);
        Assert.Equal(ChairManager.SeatPoint(first), customer.aimPoint);
        Assert.Equal(["FoodIcon"], ShownIcons(customer));
        Assert.True(customer.waitingTimeDisplay!.Object.ActiveInHierarchy);

        // Patience is sampled while the customer is still walking and compared again after half a
        // second, because the countdown must not begin before it sits.
        var full = customer.waitingTime;
        dining.Run(0.5f);
        // The animator keeps two parameters whose names differ only in case, and walking sets the
        // lower-case one alone.
        Assert.True(customer.animator!.GetBool("moving"));
        Assert.False(customer.animator.GetBool("Moving"));
        Assert.Equal(full, customer.waitingTime);

        // Seat returns right after the frame in which the customer sits. A frame lasts about 0.017
        // s, so matching to three decimals shows that this frame costs no patience, while the 60
        // frames that follow take off one second.
        dining.Seat(customer);
        Assert.Equal(full, customer.waitingTime, 3);
        dining.Run(1f);
        Assert.Equal(first.Yaw, customer.Object.Yaw, 2);
        Assert.Equal(full - 1f, customer.waitingTime, 1);
        Assert.Equal(customer.waitingTime, ((WorldSlider)customer.waitingTimeDisplay.slider!).Value);
    }

    [Fact]
    public void Patience_below_zero_at_the_start_gives_up_before_sitting()
    {
        using var dining = DiningScene.Create(machines: 0);
        // AddCustomer sets the value on the shared template for the copy and then restores it, so
        // later customers keep the normal patience.
        var customer = dining.AddCustomer(dining.Layout.InDoor, t => t.waitingTime = -1f);
        dining.Scene.Step(DiningScene.Frame);
        // Giving up takes two frames: the first brings eatingTime down to -1 with checkDone still
        // false, and the second ends the visit.
        Assert.Equal(-1f, customer.eatingTime);
        Assert.False(customer.checkDone);

        dining.Scene.Step(DiningScene.Frame);
        Assert.True(customer.checkDone);
        Assert.False(customer.isSitting);
        Assert.True(dining.Chairs().All(c => c.isEmpty));
        Assert.Equal(dining.Scene.FindWithTag(Tags.OutDoor)!.Position, customer.aimPoint);
    }

    [Fact]
    public void Angry_customer_frees_its_chair_loses_score_and_walks_out_without_queueing()
    {
        // The loss varies with the seed, so each run adds one sample to the set. Twelve seeds must
        // between them produce 1, 2 and 3, and a loss of any other size would fail the final
        // comparison too.
        var losses = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var dining = DiningScene.Create(seed, machines: 0);
            // Starting from a score of 10 lets the loss be read as 10 minus what is left: a score
            // of 8 means 2 were lost.
            dining.Game.Model.Wallet.Restore(dining.Game.Model.Wallet.Money, 10);
            var customer = dining.AddCustomer(dining.Layout.InDoor, t => t.waitingTime = 0.5f);
            dining.Seat(customer);
            // Read once the customer is seated and before its patience ends, so the rise of one
            // can be put down to the chair it gives back.
            var before = dining.Spawner.remainCustomerAmount;
            Assert.True(dining.RunUntil(() => customer.checkDone, 1f));

            Assert.Equal(["Angry", "FoodIcon"], ShownIcons(customer));
            Assert.False(customer.waitingTimeDisplay!.Object.ActiveInHierarchy);
            Assert.Equal(before + 1, dining.Spawner.remainCustomerAmount);
            Assert.True(dining.Chairs().All(c => c.isEmpty));
            Assert.Equal(0, dining.Game.countHappyCustomer);
            losses.Add(10 - dining.Game.Model.Wallet.Score);

            // Leaving ends with the customer's object being destroyed, and the counter's list is
            // checked after that to show it did not stay in the queue.
            Assert.True(dining.RunUntil(() => !customer.Object.Exists, 30f), "the angry customer never left");
            Assert.Empty(dining.Counter.customers);
        }

        Assert.Equal([1, 2, 3], losses.Order());
    }

    [Fact]
    public void Served_customer_eats_for_three_and_a_half_seconds_then_is_happy_and_queues()
    {
        var gains = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var dining = DiningScene.Create(seed, machines: 0);
            var customer = dining.AddCustomer(dining.Layout.InDoor);
            dining.Seat(customer);
            // One unit away is within reach, so a single frame is enough for the customer to take
            // the dish from the cook's stack.
            dining.Player.Object.Position = customer.Position + new Vector3(0f, 0f, -1f);
            dining.Carry(DiningScene.Dish);
            dining.Scene.Step(DiningScene.Frame);
            Assert.True(customer.isTakeFood);
            Assert.True(customer.animator!.GetBool("eating"));

            // These two runs bracket the 3.5 seconds of eating. With the frame that took the dish,
            // 205 frames (about 3.42 s) leave the customer still eating, and 12 more (about 3.62
            // s) see it done.
            dining.Run(3.4f);
            Assert.False(customer.requestIcon!.ActiveInHierarchy);
            Assert.False(customer.waitingTimeDisplay!.Object.ActiveInHierarchy);
            Assert.False(customer.checkDone);

            dining.Run(0.2f);
            Assert.True(customer.checkDone);
            Assert.False(customer.animator.GetBool("eating"));
            Assert.Equal(["FoodIcon", "Happy"], ShownIcons(customer));
            Assert.Equal(1, dining.Game.countHappyCustomer);
            Assert.True(dining.Chairs().All(c => c.isEmpty));
            Assert.Equal([customer], dining.Counter.customers);
            Assert.Equal(dining.Counter.firstQueuePoint, customer.aimPoint);
            gains.Add(dining.Game.Model.Wallet.Score);

            Assert.True(dining.RunUntil(() => customer.animator.GetBool("waitingCheckOut"), 30f), "the customer never reached the queue");
            // The waiting flag goes up on arrival, and the extra six frames give the customer time
            // to finish turning to its queue direction.
            dining.Run(0.1f);
            Assert.Equal(-90f, customer.Object.Yaw, 2);
        }

        Assert.Equal([3, 4, 5], gains.Order());
    }

    /// <summary>
    /// The first case is the one that succeeds. The second moves the cook from 1.5 to 2.5 units
    /// away, and the third keeps the distance but hides the wanted dish under a salad.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, true)]
    [InlineData(2.5f, true, false)]
    [InlineData(1.5f, false, false)]
    public void Takes_only_the_top_dish_of_the_cook_and_only_within_range(float distance, bool wantedOnTop, bool taken)
    {
        using var dining = DiningScene.Create(machines: 0);
        var customer = dining.AddCustomer(dining.Layout.InDoor);
        dining.Seat(customer);
        dining.Player.Object.Position = customer.Position + new Vector3(distance, 0f, 0f);
        // Carry appends to the stack, so the second call decides which dish is on top.
        dining.Carry(wantedOnTop ? "Salad" : DiningScene.Dish);
        dining.Carry(wantedOnTop ? DiningScene.Dish : "Salad");
        dining.Run(0.2f);

        Assert.Equal(taken, customer.isTakeFood);
        Assert.Equal(taken ? 1 : 2, dining.Holder.items.Count);
    }

    [Fact]
    public void Takes_at_most_one_dish()
    {
        using var dining = DiningScene.Create(machines: 0);
        var customer = dining.AddCustomer(dining.Layout.InDoor);
        dining.Seat(customer);
        dining.Player.Object.Position = customer.Position + new Vector3(0f, 0f, -1f);
        dining.Carry(DiningScene.Dish);
        // A second wanted dish stays in reach for 30 frames, so a customer that went on taking
        // after its first would empty the stack.
        dining.Carry(DiningScene.Dish);
        dining.Run(0.5f);

        Assert.Single(dining.Holder.items);
    }

    [Fact]
    public void A_customer_walking_out_angry_takes_no_dish()
    {
        using var dining = DiningScene.Create(machines: 0);
        var customer = dining.AddCustomer(dining.Layout.InDoor, t => t.waitingTime = 0.2f);
        dining.Seat(customer);
        Assert.True(dining.RunUntil(() => customer.checkDone, 1f));
        Assert.False(customer.isSitting);

        // Half a unit is closer than the 1.5 at which a seated customer is served, so distance
        // cannot be why the dish is refused.
        dining.Player.Object.Position = customer.Position + new Vector3(0f, 0f, -0.5f);
        dining.Carry(DiningScene.Dish);
        dining.Run(0.2f);
        Assert.False(customer.isTakeFood);
        Assert.Single(dining.Holder.items);

        // Tries the other way of being served, a dish from the table's list touching the customer.
        // It must survive both in the scene and in the list.
        var dish = dining.Scene.Instantiate(dining.DishTemplate, customer.Position + new Vector3(0f, 1f, 3f), Quaternion.Identity, dining.Room);
        dining.Table.foods.Add(dish);
        dish.Position = customer.Position + new Vector3(0f, 1f, 0.5f);
        dining.Run(0.1f);
        Assert.True(dish.Exists);
        Assert.Contains(dish, dining.Table.foods);
    }

    [Fact]
    public void Wanted_dish_riding_into_a_seated_customer_is_taken_off_the_table()
    {
        using var dining = DiningScene.Create(machines: 0);
        var customer = dining.AddCustomer(dining.Layout.InDoor);
        dining.Seat(customer);

        // Both dishes start about three units away and are stepped there first, so contact begins
        // only when they are moved.
        var other = dining.Scene.Instantiate(dining.DishTemplate, customer.Position + new Vector3(0f, 1f, 3f), Quaternion.Identity, dining.Room);
        // The two dishes share shape and tag and end at the same spot, which leaves the name to
        // tell the wanted one apart.
        other.Name = "Salad";
        var dish = dining.Scene.Instantiate(dining.DishTemplate, customer.Position + new Vector3(0.5f, 1f, 3f), Quaternion.Identity, dining.Room);
        dining.Table.foods.AddRange([other, dish]);
        dining.Run(0.1f);

        // The point is given in the customer's own space, so it lies on the same side of the
        // customer whichever way its chair faces.
        other.Position = customer.Object.TransformPoint(new Vector3(0f, 1f, 0.6f));
        dish.Position = customer.Object.TransformPoint(new Vector3(0f, 1f, 0.6f));
        dining.Run(0.1f);

        Assert.True(customer.isTakeFood);
        Assert.False(dish.Exists);
        Assert.Equal([other], dining.Table.foods);
        Assert.True(other.Exists);
    }

    /// <summary>
    /// Names the icons a player could see, in ordinal order, so expected lists must be written
    /// sorted, as in "Angry" before "FoodIcon".
    /// </summary>
    private static string[] ShownIcons(CustomerManager customer)
    {
        // A child's ActiveSelf stays true under a hidden parent, so the parent is tested first.
        if (!customer.requestIcon!.ActiveInHierarchy)
        {
            return [];
        }

        return [.. customer.requestIcon.Children.Where(c => c.ActiveSelf).Select(c => c.Name).Order(StringComparer.Ordinal)];
    }
}
