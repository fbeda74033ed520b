using System.Numerics;

namespace ConveyorCafe.Game;

/// <summary>
/// Where a piece of content stands in its parent and how large it is. Both are named wherever a
/// placement is written (<c>new() { At = …, Size = … }</c>), so the two vectors can never be swapped unnoticed.
/// </summary>
public readonly record struct Placement
{
    /// <summary>The piece's centre in its parent's space; for a zone, the point on the floor its volume stands on.</summary>
    public required Vector3 At { get; init; }

    /// <summary>The piece's full extents along x, y and z.</summary>
    public required Vector3 Size { get; init; }

    /// <summary>A volume of <paramref name="size"/> standing on the floor of its object, its underside <paramref name="bottom"/> above it.</summary>
    public static Placement OnFloor(Vector3 size, float bottom = 0f) => new() { At = new Vector3(0f, bottom + (size.Y / 2f), 0f), Size = size };
}
