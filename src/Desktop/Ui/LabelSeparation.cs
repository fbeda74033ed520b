using System.Numerics;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>A world text's box on the window: its centre and size in pixels, and the object whose texts it is kept apart from.</summary>
internal struct LabelBox(object? group, Vector2 centre, Vector2 size)
{
    public readonly object? Group = group;

    /// <summary>Where the room puts the text; which way two texts give way is read from here, so they never swap.</summary>
    public readonly Vector2 Origin = centre;
    public Vector2 Centre = centre;
    public readonly Vector2 Size = size;
}

/// <summary>
/// Keeps the texts of one object from running into each other on the window. Texts such as a machine's
/// tray counts sit a hand apart in the room but are drawn at a size that reads in any window, so in a
/// small window their boxes overlap; each overlapping pair is pushed apart along the shorter way out,
/// which turns a cramped row into a row and a cramped column into a column. Only the boxes' positions
/// on the window move, worked out afresh every frame from where the room puts them, so nothing drifts.
/// </summary>
internal static class LabelSeparation
{
    /// <summary>Space left between two texts once apart, as a share of their letters' height.</summary>
    public const float GapOfLetters = 0.5f;

    private const int Passes = 16;

    public static void Separate(Span<LabelBox> boxes)
    {
        for (var pass = 0; pass < Passes; pass++)
        {
            var moved = false;
            for (var i = 0; i < boxes.Length; i++)
            {
                for (var j = i + 1; j < boxes.Length; j++)
                {
                    if (boxes[i].Group != null && ReferenceEquals(boxes[i].Group, boxes[j].Group))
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
        var gap = reach.Y * GapOfLetters;
        var apart = b.Centre - a.Centre;
        var overlapX = reach.X + gap - MathF.Abs(apart.X);
        var overlapY = reach.Y + gap - MathF.Abs(apart.Y);
        if (overlapX <= 0.01f || overlapY <= 0.01f)
        {
            return false;
        }

        // Two texts the room puts more nearly one above the other than side by side become a column, the
        // others a row; each gives way by half, and of two on one point the later goes right.
        var stood = b.Origin - a.Origin;
        Vector2 push;
        if (MathF.Abs(stood.Y) * reach.X > MathF.Abs(stood.X) * reach.Y)
        {
            push = new Vector2(0f, MathF.CopySign(reach.Y + gap - (MathF.Sign(stood.Y) * apart.Y), stood.Y) / 2f);
        }
        else
        {
            var right = stood.X < 0f ? -1f : 1f;
            push = new Vector2(right * (reach.X + gap - (right * apart.X)) / 2f, 0f);
        }

        a.Centre -= push;
        b.Centre += push;
        return true;
    }
}
