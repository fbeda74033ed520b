/*
 * Pins down the order in which StackGrid hands out slots: along x first, then along z, then up a
 * layer in y. The theories go through Place, which replays the placements from the first slot,
 * while one test calls PlaceNext directly to check spacing and name.
 */
using System.Numerics;

namespace ConveyorCafe.Game.Tests.Kitchen;

public sealed class StackGridTests
{
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 2, 0, 0)]
    [InlineData(3, 0, 0, 1)]
    [InlineData(5, 2, 0, 1)]
    [InlineData(6, 0, 0, 2)]
    [InlineData(8, 2, 0, 2)]
    [InlineData(9, 0, 1, 0)]
    public void Three_by_three_fills_rows_then_layers(int order, int x, int y, int z) =>
        Assert.Equal((x, y, z), Place(3, 3, order));

    [Theory]
    [InlineData(4, 1, 0, 1)]
    [InlineData(5, 2, 0, 1)]
    [InlineData(6, 0, 1, 0)]
    public void Column_counts_to_the_z_sorting_number_and_row_to_the_x_sorting_number(int order, int x, int y, int z) =>
        Assert.Equal((x, y, z), Place(2, 3, order));

    [Fact]
    public void Slot_position_uses_the_spacings_along_world_axes_and_the_name_joins_the_pieces()
    {
        int order = 3, x = 0, y = 0, z = 0;
        // PlaceNext advances before it places: order 3 becomes 4, which with three columns is
        // column 1 of row 1, one 0.45 spacing along each axis.
        var p = StackGrid.PlaceNext(new Vector3(1f, 2f, 3f), 2, 3, StackGrid.MaterialSpacing, ref order, ref x, ref y, ref z);
        Assert.Equal(new Vector3(1f + 0.45f, 2f, 3f + 0.45f), p);
        Assert.Equal("[4] X:1   Y: 0   Z: 1", StackGrid.GridName(order, x, y, z));
    }

    [Fact]
    public void Counts_of_zero_place_as_a_single_column()
    {
        Assert.Equal((0, 2, 0), Place(0, 0, 2));
    }

    private static (int X, int Y, int Z) Place(int xs, int zs, int targetOrder)
    {
        // Starting at -1 makes the first call yield order 0, so reaching order n takes n + 1
        // calls.
        int order = -1, x = 0, y = 0, z = 0;
        for (var i = 0; i <= targetOrder; i++)
        {
            StackGrid.PlaceNext(Vector3.Zero, xs, zs, StackGrid.DishSpacing, ref order, ref x, ref y, ref z);
        }

        Assert.Equal(targetOrder, order);
        return (x, y, z);
    }
}
