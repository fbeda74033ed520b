using System.Numerics;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// Where moving casters can throw their shadows this frame, seen from above: a grid of one-unit cells
/// around the camera's point, each caster marking the cells under the path of its shadow from where it
/// stands down to the ground. A piece over no marked cell cannot be darkened by a moving caster, so it
/// does not look their map up.
/// </summary>
internal sealed class LiveReach
{
    private const int Cells = 64;

    private readonly bool[] marked = new bool[Cells * Cells];
    private int cornerX;
    private int cornerZ;
    private bool any;

    /// <summary>Starts afresh around <paramref name="focus"/>.</summary>
    public void Begin(Vector3 focus)
    {
        if (any)
        {
            Array.Clear(marked);
        }

        any = false;
        cornerX = (int)MathF.Floor(focus.X) - (Cells / 2);
        cornerZ = (int)MathF.Floor(focus.Z) - (Cells / 2);
    }

    /// <summary>Marks the ground under the shadow of a caster held by the sphere at <paramref name="centre"/>, for sunlight along <paramref name="sun"/>.</summary>
    public void Mark(Vector3 centre, float radius, Vector3 sun)
    {
        var down = MathF.Max(centre.Y + radius, 0f) / MathF.Max(-sun.Y, 1e-3f);
        var ground = centre + (sun * down);
        var min = Vector2.Min(new Vector2(centre.X, centre.Z), new Vector2(ground.X, ground.Z)) - new Vector2(radius);
        var max = Vector2.Max(new Vector2(centre.X, centre.Z), new Vector2(ground.X, ground.Z)) + new Vector2(radius);
        if (!Cover(min, max, out var x0, out var z0, out var x1, out var z1))
        {
            return;
        }

        for (var z = z0; z <= z1; z++)
        {
            marked.AsSpan((z * Cells) + x0, x1 - x0 + 1).Fill(true);
        }

        any = true;
    }

    /// <summary>Whether a shadow marked this frame can reach the piece held by the sphere at <paramref name="centre"/>.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        if (!any || !Cover(new Vector2(centre.X - radius, centre.Z - radius), new Vector2(centre.X + radius, centre.Z + radius), out var x0, out var z0, out var x1, out var z1))
        {
            return false;
        }

        for (var z = z0; z <= z1; z++)
        {
            if (marked.AsSpan((z * Cells) + x0, x1 - x0 + 1).Contains(true))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The cells the rectangle covers, clamped to the grid; false when it lies wholly outside.</summary>
    private bool Cover(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor(min.X) - cornerX;
        z0 = (int)MathF.Floor(min.Y) - cornerZ;
        x1 = (int)MathF.Floor(max.X) - cornerX;
        z1 = (int)MathF.Floor(max.Y) - cornerZ;
        if (x1 < 0 || z1 < 0 || x0 >= Cells || z0 >= Cells)
        {
            return false;
        }

        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Cells - 1);
        z1 = Math.Min(z1, Cells - 1);
        return true;
    }
}
