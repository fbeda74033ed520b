/*
 * Queues calls to a behaviour's methods by name, each with a due time on the scene's scaled clock.
 * Schedule compiles the name to a delegate and adds an entry; Run moves due entries to a second
 * list before calling them, so a call can schedule or cancel others without disturbing the loop.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace ConveyorCafe.Engine;

/// <summary>Delayed calls of a behaviour's own operation by name, on scaled time.</summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all scenes; keyed by runtime type because the compiled delegate casts the owner to
    /// it.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Callers = new();

    private readonly Scene scene;
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    private long sequence;

    internal DelayedCalls(Scene scene) => this.scene = scene;

    public int Count => entries.Count;

    public void Schedule(Behaviour owner, string methodName, float seconds)
    {
        var caller = Callers.GetOrAdd((owner.GetType(), methodName), static key => Compile(key.Item1, key.Item2));
        // A negative delay counts as zero: at time 10, -2 gives due time 10. Repeating a name adds
        // a second entry.
        entries.Add(new Entry(owner, methodName, caller, scene.Time.TimeSinceStart + Math.Max(0f, seconds), sequence++));
    }

    public bool IsScheduled(Behaviour owner, string methodName)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && e.Method == methodName)
            {
                return true;
            }
        }

        return false;
    }

    public void Cancel(Behaviour owner, string methodName) =>
        entries.RemoveAll(e => e.Owner == owner && e.Method == methodName);

    internal void Run()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var now = scene.Time.TimeSinceStart;
        // Walks backwards so RemoveAt shifts only entries already visited.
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

        // List.Sort is not stable, so equal due times need the sequence number to run in
        // scheduling order.
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            // An earlier call in this batch may have destroyed the owner.
            if (e.Owner.Object.Exists)
            {
                scene.Guard(e.Owner, e.Caller);
            }
        }

        due.Clear();
    }

    private static Action<Behaviour> Compile(Type type, string methodName)
    {
        // Matches parameterless methods only; private ones must be declared on the type itself,
        // not a base. An unknown name throws out of Schedule.
        var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(type.Name, methodName);
        var parameter = Expression.Parameter(typeof(Behaviour), "b");
        var call = Expression.Call(Expression.Convert(parameter, type), method);
        return Expression.Lambda<Action<Behaviour>>(call, parameter).Compile();
    }

    private readonly record struct Entry(Behaviour Owner, string Method, Action<Behaviour> Caller, double Due, long Sequence);
}
