namespace ConveyorCafe.Game;

/// <summary>Notices a walk that gets no nearer to its goal: the best distance so far has not shrunk for a while.</summary>
public sealed class StuckWatch
{
    /// <summary>Seconds without getting nearer that count as stuck.</summary>
    public const float Patience = 2.5f;

    /// <summary>Getting nearer by less than this is not progress.</summary>
    public const float MinGain = 0.2f;

    private float best = float.MaxValue;
    private float still;

    public void Reset()
    {
        best = float.MaxValue;
        still = 0f;
    }

    /// <summary>Records the distance left after <paramref name="deltaTime"/> of walking; true once the walk is stuck.</summary>
    public bool Update(float distance, float deltaTime)
    {
        if (distance < best - MinGain)
        {
            best = distance;
            still = 0f;
            return false;
        }

        still += deltaTime;
        return still >= Patience;
    }
}
