namespace ConveyorCafe.Game;

/// <summary>What a run ended with; written as JSON by --report.</summary>
public sealed record GameReport
{
    public int stage { get; set; }

    public int money { get; set; }

    public int score { get; set; }

    public int tutorialStage { get; set; }

    public int countSpawnedCustomer { get; set; }

    public int countHappyCustomer { get; set; }

    public int achievementStar { get; set; }

    public int stagesWon { get; set; }

    public double playingTime { get; set; }

    public long frames { get; set; }

    public double frameMsMean { get; set; }

    public double frameMsMax { get; set; }

    public int exceptions { get; set; }

    /// <summary>In the window: the mean and the longest time from one frame's start to the next, in milliseconds (0 headless).</summary>
    public double windowFrameMsMean { get; set; }

    public double windowFrameMsMax { get; set; }

    /// <summary>In the window: frames begun more than 17.5 ms after the one before, so a 60 Hz display showed the last one twice.</summary>
    public long missedFrames { get; set; }

    /// <summary>With --autoplay: stages won, and happy customers over all of them (the game's count starts again each stage).</summary>

    public int autopilotHappyCustomers { get; set; }

    /// <summary>Milliseconds from the process's start to its first frame: stepped headless, shown in the window.</summary>
    public double firstFrameMs { get; set; }
}
