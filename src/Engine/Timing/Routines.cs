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

/// <summary>
/// Timed routines of behaviours: each stops when it ends or its owner is destroyed or deactivated.
/// A finished routine's bookkeeping serves the next one, so starting a routine in a steady frame
/// allocates nothing of the engine's.
/// </summary>
public sealed class Routines
{
    private readonly Scene scene;
    private readonly List<Routine> running = [];
    private readonly List<Routine> added = [];
    private readonly Stack<Routine> spare = new();

    internal Routines(Scene scene) => this.scene = scene;

    public int Count => running.Count + added.Count;

    public void Start(Behaviour owner, IEnumerator body)
    {
        var routine = spare.Count > 0 ? spare.Pop() : new Routine();
        routine.Owner = owner;
        routine.Running = true;
        routine.Stack.Push(body);
        Advance(routine);
        if (routine.Running)
        {
            added.Add(routine);
        }
        else
        {
            Recycle(routine);
        }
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
            if (!r.Running || !r.Owner!.Object.Exists || !r.Owner.Object.ActiveInHierarchy)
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

        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Running)
            {
                running[kept++] = r;
            }
            else
            {
                Recycle(r);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private void Recycle(Routine r)
    {
        r.Owner = null;
        r.Stack.Clear();
        spare.Push(r);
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
                scene.ReportException(ex, r.Owner!);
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

    /// <summary>One running routine: its owner, its nested enumerators and when it wakes.</summary>
    private sealed class Routine
    {
        public Behaviour? Owner { get; set; }

        public Stack<IEnumerator> Stack { get; } = new();

        public double WakeScaled { get; set; }

        public double WakeReal { get; set; }

        public long WakeFrame { get; set; }

        public bool Running { get; set; }
    }
}
