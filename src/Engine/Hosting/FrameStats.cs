/*
 * Times each scene step with the stopwatch and folds the result into a running total, count and
 * maximum, from which the mean is derived on demand.
 */
using System.Diagnostics;

namespace ConveyorCafe.Engine;

/// <summary>Measured cost of each scene step: count, mean and maximum in milliseconds.</summary>
public sealed class FrameStats
{
    private double totalMs;

    public long Frames { get; private set; }

    public double MaxMs { get; private set; }

    public double MeanMs => Frames == 0 ? 0 : totalMs / Frames;

    public void Step(Scene scene, float frameSeconds)
    {
        var start = Stopwatch.GetTimestamp();
        scene.Step(frameSeconds);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Reached only when the step returns, so one that throws is not counted.
        totalMs += ms;
        Frames++;
        if (ms > MaxMs)
        {
            MaxMs = ms;
        }
    }
}
