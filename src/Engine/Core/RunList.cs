namespace ConveyorCafe.Engine;

/// <summary>
/// The behaviours that one per-frame callback (Update or FixedUpdate) goes to, in the order they went
/// live. A behaviour that leaves keeps its place until the list is next tidied, so one that comes straight
/// back keeps its turn; after that its place stands empty, and the empty places are dropped in one pass
/// once they are a quarter of the list. A behaviour can also pause in its place. The list is walked
/// through a byte of flags per place kept beside it, so a paused or empty place costs that byte, not a
/// visit to the behaviour.
/// </summary>
internal sealed class RunList
{
    private const byte Listed = 1;
    private const byte Paused = 2;

    private readonly bool fixedStep;
    private readonly List<Behaviour> left = [];
    private Behaviour?[] entries = new Behaviour?[64];
    private byte[] flags = new byte[64];
    private int count;
    private int holes;

    public RunList(bool fixedStep) => this.fixedStep = fixedStep;

    public void Add(Behaviour b)
    {
        var slot = SlotOf(b);
        if (slot >= 0)
        {
            flags[slot] = Listed;
            return;
        }

        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
            Array.Resize(ref flags, count * 2);
        }

        entries[count] = b;
        flags[count] = Listed;
        SetSlot(b, count);
        count++;
    }

    public void Remove(Behaviour b)
    {
        var slot = SlotOf(b);
        if (slot >= 0 && flags[slot] != 0)
        {
            flags[slot] = 0;
            left.Add(b);
        }
    }

    public bool Contains(Behaviour b) => SlotOf(b) is var slot && slot >= 0 && flags[slot] != 0;

    public bool IsPaused(Behaviour b) => SlotOf(b) is var slot && slot >= 0 && flags[slot] == (Listed | Paused);

    public void Pause(Behaviour b)
    {
        var slot = SlotOf(b);
        if (slot >= 0 && flags[slot] != 0)
        {
            flags[slot] = Listed | Paused;
        }
    }

    public void Resume(Behaviour b)
    {
        var slot = SlotOf(b);
        if (slot >= 0 && flags[slot] != 0)
        {
            flags[slot] = Listed;
        }
    }

    /// <summary>Calls every listed, running behaviour, in order; those listed during the walk wait for the next.</summary>
    public void Run(Scene scene, Scene.Callback callback)
    {
        var n = count;
        for (var i = 0; i < n; i++)
        {
            // Read afresh each time: a behaviour listed during the walk may have grown the arrays.
            if (flags[i] == Listed)
            {
                scene.Call(entries[i]!, callback);
            }
        }
    }

    /// <summary>Empties the places of the behaviours that left and did not come back; drops empty places once they are a quarter.</summary>
    public void Tidy()
    {
        if (left.Count == 0)
        {
            return;
        }

        foreach (var b in left)
        {
            var slot = SlotOf(b);
            if (slot >= 0 && flags[slot] == 0)
            {
                entries[slot] = null;
                SetSlot(b, -1);
                holes++;
            }
        }

        left.Clear();
        if (holes * 4 < count)
        {
            return;
        }

        var write = 0;
        for (var i = 0; i < count; i++)
        {
            if (entries[i] is { } b)
            {
                entries[write] = b;
                flags[write] = flags[i];
                SetSlot(b, write);
                write++;
            }
        }

        Array.Clear(entries, write, count - write);
        Array.Clear(flags, write, count - write);
        count = write;
        holes = 0;
    }

    private int SlotOf(Behaviour b) => fixedStep ? b.FixedSlot : b.UpdateSlot;

    private void SetSlot(Behaviour b, int slot)
    {
        if (fixedStep)
        {
            b.FixedSlot = slot;
        }
        else
        {
            b.UpdateSlot = slot;
        }
    }
}
