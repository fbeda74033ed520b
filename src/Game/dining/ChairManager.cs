using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Marker on a chair: whether a customer holds or has claimed it.</summary>
public sealed class ChairManager : Behaviour
{
    public bool isEmpty = true;
    public SceneObject? seatDirectionArrow;
}
