/*
 * Draws a list of icon names as one grid over a flat backdrop, photographs a single frame and
 * judges each cell by its pixels. Painted rejects cells left almost bare, and Look reduces a cell
 * to a string so that pictures can be compared for equality. Happy must look like smile and Angry
 * like angry, while the remaining names must all differ, the unknown one included.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class IconTests(WindowFixture fixture)
{
    /// <summary>
    /// The unknown name has to stay last, because the test takes the final image as the fallback
    /// square. Names also key a dictionary, so a repeated entry would be counted twice against one
    /// look and fail the distinct check.
    /// </summary>
    private static readonly string[] Names =
        ["coin", "star", "star_empty", "smile", "Happy", "angry", "Angry", "menu", "tomato", "cabbage", "dish", "arrow", "lock",
         "pause", "tray", .. Dishes.All.Select(d => d.Name), "trophy", "flag", "no-such-icon"];

    private static readonly Rgba Backdrop = Rgba.FromHex(0x202830);

    [SkippableFact]
    public void EveryNamedIconPaintsItsOwnPictureAndUnknownNamesARoundedSquare()
    {
        var window = fixture.RequireWindow();
        var scene = new Scene();
        scene.CreateObject("Backdrop").Add(new Panel { Anchor = Anchor.Stretch, Color = Backdrop, CornerRadius = 0f });
        var images = new List<Image>();
        for (var i = 0; i < Names.Length; i++)
        {
            // Eight cells fill a row: index 9 lands in column 1 of row 1, at (175, 190), with a
            // gap of 25 between neighbours sideways.
            images.Add(scene.CreateObject(Names[i]).Add(new Image
            {
                Sprite = Names[i],
                Color = Names[i] == "no-such-icon" ? Rgba.FromHex(0x3C78E0) : Rgba.White,
                Anchor = Anchor.TopLeft,
                Offset = new Vector2(20f + (i % 8 * 155f), 20f + (i / 8 * 170f)),
                Size = new Vector2(130f, 130f),
            }));
        }

        var picture = fixture.Shoot(scene, "icons.png", frames: 1);
        var looks = new Dictionary<string, string>();
        foreach (var image in images)
        {
            var rect = UiLayout.GetRect(image, window.ScreenSize);
            looks[image.Sprite!] = Look(picture, rect);
            Assert.True(Painted(picture, rect) > 1500, $"'{image.Sprite}' painted almost nothing");
        }

        Assert.Equal(looks["smile"], looks["Happy"]);
        Assert.Equal(looks["angry"], looks["Angry"]);
        var distinct = Names.Where(n => n is not ("Happy" or "Angry")).ToArray();
        Assert.Equal(distinct.Length, distinct.Select(n => looks[n]).Distinct().Count());
        var square = UiLayout.GetRect(images[^1], window.ScreenSize);
        var corner = picture.At((int)(square.X + (square.Width / 2)), (int)(square.Y + 3));
        Assert.True(corner.B > 200 && corner.R < 100, $"the unknown icon is not a square of its colour: {corner}");
    }

    private static int Painted(FramePicture picture, ScreenRect rect)
    {
        var n = 0;
        for (var y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            for (var x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                n += picture.At(x, y) == Backdrop ? 0 : 1;
            }
        }

        return n;
    }

    /// <summary>A coarse signature of the picture inside <paramref name="rect"/>.</summary>
    private static string Look(FramePicture picture, ScreenRect rect)
    {
        var cells = new List<string>();
        for (var gy = 0; gy < 8; gy++)
        {
            for (var gx = 0; gx < 8; gx++)
            {
                var c = picture.At((int)(rect.X + ((gx + 0.5f) * rect.Width / 8f)), (int)(rect.Y + ((gy + 0.5f) * rect.Height / 8f)));
                // Keeping the top three bits gives each channel a digit from 0 to 7, so 200
                // becomes 6 and slight differences in shading mostly vanish.
                cells.Add($"{c.R >> 5}{c.G >> 5}{c.B >> 5}");
            }
        }

        return string.Join(",", cells);
    }
}
