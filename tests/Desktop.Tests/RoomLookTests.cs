using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// Every stage room grown in full (every spot bought, a minute played) and drawn in the window, the
/// camera on what the room brings: the machine of its new dish, its second pantry or its garden. That
/// machine cooks its dish, and its colour is seen; the pictures are kept under TestResults/screenshots as
/// room1.png to room5.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoomLookTests(WindowFixture fixture) : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-rooms", Guid.NewGuid().ToString("N"));

    public static TheoryData<int> Rooms()
    {
        var rooms = new TheoryData<int>();
        for (var i = 0; i < RoomLayout.All.Count; i++)
        {
            rooms.Add(i);
        }

        return rooms;
    }

    [SkippableTheory]
    [MemberData(nameof(Rooms))]
    public void Each_room_grown_shows_its_newest_dish_in_its_colour(int stage)
    {
        var window = fixture.RequireWindow();
        var layout = RoomLayout.All[stage];
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = stage, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        game.BuyEverySpot();

        // The machine of the first dish no earlier room serves, its trays filled: its chef cooks for a minute.
        var earlier = RoomLayout.All.Take(stage).SelectMany(r => r.Menu).ToHashSet();
        var index = Math.Max(0, Array.FindIndex(layout.Menu, d => !earlier.Contains(d)));
        var dish = layout.Menu[index].Name;
        var machine = Machines(game).Single(m => m.food!.Name == dish);
        foreach (var material in machine.materialType)
        {
            while (machine.checkNecessaryMaterialAndAdd(material))
            {
            }
        }

        var start = game.Scene.Time.TimeSinceStart;
        Assert.True(game.RunUntil(() => Named(game, dish) > 0, 60f), $"{layout.Title}: no {dish} was cooked in a minute");
        game.RunSeconds(60f - (float)(game.Scene.Time.TimeSinceStart - start));
        var picture = LookTests.Shoot(window, game, $"room{stage + 1}.png", View(layout, index), frames: 60);

        var palette = new ContentKit();
        Palette.Build(palette);
        var colour = palette.Material(layout.Menu[index].Colour).Color;
        var share = Share(picture, c => Near(c, colour));
        Assert.True(share > 0.001, $"{layout.Title}: the {dish} colour covers {share:P3} of the picture");

        // Every chef in the picture works in sight, not behind its counter: its white jacket shows; and
        // every drop pad says what it is for, the white arrow of its icon over the blue pad.
        var inView = 0;
        foreach (var shown in Machines(game))
        {
            var chef = shown.chefAnimator!.Object;
            var jacket = Around(window, chef.Position + new Vector3(0f, 1.15f, 0f), 0.25f);
            var icon = Around(window, shown.dropPoint!.Position + new Vector3(0f, 0.35f, 0f), 0.3f);
            if (!chef.ActiveInHierarchy || !InPicture(picture, jacket) || !InPicture(picture, icon))
            {
                continue;
            }

            inView++;
            var white = jacket.Share(picture, c => c.R > 215 && c.G > 215 && c.B > 205);
            Assert.True(white > 0.2, $"{layout.Title}: only {white:P0} of the {shown.food!.Name} chef's jacket shows");
            Assert.True(icon.Share(picture, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.04, $"{layout.Title}: the {shown.food.Name} drop pad shows no arrow");
            var pad = Around(window, shown.dropPoint.Position, 0.65f);
            Assert.True(pad.Share(picture, c => c.B > 200 && c.R < 140) > 0.05, $"{layout.Title}: the {shown.food.Name} drop pad is not outlined in blue");
        }

        Assert.True(inView > 0, $"{layout.Title}: no machine with its chef in the picture");
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>Where the camera looks: the garden of a room that grows its stock, else the new machine (with its own pantry beside it in a split kitchen).</summary>
    private static Vector3 View(RoomLayout layout, int machine)
    {
        var garden = Array.Find(layout.PickPoints, p => p.Grown);
        if (garden != null)
        {
            return garden.Position + new Vector3(5f, 0f, -2f);
        }

        var own = Array.Find(layout.PickPoints, p => p.Facing < 0f && layout.Menu[machine].Recipe.Contains(p.Material));
        var place = layout.MachinePlaces[machine];
        return own != null ? new Vector3((place.X + own.Position.X) / 2f, 0f, place.Z - 3f) : place + new Vector3(0f, 0f, -3f);
    }

    private static List<CraftingFoodManager> Machines(HeadlessGame game)
    {
        var machines = new List<CraftingFoodManager>();
        game.Scene.FindAll(machines);
        return machines;
    }

    /// <summary>Dishes named <paramref name="dish"/> in the room: on shelves, in hands, on the table.</summary>
    private static int Named(HeadlessGame game, string dish)
    {
        var items = new List<ItemManager>();
        game.Scene.FindAll(items);
        return items.Count(i => i.Object.Name == dish);
    }

    /// <summary>The same hue as <paramref name="target"/> under any light: the channels in the same proportions.</summary>
    private static bool Near(Rgba c, Rgba target)
    {
        var m = Math.Max(c.R, Math.Max(c.G, c.B));
        var t = Math.Max(target.R, Math.Max(target.G, target.B));
        if (m < 60)
        {
            return false;
        }

        static float Part(byte v, int max) => v / (float)max;
        return MathF.Abs(Part(c.R, m) - Part(target.R, t)) < 0.06f
            && MathF.Abs(Part(c.G, m) - Part(target.G, t)) < 0.06f
            && MathF.Abs(Part(c.B, m) - Part(target.B, t)) < 0.06f;
    }

    /// <summary>The square of the window within <paramref name="reach"/> world units of <paramref name="world"/>.</summary>
    private static PixelArea Around(Hosting.GameWindow window, Vector3 world, float reach)
    {
        Assert.True(window.Project(world, out var at, out var ppu));
        var half = (int)(reach * ppu);
        return new PixelArea((int)at.X - half, (int)at.Y - half, 2 * half, 2 * half);
    }

    /// <summary>Whether the square lies in the picture, below the top bar of counters.</summary>
    private static bool InPicture(FramePicture picture, PixelArea area) =>
        area.X >= 0 && area.Y >= picture.Height / 6 && area.X + area.Width <= picture.Width && area.Y + area.Height <= picture.Height;

    private static double Share(FramePicture picture, Func<Rgba, bool> matches)
    {
        var n = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                n += matches(picture.At(x, y)) ? 1 : 0;
            }
        }

        return n / (double)(picture.Width * picture.Height);
    }
}
