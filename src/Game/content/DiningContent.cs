using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's dining side: chairs, entrance and exit, the checkout counter and the money pickups.</summary>
public static class DiningContent
{
    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
    }
}
