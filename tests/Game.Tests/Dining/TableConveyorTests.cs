/*
 * Plays the first room headless to check that dishes carried by the cook reach the table and
 * circulate on its belt. A shared helper opens the restaurant, stacks three dishes on the cook and
 * walks the body to the drop point; the handover itself happens while the game's frames run. One
 * test then inspects the order on the table, the other follows a single dish through its aim
 * points.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Dining;

/// <summary>The cook at the real table of the first room: dishes put on the belt travel its loop.</summary>
public sealed class TableConveyorTests
{
    private static SceneObject DishTemplate()
    {
        var dish = new SceneObject("Burger", null, Tags.Food);
        dish.Add(new ItemManager { movementSpeed = 2f });
        dish.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        dish.Add(new SphereCollider { IsTrigger = true, Radius = 0.2f });
        return dish;
    }

    /// <summary>Walks the cook's body to <paramref name="target"/> the way a drag would, without the joystick.</summary>
    private static void WalkTo(HeadlessGame game, Vector3 target)
    {
        // Each frame moves at most 0.1 units, so 120 frames cover up to 12. The target takes the
        // cook's own height, which keeps the step level, and a remainder under 0.1 is passed on
        // whole.
        var cook = game.Instance<PlayerManager>()!;
        for (var i = 0; i < 120; i++)
        {
            var step = new Vector3(target.X, cook.Object.Position.Y, target.Z) - cook.Object.Position;
            cook.rg!.MovePosition(cook.Object.Position + MathUtil.ClampMagnitude(step, 0.1f));
            game.RunFrames(1);
        }
    }

    /// <summary>The cook opens the restaurant, then carries three dishes to the drop zone of the first room's table.</summary>
    private static CustomerTable BringDishes(HeadlessGame game)
    {
        game.RunSeconds(1f);
        StageFixture.OpenByPrice(game);
        var holder = game.Instance<PlayerIdentify>()!;
        var table = game.Instance<GameSystem>()!.customerTable!;
        var template = DishTemplate();
        for (var i = 0; i < 3; i++)
        {
            var dish = game.Scene.Instantiate(template, holder.Object.Position, Quaternion.Identity).Get<ItemManager>()!;
            // The first dish rests on the holder and each later one on the dish before it. The
            // link is set before the Add, since afterwards items[^1] would be the dish itself.
            dish.lowerItem = i == 0 ? holder.Object : holder.items[^1].Object;
            holder.items.Add(dish);
        }

        game.RunFrames(2);
        WalkTo(game, table.Object.FindChild(ObjectNames.DropPoint)!.Position + new Vector3(-0.6f, 0f, 0f));
        return table;
    }

    [Fact]
    public void Dishes_the_cook_brings_to_the_drop_zone_go_onto_the_table_in_order()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 });
        var table = BringDishes(game);

        Assert.Empty(game.Instance<PlayerIdentify>()!.items);
        Assert.Equal(3, table.foods.Count);
        Assert.Equal([1, 2, 3], table.foods.Select(f => f.Get<ItemManager>()!.orderInCustomerTable));
        Assert.All(table.foods, f => Assert.Equal(10, f.Get<ItemManager>()!.aimPoint.Length));
        Assert.Equal(0, game.Report().exceptions);
    }

    [Fact]
    public void Dishes_on_the_table_travel_the_whole_loop_and_start_it_again()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 });
        var first = BringDishes(game).foods[0].Get<ItemManager>()!;
        var seen = new HashSet<int>();
        // Aim 0 alone does not end the run, because the set must hold ten different aims first.
        // The result is not kept; if the 40 second limit runs out, the asserts below decide.
        game.RunUntil(
            () =>
            {
                seen.Add(first.currentAim);
                return seen.Count == 10 && first.currentAim == 0;
            },
            40f);

        Assert.Equal(10, seen.Count);
        Assert.Equal(0, first.currentAim);
        Assert.Equal(0, game.Report().exceptions);
    }
}
