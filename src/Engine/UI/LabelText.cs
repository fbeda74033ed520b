using System.Globalization;
using System.Text;

namespace ConveyorCafe.Engine;

/// <summary>
/// What a label shows: a text, or a number between a head and a tail ("Chair\n", 120, "$"). The number is
/// kept as a number, so a counter that changes every frame builds no string: the window writes it
/// straight into bytes of its own. <see cref="Text"/> reads the whole text as a string, building one for
/// a number (tests and other readers; the window does not).
/// </summary>
public struct LabelText
{
    private string head;
    private string tail;
    private int number;
    private bool numbered;
    private string? built;

    public LabelText()
    {
        head = "";
        tail = "";
    }

    /// <summary>The whole text. Setting it drops the number.</summary>
    public string Text
    {
        get
        {
            if (!numbered)
            {
                return head;
            }

            return built ??= string.Concat(head, number.ToString(CultureInfo.InvariantCulture), tail);
        }

        set
        {
            if (!numbered && string.Equals(head, value, StringComparison.Ordinal))
            {
                return;
            }

            (head, tail, numbered, built) = (value ?? "", "", false, null);
            Version++;
        }
    }

    /// <summary>Goes up each time the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the text is a number between <see cref="Head"/> and <see cref="Tail"/>.</summary>
    public readonly bool Numbered => numbered;

    /// <summary>The text, or what stands before the number.</summary>
    public readonly string Head => head;

    public readonly int Number => number;

    public readonly string Tail => tail;

    public readonly bool IsEmpty => !numbered && head.Length == 0;

    /// <summary>Bytes enough for the text in UTF-8 with a zero after it.</summary>
    public readonly int MaxUtf8Bytes => Encoding.UTF8.GetMaxByteCount(head.Length + tail.Length) + 12;

    /// <summary>Shows <paramref name="value"/> between <paramref name="before"/> and <paramref name="after"/>; the same again changes nothing.</summary>
    public void SetNumber(int value, string before = "", string after = "")
    {
        if (numbered && value == number && ReferenceEquals(head, before) && ReferenceEquals(tail, after))
        {
            return;
        }

        (head, tail, number, numbered, built) = (before, after, value, true, null);
        Version++;
    }

    /// <summary>Writes the number and the tail in UTF-8 into <paramref name="into"/>; returns the bytes written.</summary>
    public readonly int WriteFigure(Span<byte> into)
    {
        if (!numbered)
        {
            return 0;
        }

        number.TryFormat(into, out var digits, default, CultureInfo.InvariantCulture);
        return digits + Encoding.UTF8.GetBytes(tail, into[digits..]);
    }

    /// <summary>Writes the whole text in UTF-8 into <paramref name="into"/> (at least <see cref="MaxUtf8Bytes"/> long) with a zero after it; returns the bytes before the zero.</summary>
    public readonly int WriteUtf8(Span<byte> into)
    {
        var n = Encoding.UTF8.GetBytes(head, into);
        n += WriteFigure(into[n..]);
        into[n] = 0;
        return n;
    }
}
