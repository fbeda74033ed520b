using System.Collections;

namespace ConveyorCafe.Engine;

/// <summary>Yield from a routine to wait this many seconds of scaled game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to wait this many seconds of real time (runs on while paused).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running timed routine; it stops when its owner is destroyed or deactivated.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Behaviour Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double WakeScaled { get; set; }

    internal double WakeReal { get; set; }

    internal long WakeFrame { get; set; }

    public bool Running { get; internal set; } = true;

    public void Stop() => Running = false;
}

public sealed class Routines
{
    private readonly Scene scene;
    private readonly List<Routine> running = [];
    private readonly List<Routine> added = [];

    internal Routines(Scene scene) => this.scene = scene;

    public int Count => running.Count + added.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        Advance(routine);
        if (routine.Running)
        {
            added.Add(routine);
        }

        return routine;
    }

    internal void Run()
    {
        running.AddRange(added);
        added.Clear();
        var now = scene.Time.TimeSinceStart;
        var real = scene.Time.RealTimeSinceStart;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Running || !r.Owner.Object.Exists || !r.Owner.Object.ActiveInHierarchy)
            {
                r.Running = false;
                continue;
            }

            if (r.WakeScaled > now + 1e-9 || r.WakeReal > real + 1e-9 || r.WakeFrame > scene.Time.FrameCount)
            {
                continue;
            }

            Advance(r);
        }

        running.RemoveAll(static r => !r.Running);
    }

    private void Advance(Routine r)
    {
        r.WakeScaled = 0;
        r.WakeReal = 0;
        r.WakeFrame = 0;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                scene.ReportException(ex, r.Owner);
                r.Running = false;
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case WaitSeconds w:
                    r.WakeScaled = scene.Time.TimeSinceStart + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    r.WakeReal = scene.Time.RealTimeSinceStart + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Anything else (null included) waits for the next frame.
                    r.WakeFrame = scene.Time.FrameCount + 1;
                    return;
            }
        }

        r.Running = false;
    }
}
