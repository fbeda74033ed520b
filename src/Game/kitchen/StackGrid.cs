using System.Globalization;
using System.Numerics;

namespace ConveyorCafe.Game;

/// <summary>
/// Layered placement by a running order, shared by every holder that lays objects out in a grid:
/// pick points, delivery containers, machine output and the checkout counter's money.
/// </summary>
public static class StackGrid
{
    /// <summary>Spacing of pick point stock and delivery container loads.</summary>
    public static readonly Vector3 MaterialSpacing = new(0.45f, 0.25f, 0.45f);

    /// <summary>Spacing of dishes on a food machine's output.</summary>
    public static readonly Vector3 DishSpacing = new(0.63f, 0.3f, 0.63f);

    /// <summary>
    /// Advances the holder's grid state to the next slot and returns its world position. The column
    /// counts up to <paramref name="zSortingNumber"/> − 1 and the row up to <paramref name="xSortingNumber"/> − 1;
    /// counts below 1 count as 1 so a bad scene value never divides by zero.
    /// </summary>
    public static Vector3 PlaceNext(
        Vector3 origin,
        int xSortingNumber,
        int zSortingNumber,
        Vector3 spacing,
        ref int currentOrder,
        ref int currentX,
        ref int currentY,
        ref int currentZ)
    {
        var xs = Math.Max(1, xSortingNumber);
        var zs = Math.Max(1, zSortingNumber);
        var n = currentOrder + 1;
        var perLayer = xs * zs;
        currentY = n / perLayer;
        var r = n - (currentY * perLayer);
        currentZ = r / zs;
        currentX = r - (currentZ * zs);
        currentOrder = n;
        return origin + new Vector3(currentX * spacing.X, currentY * spacing.Y, currentZ * spacing.Z);
    }

    /// <summary>Raises a holder's row and column counts below 1 to 1, so its own fields read as the grid lays them out.</summary>
    public static void KeepCountsPositive(ref int xSortingNumber, ref int zSortingNumber)
    {
        xSortingNumber = Math.Max(1, xSortingNumber);
        zSortingNumber = Math.Max(1, zSortingNumber);
    }

    /// <summary>The name of a stock or load object: "[n] X:x   Y: y   Z: z".</summary>
    public static string GridName(int order, int x, int y, int z) =>
        string.Concat(
            Texts.GridOpen,
            order.ToString(CultureInfo.InvariantCulture),
            Texts.GridX,
            x.ToString(CultureInfo.InvariantCulture),
            Texts.GridY,
            y.ToString(CultureInfo.InvariantCulture),
            Texts.GridZ,
            z.ToString(CultureInfo.InvariantCulture));
}
