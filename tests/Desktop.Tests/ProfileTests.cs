/*
 * Checks that the profile can be shown over the game and hidden again, by the F3 key in the shared
 * window and by the command-line switch in a game process of its own. The first test takes
 * pictures before, during and after and compares the corner where the panel stands. The second has
 * only one picture, so it looks for dark ground and light writing there. Figures appear only when
 * the profiler publishes, so the first test runs frames until that happens before it reads them.
 */
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The profile over the game: where each frame's time goes, switched on by --profile and toggled by F3.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProfileTests(WindowFixture fixture)
{
    [SkippableFact]
    public void F3_draws_the_split_of_the_frame_over_the_game_and_F3_again_takes_it_away()
    {
        var (window, id) = Xdo.Prepare(fixture);
        // The window is shared and F3 only toggles, so the test has to begin from a known state.
        window.ProfileShown = false;
        var scene = new TestScene();
        var without = fixture.Shoot(scene.Scene, "profile-off.png");

        Xdo.Run("windowfocus", "--sync", id);
        Press(scene.Scene, "F3");
        // The means and counters are read below, so a fresh set has to be published while the
        // profile is on.
        RunUntilPublished(window, scene.Scene);
        Assert.True(window.ProfileShown, "F3 did not show the profile");
        var with = fixture.Shoot(scene.Scene, "profile-on.png");

        var profiler = window.Profiler;
        Assert.True(profiler.MeanMs(RenderPass.Lit) > 0 && profiler.MeanFrameMs > 0, "the profile has no figures");
        Assert.True(profiler.Counters.LitDraws > 0 && profiler.Counters.LitVertices > 0, "the profile counts nothing drawn");
        // In a picture of 1280×720 the area starts at (32, 576) and is 320 by 90 pixels.
        var panel = PanelArea(with);
        Assert.True(Changed(without, with, panel) > panel.Width * panel.Height / 3, "no profile panel in the bottom-left corner");
        Assert.True(Light(with, panel) > 400, "the profile panel has no writing");

        Press(scene.Scene, "F3");
        Assert.False(window.ProfileShown, "F3 did not hide the profile");
        var again = fixture.Shoot(scene.Scene, "profile-off-again.png");
        // The panel has to go without a trace: the corner must look as it did in the first
        // picture.
        Assert.Equal(0, Changed(without, again, panel));
    }

    [SkippableFact]
    public void The_profile_switch_starts_the_window_with_the_profile_shown()
    {
        fixture.RequireWindow();
        var folder = Directory.CreateTempSubdirectory("conveyor-cafe-profile-").FullName;
        try
        {
            // The picture and data paths are relative and the picture is read back from the
            // folder, so the game has to run with that folder as its working directory.
            var (code, output, errors) = CommandLineTests.RunGame(folder, display: null, "--profile", "--frames", "90", "--screenshot", "last.png", "--data-dir", "data");
            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            var picture = FramePicture.Load(Path.Combine(folder, "last.png")) ?? throw new InvalidOperationException("no picture");
            Assert.True(Light(picture, PanelArea(picture)) > 400, "no profile writing in the bottom-left corner");
            Assert.True(Dark(picture, PanelArea(picture)) > PanelArea(picture).Width * PanelArea(picture).Height / 3, "no dark profile panel in the bottom-left corner");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Holds the key down over a few frames, so the window sees it go down whatever its frame's timing.</summary>
    private void Press(Scene scene, string key)
    {
        Xdo.Run("keydown", key);
        fixture.Run(scene, 3);
        // The frames after the release let the window see the key go up; otherwise a second press
        // could pass for the same one still held.
        Xdo.Run("keyup", key);
        fixture.Run(scene, 3);
    }

    private static void RunUntilPublished(GameWindow window, Scene scene)
    {
        var before = window.Profiler.PublishedFrames;
        // Gives up after 600 frames, ten seconds of game time, so a profiler that never publishes
        // cannot hang the test. Nothing is reported here; the caller's assertions on the figures
        // have to notice.
        for (var i = 0; i < 600 && window.Profiler.PublishedFrames == before; i++)
        {
            window.Poll(scene);
            scene.Step(1f / 60f);
            window.Draw(scene, 1f / 60f);
        }
    }

    /// <summary>Where the profile panel stands: the bottom-left corner, a quarter of the width across.</summary>
    private static (int X, int Y, int Width, int Height) PanelArea(FramePicture picture) =>
        (picture.Width / 40, picture.Height - (picture.Height / 5), picture.Width / 4, picture.Height / 8);

    /// <summary>
    /// The second picture is read at the same coordinates as the first, so it has to be at least
    /// large enough to cover the area.
    /// </summary>
    private static int Changed(FramePicture a, FramePicture b, (int X, int Y, int Width, int Height) area) =>
        Count(a, area, (x, y, c) => Math.Abs(c.R - b.At(x, y).R) + Math.Abs(c.G - b.At(x, y).G) + Math.Abs(c.B - b.At(x, y).B) > 30);

    /// <summary>
    /// Blue may be much lower than red and green, so yellowish writing such as (255, 220, 120)
    /// counts as well as white.
    /// </summary>
    private static int Light(FramePicture picture, (int X, int Y, int Width, int Height) area) =>
        Count(picture, area, (_, _, c) => c.R > 220 && c.G > 200 && c.B > 100);

    private static int Dark(FramePicture picture, (int X, int Y, int Width, int Height) area) =>
        Count(picture, area, (_, _, c) => c.R < 110 && c.G < 110 && c.B < 110);

    /// <summary>
    /// The test gets the coordinates along with the colour, which is what lets the comparison look
    /// up the same pixel in another picture. The area has to lie inside the picture.
    /// </summary>
    private static int Count(FramePicture picture, (int X, int Y, int Width, int Height) area, Func<int, int, Rgba, bool> matches)
    {
        var n = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                n += matches(x, y, picture.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }
}
