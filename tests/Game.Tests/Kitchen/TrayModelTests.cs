using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Progression;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>The material models on the machines' trays in the real room, worked fast by a chef.</summary>
public sealed class TrayModelTests
{
    [Fact]
    public void Sets_used_half_a_second_apart_each_take_their_own_models()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var machine = Machine(game, materials: 2);
        machine.timeToCrafting = 0.5f;
        machine.maximumCookedFood = 8;
        Fill(machine, 6);
        game.RunSeconds(0.5f);
        AssertTraysShowUnits(machine);

        HireChef(machine);
        Assert.True(game.RunUntil(() => machine.materialAmount[0] <= 2, 5f), "the chef never cooked");
        SendChefAway(machine);
        game.RunSeconds(1.5f);

        Assert.InRange(machine.materialAmount[0], 1, 2);
        AssertTraysShowUnits(machine);
    }

    [Fact]
    public void A_one_material_machine_keeps_its_models_on_the_trays_cycle_after_cycle()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var machine = Machine(game, materials: 1);
        machine.Object.SetActive(true);
        machine.timeToCrafting = 0.5f;
        game.RunFrames(2);

        for (var cycle = 0; cycle < 3; cycle++)
        {
            // Four units: the machine balances them two and two, then the chef cooks them to nothing.
            Fill(machine, 4);
            game.RunSeconds(0.6f);
            Assert.Equal([2, 2], machine.materialAmount);
            AssertTraysShowUnits(machine);

            HireChef(machine);
            Assert.True(game.RunUntil(() => machine.materialAmount.All(a => a == 0) && !machine.isExistedFoodMixture, 10f));
            SendChefAway(machine);
            game.RunSeconds(1.5f);
            AssertTraysShowUnits(machine);
            while (machine.checkCookedFoodAvailable())
            {
                machine.removeFirstCookedFood();
                game.RunFrames(1);
            }
        }

        // The next unit lies on its tray, not above it.
        Fill(machine, 1);
        game.RunSeconds(0.6f);
        AssertTraysShowUnits(machine);
        var tray = machine.tray.Single(t => t.ChildCount == 1);
        Assert.Equal(tray.Position.Y, tray.GetChild(0).Position.Y, 2);
    }

    private static CraftingFoodManager Machine(HeadlessGame game, int materials)
    {
        var all = new List<CraftingFoodManager>();
        game.Scene.FindWithTag(Tags.StageRoom)!.GetAllInChildren(all, includeInactive: true);
        return all.First(m => m.materialType.Length == materials);
    }

    private static void HireChef(CraftingFoodManager machine) => machine.chefAnimator!.Object.SetActive(true);

    /// <summary>Stops the work between the checks (a chef once hired stays; a test can send it away).</summary>
    private static void SendChefAway(CraftingFoodManager machine)
    {
        machine.chefAnimator!.Object.SetActive(false);
        machine.isAutoCrafting = false;
    }

    /// <summary>Puts <paramref name="units"/> of every material in, as the cook's puts do.</summary>
    private static void Fill(CraftingFoodManager machine, int units)
    {
        foreach (var material in machine.materialType)
        {
            for (var i = 0; i < units; i++)
            {
                Assert.True(machine.checkNecessaryMaterialAndAdd(material));
            }
        }
    }

    /// <summary>Each tray holds one model per unit of its slot, piled from the tray's own height up.</summary>
    private static void AssertTraysShowUnits(CraftingFoodManager machine)
    {
        for (var slot = 0; slot < machine.materialAmount.Length; slot++)
        {
            var tray = machine.tray[slot];
            Assert.Equal(machine.materialAmount[slot], tray.ChildCount);
            var heights = tray.Children.Select(c => c.Position.Y - tray.Position.Y).Order().ToArray();
            for (var k = 0; k < heights.Length; k++)
            {
                Assert.Equal(k * 0.25f, heights[k], 2);
            }
        }
    }
}
