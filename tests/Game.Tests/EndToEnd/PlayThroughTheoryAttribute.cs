namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>A play-through run for several cases; skipped with the reason while the game is not playable end to end.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PlayThroughTheoryAttribute : TheoryAttribute
{
    public PlayThroughTheoryAttribute()
    {
        var missing = GameReadiness.Missing(needsSaveFile: false);
        if (missing != null)
        {
            Skip = "The game is not playable end to end yet: " + missing;
        }
    }
}
