/*
 * Tests how a customer table sheds its dishes while the cook stands in its cleaning zone. Both
 * tests build a loaded table through one helper, add a trigger collider to the cleaning area, then
 * step the scene by frames and compare the dish list. The wait for one dish ends between 48 and 52
 * frames, so the counts are sampled on either side of that mark.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Carrying;

namespace ConveyorCafe.Game.Tests.Dining;

public sealed class TableCleaningTests
{
    private static (StackScene Scene, CustomerTable Table, SceneObject[] Dishes) Table(int dishes)
    {
        var s = new StackScene();
        var (table, _) = s.CustomerTable(10);
        s.Cook.Model!.Play.Table = table;
        s.Frame();
        var placed = new SceneObject[dishes];
        for (var i = 0; i < dishes; i++)
        {
            placed[i] = s.Scene.CreateObject("Burger", tag: Tags.Food);
            placed[i].Add<ItemManager>().aimPoint = new Vector3[10];
        }

        s.Frame();
        foreach (var dish in placed)
        {
            table.addItem(dish);
        }

        s.Frame();
        return (s, table, placed);
    }

    [Fact]
    public void Standing_in_the_zone_cleans_one_dish_a_second_oldest_first_down_to_half()
    {
        var (s, table, dishes) = Table(8);
        using var _ = s;
        var zone = table.cleanTableArea!.Add(new BoxCollider { IsTrigger = true });
        s.Stand(zone);

        s.Frame(48);
        Assert.Equal(8, table.foods.Count);
        s.Frame(4);
        Assert.Equal(7, table.foods.Count);
        Assert.DoesNotContain(dishes[0], table.foods);
        s.Frame(50);
        Assert.Equal(dishes[2..], table.foods);
        // Two hundred frames would be time for about four more dishes, yet only one goes: 6
        // becomes 5 and the area switches off.
        s.Frame(200);
        Assert.Equal(5, table.foods.Count);
        Assert.Equal(dishes[3..], table.foods);
        Assert.False(table.cleanTableArea.ActiveSelf);
        Assert.False(dishes[0].Exists);
    }

    [Fact]
    public void Leaving_the_zone_starts_the_cleaning_wait_again()
    {
        var (s, table, _) = Table(8);
        using var _ = s;
        var zone = table.cleanTableArea!.Add(new BoxCollider { IsTrigger = true });
        s.Stand(zone);
        // Forty frames stay short of the wait. With the 48 that follow they make 88, so a wait
        // that carried over would already have removed a dish.
        s.Frame(40);
        s.Leave();
        Assert.Equal(CustomerTable.defaultTimeToCleanTable, table.timeToCleanTable);

        s.Stand(zone);
        s.Frame(48);
        Assert.Equal(8, table.foods.Count);
        s.Frame(4);
        Assert.Equal(7, table.foods.Count);
    }
}
