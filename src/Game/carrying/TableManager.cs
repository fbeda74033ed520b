using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Marker on a food machine or the customer table: the route an item put on it follows.</summary>
public sealed class TableManager : Behaviour
{
    public SceneObject[] aimPoint = [];
}
