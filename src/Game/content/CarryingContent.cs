using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook's stack holder and interaction collider.</summary>
public static class CarryingContent
{
    public static void SetUpCook(SceneObject cook, ContentKit kit)
    {
    }
}
