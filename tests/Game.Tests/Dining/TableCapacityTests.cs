/*
 * Checks the customer table's bookkeeping: its capacity and cleaning zone, the order numbers given
 * to dishes, the removal of destroyed dishes and the effect of extensions. `Dishes` creates items
 * and adds them through `addItem`, and a frame is stepped afterwards because the table refreshes
 * its derived state in its update. A test that reads that state before stepping would see old
 * values.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Carrying;

namespace ConveyorCafe.Game.Tests.Dining;

public sealed class TableCapacityTests
{
    /// <summary>
    /// Returns the dishes in the order they were added, which the order-number test relies on. Each
    /// gets ten route points, all zero, so a later refresh shows up as a non-zero entry.
    /// </summary>
    private static SceneObject[] Dishes(StackScene s, CustomerTable table, int count)
    {
        var dishes = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            dishes[i] = s.Scene.CreateObject("Burger", tag: Tags.Food);
            dishes[i].Add<ItemManager>().aimPoint = new Vector3[10];
        }

        // Dishes reach the table after their first frame, as carried dishes do.
        s.Frame();
        foreach (var dish in dishes)
        {
            table.addItem(dish);
        }

        return dishes;
    }

    /// <summary>
    /// Capacity is the base plus 10 per level, and the zone needs strictly more than half of it.
    /// With base 10 at level 2 the capacity is 30, so 15 dishes keep it hidden and 16 show it. The
    /// rows with 11 cover an odd capacity.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 5, false)]
    [InlineData(10, 0, 6, true)]
    [InlineData(10, 2, 15, false)]
    [InlineData(10, 2, 16, true)]
    [InlineData(11, 0, 5, false)]
    [InlineData(11, 0, 6, true)]
    public void The_cleaning_zone_shows_above_half_the_capacity(int baseCapacity, int level, int dishes, bool shown)
    {
        using var s = new StackScene();
        var (table, _) = s.CustomerTable(baseCapacity);
        s.Frame();
        table.tableLevel = level;
        Dishes(s, table, dishes);
        s.Frame();

        Assert.Equal(baseCapacity + (10 * level), table.maxAmountItem);
        Assert.Equal(shown, table.cleanTableArea!.ActiveSelf);
    }

    [Fact]
    public void The_table_is_full_at_exactly_its_capacity()
    {
        using var s = new StackScene();
        var (table, _) = s.CustomerTable(3);
        s.Frame();
        Dishes(s, table, 2);
        s.Frame();
        Assert.False(table.tableIsFull());
        Dishes(s, table, 1);
        s.Frame();
        Assert.True(table.tableIsFull());
    }

    [Fact]
    public void Order_numbers_count_from_one_and_are_never_reused()
    {
        using var s = new StackScene();
        var (table, _) = s.CustomerTable();
        s.Frame();
        var first = Dishes(s, table, 2);
        // One dish is removed and the other destroyed, leaving the table empty. The next dish
        // still gets 3, so numbers come from a running counter and not from the list's length.
        table.removeItem(first[1]);
        s.Scene.Destroy(first[0]);
        s.Frame();
        var later = Dishes(s, table, 1);
        s.Frame();

        Assert.Equal(1, first[0].Get<ItemManager>()!.orderInCustomerTable);
        Assert.Equal(2, first[1].Get<ItemManager>()!.orderInCustomerTable);
        Assert.Equal(3, later[0].Get<ItemManager>()!.orderInCustomerTable);
        Assert.Equal([later[0]], table.foods);
    }

    [Fact]
    public void A_dish_destroyed_on_the_table_frees_its_place()
    {
        using var s = new StackScene();
        var (table, _) = s.CustomerTable(2);
        s.Frame();
        var dishes = Dishes(s, table, 2);
        s.Frame();
        Assert.True(table.tableIsFull());

        // Destroyed without calling `removeItem`, so the table itself has to notice the dead entry
        // and drop it in its update.
        s.Scene.Destroy(dishes[0]);
        s.Frame(2);
        Assert.False(table.tableIsFull());
        Assert.Equal([dishes[1]], table.foods);
    }

    [Fact]
    public void Each_extension_moves_the_far_end_and_refreshes_the_far_route_of_dishes_already_on_the_table()
    {
        using var s = new StackScene();
        var (table, _) = s.CustomerTable();
        var pieces = new[] { s.Scene.CreateObject("LongerTable 1"), s.Scene.CreateObject("LongerTable 2") };
        foreach (var piece in pieces)
        {
            piece.SetActive(false);
        }

        table.LongerTable = pieces;
        s.Frame();
        var far = table.conveyorLimit!.Position;
        var dish = Dishes(s, table, 1)[0].Get<ItemManager>()!;

        table.levelUp();
        s.Frame();
        Assert.True(pieces[0].ActiveSelf);
        Assert.False(pieces[1].ActiveSelf);
        Assert.Equal(far + new Vector3(7.95f, 0f, 0f), table.conveyorLimit.Position);
        Assert.Equal(20, table.maxAmountItem);
        // The far route is not refreshed in the same frame as the extension. It is filled within
        // the next five frames, and only for points 5 to 9; points 0 to 4 keep their values.
        Assert.Equal(Vector3.Zero, dish.aimPoint[7]);

        s.Frame(5);
        var markers = table.Object.Get<TableManager>()!.aimPoint;
        for (var j = 0; j < 10; j++)
        {
            Assert.Equal(j >= 5 ? markers[j].Position : Vector3.Zero, dish.aimPoint[j]);
        }

        // With two extension pieces the level stops at 2. The third call in total changes nothing,
        // so the far end has moved by 2 × 7.95 = 15.9 and no further.
        table.levelUp();
        table.levelUp();
        s.Frame();
        Assert.Equal(2, table.tableLevel);
        Assert.True(table.checkIsMaxLevel());
        Assert.Equal(far + new Vector3(2 * 7.95f, 0f, 0f), table.conveyorLimit.Position);
    }
}
