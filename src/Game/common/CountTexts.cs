using System.Globalization;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// "count/capacity" label texts, built once per pair and kept by each game: counters change back and
/// forth over a small range, so a change of a label costs a look-up instead of a new string. The first
/// time a capacity shows, the texts of every count up to it are built together, so the later changes
/// of that counter build nothing.
/// </summary>
public sealed class CountTexts
{
    /// <summary>Pairs kept at most; beyond it a text is built each time (a counter that never repeats).</summary>
    private const int MaxKept = 4096;

    /// <summary>The largest capacity whose whole row of counts is built at its first sight.</summary>
    private const int MaxRow = 512;

    private readonly Dictionary<(int Count, int Capacity), string> kept = [];

    /// <summary>The text for the pair, kept by <paramref name="scene"/> (built afresh out of a scene).</summary>
    public static string Of(Scene? scene, int count, int capacity) =>
        scene != null ? scene.Shared<CountTexts>().Get(count, capacity) : Build(count, capacity);

    public string Get(int count, int capacity)
    {
        var key = (count, capacity);
        if (kept.TryGetValue(key, out var text))
        {
            return text;
        }

        if (count >= 0 && count <= capacity && capacity <= MaxRow && kept.Count + capacity < MaxKept)
        {
            for (var n = 0; n <= capacity; n++)
            {
                kept.TryAdd((n, capacity), Build(n, capacity));
            }

            return kept[key];
        }

        text = Build(count, capacity);
        if (kept.Count < MaxKept)
        {
            kept.Add(key, text);
        }

        return text;
    }

    private static string Build(int count, int capacity) =>
        string.Concat(count.ToString(CultureInfo.InvariantCulture), Texts.CountSeparator, capacity.ToString(CultureInfo.InvariantCulture));
}
