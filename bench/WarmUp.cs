using System.Runtime;

namespace ConveyorCafe.Bench;

/// <summary>
/// Each bench scene is measured after a warm-up of its own in this process, so no figure depends on
/// which sections ran before it: the scene runs at least <see cref="MinFrames"/> frames, then on in
/// rounds, with a pause for tiered compilation to promote what got hot, until a round leaves the JIT
/// nothing new to compile; a full collection ends it.
/// </summary>
public static class WarmUp
{
    public const int MinFrames = 720;

    /// <summary>Frames a round runs; the scripted cook's loop is as long, so measuring starts at its beginning.</summary>
    public const int RoundFrames = 240;

    private const int MaxRounds = 20;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>Runs <paramref name="frame"/> (given the frame's index) until the scene is warm; returns the frames run.</summary>
    public static int Run(Action<int> frame)
    {
        var frames = 0;
        while (frames < MinFrames)
        {
            frame(frames++);
        }

        for (var round = 0; round < MaxRounds; round++)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            Thread.Sleep(Pause);
            for (var i = 0; i < RoundFrames; i++)
            {
                frame(frames++);
            }

            if (System.Runtime.JitInfo.GetCompiledMethodCount() == compiled)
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
