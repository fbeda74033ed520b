namespace ConveyorCafe.Engine;

/// <summary>
/// The pairs touching after this step and after the previous one; their difference gives
/// enter, stay and exit. Lists keep discovery order so reports come in a repeatable order.
/// </summary>
internal sealed class PairTracker
{
    private readonly PhysicsEventKind? enterKind;
    private readonly PhysicsEventKind stayKind;
    private readonly PhysicsEventKind exitKind;
    private List<ShapePair> current = [];
    private List<ShapePair> previous = [];
    private HashSet<ShapePair> currentSet = [];
    private HashSet<ShapePair> previousSet = [];

    public PairTracker(PhysicsEventKind? enterKind, PhysicsEventKind stayKind, PhysicsEventKind exitKind)
    {
        this.enterKind = enterKind;
        this.stayKind = stayKind;
        this.exitKind = exitKind;
    }

    /// <summary>Makes room for <paramref name="pairs"/> pairs, so a step with that many allocates nothing.</summary>
    public void EnsureCapacity(int pairs)
    {
        current.EnsureCapacity(pairs);
        previous.EnsureCapacity(pairs);
        currentSet.EnsureCapacity(pairs);
        previousSet.EnsureCapacity(pairs);
    }

    public void BeginStep()
    {
        (current, previous) = (previous, current);
        (currentSet, previousSet) = (previousSet, currentSet);
        current.Clear();
        currentSet.Clear();
    }

    public void Add(ShapePair pair)
    {
        if (currentSet.Add(pair))
        {
            current.Add(pair);
        }
    }

    /// <summary>Carries over the previous step's pairs that are not touching now but pass <paramref name="keep"/>.</summary>
    public void Retain(Func<ShapePair, bool> keep)
    {
        foreach (var pair in previous)
        {
            if (!currentSet.Contains(pair) && keep(pair))
            {
                Add(pair);
            }
        }
    }

    /// <summary>Reports enters, then stays (every touching pair, new ones included), then exits.</summary>
    public void EndStep(List<PhysicsEvent> events)
    {
        if (enterKind is { } enter)
        {
            foreach (var pair in current)
            {
                if (!previousSet.Contains(pair))
                {
                    events.Add(new PhysicsEvent(enter, pair.A, pair.B));
                }
            }
        }

        foreach (var pair in current)
        {
            events.Add(new PhysicsEvent(stayKind, pair.A, pair.B));
        }

        foreach (var pair in previous)
        {
            if (!currentSet.Contains(pair))
            {
                events.Add(new PhysicsEvent(exitKind, pair.A, pair.B));
            }
        }
    }

    public bool Contains(ShapePair pair) => currentSet.Contains(pair);

    /// <summary>Ends every pair of a shape that left the world, which the simulation never reports itself.</summary>
    public void RemoveLeft(List<PhysicsEvent> events)
    {
        var kept = 0;
        for (var i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            if (!pair.A.InWorld || !pair.B.InWorld)
            {
                currentSet.Remove(pair);
                events.Add(new PhysicsEvent(exitKind, pair.A, pair.B));
            }
            else
            {
                current[kept++] = pair;
            }
        }

        current.RemoveRange(kept, current.Count - kept);
    }
}
