using System.Globalization;

namespace ConveyorCafe.Bench;

/// <summary>The machine's one-minute load average (Linux), printed beside the window's figures: the machine is shared.</summary>
public static class LoadAverage
{
    /// <summary>The load average now, or NaN where the system does not say.</summary>
    public static double Now()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            var end = text.IndexOf(' ');
            return end > 0 && double.TryParse(text.AsSpan(0, end), NumberStyles.Float, CultureInfo.InvariantCulture, out var load) ? load : double.NaN;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return double.NaN;
        }
    }

    /// <summary>"load 4.21", or "load unknown".</summary>
    public static string Note() => Note(Now());

    public static string Note(double load) => double.IsNaN(load) ? "load unknown" : string.Create(CultureInfo.InvariantCulture, $"load {load:0.00}");
}
