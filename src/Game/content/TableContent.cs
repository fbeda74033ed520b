using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's customer table with its conveyor, extension pieces, cleaning zone and drop zone.</summary>
public static class TableContent
{
    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
    }
}
