using System.Globalization;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// "count/capacity" label texts, built once per pair and kept by each game: counters change back and
/// forth over a small range, so a change of a label costs a look-up instead of a new string.
/// </summary>
public sealed class CountTexts
{
    /// <summary>Pairs kept at most; beyond it a text is built each time (a counter that never repeats).</summary>
    private const int MaxKept = 4096;

    private readonly Dictionary<(int Count, int Capacity), string> kept = [];

    /// <summary>The text for the pair, kept by the scene running on the calling thread.</summary>
    public static string Of(int count, int capacity) =>
        Scene.Current is { } scene ? scene.Shared<CountTexts>().Get(count, capacity) : Build(count, capacity);

    public string Get(int count, int capacity)
    {
        var key = (count, capacity);
        if (kept.TryGetValue(key, out var text))
        {
            return text;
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
