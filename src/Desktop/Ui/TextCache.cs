using System.Text;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// Null-terminated UTF-8 copies of the texts drawn, so raylib gets a pointer without a fresh buffer
/// every frame. The copies are written into one block kept for the whole run, and the map of them is
/// made large enough at start, so a text drawn for the first time allocates nothing either; when the
/// block or the map is full they are dropped and written again as they are drawn.
/// </summary>
internal sealed class TextCache
{
    private const int MaxEntries = 4096;
    private const int BlockBytes = 256 * 1024;

    private readonly Dictionary<string, (int Start, int Length)> entries = new(MaxEntries, StringComparer.Ordinal);
    private readonly byte[] block = new byte[BlockBytes];
    private byte[] large = [];
    private int used;

    /// <summary>The text's bytes with a zero after them, good until the next call.</summary>
    public ReadOnlySpan<byte> Get(string text)
    {
        if (entries.TryGetValue(text, out var at))
        {
            return block.AsSpan(at.Start, at.Length);
        }

        var length = Encoding.UTF8.GetByteCount(text) + 1;
        if (length > BlockBytes / 16)
        {
            // A very long text is not kept.
            if (large.Length < length)
            {
                large = new byte[length];
            }

            Encoding.UTF8.GetBytes(text, large);
            large[length - 1] = 0;
            return large.AsSpan(0, length);
        }

        if (used + length > BlockBytes || entries.Count >= MaxEntries)
        {
            entries.Clear();
            used = 0;
        }

        var bytes = block.AsSpan(used, length);
        Encoding.UTF8.GetBytes(text, bytes);
        bytes[^1] = 0;
        entries[text] = (used, length);
        used += length;
        return bytes;
    }
}
