/*
 * Drives WindowLoop frame by frame on the shared window, with a behaviour whose Update sleeps on
 * demand to make a frame slow. One test reads the loop's own counts of gaps and late frames, the
 * other the profiler's mean time per pass.
 */
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The window loop as the host runs it: every pass of a frame timed, and a frame a player would see late counted.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLoopTests(WindowFixture fixture)
{
    [SkippableFact]
    public void A_frame_that_takes_too_long_counts_as_missed_and_sets_the_longest_gap()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene().Scene;
        var stall = scene.CreateObject("Stall").Add<Stall>();
        var loop = new WindowLoop(window, scene, null, InputTape.None, GameSettings.Defaults, 1f / 60f);
        for (var i = 0; i < 5; i++)
        {
            loop.Frame();
        }

        // Earlier frames may already have been late, so the test compares against this count
        // instead of zero.
        var missedBefore = loop.Missed;
        stall.Milliseconds = 40;
        loop.Frame();
        stall.Milliseconds = 0;
        // A gap runs from one frame to the next, so the stalled frame needs a successor to be
        // measured. Seven frames in all give the six gaps expected below.
        loop.Frame();

        Assert.Equal(6, loop.Gaps);
        Assert.True(loop.Missed > missedBefore, $"a 40 ms frame was not counted as missed ({loop.Missed} of {loop.Gaps})");
        Assert.True(loop.WorstMs >= 40, $"the longest gap is {loop.WorstMs} ms");
        Assert.True(window.Profiler.LastFrameBytes(RenderPass.Update) >= 0);
    }

    [SkippableFact]
    public void The_loop_times_its_input_step_and_sound_passes_in_the_profile()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene().Scene;
        scene.CreateObject("Stall").Add<Stall>().Milliseconds = 3;
        var loop = new WindowLoop(window, scene, null, InputTape.None, GameSettings.Defaults, 1f / 60f);
        var profiler = window.Profiler;
        // Keeps the profiler from closing its measuring window by itself, so Publish averages the
        // ten frames run after Restart.
        profiler.WindowSeconds = double.MaxValue;
        try
        {
            profiler.Restart();
            for (var i = 0; i < 10; i++)
            {
                loop.Frame();
            }

            profiler.Publish();
            // Update sleeps 3 ms in every frame, so the mean cannot be lower; the upper bound
            // leaves room for a slow machine.
            Assert.InRange(profiler.MeanMs(RenderPass.Update), 3, 1000);
            Assert.True(profiler.MeanMs(RenderPass.Input) > 0 && profiler.MeanMs(RenderPass.Audio) >= 0);
            Assert.True(profiler.MeanMs(RenderPass.Input) < profiler.MeanMs(RenderPass.Update), "the step's time went to the input");
        }
        finally
        {
            // The profiler belongs to the window the whole collection shares, so its setting is
            // put back even when an assertion fails.
            profiler.WindowSeconds = 0.5;
        }
    }

    private sealed class Stall : Behaviour
    {
        public int Milliseconds { get; set; }

        protected override void Update()
        {
            if (Milliseconds > 0)
            {
                Thread.Sleep(Milliseconds);
            }
        }
    }
}
