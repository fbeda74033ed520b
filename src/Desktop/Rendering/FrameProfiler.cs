using System.Diagnostics;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// Times the passes of each window frame, and counts the managed bytes each allocates, keeping their
/// means over half-second windows. Software GL draws on worker threads behind the calls that issue the
/// work, so while <see cref="WaitForGpu"/> is on, each pass waits for its drawing to finish before its
/// end is read and its time is its own; off, the times show only what issuing costs (and the swap
/// absorbs the rest). The window loop times its input, update and audio passes itself; a frame drawn
/// without it counts the scene's own step time as its update.
/// </summary>
internal sealed unsafe class FrameProfiler
{
    public const int PassCount = (int)RenderPass.Swap + 1;

    private readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)GlEntry.Find("glFinish");
    private readonly long[] windowTicks = new long[PassCount];
    private readonly double[] meanMs = new double[PassCount];
    private readonly long[] frameBytes = new long[PassCount];
    private readonly long[] lastFrameBytes = new long[PassCount];
    private Scene? loopScene;
    private long mark;
    private long markBytes;
    private long windowStart;
    private long lastStepTicks;
    private int windowFrames;

    /// <summary>How long a window of frames lasts before its means are published.</summary>
    public double WindowSeconds { get; set; } = 0.5;

    /// <summary>Whether each pass waits for the GPU, so the split shows where the drawing time goes.</summary>
    public bool WaitForGpu { get; set; }

    /// <summary>Mean time from one frame's start to the next over the last window, in milliseconds.</summary>
    public double MeanFrameMs { get; private set; }

    /// <summary>What the last frame drew.</summary>
    public RenderCounters Counters { get; private set; }

    /// <summary>Frames averaged into the published means so far.</summary>
    public long PublishedFrames { get; private set; }

    public double MeanMs(RenderPass pass) => meanMs[(int)pass];

    /// <summary>Managed bytes <paramref name="pass"/> allocated in the last frame.</summary>
    public long LastFrameBytes(RenderPass pass) => lastFrameBytes[(int)pass];

    /// <summary>Starts a frame the window loop runs: it ends the input, update and audio passes itself before the drawing's.</summary>
    public void BeginLoopFrame(Scene scene)
    {
        Open(scene);
        loopScene = scene;
    }

    /// <summary>Starts a frame's drawing; outside the window loop, the scene's step since the last frame counts as its update.</summary>
    public void BeginFrame(Scene scene)
    {
        if (loopScene != null)
        {
            return;
        }

        Open(scene);
        windowTicks[(int)RenderPass.Update] += scene.Timings.Total - lastStepTicks;
        lastStepTicks = scene.Timings.Total;
    }

    /// <summary>Ends <paramref name="pass"/>: its time runs from the end of the previous pass.</summary>
    public void EndPass(RenderPass pass)
    {
        if (WaitForGpu && finish != null)
        {
            Rlgl.DrawRenderBatchActive();
            finish();
        }

        var now = Stopwatch.GetTimestamp();
        windowTicks[(int)pass] += now - mark;
        mark = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        frameBytes[(int)pass] += bytes - markBytes;
        markBytes = bytes;
    }

    /// <summary>Leaves the work since the last pass out of every pass (the profile's own drawing).</summary>
    public void Skip()
    {
        if (WaitForGpu && finish != null)
        {
            Rlgl.DrawRenderBatchActive();
            finish();
        }

        mark = Stopwatch.GetTimestamp();
        markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the frame with what it drew; publishes the means once a window is full.</summary>
    public void EndFrame(in RenderCounters counters)
    {
        Counters = counters;
        frameBytes.CopyTo(lastFrameBytes, 0);
        Array.Clear(frameBytes);
        if (loopScene != null)
        {
            // The loop timed the step itself: a frame drawn without it later counts only the steps after this one.
            lastStepTicks = loopScene.Timings.Total;
            loopScene = null;
        }

        windowFrames++;
        if (Stopwatch.GetElapsedTime(windowStart).TotalSeconds >= WindowSeconds)
        {
            Publish();
        }
    }

    /// <summary>Publishes the means of the frames since the last window and starts the next one.</summary>
    public void Publish()
    {
        if (windowFrames == 0)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(windowStart, now).TotalSeconds;
        var toMs = 1000.0 / Stopwatch.Frequency / windowFrames;
        for (var i = 0; i < PassCount; i++)
        {
            meanMs[i] = windowTicks[i] * toMs;
            windowTicks[i] = 0;
        }

        MeanFrameMs = elapsed * 1000.0 / windowFrames;
        PublishedFrames += windowFrames;
        windowFrames = 0;
        windowStart = now;
    }

    private void Open(Scene scene)
    {
        var now = Stopwatch.GetTimestamp();
        if (windowStart == 0)
        {
            windowStart = now;
            lastStepTicks = scene.Timings.Total;
        }

        mark = now;
        markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Forgets the running window, so the next means cover only frames from now on.</summary>
    public void Restart()
    {
        Array.Clear(windowTicks);
        windowFrames = 0;
        windowStart = 0;
    }
}
