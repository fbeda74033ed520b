using System.Numerics;

namespace ConveyorCafe.Game;

/// <summary>
/// Where a holder lays the next object of its grid (a pick point's stock, a container's loads, a machine's dishes,
/// the counter's notes): by a running order, each layer filled row by row. Counts below 1 count as 1, so a bad
/// value never divides by zero.
/// </summary>
public struct GridCursor
{
    private readonly int rows;
    private readonly int columns;
    private int filled;

    /// <param name="rows">Rows of a layer, along z.</param>
    /// <param name="columns">Objects in a row, along x.</param>
    public GridCursor(int rows, int columns)
    {
        this.rows = rows;
        this.columns = columns;
    }

    public readonly int Rows => Math.Max(1, rows);

    public readonly int Columns => Math.Max(1, columns);

    /// <summary>The running order of the slot filled last; -1 before the first.</summary>
    public readonly int Order => filled - 1;

    public int X { readonly get; private set; }

    public int Y { readonly get; private set; }

    public int Z { readonly get; private set; }

    /// <summary>The name of the object in the slot filled last: "[n] X:x   Y: y   Z: z".</summary>
    public readonly string SlotName => StackGrid.GridName(Order, X, Y, Z);

    /// <summary>Moves on to the next slot and returns its world position: <paramref name="origin"/> plus its place times <paramref name="spacing"/>.</summary>
    public Vector3 Next(Vector3 origin, Vector3 spacing)
    {
        var perLayer = Rows * Columns;
        var n = filled;
        Y = n / perLayer;
        var r = n - (Y * perLayer);
        Z = r / Columns;
        X = r - (Z * Columns);
        filled = n + 1;
        return origin + new Vector3(X * spacing.X, Y * spacing.Y, Z * spacing.Z);
    }

    /// <summary>The object of the last slot was taken away: the next one fills its slot again.</summary>
    public void TakeLast() => filled = Math.Max(0, filled - 1);

    /// <summary>Everything was taken: the next object fills the first slot.</summary>
    public void Clear() => filled = 0;
}
