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
