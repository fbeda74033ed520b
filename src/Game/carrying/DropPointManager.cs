using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Marker on a drop zone or take-food zone: the table the zone serves.</summary>
public sealed class DropPointManager : Behaviour
{
    public SceneObject? feature;
}
