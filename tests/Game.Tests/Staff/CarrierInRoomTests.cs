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
        var (carrier, stack, machine) = HireCarrier(game);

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

    /// <summary>
    /// A machine one unit short in each slot: the carrier fetches one of each and puts both in; it never
    /// fills its stack past what the machine has room for, so nothing it takes ends in the bin.
    /// </summary>
    [Fact]
    public void The_carrier_takes_only_what_the_machine_still_has_room_for()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var (carrier, stack, machine) = HireCarrier(game);
        Assert.True(stack.maxStack > 1, "the carrier must carry more than one unit for this to show anything");
        for (var slot = 0; slot < machine.materialType.Length; slot++)
        {
            while (machine.materialAmount[slot] < machine.maximumCookedFood - 1)
            {
                machine.checkNecessaryMaterialAndAdd(machine.materialType[slot]);
            }
        }

        var seen = new HashSet<ItemManager>();
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            game.RunFrames(1);
            seen.UnionWith(stack.items);
        }

        Assert.All(machine.materialAmount, amount => Assert.Equal(machine.maximumCookedFood, amount));
        Assert.Equal(machine.materialType.Length, seen.Count);
        Assert.Empty(stack.items);
    }

    /// <summary>Buys the carrier in the opened room: it, its stack and the first machine.</summary>
    private static (CarrierAI Carrier, CarrierIdentify Stack, CraftingFoodManager Machine) HireCarrier(HeadlessGame game)
    {
        RoomGame.Buy(game, RoomGame.Spot(game, SpotNames.BuyCarrier), 1000);
        var carrier = game.Scene.FindFirst<CarrierAI>()!;
        return (carrier, carrier.identifying!, game.Instance<GameSystem>()!.foodMachines[0].Get<CraftingFoodManager>()!);
    }

    private static void Fill(CraftingFoodManager machine, int kind)
    {
        while (machine.checkNecessaryMaterialAndAdd(machine.materialType[kind]))
        {
        }
    }
}
