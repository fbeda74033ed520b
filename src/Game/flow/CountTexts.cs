using System.Collections.Concurrent;
using System.Globalization;

namespace ConveyorCafe.Game;

/// <summary>
/// "count/capacity" label texts, built once per pair and kept: counters change back and forth
/// over a small range, so a change of a label costs a look-up instead of a new string.
/// </summary>
public static class CountTexts
{
    /// <summary>Pairs kept at most; beyond it a text is built each time (a counter that never repeats).</summary>
    private const int MaxKept = 4096;

    private static readonly ConcurrentDictionary<(int Count, int Capacity), string> Kept = new();

    public static string Of(int count, int capacity)
    {
        var key = (count, capacity);
        if (Kept.TryGetValue(key, out var text))
        {
            return text;
        }

        text = string.Concat(count.ToString(CultureInfo.InvariantCulture), Texts.CountSeparator, capacity.ToString(CultureInfo.InvariantCulture));
        if (Kept.Count < MaxKept)
        {
            Kept.TryAdd(key, text);
        }

        return text;
    }
}
