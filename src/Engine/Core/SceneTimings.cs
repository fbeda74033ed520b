using System.Diagnostics;

namespace ConveyorCafe.Engine;

/// <summary>
/// The measured cost of the scene's frames since the last reset: each phase's total and the whole
/// frame's, in stopwatch ticks, the frames counted and the longest of them.
/// </summary>
public sealed class SceneTimings
{
    public long Physics { get; internal set; }

    public long Behaviours { get; internal set; }

    public long Navigation { get; internal set; }

    public long Tweens { get; internal set; }

    public long Total { get; internal set; }

    public long Frames { get; private set; }

    public long Longest { get; private set; }

    public double MeanMs => Frames == 0 ? 0 : Milliseconds(Total) / Frames;

    public double MaxMs => Milliseconds(Longest);

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Reset() => Physics = Behaviours = Navigation = Tweens = Total = Frames = Longest = 0;

    internal void EndFrame(long ticks)
    {
        Total += ticks;
        Frames++;
        Longest = Math.Max(Longest, ticks);
    }
}
