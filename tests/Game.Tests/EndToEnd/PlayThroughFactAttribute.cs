namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>
/// A whole-game play-through by the autopilot. It needs the restaurant to be playable end to end
/// (the cook's stack and the upgrade spots, and for some tests the save file); until those parts
/// of the game are in, the test is reported as skipped with the reason instead of failing.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PlayThroughFactAttribute : FactAttribute
{
    public PlayThroughFactAttribute(bool needsSaveFile = false)
    {
        var missing = GameReadiness.Missing(needsSaveFile);
        if (missing != null)
        {
            Skip = "The game is not playable end to end yet: " + missing;
        }
    }
}
