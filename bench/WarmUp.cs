using System.Runtime;

namespace ConveyorCafe.Bench;

/// <summary>
/// Each bench scene is measured after a warm-up of its own in this process, so no figure depends on
/// which sections ran before it: rounds of <see cref="RoundFrames"/> frames of the scene, each followed
/// by a pause in which tiered compilation promotes what got hot, at least <see cref="MinRounds"/> and on
/// until a round leaves the JIT nothing new to compile (at most <see cref="MaxRounds"/>), then a full
/// collection.
/// </summary>
public static class WarmUp
{
    /// <summary>Frames a round runs; the scripted cook's loop is as long, so measuring starts at its beginning.</summary>
    public const int RoundFrames = 240;

    public const int MinRounds = 5;

    public const int MaxRounds = 20;

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);

    /// <summary>Runs <paramref name="frame"/> (given the frame's index) to warm the scene; returns the frames run.</summary>
    public static int Run(Action<int> frame)
    {
        var frames = 0;
        for (var round = 0; round < MaxRounds; round++)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            for (var i = 0; i < RoundFrames; i++)
            {
                frame(frames++);
            }

            Thread.Sleep(Pause);
            if (round + 1 >= MinRounds && JitInfo.GetCompiledMethodCount() == compiled)
            {
                break;
            }
        }

        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return frames;
    }
}
