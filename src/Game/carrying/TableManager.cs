using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Marker on a food machine or the customer table: the route an item put on it follows.</summary>
public sealed class TableManager : Behaviour
{
    public SceneObject[] aimPoint = [];

    // The route's points as last handed out: items put while the markers stand still share them.
    private Vector3[] shared = [];

    /// <summary>
    /// The world positions of the route's markers, a lost marker standing in at <paramref name="fallback"/>.
    /// Items put while the markers stay put get the same array, so a put allocates nothing; whoever
    /// changes an item's points gives it its own array first.
    /// </summary>
    public Vector3[] routePoints(Vector3 fallback)
    {
        var same = shared.Length == aimPoint.Length;
        for (var i = 0; i < aimPoint.Length && same; i++)
        {
            same = aimPoint[i].Alive() && aimPoint[i].Position == shared[i];
        }

        if (same)
        {
            return shared;
        }

        var points = new Vector3[aimPoint.Length];
        var whole = true;
        for (var i = 0; i < points.Length; i++)
        {
            whole &= aimPoint[i].Alive();
            points[i] = aimPoint[i].Alive() ? aimPoint[i].Position : fallback;
        }

        // Points that stand in for a lost marker belong to one item only.
        if (whole)
        {
            shared = points;
        }

        return points;
    }
}
