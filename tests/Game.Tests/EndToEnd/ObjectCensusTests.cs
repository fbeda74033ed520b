using System.Globalization;
using System.Text;
using ConveyorCafe.Engine;
using Xunit.Abstractions;

namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>
/// Endless play in every room: the autopilot plays on with money for every purchase and a goal it never
/// reaches, and a census counts the scene's objects by kind (by name) every half minute. Once the
/// restaurant has grown to its full size, every kind must keep a steady count: stock, dishes, customers,
/// notes and effects come and go, none of them grows for good. Two hours of game time by default; the
/// environment variable <see cref="MinutesVariable"/> sets another span.
/// </summary>
public sealed class ObjectCensusTests(ITestOutputHelper output)
{
    public const string MinutesVariable = "CONVEYOR_CAFE_CENSUS_MINUTES";

    private const int DefaultMinutes = 120;

    private const float SampleSeconds = 30f;

    [Fact]
    public void Every_kind_of_object_keeps_a_steady_count_in_endless_play_in_every_room()
    {
        var minutes = Minutes();
        var censuses = new Census[RoomLayout.All.Count];
        Parallel.For(0, censuses.Length, new ParallelOptions { MaxDegreeOfParallelism = censuses.Length }, stage => censuses[stage] = Play(stage, minutes));

        var faults = new List<string>();
        foreach (var census in censuses)
        {
            output.WriteLine(census.Summary());
            faults.AddRange(census.Growing());
            if (census.Exceptions > 0)
            {
                faults.Add($"{census.Room}: {census.Exceptions} exceptions");
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    private static int Minutes()
    {
        var text = Environment.GetEnvironmentVariable(MinutesVariable);
        if (string.IsNullOrEmpty(text))
        {
            return DefaultMinutes;
        }

        Assert.True(int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) && minutes >= 8, $"{MinutesVariable} must be a whole number of minutes, at least 8; it is \"{text}\"");
        return minutes;
    }

    private static Census Play(int stage, int minutes)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage, AutoSave = false, Autoplay = true });
        Playable.Require(game);
        var system = game.Instance<GameSystem>()!;
        system.Model.Wallet.Restore(10_000_000, 0);
        system.stageGoal[stage] = int.MaxValue;

        var census = new Census(RoomLayout.All[stage].Title);
        var counts = new Dictionary<string, int>();
        var samples = (int)(minutes * 60f / SampleSeconds);
        for (var i = 0; i <= samples; i++)
        {
            if (i > 0)
            {
                game.RunSeconds(SampleSeconds);
            }

            game.Scene.CountByName(counts);
            census.Add(counts, game.Scene.ObjectCount);
        }

        census.Exceptions = game.Scene.ExceptionCount;
        return census;
    }

    /// <summary>The counts by kind of one room, sample by sample.</summary>
    private sealed class Census(string room)
    {
        private readonly Dictionary<string, List<int>> byKind = [];
        private readonly List<int> totals = [];

        public string Room { get; } = room;

        public int Exceptions { get; set; }

        public void Add(Dictionary<string, int> counts, int total)
        {
            var sample = totals.Count;
            totals.Add(total);
            foreach (var (name, count) in counts)
            {
                var kind = Kind(name);
                if (!byKind.TryGetValue(kind, out var series))
                {
                    series = [];
                    byKind[kind] = series;
                }

                while (series.Count < sample)
                {
                    series.Add(0);
                }

                if (series.Count == sample)
                {
                    series.Add(0);
                }

                series[sample] += count;
            }

            foreach (var series in byKind.Values)
            {
                while (series.Count < totals.Count)
                {
                    series.Add(0);
                }
            }
        }

        /// <summary>
        /// The kinds that keep growing. The first quarter of the span lets the restaurant grow to its full size;
        /// the rest is cut into six stretches. Dishes, customers and notes come in waves that can fill a stretch,
        /// so a kind grows only when each of the last three stretches holds clearly more of it on average than
        /// the fullest of the first three.
        /// </summary>
        public IEnumerable<string> Growing()
        {
            foreach (var (kind, series) in byKind)
            {
                var means = StretchMeans(series);
                var fullest = means.Take(3).Max();
                if (means.Skip(3).All(m => m > fullest + Math.Max(4.0, fullest * 0.05)))
                {
                    yield return $"{Room}: {kind} keeps growing: {Stretches(means)} on average over six stretches ({string.Join(' ', Every(series, 10))})";
                }
            }
        }

        public string Summary()
        {
            var text = new StringBuilder();
            text.AppendLine($"{Room}: {totals[0]} objects at the start, {totals[^1]} at the end; {Stretches(StretchMeans(totals))} on average over six stretches");
            foreach (var (kind, series) in byKind.OrderByDescending(k => k.Value[^1]).Take(12))
            {
                text.AppendLine($"  {kind}: {series[0]} at the start, {series[^1]} at the end; {Stretches(StretchMeans(series))}");
            }

            return text.ToString();
        }

        /// <summary>The mean count over each of six equal stretches after the first quarter.</summary>
        private static double[] StretchMeans(List<int> series)
        {
            var from = series.Count / 4;
            var length = (series.Count - from) / 6;
            var means = new double[6];
            for (var i = 0; i < means.Length; i++)
            {
                means[i] = series.Skip(from + (i * length)).Take(length).Average();
            }

            return means;
        }

        private static string Stretches(double[] means) => string.Join(", ", means.Select(m => m.ToString("0.#", CultureInfo.InvariantCulture)));

        private static IEnumerable<int> Every(List<int> series, int step)
        {
            for (var i = 0; i < series.Count; i += step)
            {
                yield return series[i];
            }
        }

        /// <summary>Stock and loads are named by their grid place; they count as one kind each way.</summary>
        private static string Kind(string name) => name.StartsWith(Texts.GridOpen, StringComparison.Ordinal) ? "stock and loads" : name;
    }
}
