/*
 * Renders small scenes in the real window and checks single pixels or pixel counts in the
 * resulting pictures. The usual path is to build a scene, shoot it for a number of frames, project
 * a world point to a pixel with the window's camera, and test the colour found there. Projection
 * uses the camera as the last frames left it, so it comes after the shot. Thresholds are margins
 * between colours or brightnesses rather than exact values, and the tests of change compare two or
 * more pictures of one scene. The helpers at the end do the sampling and counting.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Desktop.Ui;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The window is shared through the collection, whose tests xUnit does not run at the same time;
/// each test builds its own scene.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PictureTests(WindowFixture fixture)
{
    [SkippableFact]
    public void ColouredPrimitivesStandWhereTheCameraProjectsThem()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var picture = fixture.Shoot(scene.Scene, "scene.png");

        Assert.Equal((int)window.ScreenSize.X, picture.Width);
        Assert.Equal((int)window.ScreenSize.Y, picture.Height);
        // Each check compares the channels with one another instead of with a fixed colour, since
        // light and shade change the brightness more than the order of the channels.
        AssertHue(window, picture, scene.RedBox.Position, c => c.R > c.G + 60 && c.R > c.B + 60, "red box");
        AssertHue(window, picture, scene.GreenSphere.Position, c => c.G > c.R + 30 && c.G > c.B + 30, "green sphere");
        AssertHue(window, picture, scene.BlueCylinder.Position, c => c.B > c.R + 50 && c.B > c.G + 20, "blue cylinder");
        AssertHue(window, picture, scene.YellowCapsule.Position, c => c.R > 150 && c.G > 120 && c.B < c.G - 60, "yellow capsule");
        AssertHue(window, picture, new Vector3(0f, 0f, 3.5f), c => Math.Abs(c.R - c.B) < 60 && c.B > c.R, "slate floor");
        // A lower bound on the number of coarse colours, which a blank picture with a few specks
        // would not reach.
        Assert.True(Colours(picture, 0, 0, picture.Width, picture.Height) > 40, "the picture is nearly blank");
    }

    [SkippableFact]
    public void TheSceneCamerasFramingDropsThePictureWhereItsProjectionSays()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var framing = scene.Scene.CreateObject("MainCamera").Add(new Camera { LookPointDrop = 0.12f });
        var picture = fixture.Shoot(scene.Scene, "framing.png");

        // The camera looks at the origin, between the green sphere and the blue cylinder: it now stands below the centre.
        Assert.True(framing.ToViewport(scene.GreenSphere.Position, Vector3.Zero, picture.Width / (float)picture.Height, out var viewport));
        Assert.True(viewport.Y > 0.55f, $"the sphere is not dropped: {viewport}");
        Assert.True(window.Project(scene.GreenSphere.Position, out var pixel, out _));
        // Two separate projections must agree to within a pixel: the scene camera's fraction
        // multiplied by the picture size, and the window's own pixel. A y of 0.6 in a picture 720
        // high means row 432.
        Assert.Equal(viewport.X * picture.Width, pixel.X, 1f);
        Assert.Equal(viewport.Y * picture.Height, pixel.Y, 1f);
        AssertHue(window, picture, scene.GreenSphere.Position, c => c.G > c.R + 30 && c.G > c.B + 30, "green sphere");
        AssertHue(window, picture, scene.RedBox.Position, c => c.R > c.G + 60 && c.R > c.B + 60, "red box");
    }

    [SkippableFact]
    public void AShadowFollowsItsCasterWhenItStandsStillMovesOrLeaves()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var box = scene.RedBox;
        // A floor point the sun puts behind the box (sunlight runs toward +x and +z), and one in the open.
        var behind = new Vector3(0.9f, 0f, 0.95f);
        var open = new Vector3(-1.5f, 0f, -3.5f);

        // Long enough still for the box to be kept in the baked map.
        var still = fixture.Shoot(scene.Scene, "shadow-still.png", frames: ShadowCasters.SettleFrames + 60);
        // The box's position is first put on the floor, and the offset is then added. The result
        // is a floor point behind the box, so the same offset serves wherever the box stands.
        AssertShadow(window, still, box.Position with { Y = 0f } + behind, open, true, "behind the still box");

        box.Position += new Vector3(3f, 0f, 0f);
        var moved = fixture.Shoot(scene.Scene, "shadow-moved.png", frames: 2);
        // The box's position has already changed, so the 3 units are taken off again to find the
        // old spot. Only two frames are allowed for the old shadow to go and the new one to
        // appear.
        AssertShadow(window, moved, box.Position with { Y = 0f } + behind - new Vector3(3f, 0f, 0f), open, false, "where the box stood");
        AssertShadow(window, moved, box.Position with { Y = 0f } + behind, open, true, "behind the moved box");

        // Walking back a step a frame, never still: the shadow keeps up and leaves no trail.
        var walkedFrom = box.Position;
        for (var step = 0; step < 20; step++)
        {
            // Twenty steps of 0.15 bring the box back by 3 units, to the place where it stood at
            // first.
            box.Position -= new Vector3(0.15f, 0f, 0f);
            fixture.Run(scene.Scene, 1);
        }

        // With no extra frames asked for, the box gets no time to settle, and the picture shows
        // the shadow as the walk left it.
        var walked = fixture.Shoot(scene.Scene, "shadow-walked.png", frames: 0);
        AssertShadow(window, walked, walkedFrom with { Y = 0f } + behind, open, false, "where the walk began");
        AssertShadow(window, walked, box.Position with { Y = 0f } + behind, open, true, "behind the walking box");

        var settled = fixture.Shoot(scene.Scene, "shadow-settled.png", frames: ShadowCasters.SettleFrames + 60);
        AssertShadow(window, settled, box.Position with { Y = 0f } + behind, open, true, "behind the box once it settled again");

        // The inactive box keeps its position, so the spot where its shadow lay can still be
        // computed from it.
        box.SetActive(false);
        var gone = fixture.Shoot(scene.Scene, "shadow-gone.png", frames: 2);
        AssertShadow(window, gone, box.Position with { Y = 0f } + behind, open, false, "where the box left");
    }

    [SkippableFact]
    public void ASmallPieceThatLeavesTakesItsBakedShadowWithItWithinHalfASecond()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var item = scene.Scene.CreateObject("Item");
        item.Position = new Vector3(-3f, 1.2f, 2.5f);
        item.Add(new MeshRenderer(MeshShape.Box, new Vector3(0.4f), new Material(TestScene.Orange)));

        // Where the sunlight carries the item down to the floor, and a spot in the open.
        var landing = item.Position + (SceneRenderer.SunDirection * (item.Position.Y / -SceneRenderer.SunDirection.Y));
        var open = new Vector3(-1.5f, 0f, -3.5f);
        var still = fixture.Shoot(scene.Scene, "small-still.png", frames: ShadowCasters.SettleFrames + 60);
        AssertShadow(window, still, landing, open, true, "under the still item");

        item.SetActive(false);
        // The 40 frames are the time allowed for the shadow to disappear; nothing in the test
        // moves to hurry it along.
        var gone = fixture.Shoot(scene.Scene, "small-gone.png", frames: 40);
        AssertShadow(window, gone, landing, open, false, "where the item was");
    }

    [SkippableFact]
    public void ASeeThroughPadOnTheFloorIsDarkenedByAStillOrAMovingShadow()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var box = scene.RedBox;
        var behind = new Vector3(0.9f, 0f, 0.95f);
        var pad = scene.Scene.CreateObject("Pad");
        // Slightly above the floor, so the two surfaces do not lie in the same plane. With a size
        // of 5 by 3 centred here, the pad reaches from -7 to -2 in x and from -0.3 to 2.7 in z,
        // which includes the open spot below.
        pad.Position = new Vector3(-4.5f, 0.012f, 1.2f);
        // The alpha of 210 makes the pad see-through, and it casts no shadow itself, so darkness
        // measured on it comes from the box.
        pad.Add(new MeshRenderer(MeshShape.Plane, new Vector3(5f, 1f, 3f), new Material(new Rgba(250, 250, 250, 210))) { CastShadow = false });
        // A spot of the pad the box's shadow never reaches, to hold the pad's own brightness.
        var padOpen = new Vector3(-6.5f, 0f, 2.4f);

        var still = fixture.Shoot(scene.Scene, "pad-still.png", frames: ShadowCasters.SettleFrames + 60);
        // Both points lie on the pad, so its own light colour cancels out of the comparison.
        AssertShadow(window, still, box.Position with { Y = 0f } + behind, padOpen, true, "on the pad behind the still box");

        for (var step = 0; step < 6; step++)
        {
            // Moves in each of the six frames, so the box cannot come to rest before the next
            // picture.
            box.Position += new Vector3(0.1f, 0f, 0f);
            fixture.Run(scene.Scene, 1);
        }

        var moving = fixture.Shoot(scene.Scene, "pad-moving.png", frames: 0);
        AssertShadow(window, moving, box.Position with { Y = 0f } + behind, padOpen, true, "on the pad behind the moving box");
    }

    [SkippableFact]
    public void EveryOutlinedLabelIsOneDrawWithADarkRimAroundLightLetters()
    {
        var window = fixture.RequireWindow();
        var scene = new Scene();
        scene.CreateObject("CameraPoint", tag: "CameraLooking");
        for (var i = 0; i < 12; i++)
        {
            var label = scene.CreateObject("Label" + i);
            // Lays the labels out as four columns at x = -6, -2, 2 and 6 and three rows at z = -3,
            // 0 and 3. Label 5, for example, has 5 % 4 = 1 and 5 / 4 = 1 and stands at (-2, 0).
            label.Position = new Vector3((i % 4 * 4f) - 6f, 0f, (i / 4 * 3f) - 3f);
            label.Add(new WorldText { Text = "Label " + i, FontSize = 0.6f, Color = Rgba.White });
        }

        var picture = fixture.Shoot(scene, "labels.png");
        var counters = window.Profiler.Counters;
        // One draw per label: a rim made by drawing the text again would raise the count above 12.
        Assert.Equal(12, counters.TextDraws);
        // This is the place of label 0, the first of the grid; the area around it is 120 by 40
        // pixels with the label's point in the middle.
        Assert.True(window.Project(Vector3.Zero with { X = -6f, Z = -3f }, out var at, out _));
        var area = ((int)at.X - 60, (int)at.Y - 20, 120, 40);
        Assert.True(Count(picture, area.Item1, area.Item2, area.Item3, area.Item4, c => c.R > 235 && c.G > 235 && c.B > 235) > 60, "no light letters");
        Assert.True(Count(picture, area.Item1, area.Item2, area.Item3, area.Item4, c => c.R < 90 && c.G < 80 && c.B < 70) > 60, "no dark rim around the letters");
    }

    [SkippableFact]
    public void ACounterPulsesWhenItsNumberChangesAndSettlesBack()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var coins = FindLabel(scene.Scene, "Coins");
        var before = fixture.Shoot(scene.Scene, "counter-before.png", frames: 3);
        var rect = UiLayout.GetRect(coins, window.ScreenSize);
        // Twenty pixels are added on each side, so the letters are still counted in full when the
        // pulse makes them larger than their rectangle.
        var area = ((int)rect.X - 20, (int)rect.Y - 20, (int)rect.Width + 40, (int)rect.Height + 40);
        var normal = CountWhite(before, area.Item1, area.Item2, area.Item3, area.Item4);

        coins.Text = "125";
        // Taken nine frames after the change, while the counter is still enlarged; a picture taken
        // much later would show the settled size.
        var swollen = fixture.Shoot(scene.Scene, "counter-pulse.png", frames: 9);
        var grown = CountWhite(swollen, area.Item1, area.Item2, area.Item3, area.Item4);
        Assert.True(grown > normal * 1.3f, $"the changed counter did not pulse: {grown} letter pixels against {normal}");

        var settled = fixture.Shoot(scene.Scene, "counter-settled.png", frames: 40);
        var after = CountWhite(settled, area.Item1, area.Item2, area.Item3, area.Item4);
        // The count may differ by less than 15 percent, since the new digits have a different
        // number of pixels: from 400, anything between 341 and 459 passes.
        Assert.True(MathF.Abs(after - normal) < normal * 0.15f, $"the counter did not settle back: {after} letter pixels against {normal}");
    }

    [SkippableFact]
    public void WorldTextIsDrawnAtItsPointAndNotWhenBehindTheCamera()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var picture = fixture.Shoot(scene.Scene, "text.png");
        Assert.True(window.Project(scene.Text.Object.Position, out var at, out _));
        Assert.True(CountWhite(picture, (int)at.X - 70, (int)at.Y - 25, 140, 50) > 150, "no white letters where the world text stands");

        // Behind the camera a label projects through the eye to a mirrored spot; it must not show at all.
        scene.Text.Object.Position = window.Camera.Camera.Position + (window.Camera.Camera.Position - scene.Text.Object.Position);
        Assert.False(window.Project(scene.Text.Object.Position, out _, out _));
        var behind = fixture.Shoot(scene.Scene, "text-behind.png");
        // Switches the label off for a reference picture. If the label behind the camera left any
        // visible trace, the two pictures would differ.
        scene.Text.Enabled = false;
        var without = fixture.Shoot(scene.Scene, "text-none.png");
        Assert.Equal(0, Differences(behind, without, 0, 0, behind.Width, behind.Height));
    }

    [SkippableFact]
    public void ThreeCountsOfOneMachineAHandApartAreDrawnAsThreeSeparateTexts()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        // The scene's own text is white as well and could be taken for one of the counts.
        scene.Text.Enabled = false;
        var machine = scene.Scene.CreateObject("Machine");
        machine.Position = new Vector3(0f, 2.4f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var count = scene.Scene.CreateObject("Count " + i, machine);
            // Local positions of -0.5, 0 and 0.5 relative to the machine, so the middle count
            // stands exactly at the point projected below.
            count.LocalPosition = new Vector3(-0.5f + (i * 0.5f), 0f, 0f);
            count.Add(new WorldText { Text = "0/9", FontSize = 0.35f, Color = Rgba.White });
        }

        var picture = fixture.Shoot(scene.Scene, "counts.png");
        Assert.True(window.Project(machine.Position, out var at, out _));

        // Columns with white letters in the row of the counts; a run of empty columns wider than a
        // letter's own spacing separates one text from the next.
        var letters = WorldUiDrawer.SmallestLetters(window.ScreenSize);
        var top = (int)(at.Y - letters);
        var texts = 0;
        // Starts larger than any real gap, so the first column with letters already counts as the
        // start of a text.
        var empty = 1 << 20;
        for (var x = (int)at.X - 200; x < (int)at.X + 200; x++)
        {
            // Tests one column at a time, over a band two letter heights tall and centred on the
            // projected point.
            if (CountWhite(picture, x, top, 1, (int)(letters * 2f)) == 0)
            {
                empty++;
                continue;
            }

            // A new text begins only after a gap wider than a quarter of the letter height. With
            // letters 20 pixels high, 6 empty columns start a new text and 5 do not, so the gaps
            // inside \"0/9\" do not split it.
            texts += empty > letters / 4f ? 1 : 0;
            empty = 0;
        }

        Assert.Equal(3, texts);
    }

    [SkippableFact]
    public void ButtonsDrawTheirFaceAndLabel()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var picture = fixture.Shoot(scene.Scene, "button.png");
        var rect = UiLayout.GetRect(scene.Button, window.ScreenSize);

        // Reads the face 14 pixels in from the left edge at half height, clear of the label in the
        // middle.
        var face = picture.At((int)(rect.X + 14), (int)(rect.Y + (rect.Height / 2)));
        Assert.True(face.R > 200 && face.G is > 100 and < 170 && face.B < 80, $"button face: found {face}");
        Assert.True(CountWhite(picture, (int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height) > 100, "the button's label is missing");
    }

    [SkippableFact]
    public void ScrollingTheMaterialOffsetMovesTheBeltTexture()
    {
        var window = fixture.RequireWindow();
        var scene = new TestScene();
        var before = fixture.Shoot(scene.Scene, "belt-before.png");
        Assert.True(window.Project(scene.Belt.Position + new Vector3(0f, 0.1f, 0f), out var belt, out _));
        Assert.True(window.Project(scene.RedBox.Position, out var box, out _));
        // Only the texture offset changes between the two pictures; the belt object itself stays
        // where it is.
        scene.BeltMaterial.TextureOffset += new Vector2(0.125f, 0f);
        var after = fixture.Shoot(scene.Scene, "belt-after.png");

        Assert.True(Differences(before, after, (int)belt.X - 150, (int)belt.Y - 10, 300, 20) > 1000, "the belt did not move");
        // The area around the box must be unchanged, which shows that the difference on the belt
        // comes from the scrolling and not from the camera or the light.
        Assert.Equal(0, Differences(before, after, (int)box.X - 20, (int)box.Y - 20, 40, 40));
    }

    /// <summary>
    /// Tests the single pixel where the world point lands, so whatever is drawn in front of that
    /// point is what gets judged.
    /// </summary>
    private static void AssertHue(GameWindow window, FramePicture picture, Vector3 world, Func<Rgba, bool> matches, string what)
    {
        Assert.True(window.Project(world, out var pixel, out _), $"{what} is behind the camera");
        var c = picture.At((int)pixel.X, (int)pixel.Y);
        Assert.True(matches(c), $"{what} at {pixel}: found {c}");
    }

    /// <summary>Whether the floor at <paramref name="point"/> is clearly darker than at <paramref name="open"/>.</summary>
    private static void AssertShadow(GameWindow window, FramePicture picture, Vector3 point, Vector3 open, bool shaded, string where)
    {
        Assert.True(window.Project(point, out var at, out _));
        Assert.True(window.Project(open, out var lit, out _));
        var here = Brightness(picture.At((int)at.X, (int)at.Y));
        var there = Brightness(picture.At((int)lit.X, (int)lit.Y));
        // A point counts as shaded when it has less than 80 percent of the open spot's brightness:
        // against 150 the limit is 120, so 100 is a shadow and 130 is not. Comparing this with the
        // expected value lets one method check for presence and absence.
        Assert.True(shaded == (here < there * 0.8f), $"{where}: brightness {here} against {there} in the open, expected {(shaded ? "a shadow" : "none")}");
    }

    /// <summary>
    /// Takes the first label whose object has the name. Other kinds of UI element in the list are
    /// passed over, and a missing label throws instead of returning null.
    /// </summary>
    private static TextLabel FindLabel(Scene scene, string name)
    {
        var ui = scene.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            if (ui[i] is TextLabel label && label.Object.Name == name)
            {
                return label;
            }
        }

        throw new InvalidOperationException($"no label on '{name}'");
    }

    private static float Brightness(Rgba c) => (c.R + c.G + c.B) / 3f;

    private static int CountWhite(FramePicture picture, int x0, int y0, int width, int height) =>
        Count(picture, x0, y0, width, height, c => c.R > 225 && c.G > 225 && c.B > 225);

    /// <summary>
    /// Clamps the rectangle to the picture, so callers may pass areas that reach past an edge; one
    /// wholly outside gives 0.
    /// </summary>
    private static int Count(FramePicture picture, int x0, int y0, int width, int height, Func<Rgba, bool> matches)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(picture.Height, y0 + height); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(picture.Width, x0 + width); x++)
            {
                n += matches(picture.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Samples every fourth pixel in both directions and keeps the top five bits of each channel,
    /// packed into one number. Reds of 200 and 207 both become 25 and count as one colour, while
    /// 208 becomes 26. The rectangle is not clamped.
    /// </summary>
    private static int Colours(FramePicture picture, int x0, int y0, int width, int height)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y0 + height; y += 4)
        {
            for (var x = x0; x < x0 + width; x += 4)
            {
                var c = picture.At(x, y);
                seen.Add(((c.R >> 3) << 10) | ((c.G >> 3) << 5) | (c.B >> 3));
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// Counts the pixels whose three colour differences add up to more than 30, so a shift of 10 in
    /// each channel is still ignored. Alpha is left out. The rectangle is not clamped and has to
    /// lie within both pictures.
    /// </summary>
    private static int Differences(FramePicture a, FramePicture b, int x0, int y0, int width, int height)
    {
        var n = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                n += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30 ? 1 : 0;
            }
        }

        return n;
    }
}
