/*
 * Checks when the spawner sends a customer, how many it sends and what they will pay. Most tests
 * use DiningScene, where chairs, machines and the payment range can be changed directly between
 * steps, and one plays a real new game through its purchases. A customer needs a machine, an open
 * table, an open counter and a free chair, with an interval between one arrival and the next. The
 * counts come from the game controller's countSpawnedCustomer and the spawner's
 * remainCustomerAmount.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Dining;

public sealed class SpawnCustomerTests
{
    [Fact]
    public void First_customer_comes_at_once_with_the_first_machine_and_none_before()
    {
        using var dining = DiningScene.Create(machines: 0);
        dining.Run(3f);
        Assert.Empty(dining.Customers());

        // One frame is enough here, so the first customer does not wait out a spawning interval.
        dining.Game.foodMachines = [dining.AddMachine()];
        dining.Scene.Step(DiningScene.Frame);
        var customer = Assert.Single(dining.Customers());
        Assert.Equal(ContentKit.CustomerTemplateName(DiningScene.Dish), customer.Object.Name);
        Assert.Same(dining.Room, customer.Object.Parent);
        Assert.Equal(1, dining.Game.countSpawnedCustomer);
        Assert.Equal(dining.Layout.InDoor.X, customer.Position.X, 3);
    }

    /// <summary>
    /// Create supplies one machine by default, so in the failing rows the closed table or counter
    /// is what keeps customers away.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Customers_come_only_while_the_table_and_the_counter_are_open(bool table, bool counter, bool comes)
    {
        using var dining = DiningScene.Create();
        dining.Table.Object.SetActive(table);
        dining.Counter.Object.SetActive(counter);
        dining.Run(3f);
        Assert.Equal(comes, dining.Customers().Count > 0);
    }

    [Fact]
    public void In_a_new_room_the_first_customer_waits_for_the_table_and_the_till_not_just_the_kitchen()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        StageFixture.BuyOpening(game, 2);
        Assert.True(game.Instance<GameSystem>()!.getNumberOfFoodMachine() > 0);

        // The kitchen is open, the table and the till are not: nobody sits down to wait for nothing.
        game.RunSeconds(60f);
        Assert.Equal(0, game.Instance<GameSystem>()!.countSpawnedCustomer);

        var spots = StageFixture.Spots(game.Scene.FindWithTag(Tags.StageRoom)!);
        // Earns the price of both remaining spots, the table and the till, before either is
        // bought.
        game.Instance<GameSystem>()!.Model.Wallet.Earn(spots[2].priceToUpgrade + spots[3].priceToUpgrade);
        StageFixture.BuyByStanding(game, spots[2]);
        StageFixture.BuyByStanding(game, spots[3]);
        Assert.True(game.RunUntil(() => game.Instance<GameSystem>()!.countSpawnedCustomer > 0, 3f));
        var customer = game.Scene.FindFirst<CustomerManager>()!;
        // Patience still above 80 shows that the customer has not been using it up while the room
        // was closed.
        Assert.True(customer.waitingTime > 80f);
    }

    [Fact]
    public void Customers_come_one_per_chair_and_the_next_once_a_chair_frees()
    {
        using var dining = DiningScene.Create();
        var chairs = dining.Chairs().Count;
        // Allows three intervals more than there are chairs, so a spawner that ignored the chairs
        // would have time to send too many.
        dining.Run((chairs + 3) * SpawnCustomer.defaultDelaySpawningTime);
        Assert.Equal(chairs, dining.Customers().Count);
        Assert.Equal(0, dining.Spawner.remainCustomerAmount);

        // Every chair is held: no one else comes, however long the room waits.
        dining.Run(5f);
        Assert.Equal(chairs, dining.Game.countSpawnedCustomer);

        var leaving = dining.Customers()[0];
        // Negative patience makes the customer give up and free its chair. The interval has
        // already passed while the room was full, so the next customer is due within 0.2 s.
        leaving.waitingTime = -1f;
        Assert.True(dining.RunUntil(() => dining.Game.countSpawnedCustomer == chairs + 1, 0.2f));
    }

    [Fact]
    public void A_bought_chair_lets_one_more_customer_in()
    {
        using var dining = DiningScene.Create();
        var chairs = dining.Chairs().Count;
        dining.Run((chairs + 2) * SpawnCustomer.defaultDelaySpawningTime);
        Assert.Equal(chairs, dining.Game.countSpawnedCustomer);

        // What the chair upgrade does: a free chair and one more customer counted.
        var chair = dining.Scene.Instantiate(dining.Kit.Template(ObjectNames.Chair), dining.Layout.TableOrigin + new System.Numerics.Vector3(-1.5f, 0f, 2.5f), System.Numerics.Quaternion.Identity, dining.Room);
        chair.Get<ChairManager>()!.isEmpty = true;
        // The free chair alone is not enough: the count stands at zero once the room is full and
        // has to rise with it.
        dining.Spawner.remainCustomerAmount++;
        dining.Run(2f);

        Assert.Equal(chairs + 1, dining.Game.countSpawnedCustomer);
        Assert.False(chair.Get<ChairManager>()!.isEmpty);
    }

    [Fact]
    public void A_replaced_room_is_counted_afresh_and_pays_ten_to_thirty_again()
    {
        using var dining = DiningScene.Create();
        dining.Run(0.1f);
        dining.Spawner.setCustomerPayment(50, 80);
        // The payment range is written to the customer template, which is why the template is read
        // here and again after the room changes.
        Assert.Equal(50, dining.Customer.Get<CustomerManager>()!.minPay);

        // The spawner outlives its room here: the room's chairs go, two new ones come.
        var spawner = dining.Spawner;
        // Detaching comes before destroying the room, since a spawner still parented to it would
        // be destroyed as well.
        spawner.Object.SetParent(null);
        dining.Scene.Destroy(dining.Room);
        var newRoom = dining.Scene.CreateObject("StageRoom 2", tag: Tags.StageRoom);
        CustomerTemplates.BuildChair(newRoom, dining.Kit);
        CustomerTemplates.BuildChair(newRoom, dining.Kit);
        dining.Run(0.1f);

        // The new room's two chairs replace the old list, and the template returns from 50 to 80
        // to its usual 10 to 30.
        Assert.Equal(2, spawner.chair.Length);
        Assert.Equal(10, dining.Customer.Get<CustomerManager>()!.minPay);
        Assert.Equal(30, dining.Customer.Get<CustomerManager>()!.maxPay);
    }

    [Fact]
    public void Payment_range_reaches_only_customers_created_afterwards()
    {
        using var dining = DiningScene.Create();
        dining.Run(0.1f);
        var early = Assert.Single(dining.Customers());
        dining.Spawner.setCustomerPayment(30, 50);
        dining.Run(SpawnCustomer.defaultDelaySpawningTime + 0.1f);

        // Each copy keeps the range its template had when it was created, so the early customer
        // still pays 10 to 30 after the change.
        var late = dining.Customers().Single(c => c != early);
        Assert.Equal((10, 30), (early.minPay, early.maxPay));
        Assert.Equal((30, 50), (late.minPay, late.maxPay));
    }

    [Fact]
    public void No_customer_is_sent_from_machines_of_a_room_being_replaced()
    {
        using var dining = DiningScene.Create();
        dining.Run(0.1f);
        dining.Run(SpawnCustomer.defaultDelaySpawningTime);
        var spawned = dining.Game.countSpawnedCustomer;

        // The room is marked for destruction; until the frame ends its machines are still there.
        dining.Scene.Destroy(dining.Room);
        dining.Spawner.delaySpawningTime = SpawnCustomer.defaultDelaySpawningTime;
        // Taken out of the room so that it is not destroyed along with it and its behaviour in
        // this frame can be checked.
        dining.Spawner.Object.SetParent(null);
        dining.Scene.Step(DiningScene.Frame);

        Assert.Equal(spawned, dining.Game.countSpawnedCustomer);
    }
}
