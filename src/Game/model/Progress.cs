namespace ConveyorCafe.Game;

/// <summary>How far the player has come: the stage being played, the rounds played on in the last room, and whether the guide was finished.</summary>
public sealed class Progress
{
    /// <summary>The stage being played, an index into the game's rooms.</summary>
    public int Stage { get; set; }

    /// <summary>Rounds played on in the last room after it was won; each asks for more happy customers.</summary>
    public int EndlessRound { get; set; }

    /// <summary>The guide was finished in a room of this game; the next rooms start without it.</summary>
    public bool GuideFinished { get; set; }

    /// <summary>The guide's step in the room being played; null once the guide is finished.</summary>
    public GuideStepId? GuideStep { get; set; }
}
