using System.Globalization;
using System.Numerics;

namespace ConveyorCafe.Game.Tests.Content;

/// <summary>
/// The floor a cook can walk, seen from above on a fine grid: where the cook's middle can stand (its body
/// clear of every solid), which of that the cook can reach from where it starts, and two kinds of trap in it.
/// A narrow passage is floor where the cook fits but no circle one and a half cooks wide does: a cook in it
/// brushes both sides at once, catches on every corner and cannot turn round. A dead-end pocket is a recess
/// the cook walks into with solids round it on all sides but one narrow opening: its way out is only back
/// the way it came, and a drag at an angle presses it into a side.
/// </summary>
internal sealed class Walkways
{
    private const float Cell = 0.1f;

    /// <summary>A passage is as wide as this many cooks, at least.</summary>
    private const float PassageCooks = 1.5f;

    /// <summary>How far a cook in a pocket looks round for open floor; the rays that reach this far make up its way out.</summary>
    private const float LookRound = 1.6f;

    /// <summary>A cook whose way out spans less than this (degrees) stands in a pocket: a room's corner leaves it 90.</summary>
    private const float PocketOpening = 60f;

    private const int Rays = 32;

    /// <summary>Smaller traps than this (cells of floor) are the rounding of a corner, not a place a cook gets caught.</summary>
    private const int LeastTrap = 6;

    private readonly int nx;
    private readonly int nz;
    private readonly Vector2 origin;
    private readonly float[] clearance;
    private readonly bool[] reached;

    private Walkways(Vector2 size)
    {
        nx = (int)MathF.Ceiling(size.X / Cell);
        nz = (int)MathF.Ceiling(size.Y / Cell);
        origin = -size / 2f;
        clearance = new float[nx * nz];
        reached = new bool[nx * nz];
    }

    private float cookRadius;

    /// <summary>The floor of a room a cook of <paramref name="cookRadius"/> can reach from <paramref name="start"/>, among <paramref name="solids"/>.</summary>
    public static Walkways Of(Vector2 roomSize, IEnumerable<GroundRect> solids, Vector3 start, float cookRadius)
    {
        var floor = new Walkways(roomSize) { cookRadius = cookRadius };
        floor.MeasureClearance(solids, (cookRadius * PassageCooks) + Cell);
        floor.Reach(start, cookRadius);
        return floor;
    }

    /// <summary>Every narrow passage and dead-end pocket on a room's floor a cook of <paramref name="cookRadius"/> can reach from <paramref name="start"/>.</summary>
    public static IEnumerable<string> Traps(Vector2 roomSize, IEnumerable<GroundRect> solids, Vector3 start, float cookRadius) =>
        Of(roomSize, solids, start, cookRadius).Traps();

    public IEnumerable<string> Traps() => NarrowPassages(cookRadius, cookRadius * PassageCooks).Concat(Pockets(cookRadius));

    /// <summary>How far the cook's middle walks from one reached place to another on the grid; null when there is no way.</summary>
    public float? WalkingDistance(Vector3 from, Vector3 to)
    {
        var (si, sk) = CellOf(new Vector2(from.X, from.Z));
        var (ti, tk) = CellOf(new Vector2(to.X, to.Z));
        if (!Inside(si, sk) || !Inside(ti, tk) || !reached[Index(si, sk)] || !reached[Index(ti, tk)])
        {
            return null;
        }

        var distance = new float[nx * nz];
        Array.Fill(distance, float.MaxValue);
        var open = new PriorityQueue<int, float>();
        distance[Index(si, sk)] = 0f;
        open.Enqueue(Index(si, sk), 0f);
        while (open.TryDequeue(out var j, out var d))
        {
            if (j == Index(ti, tk))
            {
                return d;
            }

            if (d > distance[j])
            {
                continue;
            }

            var (i, k) = (j % nx, j / nx);
            for (var dk = -1; dk <= 1; dk++)
            {
                for (var di = -1; di <= 1; di++)
                {
                    var n = Index(i + di, k + dk);
                    if ((di, dk) == (0, 0) || !Inside(i + di, k + dk) || !reached[n])
                    {
                        continue;
                    }

                    var step = d + (Cell * MathF.Sqrt((di * di) + (dk * dk)));
                    if (step < distance[n])
                    {
                        distance[n] = step;
                        open.Enqueue(n, step);
                    }
                }
            }
        }

        return null;
    }

