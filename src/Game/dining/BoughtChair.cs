using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Remembers that a chair spot was bought. The spot shows it when it vanishes, and a saved game shows it
/// again after a restart: the chair the spot placed at run time is not part of the room, so a marker
/// shown with no chair at its place puts the chair back.
/// </summary>
public sealed class BoughtChair : Behaviour
{
    public UpgradeManager? spot;

    /// <summary>A hidden marker for <paramref name="chairSpot"/>, shown when the spot vanishes.</summary>
    public static SceneObject Mark(SceneObject room, UpgradeManager chairSpot)
    {
        var marker = new SceneObject(nameof(BoughtChair), room);
        marker.Position = chairSpot.Object.Position;
        marker.SetActive(false);
        marker.Add(new BoughtChair { spot = chairSpot });
        chairSpot.observeObject = [.. chairSpot.observeObject, marker];
        return marker;
    }

    protected override void OnEnable()
    {
        if (spot?.upgrading == null || ChairStandsHere())
        {
            return;
        }

        ChairPlacement.Place(Object, spot.upgrading, Object.Position, spot.yRotation);
    }

    private bool ChairStandsHere()
    {
        var chairs = new List<SceneObject>();
        FindAllInScope(Tags.Chair, chairs);
        foreach (var chair in chairs)
        {
            if (MathUtil.GroundDistance(chair.Position, Object.Position) < 0.1f)
            {
                return true;
            }
        }

        return false;
    }
}
