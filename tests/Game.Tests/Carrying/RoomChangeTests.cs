/*
 * Plays a real game under autoplay until the cook, a waiter and a carrier all hold something, then
 * changes the room by retry or by next stage. The carried objects are remembered beforehand and
 * must be gone afterwards, and food and items found by tag must belong to the new room.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

/// <summary>What the cook and the staff carry belongs to the room they carry it in, and goes with it.</summary>
public sealed class RoomChangeTests
{
    public static TheoryData<string> Changes => ["retry", "next"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Materials_and_dishes_carried_by_the_cook_the_carrier_and_the_waiter_leave_with_their_room(string change)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, Autoplay = true });
        game.RunSeconds(3.5f);
        // The money lets every spot be bought, so that a waiter and a carrier are there to be
        // found.
        game.Instance<GameSystem>()!.Model.Wallet.Restore(100_000, 0);
        game.BuyEverySpot();
        var cook = game.Instance<PlayerIdentify>()!;
        var waiter = game.Scene.FindFirst<WaiterIdentify>()!;
        var carrier = game.Scene.FindFirst<CarrierIdentify>()!;

        // The autopilot plays on until each of them carries something, the cook a dish among it.
        Assert.True(
            game.RunUntil(() => cook.items.Any(i => i.Tag == Tags.Food) && waiter.items.Count > 0 && carrier.items.Count > 0, 600f),
            $"the cook carries {cook.items.Count}, the waiter {waiter.items.Count}, the carrier {carrier.items.Count}");
        // ToList takes a snapshot now, because the stacks are emptied by the change and would
        // leave nothing to check.
        var carried = cook.items.Concat(waiter.items).Concat(carrier.items).Select(i => i.Object).ToList();

        if (change == "retry")
        {
            game.Instance<GameSystem>()!.retryStage();
        }
        else
        {
            game.Instance<GameSystem>()!.nextStage();
        }

        // The checks wait two frames so that the room change can finish.
        game.RunFrames(2);

        var room = game.Instance<GameSystem>()!.currentStageRoom!;
        Assert.All(carried, item => Assert.False(item.Exists, $"a carried {item.Name} outlived its room"));
        Assert.Empty(cook.items);
        foreach (var tag in new[] { Tags.Food, Tags.Item })
        {
            // The search by tag also catches loose objects that nobody was carrying.
            Assert.All(game.Scene.FindAllWithTag(tag), item => Assert.True(item.IsDescendantOf(room), $"a {item.Name} stands outside the room at {item.Position}"));
        }
    }
}
