/*
 * Buys a chair in one game, saves, then starts a second game on the same folder and checks that
 * the chair is back, its spot stays hidden and the customer allowance matches the chairs. The
 * chair count taken after the purchase is the figure that the second game is held to.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>A chair bought at a spot is placed at run time; a restart must bring it back.</summary>
public sealed class BoughtChairTests
{
    [Fact]
    public void A_bought_chair_comes_back_after_a_restart_and_takes_a_customer()
    {
        using var dir = new TempDir();
        int chairs;
        // The block disposes the first game before the second opens the same folder; only the
        // chair count outlives it.
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 }))
        {
            game.RunSeconds(3.5f);
            var spot = ChairSpot(game.Scene, SpotNames.UpgradeChair1);
            spot.Object.SetActive(true);
            game.RunFrames(2);
            spot.CurrentPriceToUpgrade = 0;
            game.RunFrames(2);
            Assert.False(spot.Object.ActiveSelf);
            chairs = game.Scene.CountWithTag(Tags.Chair);
            game.Instance<GameSystem>()!.SaveGameData();
        }

        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        again.RunSeconds(1.6f);
        Assert.Equal(chairs, again.Scene.CountWithTag(Tags.Chair));
        Assert.False(ChairSpot(again.Scene, SpotNames.UpgradeChair1).Object.ActiveSelf);
        var spawner = again.Scene.FindWithTag(Tags.InDoor)!.Get<SpawnCustomer>()!;
        // Customers may already have come in by now, each using up one place: with 5 chairs, 4
        // places left and 1 customer still add up.
        Assert.Equal(chairs, spawner.remainCustomerAmount + CountCustomers(again.Scene));

        // A second and third application of the same record place nothing more.
        again.RunSeconds(1f);
        Assert.Equal(chairs, again.Scene.CountWithTag(Tags.Chair));
    }

    private static UpgradeManager ChairSpot(Scene scene, string name)
    {
        var spots = new List<UpgradeManager>();
        foreach (var (_, spot) in scene.Instance<GameSystem>()!.Model.Room.Pieces)
        {
            // Goes through the room's pieces, hidden ones included, and Assert.Single then rejects
            // both a missing spot and a duplicate.
            if (spot.Name == name && spot.Get<UpgradeManager>() is { } manager)
            {
                spots.Add(manager);
            }
        }

        _ = scene;
        return Assert.Single(spots);
    }

    private static int CountCustomers(Scene scene)
    {
        var customers = new List<CustomerManager>();
        scene.FindAll(customers);
        return customers.Count;
    }
}
