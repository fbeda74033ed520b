/*
 * Exercises the checkout counter in a small dining scene: payment, the pile of notes, collection,
 * the queue and the serving time. Each test creates its own scene without machines, and most queue
 * customers through QueuedCustomer. The money tests then call Serve, which drives
 * solvingForCustomer frame by frame until a customer has left the queue, and only then collect
 * with getMoney. Effects that appear over time, such as the icon or the flying notes, are read
 * after the scene has been stepped.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Dining;

public sealed class CheckoutCounterTests
{
    /// <summary>
    /// Notes are the payment divided by ten, rounded down: 29 lays 2 and 9 lays none, though the 9
    /// is still owed and collected. The last row pays for 30 notes more than the pile may show, so
    /// the pile stops at mostNotesShown while totalMoney keeps the full sum.
    /// </summary>
    [Theory]
    [InlineData(29, 2)]
    [InlineData(10, 1)]
    [InlineData(30, 3)]
    [InlineData(9, 0)]
    [InlineData(80, 8)]
    [InlineData(10 * (CheckoutCounter.mostNotesShown + 30), CheckoutCounter.mostNotesShown)]
    public void A_payment_lays_one_note_per_full_ten_up_to_a_pile_and_is_collected_in_full(int payment, int notes)
    {
        using var dining = DiningScene.Create(machines: 0);
        var customer = dining.QueuedCustomer(payment, payment);
        Serve(dining);

        Assert.Equal(payment, dining.Counter.totalMoney);
        Assert.Equal(notes, dining.Counter.moneyOnTable.Count);
        Assert.Empty(dining.Counter.customers);
        Assert.Equal(customer.outDoor!.Position, customer.aimPoint);
        // The icon is read only after a frame has passed, here and again after the collection.
        dining.Scene.Step(DiningScene.Frame);
        Assert.True(dining.Counter.moneyIcon!.ActiveSelf);

        dining.Counter.getMoney();
        Assert.Equal(payment, dining.Game.Model.Wallet.Money);
        Assert.Equal(0, dining.Counter.totalMoney);
        Assert.Equal("+" + payment, Assert.Single(FloatingTexts(dining)));
        dining.Scene.Step(DiningScene.Frame);
        Assert.False(dining.Counter.moneyIcon.ActiveSelf);
    }

    [Fact]
    public void Payments_from_ten_to_thirty_lay_one_to_three_notes()
    {
        // Three notes need a payment of exactly 30, the top of the range, so the seeds must
        // between them draw that upper bound as well as the amounts below it.
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 20; seed++)
        {
            using var dining = DiningScene.Create(seed, machines: 0);
            dining.QueuedCustomer(10, 30);
            Serve(dining);
            Assert.InRange(dining.Counter.totalMoney, 10, 30);
            Assert.Equal(dining.Counter.totalMoney / 10, dining.Counter.moneyOnTable.Count);
            seen.Add(dining.Counter.moneyOnTable.Count);
        }

        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void Notes_pile_by_the_grid_and_start_again_after_a_collection()
    {
        using var dining = DiningScene.Create(machines: 0);
        var origin = dining.Counter.putMoneyPoint!.Position;
        dining.QueuedCustomer(50, 50);
        Serve(dining);

        // Notes fill two columns 0.6 apart in x and two rows 0.35 apart in z, so a layer holds
        // four; the fifth starts the next layer 0.25 higher, back at the origin.
        Vector3[] expected = [new(0f, 0f, 0f), new(0.6f, 0f, 0f), new(0f, 0f, 0.35f), new(0.6f, 0f, 0.35f), new(0f, 0.25f, 0f)];
        Assert.Equal(expected.Length, dining.Counter.moneyOnTable.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(origin + expected[i], dining.Counter.moneyOnTable[i].Position) < 1e-4f, $"note {i}");
        }

        // Collecting empties the pile, so the next note has to land on the origin rather than in
        // the sixth place.
        dining.Counter.getMoney();
        dining.QueuedCustomer(10, 10);
        Serve(dining);
        Assert.True(Vector3.Distance(origin, Assert.Single(dining.Counter.moneyOnTable).Position) < 1e-4f);
    }

    [Fact]
    public void Collecting_nothing_adds_nothing_and_shows_no_text()
    {
        using var dining = DiningScene.Create(machines: 0);
        dining.Run(0.1f);
        dining.Counter.getMoney();
        Assert.Equal(0, dining.Game.Model.Wallet.Money);
        Assert.Empty(FloatingTexts(dining));
    }

    [Fact]
    public void Collected_notes_fly_to_the_cook_and_vanish_there()
    {
        using var dining = DiningScene.Create(machines: 0);
        dining.QueuedCustomer(30, 30);
        Serve(dining);
        // A copy is taken because getMoney empties the counter's own list while the notes still
        // have to be followed.
        var notes = dining.Counter.moneyOnTable.ToArray();
        // The cook stands away from the pile so that the notes have a distance to fly; a note
        // within reach would vanish at once.
        dining.Holder.Object.Position = dining.Counter.Position + new Vector3(0f, 0f, 2f);
        dining.Scene.Step(DiningScene.Frame);
        dining.Counter.getMoney();
        Assert.Empty(dining.Counter.moneyOnTable);
        Assert.All(notes, n => Assert.True(n.isReleased));

        // One frame must bring the note nearer by exactly speed times frame length, to three
        // decimals, which also shows that it flies straight at the cook.
        var before = Vector3.Distance(notes[0].Position, dining.Holder.Position);
        dining.Scene.Step(DiningScene.Frame);
        Assert.Equal(before - (MoneyMovement.speed * DiningScene.Frame), Vector3.Distance(notes[0].Position, dining.Holder.Position), 3);
        Assert.True(dining.RunUntil(() => notes.All(n => !n.Object.Exists), 2f));
    }

    [Fact]
    public void A_note_within_reach_of_the_cook_goes_even_unreleased()
    {
        using var dining = DiningScene.Create(machines: 0);
        dining.QueuedCustomer(20, 20);
        Serve(dining);
        var near = dining.Counter.moneyOnTable[0];
        var far = dining.Counter.moneyOnTable[1];
        // The cook is 0.04 from the first note and, by the pile's 0.6 column spacing, 0.56 from
        // the second, so only the first is within reach.
        dining.Holder.Object.Position = near.Position + new Vector3(0.04f, 0f, 0f);
        dining.Run(0.1f);

        Assert.False(near.Object.Exists);
        Assert.True(far.Object.Exists);
        Assert.False(far.isReleased);
    }

    [Fact]
    public void A_queue_over_capacity_sends_its_front_customer_away_unpaid()
    {
        using var dining = DiningScene.Create(machines: 0);
        // With room for three, the fourth arrival pushes out the first; the others move up to
        // places 0 to 2 and queuePoint marks place 3, the next free one.
        dining.Counter.maxCustomerInQueue = 3;
        var queue = new List<CustomerManager>();
        for (var i = 0; i < 4; i++)
        {
            queue.Add(dining.QueuedCustomer());
        }

        var front = queue[0];
        Assert.DoesNotContain(front, dining.Counter.customers);
        Assert.Equal(queue.Skip(1), dining.Counter.customers);
        Assert.Equal(front.outDoor!.Position, front.aimPoint);
        Assert.True(front.requestIcon!.FindChild("Angry")!.ActiveSelf);
        Assert.Equal(0, dining.Counter.totalMoney);
        for (var k = 0; k < 3; k++)
        {
            AssertNear(Place(dining, k), dining.Counter.customers[k].aimPoint);
        }

        AssertNear(Place(dining, 3), dining.Counter.queuePoint!.Position);
    }

    [Theory]
    [InlineData(0.04f, true)]
    [InlineData(0.06f, false)]
    public void Front_customer_counts_by_its_x_alone(float offX, bool present)
    {
        using var dining = DiningScene.Create(machines: 0);
        var customer = dining.QueuedCustomer();
        customer.nmAgent!.Enabled = false;
        // The customer is 5 off in z in both rows, yet 0.04 in x counts as present and 0.06 does
        // not, so the limit lies between them and z plays no part.
        customer.Object.Position = dining.Counter.firstQueuePoint + new Vector3(offX, 0f, 5f);
        Assert.Equal(present, dining.Counter.checkFirstCustomerIsNearbyCheckoutCounter());
    }

    [Fact]
    public void The_cashier_serves_alone_in_a_second_and_a_half_and_sooner_with_the_cook()
    {
        float ServingTime(bool withCook)
        {
            using var dining = DiningScene.Create(machines: 0);
            dining.Counter.cashier!.SetActive(true);
            var customer = dining.QueuedCustomer();
            // Progress is cleared after queueing so that the measured time starts from zero.
            dining.Counter.timeToCheckout = 0f;
            var frames = 0;
            while (dining.Counter.customers.Count > 0 && frames < 600)
            {
                // The cook's call comes on top of the cashier's own work in the same frame, which
                // is what shortens the time. The 600 frame cap ends the loop if nobody is ever
                // served.
                if (withCook)
                {
                    dining.Counter.solvingForCustomer();
                }

                dining.Scene.Step(DiningScene.Frame);
                frames++;
            }

            return frames * DiningScene.Frame;
        }

        Assert.Equal(1.5f, ServingTime(withCook: false), 1);
        Assert.InRange(ServingTime(withCook: true), 0.6f, 1.0f);
    }

    [Fact]
    public void Serving_progress_only_grows_with_a_customer_at_the_first_place()
    {
        using var dining = DiningScene.Create(machines: 0);
        dining.Run(0.1f);
        dining.Counter.solvingForCustomer();
        Assert.Equal(0f, dining.Counter.timeToCheckout);

        var customer = dining.QueuedCustomer();
        // A single call without a scene step is enough to add progress, so QueuedCustomer must
        // hand back a customer already standing at the first place. Resetting the progress leaves
        // that customer in the queue.
        dining.Counter.solvingForCustomer();
        Assert.True(dining.Counter.timeToCheckout > 0f);
        dining.Counter.reloadSolvingTime();
        Assert.Equal(0f, dining.Counter.timeToCheckout);
        Assert.Contains(customer, dining.Counter.customers);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");

    /// <summary>
    /// Places run along x from firstQueuePoint, spaceOfQueue apart, with place 0 at the counter.
    /// </summary>
    private static Vector3 Place(DiningScene dining, int k) => dining.Counter.firstQueuePoint + new Vector3(k * dining.Counter.spaceOfQueue, 0f, 0f);

    /// <summary>Works the counter as the cook standing in its serving zone does, until the front customer has paid.</summary>
    private static void Serve(DiningScene dining)
    {
        // The starting count lets this work with a queue of any length above zero. The final check
        // makes a customer who never pays within 300 frames fail here, rather than in a later
        // assertion about money.
        var served = dining.Counter.customers.Count;
        for (var i = 0; i < 300 && dining.Counter.customers.Count == served; i++)
        {
            dining.Counter.solvingForCustomer();
            dining.Scene.Step(DiningScene.Frame);
        }

        Assert.Equal(served - 1, dining.Counter.customers.Count);
    }

    /// <summary>
    /// Payment texts are picked out of all world labels by their object's name, so other labels in
    /// the scene do not disturb the count.
    /// </summary>
    private static List<string> FloatingTexts(DiningScene dining)
    {
        var labels = new List<string>();
        for (var i = 0; i < dining.Scene.WorldUi.Count; i++)
        {
            if (dining.Scene.WorldUi[i] is WorldText text && text.Object.Name == CustomerTemplates.PaymentEffect)
            {
                labels.Add(text.Text);
            }
        }

        return labels;
    }
}
