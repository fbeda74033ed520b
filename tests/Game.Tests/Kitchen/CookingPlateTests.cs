using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Progression;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>The first machine's cooking plate in the real room: the bar, the work and the plate drawn agree.</summary>
public sealed class CookingPlateTests
{
    /// <summary>Where the cook stands, as shares of the drawn plate's half sizes along x and z.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.9f, 0f, true)]
    [InlineData(0f, 0.9f, true)]
    [InlineData(-0.9f, 0.9f, true)]
    [InlineData(1.15f, 0f, false)]
    [InlineData(0f, -1.2f, false)]
    [InlineData(1.1f, 1.1f, false)]
    [InlineData(1.6f, 0f, false)]
    public void The_machine_works_and_the_bar_shows_exactly_while_the_cook_stands_on_the_drawn_plate(float x, float z, bool onPlate)
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var machine = GameSystem.Instance!.foodMachines[0].Get<CraftingFoodManager>()!;
        foreach (var material in machine.materialType)
        {
            Assert.True(machine.checkNecessaryMaterialAndAdd(material));
        }

        var area = machine.craftingArea!;
        var plate = area.GetInChildren<MeshRenderer>()!;
        var half = new Vector2(plate.Size.X, plate.Size.Z) / 2f;
        var cook = PlayerManager.Instance!;
        var at = area.Position + new Vector3(x * half.X, 0f, z * half.Y);
        cook.Object.Position = new Vector3(at.X, cook.Object.Position.Y, at.Z);
        game.RunSeconds(1f);

        var bar = cook.cooldownDisplay!.Object.ActiveInHierarchy;
        Assert.Equal(onPlate, machine.isCrafting);
        Assert.Equal(onPlate, machine.timeToCraftingCountDown > 0.5f);
        Assert.Equal(onPlate, bar);
    }
}
