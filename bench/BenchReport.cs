using System.Globalization;
using System.Text.Json;

namespace ConveyorCafe.Bench;

/// <summary>The figures of one bench run: printed as a table, optionally written as JSON.</summary>
public sealed class BenchReport
{
    private readonly List<(string Key, double Value, string Unit)> rows = [];

    public void Add(string key, double value, string unit)
    {
        rows.Add((key, value, unit));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {key,-44} {value,14:0.####} {unit}"));
    }

    public void Section(string title) => Console.WriteLine($"\n{title}");

    public void WriteJson(string path)
    {
        var map = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var (key, value, _) in rows)
        {
            map[key] = Math.Round(value, 4);
        }

        File.WriteAllText(path, JsonSerializer.Serialize(map, new JsonSerializerOptions { WriteIndented = true }));
    }
}
