namespace ConveyorCafe.Engine;

/// <summary>The game's sound effects, by the moment they mark.</summary>
public enum SoundCue
{
    Footstep,
    PickUp,
    DropIntoMachine,
    CookingDone,
    Coin,
    CashRegister,
    Purchase,
    Angry,
    Happy,
    Trash,

    /// <summary>Something new stands in the restaurant: a machine, a helper, a part of the room.</summary>
    Unlock,

    /// <summary>One star of a stage won lands on the panel.</summary>
    Star,
}

/// <summary>One requested sound: the cue and its volume from 0 to 1.</summary>
public readonly record struct SoundRequest(SoundCue Cue, float Volume);

/// <summary>
/// The sounds the scene asked for since the host last drained them, in order. A fixed ring, so
/// playing a cue never allocates; when a frame asks for more than it holds, the extra cues are
/// dropped (the earlier ones of a burst are the ones heard).
/// </summary>
public sealed class SoundCues
{
    public const int Capacity = 64;

    private readonly SoundRequest[] ring = new SoundRequest[Capacity];
    private int head;

    /// <summary>Cues waiting to be played.</summary>
    public int Count { get; private set; }

    /// <summary>Cues dropped because the queue was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>The <paramref name="i"/>-th waiting cue, oldest first.</summary>
    public SoundRequest this[int i]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(i);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(i, Count);
            return ring[(head + i) % Capacity];
        }
    }

    /// <summary>Asks for <paramref name="cue"/>; the volume is clamped to 0..1 and a non-number is silent.</summary>
    public void Play(SoundCue cue, float volume = 1f)
    {
        if (Count == Capacity)
        {
            Dropped++;
            return;
        }

        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        ring[(head + Count) % Capacity] = new SoundRequest(cue, volume);
        Count++;
    }

    /// <summary>Takes the oldest waiting cue.</summary>
    public bool TryTake(out SoundRequest request)
    {
        if (Count == 0)
        {
            request = default;
            return false;
        }

        request = ring[head];
        head = (head + 1) % Capacity;
        Count--;
        return true;
    }

    /// <summary>Forgets every waiting cue (a host without sound does this each frame).</summary>
    public void Clear()
    {
        head = 0;
        Count = 0;
    }

    /// <summary>Whether <paramref name="cue"/> is waiting.</summary>
    public bool Contains(SoundCue cue)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ring[(head + i) % Capacity].Cue == cue)
            {
                return true;
            }
        }

        return false;
    }
}
