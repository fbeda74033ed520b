using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Marker on a chair: whether a customer holds or has claimed it.</summary>
public sealed class ChairManager : Behaviour
{
    public bool isEmpty = true;
    public SceneObject? seatDirectionArrow;

    /// <summary>Where a customer sits: half a unit in front of the chair.</summary>
    public static System.Numerics.Vector3 SeatPoint(SceneObject chair) => chair.Position + (0.5f * chair.Forward);

    protected override void Start()
    {
        isEmpty = true;
        seatDirectionArrow?.SetActive(false);
    }
}
