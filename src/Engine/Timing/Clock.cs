namespace ConveyorCafe.Engine;

/// <summary>The scene's clock: scaled and unscaled frame time, time scale, fixed step and frame count.</summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Longest frame the scene will simulate; a stall never tunnels anything through a wall.</summary>
    public const float MaxFrameTime = 0.1f;

    public Clock(float fixedDeltaTime) => FixedDeltaTime = fixedDeltaTime;

    /// <summary>Scaled frame time; the fixed step length while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of the current frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the scene started.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Real (unscaled) seconds since the scene started.</summary>
    public double RealTimeSinceStart { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0f)
        {
            frameSeconds = 0f;
        }

        UnscaledDeltaTime = MathF.Min(frameSeconds, MaxFrameTime);
        FrameDeltaTime = UnscaledDeltaTime * timeScale;
        TimeSinceStart += FrameDeltaTime;
        RealTimeSinceStart += UnscaledDeltaTime;
        FrameCount++;
    }
}
