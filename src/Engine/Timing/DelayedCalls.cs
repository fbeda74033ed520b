namespace ConveyorCafe.Engine;

/// <summary>Delayed calls of a behaviour's own operations, on scaled time; they die with the behaviour's object.</summary>
public sealed class DelayedCalls
{
    private readonly Scene scene;
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    private long sequence;

    internal DelayedCalls(Scene scene) => this.scene = scene;

    public int Count => entries.Count;

    /// <summary>Calls <paramref name="call"/> once <paramref name="seconds"/> of scaled time have passed, unless <paramref name="owner"/>'s object is gone by then.</summary>
    public void Schedule(Behaviour owner, Action call, float seconds) =>
        entries.Add(new Entry(owner, call, scene.Time.TimeSinceStart + Math.Max(0f, seconds), sequence++));

    /// <summary>Whether <paramref name="call"/> (the same method of the same object) waits to be called for <paramref name="owner"/>.</summary>
    public bool IsScheduled(Behaviour owner, Action call)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && e.Call.Equals(call))
            {
                return true;
            }
        }

        return false;
    }

    public void Cancel(Behaviour owner, Action call) =>
        entries.RemoveAll(e => e.Owner == owner && e.Call.Equals(call));

    internal void Run()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var now = scene.Time.TimeSinceStart;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Owner.Object.Exists)
            {
                entries.RemoveAt(i);
            }
            else if (e.Due <= now + 1e-9)
            {
                due.Add(e);
                entries.RemoveAt(i);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            if (e.Owner.Object.Exists)
            {
                scene.Guard(e.Owner, e.Call);
            }
        }

        due.Clear();
    }

    private readonly record struct Entry(Behaviour Owner, Action Call, double Due, long Sequence);
}
