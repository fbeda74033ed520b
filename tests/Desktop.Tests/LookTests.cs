using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The real game drawn in the window from fixed views: a busy kitchen and dining room (every spot
/// bought, a minute played), the HUD of a new game and the win panel. Each picture must be drawn
/// in the game's palette; the pictures are kept under TestResults/screenshots for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LookTests(WindowFixture fixture) : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-look", Guid.NewGuid().ToString("N"));

    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "TestResults", "screenshots");

    [SkippableFact]
    public void A_busy_restaurant_shows_its_kitchen_and_dining_room_in_the_palette()
    {
        var window = fixture.RequireWindow();
        using var game = BusyRestaurant(stage: 0);
        var layout = RoomLayout.All[0];

        var kitchen = Shoot(window, game, "kitchen.png", layout.MachinePlaces[0] + new Vector3(2f, 0f, -3f));
        AssertDrawn(kitchen);
        AssertShare(kitchen, IsChefWhite, 0.002, "chef white (jackets, hats, plates)");
        AssertShare(kitchen, IsWood, 0.01, "wood (crates, tables, chairs)");
        AssertShare(kitchen, IsKitchenTile, 0.05, "the kitchen's pale checker floor");

        var dining = Shoot(window, game, "dining.png", layout.TableOrigin + new Vector3((layout.TableBaseLength / 2f) + 2f, 0f, -1.5f));
        AssertDrawn(dining);
        AssertShare(dining, IsWarmFloor, 0.1, "the warm tiled floor");
        AssertShare(dining, IsWood, 0.01, "wooden chairs and table");
        AssertShare(dining, IsShirt, 0.002, "customers' coloured shirts");
    }

    [SkippableFact]
    public void The_hud_and_the_win_panel_are_drawn_with_their_icons_and_stars()
    {
        var window = fixture.RequireWindow();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(3f);

        var hud = Shoot(window, game, "hud.png", null);
        AssertDrawn(hud);
        var money = Rect(game.Scene, window, "Money");
        Assert.True(Count(hud, money, IsGold) > 60, "the money counter's coin is missing");
        var goal = Rect(game.Scene, window, "StageGoal");
        var stage = Rect(game.Scene, window, "Stage");
        Assert.True(goal.X >= stage.X + stage.Width, $"the stage goal {goal} overlaps the stage counter {stage}");

        var system = GameSystem.Instance!;
        system.countSpawnedCustomer = system.stageGoal[0];
        system.countHappyCustomer = system.stageGoal[0];
        var win = Shoot(window, game, "win-panel.png", null, frames: 150);
        AssertDrawn(win);
        var panel = Rect(game.Scene, window, "WinPanel");
        Assert.True(Count(win, panel, IsGold) > 3000, "the win panel shows no gold stars");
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

    /// <summary>Every spot bought (free), its staff hired, then a minute of play.</summary>
    private HeadlessGame BusyRestaurant(int stage)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = stage, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        // A goal not reached in a minute, so the play goes on.
        var system = GameSystem.Instance!;
        system.stageGoal = [.. system.stageGoal.Select(_ => 200)];

        game.BuyEverySpot();
        game.RunSeconds(60f);
        return game;
    }

    /// <summary>Plays <paramref name="frames"/> frames in the window with the camera held on <paramref name="look"/> (or the cook), then saves the last.</summary>
    internal static FramePicture Shoot(GameWindow window, HeadlessGame game, string name, Vector3? look, int frames = 90)
    {
        var scene = game.Scene;
        var point = scene.FindWithTag(Tags.CameraLooking)!;
        for (var i = 0; i <= frames; i++)
        {
            window.Poll(scene);
            scene.Step(1f / 60f);
            if (look is { } at)
            {
                point.Position = at;
            }

            var path = i == frames ? Path.Combine(ScreenshotFolder, name) : null;
            Assert.True(window.Draw(scene, 1f / 60f, path));
        }

        return FramePicture.Load(Path.Combine(ScreenshotFolder, name)) ?? throw new InvalidOperationException($"no picture {name}");
    }

    private static Rectangle Rect(Scene scene, GameWindow window, string name)
    {
        var ui = scene.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            if (ui[i].Object.Name == name && ui[i].Object.ActiveInHierarchy)
            {
                var r = UiLayout.GetRect(ui[i], window.ScreenSize);
                return new Rectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            }
        }

        throw new InvalidOperationException($"no UI element on '{name}'");
    }

    private static void AssertDrawn(FramePicture picture)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < picture.Height; y += 4)
        {
            for (var x = 0; x < picture.Width; x += 4)
            {
                var c = picture.At(x, y);
                seen.Add(((c.R >> 3) << 10) | ((c.G >> 3) << 5) | (c.B >> 3));
            }
        }

        Assert.True(seen.Count > 150, $"the picture is nearly blank ({seen.Count} colours)");
    }

    private static void AssertShare(FramePicture picture, Func<Rgba, bool> matches, double least, string what)
    {
        var share = Count(picture, new Rectangle(0, 0, picture.Width, picture.Height), matches) / (double)(picture.Width * picture.Height);
        Assert.True(share >= least, $"{what}: {share:P2} of the picture, expected at least {least:P1}");
    }

    private static int Count(FramePicture picture, Rectangle area, Func<Rgba, bool> matches)
    {
        var n = 0;
        for (var y = Math.Max(0, area.Y); y < Math.Min(picture.Height, area.Y + area.Height); y++)
        {
            for (var x = Math.Max(0, area.X); x < Math.Min(picture.Width, area.X + area.Width); x++)
            {
                n += matches(picture.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    private static bool IsChefWhite(Rgba c) => c.R > 225 && c.G > 225 && c.B > 215;

    private static bool IsWood(Rgba c) => c.R > c.G + 25 && c.G > c.B + 15 && c.R is > 110 and < 235;

    private static bool IsKitchenTile(Rgba c) => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 18 && c.R > 170;

    private static bool IsWarmFloor(Rgba c) => c.R > 190 && c.G > 160 && c.R > c.B + 25 && c.R - c.G < 45;

    private static bool IsShirt(Rgba c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90
        && !IsWood(c) && !IsGold(c);

    private static bool IsGold(Rgba c) => c.R > 200 && c.G > 150 && c.B < 110;

    private readonly record struct Rectangle(int X, int Y, int Width, int Height);
}
