using System.Text;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// Null-terminated UTF-8 copies of the texts drawn, so raylib gets a pointer without a fresh
/// buffer every frame. A label that keeps its text costs a dictionary look-up.
/// </summary>
internal sealed class TextCache
{
    private const int MaxEntries = 4096;

    private readonly Dictionary<string, byte[]> entries = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (entries.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        if (entries.Count >= MaxEntries)
        {
            entries.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        entries[text] = bytes;
        return bytes;
    }
}
