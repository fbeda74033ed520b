using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The main scene: the objects that live for the whole game, around the stage rooms.</summary>
public static class MainScene
{
    public static void Build(Scene scene, GameOptions options)
    {
        var kit = new ContentKit();
        var stageRooms = StageRooms.Build(kit);

        var camera = scene.CreateObject("CameraPoint", tag: Tags.CameraLooking);
        camera.Position = Vector3.Zero;
        var floor = scene.CreateObject("Floor", tag: Tags.Platform);
        floor.Add(new MeshRenderer(MeshShape.Box, new Vector3(20f, 0.2f, 14f), new Material(Rgba.FromHex(0xE8D2A6), "tiles")) { Offset = new Vector3(0f, -0.1f, 0f) });
        scene.CreateObject("Canvas").Add(new PointerPanel());

        MainSceneContent.BuildHud(scene, kit, stageRooms, options);
        var cook = scene.CreateObject("Cook");
        CookContent.Build(cook, kit);
        CarryingContent.SetUpCook(cook, kit);

        if (options.Autoplay)
        {
            scene.CreateObject("Autopilot").Add(new Autopilot());
        }
    }
}
