using System.Numerics;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// A world text's box on the window: its centre and size in pixels. A fixed box (the cook, a panel of
/// the HUD) never moves; texts give way to it.
/// </summary>
internal struct LabelBox(Vector2 centre, Vector2 size, bool isFixed = false)
{
    /// <summary>Where the room puts the text; which way two texts give way is read from here, so they never swap.</summary>
    public readonly Vector2 Origin = centre;
    public Vector2 Centre = centre;
    public readonly Vector2 Size = size;
    public readonly bool Fixed = isFixed;
}

/// <summary>
/// Keeps world texts from running into each other, into the cook and into the HUD on the window. Texts
/// such as a machine's tray counts or the titles of a row of spots sit a hand apart in the room but are
/// drawn at a size that reads in any window, so their boxes overlap; each overlapping pair is pushed
/// apart along the shorter way out, which turns a cramped row into a row and a cramped column into a
/// column. A text meeting a fixed box is pushed clear of it alone. Only the boxes' positions on the
/// window move, worked out afresh every frame from where the room puts them, so nothing drifts.
/// </summary>
internal static class LabelSeparation
{
    /// <summary>Space left between two texts once apart, as a share of their letters' height.</summary>
    public const float GapOfLetters = 0.5f;

    private const int Passes = 24;

    public static void Separate(Span<LabelBox> boxes)
    {
        for (var pass = 0; pass < Passes; pass++)
        {
            var moved = false;
            for (var i = 0; i < boxes.Length; i++)
            {
                for (var j = i + 1; j < boxes.Length; j++)
                {
                    if (!(boxes[i].Fixed && boxes[j].Fixed))
                    {
                        moved |= PushApart(ref boxes[i], ref boxes[j]);
                    }
                }
            }

            if (!moved)
            {
                return;
            }
        }
    }

    private static bool PushApart(ref LabelBox a, ref LabelBox b)
    {
        var reach = (a.Size + b.Size) / 2f;

        // A fixed box is not a line of letters: the gap is the text's own.
        var letters = a.Fixed ? b.Size.Y : b.Fixed ? a.Size.Y : reach.Y;
        var gap = letters * GapOfLetters;
        var apart = b.Centre - a.Centre;
        var overlapX = reach.X + gap - MathF.Abs(apart.X);
        var overlapY = reach.Y + gap - MathF.Abs(apart.Y);
        if (overlapX <= 0.01f || overlapY <= 0.01f)
        {
            return false;
        }

        // Two texts the room puts more nearly one above the other than side by side become a column, the
        // others a row; of two on one point the later goes right. A text meets a fixed box the shorter way out.
        var stood = b.Origin - a.Origin;
        Vector2 push;
        var column = a.Fixed || b.Fixed ? overlapY < overlapX : MathF.Abs(stood.Y) * reach.X > MathF.Abs(stood.X) * reach.Y;
        if (column)
        {
            var down = a.Fixed || b.Fixed ? (apart.Y < 0f ? -1f : 1f) : (stood.Y < 0f ? -1f : 1f);
            push = new Vector2(0f, down * (reach.Y + gap - (down * apart.Y)));
        }
        else
        {
            var right = a.Fixed || b.Fixed ? (apart.X < 0f ? -1f : 1f) : (stood.X < 0f ? -1f : 1f);
            push = new Vector2(right * (reach.X + gap - (right * apart.X)), 0f);
        }

        if (a.Fixed)
        {
            b.Centre += push;
        }
        else if (b.Fixed)
        {
            a.Centre -= push;
        }
        else
        {
            a.Centre -= push / 2f;
            b.Centre += push / 2f;
        }

        return true;
    }
}
