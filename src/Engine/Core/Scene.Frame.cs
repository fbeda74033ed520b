/*
 * Advances the scene by one frame, carrying unused time over in the accumulator so that
 * FixedUpdate and physics run in equal steps while Update runs once. RunPendingStarts empties the
 * queue that Activate fills, and does so before the fixed steps and again before the updates.
 * CompactLists is called between list walks, because RunList.Run goes by position and entries must
 * not move under it.
 */
using System.Diagnostics;

namespace ConveyorCafe.Engine;

/// <summary>One frame: input, starts, fixed steps with the physics reports, updates, navigation, tweens, delayed calls, routines, destruction.</summary>
public sealed partial class Scene
{
    private double accumulator;

    public void Step(float frameSeconds)
    {
        var start = Stopwatch.GetTimestamp();
        var structure = StructureVersion;
        Time.BeginFrame(frameSeconds);
        Input.BeginFrame();
        pointer.Deliver(Input.FramePointerEvents);
        RunPendingStarts();

        var t0 = Stopwatch.GetTimestamp();
        var physicsBefore = Timings.Physics;
        accumulator += Time.FrameDeltaTime;
        var fixedStep = Time.FixedDeltaTime;
        // With a step of 0.02 and 0.05 accumulated, two steps run and 0.01 is left for the next
        // frame. The tolerance keeps a rounding error from putting a due step off by a frame.
        while (accumulator >= fixedStep - 1e-7)
        {
            accumulator -= fixedStep;
            Time.InFixedStep = true;
            fixedList.Run(this, Callback.FixedUpdate);
            var p0 = Stopwatch.GetTimestamp();
            Physics.Step(fixedStep);
            Timings.Physics += Stopwatch.GetTimestamp() - p0;
            Time.InFixedStep = false;
        }

        CompactLists();
        RunPendingStarts();
        updateList.Run(this, Callback.Update);
        CompactLists();
        var t1 = Stopwatch.GetTimestamp();

        Navigation.Update(Time.FrameDeltaTime);
        var t2 = Stopwatch.GetTimestamp();
        Tweens.Run(Time.FrameDeltaTime);
        var t3 = Stopwatch.GetTimestamp();
        Delayed.Run();
        Routines.Run();
        ProcessDestroys();
        Physics.PlacePending();
        if (StructureVersion != structure)
        {
            Tweens.KeepSpares();
        }

        var end = Stopwatch.GetTimestamp();

        // Physics runs inside the fixed-step loop; the behaviours' share is the rest of it.
        Timings.Behaviours += (t0 - start) + (t1 - t0 - (Timings.Physics - physicsBefore)) + (end - t3);
        Timings.Navigation += t2 - t1;
        Timings.Tweens += t3 - t2;
        Timings.EndFrame(end - start);
    }

    private void RunPendingStarts()
    {
        // Count is read on each pass, so a behaviour enabled by another's Start is started in this
        // same run.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.StartQueued = false;
            if (!b.EngineActive || b.Started)
            {
                continue;
            }

            // Set before the call: if Start switches the behaviour off and on, it is listed at
            // once, and the AddToLists below finds its place already taken and adds no second one.
            b.Started = true;
            StructureVersion++;
            Call(b, Callback.Start);
            if (b.EngineActive)
            {
                AddToLists(b);
            }
        }

        pendingStart.Clear();
    }

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.TimeSinceStart;
            // Walked backwards so that RemoveAt shifts only entries already visited.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedDestroys[i];
                if (!target.Exists)
                {
                    delayedDestroys.RemoveAt(i);
                }
                else if (due <= now + 1e-9)
                {
                    delayedDestroys.RemoveAt(i);
                    // Without a delay this only queues the object, and the loop below tears it
                    // down in the same call.
                    Destroy(target);
                }
            }
        }

        Physics.BeginRemovals();
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            // A queued child may already have gone with its parent. Objects that an OnDestroy
            // queues are reached too, as Count is read afresh.
            if (obj.Exists)
            {
                Teardown(obj);
                obj.DetachFromParent();
            }
        }

        destroyQueue.Clear();
        Physics.EndRemovals();
        DropDeadEntries();
        CompactLists();
    }
}
