using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The cook in the room as the restaurant's other parts see and ask it: where it stands, whether the player
/// steers it, the action bar over its head and the camera turning to something new.
/// </summary>
public interface ICookBody
{
    /// <summary>The cook's object: where it stands.</summary>
    SceneObject Body { get; }

    /// <summary>Whether the player drags the cook this frame; a cook left standing works a machine or the till.</summary>
    bool Steered { get; }

    /// <summary>
    /// Whether the player has been steering the cook for a moment without it getting anywhere: a customer or furniture in
    /// its way holds it where it stands, which is then not a place the player chose to stop.
    /// </summary>
    bool HeldUp { get; }

    /// <summary>Whether the cook still stands where the game put it (a stage start, a loaded record), not moved there by the player.</summary>
    bool StandsWherePlaced { get; }

    /// <summary>Shows the action bar filled <paramref name="done"/> of <paramref name="needed"/>.</summary>
    void ShowAction(float done, float needed);

    void HideAction();

    /// <summary>Turns the camera to introduction target <paramref name="target"/> for <paramref name="seconds"/>.</summary>
    void Introduce(int target, float seconds);
}
