/*
 * Grows one restaurant by buying every spot, puts two copies of its room beside it, then plays
 * ninety seconds and checks after each one that nobody deals across a room border. Each check maps
 * an object to the room above it in the scene tree, so the list of rooms has to be complete before
 * play goes on. What must happen at least once per room, a seated customer and a payment, is
 * checked after the loop.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Flow;

/// <summary>
/// Rooms copied side by side in one scene (the bench's stress room) play as that many restaurants: the
/// customers, the staff and the entrances of each keep to their own room's chairs, machines and counter.
/// </summary>
public sealed class RoomCopiesTests
{
    [Fact]
    public void Each_copy_of_a_fully_grown_room_seats_serves_and_takes_payment_within_itself()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 2, Stage = 0, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        // Restore sets money and score together, so the present score is handed back in and only
        // the money changes.
        game.Instance<GameSystem>()!.Model.Wallet.Restore(10_000_000, game.Instance<GameSystem>()!.Model.Wallet.Score);
        game.BuyEverySpot();
        game.CopyRoomBeside(2, RoomLayout.All[0].Size.X + 4f);
        var rooms = new List<SceneObject> { game.Instance<GameSystem>()!.currentStageRoom! };
        // A door's parent is taken as its room. The check against the list keeps out the first
        // room, already there, and a room met again through another door.
        foreach (var door in game.Scene.FindAllWithTag(Tags.InDoor))
        {
            var room = door.Parent!;
            if (!rooms.Contains(room))
            {
                rooms.Add(room);
            }
        }

        Assert.Equal(3, rooms.Count);
        // Single throws when no room holds the object or more than one does, so something outside
        // the rooms fails the test.
        SceneObject RoomOf(SceneObject obj) => rooms.Single(r => obj == r || obj.IsDescendantOf(r));

        var customers = new List<CustomerManager>();
        var seatedIn = new HashSet<SceneObject>();
        for (var second = 0; second < 90; second++)
        {
            game.RunSeconds(1f);
            game.Scene.FindAll(customers);

            // One that came in on this very frame has not looked for its door yet.
            foreach (var customer in customers.Where(c => c.inDoor != null))
            {
                var room = RoomOf(customer.inDoor!);
                Assert.Same(room, RoomOf(customer.Object));
                // A negative chairNumber means that no chair is held yet, and it could not index
                // the chairs.
                if (customer.chairNumber >= 0)
                {
                    Assert.Same(room, RoomOf(customer.chair[customer.chairNumber]));
                    seatedIn.Add(room);
                }
            }

            foreach (var counter in Each<CheckoutCounter>(game))
            {
                Assert.All(counter.customers, c => Assert.Same(RoomOf(counter.Object), RoomOf(c.Object)));
            }

            foreach (var carrier in Each<CarrierAI>(game))
            {
                Assert.True(carrier.currentFoodMachine == null || RoomOf(carrier.currentFoodMachine) == RoomOf(carrier.Object), "a carrier supplies another room's machine");
            }

            foreach (var waiter in Each<WaiterAI>(game))
            {
                Assert.True(waiter.currentFoodMachine == null || RoomOf(waiter.currentFoodMachine) == RoomOf(waiter.Object), "a waiter serves from another room's machine");
            }

            foreach (var door in Each<SpawnCustomer>(game))
            {
                Assert.All(door.chair, chair => Assert.Same(RoomOf(door.Object), RoomOf(chair)));
            }
        }

        // Without this the loop would also pass with nobody ever seated.
        Assert.Equal(rooms.Count, seatedIn.Count);
        Assert.All(Each<CheckoutCounter>(game), counter => Assert.True(counter.totalMoney > 0, $"the counter of {RoomOf(counter.Object).Position} took no payment"));
    }

    private static List<T> Each<T>(HeadlessGame game)
        where T : Component
    {
        var found = new List<T>();
        game.Scene.FindAll(found);
        return found;
    }
}
