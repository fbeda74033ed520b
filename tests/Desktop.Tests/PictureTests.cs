using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class PictureTests(WindowFixture fixture)
{
    [SkippableFact]
    public void TheSceneIsDrawnWhereTheCameraSeesIt()
    {
        var window = RequireWindow();
        var scene = new TestScene();
        var picture = Shoot(window, scene, "scene.png");

        Assert.Equal((int)window.ScreenSize.X, picture.Width);
        AssertHue(window, picture, scene.RedBox.Position, c => c.R > c.G + 60 && c.R > c.B + 60, "red box");
        AssertHue(window, picture, scene.GreenSphere.Position, c => c.G > c.R + 30 && c.G > c.B + 30, "green sphere");
        AssertHue(window, picture, scene.BlueCylinder.Position, c => c.B > c.R + 50 && c.B > c.G + 20, "blue cylinder");
        AssertHue(window, picture, scene.YellowCapsule.Position, c => c.R > 150 && c.G > 120 && c.B < c.G - 60, "yellow capsule");
    }

    private GameWindow RequireWindow()
    {
        Skip.If(fixture.Window == null, fixture.SkipReason);
        return fixture.Window!;
    }

    private static FramePicture Shoot(GameWindow window, TestScene scene, string name)
    {
        for (var i = 0; i < 5; i++)
        {
            window.Poll(scene.Scene);
            scene.Scene.Step(1f / 60f);
            Assert.True(window.Draw(scene.Scene, 1f / 60f));
        }

        var path = Path.Combine(WindowFixture.PictureFolder, name);
        Assert.True(window.Draw(scene.Scene, 1f / 60f, path));
        return FramePicture.Load(path) ?? throw new InvalidOperationException($"no picture at {path}");
    }

    private static void AssertHue(GameWindow window, FramePicture picture, Vector3 world, Func<Rgba, bool> matches, string what)
    {
        Assert.True(window.Project(world, out var pixel, out _), $"{what} is behind the camera");
        var c = picture.At((int)pixel.X, (int)pixel.Y);
        Assert.True(matches(c), $"{what} at {pixel}: found {c}");
    }
}