    private Vector2 Centre(int i, int k) => origin + new Vector2((i + 0.5f) * Cell, (k + 0.5f) * Cell);

    private int Index(int i, int k) => (k * nx) + i;

    private bool Inside(int i, int k) => i >= 0 && k >= 0 && i < nx && k < nz;

    /// <summary>Each cell's distance to the nearest solid (or the room's edge), up to <paramref name="cap"/>.</summary>
    private void MeasureClearance(IEnumerable<GroundRect> solids, float cap)
    {
        for (var k = 0; k < nz; k++)
        {
            for (var i = 0; i < nx; i++)
            {
                var c = Centre(i, k);
                var edge = MathF.Min(MathF.Min(c.X - origin.X, -origin.X - c.X), MathF.Min(c.Y - origin.Y, -origin.Y - c.Y));
                clearance[Index(i, k)] = MathF.Min(cap, edge);
            }
        }

        foreach (var rect in solids)
        {
            var grown = rect.Grown(cap);
            var (i0, k0) = CellOf(new Vector2(grown.MinX, grown.MinZ));
            var (i1, k1) = CellOf(new Vector2(grown.MaxX, grown.MaxZ));
            for (var k = Math.Max(0, k0); k <= Math.Min(nz - 1, k1); k++)
            {
                for (var i = Math.Max(0, i0); i <= Math.Min(nx - 1, i1); i++)
                {
                    var c = Centre(i, k);
                    var gap = rect.Gap(new GroundRect(c.X, c.X, c.Y, c.Y));
                    ref var cell = ref clearance[Index(i, k)];
                    cell = MathF.Min(cell, gap);
                }
            }
        }
    }

    /// <summary>The floor a cook's middle can get to from <paramref name="start"/>, step by step.</summary>
    private void Reach(Vector3 start, float cookRadius)
    {
        var (si, sk) = CellOf(new Vector2(start.X, start.Z));
        var open = new Queue<(int, int)>();
        if (Inside(si, sk) && clearance[Index(si, sk)] >= cookRadius)
        {
            reached[Index(si, sk)] = true;
            open.Enqueue((si, sk));
        }

        while (open.TryDequeue(out var at))
        {
            foreach (var (di, dk) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var (i, k) = (at.Item1 + di, at.Item2 + dk);
                if (Inside(i, k) && !reached[Index(i, k)] && clearance[Index(i, k)] >= cookRadius)
                {
                    reached[Index(i, k)] = true;
                    open.Enqueue((i, k));
                }
            }
        }
    }

