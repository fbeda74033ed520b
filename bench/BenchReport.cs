using System.Globalization;
using System.Text.Json;

namespace ConveyorCafe.Bench;

/// <summary>The figures of one bench run: printed as a table, optionally written as JSON.</summary>
public sealed class BenchReport
{
    private readonly List<(string Key, double Value, string Unit)> rows = [];

    public void Add(string key, double value, string unit, string? note = null)
    {
        rows.Add((key, value, unit));
        var line = string.Create(CultureInfo.InvariantCulture, $"  {key,-44} {value,14:0.####} {unit}");
        Console.WriteLine(note == null ? line : $"{line,-68} ({note})");
    }

    /// <summary>A figure for the JSON only; its section prints it in its own table.</summary>
    public void AddQuiet(string key, double value) => rows.Add((key, value, ""));

    /// <summary>The last figure recorded under <paramref name="key"/>, or NaN.</summary>
    public double Value(string key)
    {
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].Key == key)
            {
                return rows[i].Value;
            }
        }

        return double.NaN;
    }

    public void Section(string title) => Console.WriteLine($"\n{title}");

    public void WriteJson(string path)
    {
        var map = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var (key, value, _) in rows)
        {
            if (double.IsNaN(value))
            {
                continue;
            }

            map[key] = Math.Round(value, 4);
        }

        File.WriteAllText(path, JsonSerializer.Serialize(map, new JsonSerializerOptions { WriteIndented = true }));
    }
}
