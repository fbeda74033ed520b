using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's shell: floors, walls, the spawn point, the world limits and the navigation surface.</summary>
public static class RoomShell
{
    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
    }
}
