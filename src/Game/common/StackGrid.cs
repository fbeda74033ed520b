using System.Globalization;
using System.Numerics;

namespace ConveyorCafe.Game;

/// <summary>The spacings of the holders' grids (<see cref="GridCursor"/>) and the names of the objects in them.</summary>
public static class StackGrid
{
    /// <summary>Spacing of pick point stock and delivery container loads.</summary>
    public static readonly Vector3 MaterialSpacing = new(0.45f, 0.25f, 0.45f);

    /// <summary>Spacing of dishes on a food machine's output.</summary>
    public static readonly Vector3 DishSpacing = new(0.63f, 0.3f, 0.63f);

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
