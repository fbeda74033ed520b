using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Progression;

namespace ConveyorCafe.Game.Tests.Staff;

/// <summary>The hired carrier in the first room.</summary>
public sealed class CarrierInRoomTests
{
    [Fact]
    public void A_carrier_with_no_machine_to_supply_takes_nothing_and_waits_at_home()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        RoomGame.Buy(game, RoomGame.Spot(game, SpotNames.BuyCarrier), 1000);
        var carrier = game.Scene.FindFirst<CarrierAI>()!;
        var stack = carrier.identifying!;
        var machine = GameSystem.Instance!.foodMachines[0].Get<CraftingFoodManager>()!;

        // The cook fills the first slot, the carrier goes to work for the second; then the cook fills that
        // one to the brim too, and nothing is left to supply.
        Fill(machine, 0);
        var last = machine.materialType[^1].Name;
        Assert.True(game.RunUntil(() => stack.items.Any(i => i.Name == last), 30f), "the carrier never took anything");
        Fill(machine, machine.materialType.Length - 1);

        Assert.True(game.RunUntil(() => stack.items.Count == 0, 30f), "the carrier kept its stack");
        game.RunSeconds(15f);

        var taken = 0;
        var carried = stack.items.Count;
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            game.RunFrames(1);
            taken += Math.Max(0, stack.items.Count - carried);
            carried = stack.items.Count;
        }

        Assert.Equal(0, taken);
        Assert.True(MathUtil.GroundDistance(carrier.Object.Position, carrier.defaultPosition) < 0.5f, $"the carrier stands at {carrier.Object.Position}, home is {carrier.defaultPosition}");
        Assert.False(carrier.animator!.GetBool(AnimationParameters.Moving));
    }

    private static void Fill(CraftingFoodManager machine, int kind)
    {
        while (machine.checkNecessaryMaterialAndAdd(machine.materialType[kind]))
        {
        }
    }
}
