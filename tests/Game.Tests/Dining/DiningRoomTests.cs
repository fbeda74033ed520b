/*
 * Starts a headless game at each of two stages, opens the room and checks that the objects the
 * dining code finds by tag exist and are wired to the spawner and the game controller.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Dining;

public sealed class DiningRoomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_room_has_its_doors_chairs_counter_and_money_pickups(int stage)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage, AutoSave = false });
        game.RunSeconds(1f);
        StageFixture.OpenByPrice(game);

        var scene = game.Scene;
        var spawner = scene.FindWithTag(Tags.InDoor)!.Get<SpawnCustomer>()!;
        Assert.NotNull(scene.FindWithTag(Tags.OutDoor));
        var chairs = scene.FindAllWithTag(Tags.Chair);
        Assert.NotEmpty(chairs);
        // The spawner's array must hold the same chairs in the same order as the tag lookup.
        Assert.Equal(chairs, spawner.chair);
        Assert.All(chairs, c => Assert.False(c.Get<ChairManager>()!.seatDirectionArrow!.ActiveSelf));
        Assert.NotEmpty(spawner.customer);
        Assert.All(spawner.customer, c => Assert.StartsWith("Customer_", c.Name));

        var counter = game.Instance<GameSystem>()!.checkoutCounter!;
        Assert.Same(scene.FindFirst<CheckoutCounter>(), counter);
        // The counter has its cashier object from the start, but inactive even once the room is
        // open.
        Assert.False(counter.cashier!.ActiveSelf);
        Assert.NotNull(scene.FindWithTag(Tags.SolvePoint));
        Assert.NotNull(scene.FindWithTag(Tags.GetMoneyPoint));
        Assert.NotNull(scene.FindWithTag(Tags.Money));
    }
}
