/*
 * Pins down the order in which GridCursor hands out stacking slots. X runs fastest up to the
 * column count, then Z up to the row count, and then Y starts a new layer. The helpers reach a
 * given slot by calling Next repeatedly, since the cursor only moves one placement at a time.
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

    /// <summary>
    /// With 2 rows and 3 columns, order 4 gives X 4 % 3 = 1 and Z 4 / 3 = 1, while order 6 has used
    /// up the 2 * 3 slots and opens layer 1.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0, 1)]
    [InlineData(5, 2, 0, 1)]
    [InlineData(6, 0, 1, 0)]
    public void Column_counts_to_the_z_sorting_number_and_row_to_the_x_sorting_number(int order, int x, int y, int z) =>
        Assert.Equal((x, y, z), Place(2, 3, order));

    [Fact]
    public void Slot_position_uses_the_spacings_along_world_axes_and_the_name_joins_the_pieces()
    {
        var grid = Filled(2, 3, 4);
        var p = grid.Next(new Vector3(1f, 2f, 3f), StackGrid.MaterialSpacing);
        Assert.Equal(new Vector3(1f + 0.45f, 2f, 3f + 0.45f), p);
        Assert.Equal("[4] X:1   Y: 0   Z: 1", grid.SlotName);
    }

    [Fact]
    public void Counts_of_zero_place_as_a_single_column()
    {
        // Zero counts act as one, so each object starts a new layer and order 2 lands at Y 2. A
        // default cursor follows the same rule.
        Assert.Equal((0, 2, 0), Place(0, 0, 2));
        Assert.Equal((1, 1), (default(GridCursor).Rows, default(GridCursor).Columns));
    }

    [Fact]
    public void The_last_object_taken_frees_its_slot_for_the_next_and_a_cleared_grid_starts_at_the_first()
    {
        // Five placements end at order 4; taking one back makes the next placement order 4 again,
        // at X 1 and Z 1.
        var grid = Filled(3, 3, 5);
        grid.TakeLast();
        Assert.Equal(new Vector3(1f * 0.63f, 0f, 1f * 0.63f), grid.Next(Vector3.Zero, StackGrid.DishSpacing));
        Assert.Equal(4, grid.Order);

        grid.Clear();
        Assert.Equal(-1, grid.Order);
        Assert.Equal(Vector3.Zero, grid.Next(Vector3.Zero, StackGrid.DishSpacing));
    }

    private static (int X, int Y, int Z) Place(int xs, int zs, int targetOrder)
    {
        // Orders start at zero, so reaching order n takes n + 1 placements.
        var grid = Filled(xs, zs, targetOrder + 1);
        Assert.Equal(targetOrder, grid.Order);
        return (grid.X, grid.Y, grid.Z);
    }

    private static GridCursor Filled(int rows, int columns, int count)
    {
        var grid = new GridCursor(rows, columns);
        for (var i = 0; i < count; i++)
        {
            grid.Next(Vector3.Zero, StackGrid.DishSpacing);
        }

        return grid;
    }
}
