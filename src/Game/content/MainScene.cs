using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The main scene: the objects that live for the whole game, around the stage rooms.</summary>
public static class MainScene
{
    public static void Build(Scene scene, GameOptions options)
    {
        var kit = new ContentKit(new Restaurant { Cook = CookContent.Member() });
        var stageRooms = StageRooms.Build(kit);

        // The joystick comes first: the cook subscribes to it when its movement is enabled.
        var canvas = scene.CreateObject("Canvas");
        canvas.Add(new PointerPanel());
        canvas.Add<ControllerCanvas>();
        scene.CreateObject("NavMeshBaking").Add<NavMeshBaking>();

        MainSceneContent.BuildHud(scene, kit, stageRooms, options);
        var cook = scene.CreateObject("Cook");
        CookContent.Build(cook, kit);
        CarryingContent.SetUpCook(cook, kit);

        if (options.Autoplay)
        {
            scene.CreateObject("Autopilot").Add(new Autopilot { profile = options.Pilot });
        }
    }
}
