using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook: body, model, camera point, action bar and movement.</summary>
public static class CookContent
{
    public static void Build(SceneObject cook, ContentKit kit)
    {
    }
}