    /// <summary>
    /// Reached floor that no circle <paramref name="wide"/> in radius covers with the cook inside it: where a
    /// circle that wide fits, its middle stands at least that far from every solid, and the cook's middle within
    /// the difference of the two radii of such a middle.
    /// </summary>
    private IEnumerable<string> NarrowPassages(float cookRadius, float wide)
    {
        var roomy = new bool[nx * nz];
        var reach = (int)MathF.Ceiling((wide - cookRadius) / Cell);
        for (var k = 0; k < nz; k++)
        {
            for (var i = 0; i < nx; i++)
            {
                if (clearance[Index(i, k)] < wide)
                {
                    continue;
                }

                for (var dk = -reach; dk <= reach; dk++)
                {
                    for (var di = -reach; di <= reach; di++)
                    {
                        if (Inside(i + di, k + dk) && MathF.Sqrt((di * di) + (dk * dk)) * Cell <= wide - cookRadius + (Cell / 2f))
                        {
                            roomy[Index(i + di, k + dk)] = true;
                        }
                    }
                }
            }
        }

        var narrow = new bool[nx * nz];
        for (var j = 0; j < narrow.Length; j++)
        {
            narrow[j] = reached[j] && !roomy[j];
        }

        foreach (var trap in Regions(narrow))
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"a passage narrower than {2f * wide:0.##} ({PassageCooks} cooks) at {trap}");
        }
    }

    /// <summary>Reached floor from which the open floor round about spans less than <see cref="PocketOpening"/> degrees.</summary>
    private IEnumerable<string> Pockets(float cookRadius)
    {
        var openAt = cookRadius * PassageCooks;
        var pocket = new bool[nx * nz];
        var open = new bool[Rays];
        for (var k = 0; k < nz; k++)
        {
            for (var i = 0; i < nx; i++)
            {
                // Out in the open, with no solid near, the cook has a way out on every side.
                if (!reached[Index(i, k)] || clearance[Index(i, k)] >= openAt)
                {
                    continue;
                }

                var c = Centre(i, k);
                for (var r = 0; r < Rays; r++)
                {
                    var angle = r * MathF.Tau / Rays;
                    open[r] = Clear(c, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), cookRadius);
                }

                pocket[Index(i, k)] = OnlyOpening(open) is var only && only > 0 && only * 360f / Rays < PocketOpening;
            }
        }

        foreach (var trap in Regions(pocket))
        {
            yield return $"a dead-end pocket at {trap}";
        }
    }

    /// <summary>Whether the cook's middle can go <see cref="LookRound"/> from <paramref name="from"/> along <paramref name="way"/>.</summary>
    private bool Clear(Vector2 from, Vector2 way, float cookRadius)
    {
        for (var d = Cell; d <= LookRound; d += Cell)
        {
            var (i, k) = CellOf(from + (way * d));
            if (!Inside(i, k) || clearance[Index(i, k)] < cookRadius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// How many neighbouring directions the one way out spans, when the open directions make a single run round
    /// the circle; 0 when there are none, or more than one way out (a corridor, a crossing), or no wall at all.
    /// </summary>
    private static int OnlyOpening(bool[] open)
    {
        var runs = 0;
        var length = 0;
        for (var r = 0; r < open.Length; r++)
        {
            if (open[r])
            {
                length++;
                if (!open[(r + open.Length - 1) % open.Length])
                {
                    runs++;
                }
            }
        }

        return runs == 1 ? length : 0;
    }

    /// <summary>The places where marked cells join into a trap of some size, each as the floor it spans.</summary>
    private IEnumerable<GroundRect> Regions(bool[] marked)
    {
        var seen = new bool[marked.Length];
        for (var start = 0; start < marked.Length; start++)
        {
            if (!marked[start] || seen[start])
            {
                continue;
            }

            var cells = new List<int>();
            var open = new Stack<int>();
            open.Push(start);
            seen[start] = true;
            while (open.TryPop(out var j))
            {
                cells.Add(j);
                var (i, k) = (j % nx, j / nx);
                for (var dk = -1; dk <= 1; dk++)
                {
                    for (var di = -1; di <= 1; di++)
                    {
                        if (Inside(i + di, k + dk) && marked[Index(i + di, k + dk)] && !seen[Index(i + di, k + dk)])
                        {
                            seen[Index(i + di, k + dk)] = true;
                            open.Push(Index(i + di, k + dk));
                        }
                    }
                }
            }

            if (cells.Count < LeastTrap)
            {
                continue;
            }

            var xs = cells.Select(j => Centre(j % nx, j / nx).X).ToList();
            var zs = cells.Select(j => Centre(j % nx, j / nx).Y).ToList();
            yield return new GroundRect(xs.Min(), xs.Max(), zs.Min(), zs.Max());
        }
    }

    private (int I, int K) CellOf(Vector2 p) => ((int)MathF.Floor((p.X - origin.X) / Cell), (int)MathF.Floor((p.Y - origin.Y) / Cell));
}
