using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The main scene's screen: the counters, the menu, the loading screen, the star rating and the game controller.</summary>
public static class MainSceneContent
{
    public static void BuildHud(Scene scene, ContentKit kit, SceneObject[] stageRooms, GameOptions options)
    {
    }
}
