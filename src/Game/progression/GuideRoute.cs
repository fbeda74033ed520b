using System.Numerics;

namespace ConveyorCafe.Game;

/// <summary>
/// The way the guide's arrow leads on the ground plane: straight to the marker, or round the spots in between,
/// so a player who follows the arrow never steps on a spot it does not point at. Each spot is a rectangle grown
/// by the cook's reach; the way is the shortest one through the rectangles' corners (a visibility graph).
/// Sized once, it allocates nothing while it is asked every frame.
/// </summary>
public sealed class GuideRoute
{
    /// <summary>Corners stand this far outside their rectangle, so a way along an edge does not enter it.</summary>
    private const float CornerOffset = 0.02f;

    private readonly List<Rect> blocks = new(32);
    private readonly List<Vector2> nodes = new(130);
    private float[] distance = new float[130];
    private int[] previous = new int[130];
    private bool[] settled = new bool[130];
    private Vector2 start;
    private Vector2 end;

    public int BlockCount => blocks.Count;

    public void Clear() => blocks.Clear();

    /// <summary>A rectangle (x and z) the way must not cross.</summary>
    public void Block(Vector2 min, Vector2 max) => blocks.Add(new Rect(min, max));

    /// <summary>The point to head for from <paramref name="from"/> on the way to <paramref name="to"/>; <paramref name="to"/> itself when nothing stands between.</summary>
    public Vector2 FirstWaypoint(Vector2 from, Vector2 to)
    {
        start = from;
        end = to;
        if (Clear(from, to))
        {
            return to;
        }

        nodes.Clear();
        nodes.Add(from);
        nodes.Add(to);
        foreach (var block in blocks)
        {
            if (block.Contains(from) || block.Contains(to))
            {
                continue;
            }

            AddCorner(new Vector2(block.Min.X - CornerOffset, block.Min.Y - CornerOffset));
            AddCorner(new Vector2(block.Max.X + CornerOffset, block.Min.Y - CornerOffset));
            AddCorner(new Vector2(block.Min.X - CornerOffset, block.Max.Y + CornerOffset));
            AddCorner(new Vector2(block.Max.X + CornerOffset, block.Max.Y + CornerOffset));
        }

        return ShortestWay() ?? to;
    }

    private void AddCorner(Vector2 corner)
    {
        foreach (var block in blocks)
        {
            if (block.Contains(corner))
            {
                return;
            }
        }

        nodes.Add(corner);
    }

    /// <summary>Dijkstra from node 0 to node 1, testing each edge only when it could shorten a way; the first node after the start, or null without a way.</summary>
    private Vector2? ShortestWay()
    {
        var count = nodes.Count;
        if (distance.Length < count)
        {
            distance = new float[count * 2];
            previous = new int[count * 2];
            settled = new bool[count * 2];
        }

        for (var i = 0; i < count; i++)
        {
            distance[i] = float.MaxValue;
            previous[i] = -1;
            settled[i] = false;
        }

        distance[0] = 0f;
        while (true)
        {
            var u = -1;
            for (var i = 0; i < count; i++)
            {
                if (!settled[i] && distance[i] < float.MaxValue && (u < 0 || distance[i] < distance[u]))
                {
                    u = i;
                }
            }

            if (u < 0)
            {
                return null;
            }

            if (u == 1)
            {
                break;
            }

            settled[u] = true;
            for (var v = 0; v < count; v++)
            {
                var through = distance[u] + Vector2.Distance(nodes[u], nodes[v]);
                if (!settled[v] && through < distance[v] && Clear(nodes[u], nodes[v]))
                {
                    distance[v] = through;
                    previous[v] = u;
                }
            }
        }

        var step = 1;
        while (previous[step] != 0)
        {
            step = previous[step];
        }

        return nodes[step];
    }

    /// <summary>Whether the segment crosses no rectangle; one holding an end of the way does not count.</summary>
    private bool Clear(Vector2 a, Vector2 b)
    {
        foreach (var block in blocks)
        {
            if (!block.Contains(start) && !block.Contains(end) && block.Crosses(a, b))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Rect(Vector2 Min, Vector2 Max)
    {
        public bool Contains(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;

        /// <summary>Whether the segment passes through the open rectangle (clipping it to the slabs of x and z).</summary>
        public bool Crosses(Vector2 a, Vector2 b)
        {
            var enter = 0f;
            var leave = 1f;
            var d = b - a;
            return Clip(a.X, d.X, Min.X, Max.X, ref enter, ref leave) && Clip(a.Y, d.Y, Min.Y, Max.Y, ref enter, ref leave) && leave - enter > 1e-6f;
        }

        private static bool Clip(float start, float delta, float min, float max, ref float enter, ref float leave)
        {
            if (MathF.Abs(delta) < 1e-9f)
            {
                return start > min && start < max;
            }

            var t0 = (min - start) / delta;
            var t1 = (max - start) / delta;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            return enter < leave;
        }
    }
}
