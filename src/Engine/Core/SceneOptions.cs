using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Engine;

public sealed class SceneOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The persistent data folder given by the host.</summary>
    public string DataFolder { get; init; } = "";

    public ILoggerFactory? LoggerFactory { get; init; }

    public float FixedStep { get; init; } = 0.02f;
}
