using System.Runtime;

namespace ConveyorCafe.Bench;

/// <summary>
/// Each bench scene is measured after a warm-up of its own in this process, so no figure depends on
/// which sections ran before it: <see cref="Rounds"/> rounds of <see cref="RoundFrames"/> frames of the
/// scene, each followed by a pause in which tiered compilation promotes what got hot, then a full
/// collection. The count is the same for every scene, so scenes of one kind are measured at the same
/// point of their play; the methods the JIT still compiled in the last round tell whether it settled.
/// </summary>
public static class WarmUp
{
    /// <summary>Frames a round runs; the scripted cook's loop is as long, so measuring starts at its beginning.</summary>
    public const int RoundFrames = 240;

    public const int Rounds = 5;

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);

    /// <summary>Runs <paramref name="frame"/> (given the frame's index) to warm the scene; returns the methods compiled in the last round.</summary>
    public static long Run(Action<int> frame)
    {
        var frames = 0;
        long compiledInLastRound = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            for (var i = 0; i < RoundFrames; i++)
            {
                frame(frames++);
            }

            Thread.Sleep(Pause);
            compiledInLastRound = JitInfo.GetCompiledMethodCount() - compiled;
        }

        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return compiledInLastRound;
    }
}
