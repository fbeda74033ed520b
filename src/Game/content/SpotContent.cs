using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's upgrade spots, expansion barriers, the tutorial markers and the saved-game registry.</summary>
public static class SpotContent
{
    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
    }
}
