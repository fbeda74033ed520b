using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's kitchen: pick points, delivery containers, food machines, recipe boards and the trash.</summary>
public static class KitchenContent
{
    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
    }
}
