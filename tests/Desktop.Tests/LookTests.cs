/*
 * Plays the real game in the shared window and judges saved pictures by counting pixels that fall
 * in loose colour ranges. Each test starts a HeadlessGame, brings it to a known state and calls
 * Shoot, which steps, draws and loads the last frame; Rect then finds a UI element's pixels and
 * the Is... predicates classify them. Screen positions must be read while the game is still in the
 * state that was photographed. The window outlives a test, so a changed size has to be put back,
 * while the data folder belongs to one test instance and is deleted in Dispose.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Ui;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Rectangle = ConveyorCafe.Desktop.Tests.PixelArea;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The real game drawn in the window from fixed views: a busy kitchen and dining room (every spot
/// bought, a minute played), the HUD of a new game and the win panel. Each picture must be drawn
/// in the game's palette; the pictures are kept under TestResults/screenshots for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LookTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid keeps one case's game data
    /// away from another's.
    /// </summary>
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

        // The view is centred 2 units past half the table's base length from its origin, and 1.5
        // units back along Z.
        var dining = Shoot(window, game, "dining.png", layout.TableOrigin + new Vector3((layout.TableBaseLength / 2f) + 2f, 0f, -1.5f));
        AssertDrawn(dining);
        AssertShare(dining, IsWarmFloor, 0.1, "the warm tiled floor");
        AssertShare(dining, IsWood, 0.01, "wooden chairs and table");
        AssertShare(dining, IsShirt, 0.002, "customers' coloured shirts");

        // Customers are people, not one red figure: their shirts span many hues.
        var hues = new int[12];
        // Stepping by two both ways samples one pixel in four, which is why the threshold below
        // divides the picture's area by 4.
        for (var y = 0; y < dining.Height; y += 2)
        {
            for (var x = 0; x < dining.Width; x += 2)
            {
                var c = dining.At(x, y);
                if (IsShirt(c))
                {
                    // Twelve bins of 30 degrees each: hue 45 goes to bin 1, and the highest hue,
                    // 359, to bin 11, so the index stays in range.
                    hues[Hue(c) * 12 / 360]++;
                }
            }
        }

        // A hue counts only above one sample in 3000, which keeps stray pixels out. A 1280 by 720
        // picture has 230400 samples, so a bin needs more than 76.
        var shown = hues.Count(n => n > dining.Width * dining.Height / 4 / 3000);
        Assert.True(shown >= 4, $"the customers' shirts show {shown} hues: {string.Join(", ", hues)}");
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

        var system = game.Instance<GameSystem>()!;
        // Setting both counters to the first goal ends the stage without playing it; the win panel
        // then appears during the frames that Shoot steps.
        system.countSpawnedCustomer = system.stageGoal[0];
        system.countHappyCustomer = system.stageGoal[0];

        // The stars arrive one by one: most of a second in, the first has landed and the last not yet.
        var arriving = Shoot(window, game, "win-arriving.png", null, frames: 45);
        // Looked up only after the first shot, because Rect throws for elements that are not
        // active. The same rectangles then serve the later picture too.
        var slots = Enumerable.Range(1, 3).Select(i => Rect(game.Scene, window, "StarSlot " + i)).ToArray();
        Assert.True(Count(arriving, slots[0], IsGold) > 2000, "the first star has not landed");
        Assert.True(Count(arriving, slots[2], IsGold) < 200, "the last star came with the first");

        // Continues the same game: 46 steps were played for the previous shot and 106 more follow,
        // about two and a half seconds in all since the goal was met.
        var win = Shoot(window, game, "win-panel.png", null, frames: 105);
        AssertDrawn(win);
        var panel = Rect(game.Scene, window, "WinPanel");
        Assert.True(Count(win, panel, IsGold) > 3000, "the win panel shows no gold stars");
        Assert.All(slots, slot => Assert.True(Count(win, slot, IsGold) > 2000, $"a star is missing at {slot}"));
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void A_new_game_reads_in_a_large_and_a_small_window(int width, int height)
    {
        var window = fixture.RequireWindow();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false });
        var menu = game.Scene.FindFirst<OptionsMenu>()!;
        // Only the setting changes here. The window follows while frames are polled and drawn, so
        // the picture's size is asserted before anything is measured in it.
        menu.settings = menu.settings with { windowWidth = width, windowHeight = height };
        try
        {
            game.RunSeconds(3f);
            var picture = Shoot(window, game, $"first-frame-{width}x{height}.png", null);
            Assert.Equal((width, height), (picture.Width, picture.Height));

            // Rooms count from 1 for the player.
            Assert.Equal("1", game.Instance<GameSystem>()!.stageDisplay!.Text);

            // Each counter has a picture of its own: the score's is not the happy-customer goal's smile.
            var score = Rect(game.Scene, window, "Score");
            var goal = Rect(game.Scene, window, "StageGoal");
            // A square as wide as the counter is tall covers its left end, where the icon sits,
            // and leaves out most of the number.
            Assert.True(Count(picture, score with { Width = score.Height }, IsGold) > 0, "the score counter has no icon");
            // Signature samples at fractions of the area, so two icons cut out at different sizes
            // can still be compared.
            Assert.NotEqual(Signature(picture, score with { Width = score.Height }), Signature(picture, goal with { Width = goal.Height * 2 / 3, Height = goal.Height * 2 / 3 }));

            // The top bar's captions stay readable in a small window: the goal's caption spans at least
            // the width of its text in the smallest letters, not shrunk with the window below them.
            var goalBar = Rect(game.Scene, window, "StageGoal");
            // The caption's place is given as fractions of the bar, so it scales with the window:
            // in a bar 340 pixels wide it starts 48 in and spans 196.
            var captionArea = goalBar with { X = goalBar.X + (goalBar.Width * 48 / 340), Width = goalBar.Width * 196 / 340 };
            var caption = Columns(picture, captionArea, c => c.R > 150 && c.G > 140 && c.B > 120);
            // A tenth is allowed off the measured width, since faint edge pixels of the outer
            // letters may miss the brightness limits.
            var least = window.Font.Measure("Happy customers", ScreenUiDrawer.SmallestLetters).X * 0.9f;
            Assert.True(caption >= least, $"the goal's caption spans {caption} pixels, less than {least}");

            // The camera frames the play area under the top bar: the cook stands at its middle.
            var hudBottom = new[] { "Money", "Score", "Stage", "StageGoal" }.Max(n => { var r = Rect(game.Scene, window, n); return r.Y + r.Height; });
            Assert.True(window.Project(game.Instance<PlayerManager>()!.Object.Position, out var cook, out _));
            // With the counters ending at 60 in a window 720 high, the middle is 390, and the cook
            // may stand up to 43 pixels from it.
            var middle = (hudBottom + height) / 2f;
            Assert.True(MathF.Abs(cook.Y - middle) < height * 0.06f, $"the cook stands at y {cook.Y}, the play area's middle is {middle}");

            // Every price shown stands on its badge, in letters large enough to read.
            var prices = 0;
            var smallest = WorldUiDrawer.SmallestLetters(window.ScreenSize);
            var labels = new List<WorldText>();
            game.Scene.FindAll(labels);
            foreach (var text in labels.Where(t => t.Badge != null && t.Text.Length > 0))
            {
                // Prices out of view or hidden behind the top bar are skipped, as their pixels
                // could not be judged.
                if (!window.Project(text.Object.Position + text.Offset, out var at, out _) || at.Y < hudBottom || at.Y > height || at.X < 0 || at.X > width)
                {
                    continue;
                }

                prices++;
                // The search area is eight letters wide and four tall, centred on the label. For
                // 10-pixel letters that is 80 by 40, of which over 150 pixels must have the
                // badge's colour.
                var area = new Rectangle((int)at.X - (int)(smallest * 4), (int)at.Y - (int)(smallest * 2), (int)(smallest * 8), (int)(smallest * 4));
                var badge = Count(picture, area, c => IsBadge(c, text.Badge!.Value));
                Assert.True(badge > smallest * smallest * 1.5f, $"the price '{text.Text}' has no solid badge ({badge} pixels of it)");
                var rows = Rows(picture, area, c => IsBadge(c, text.Badge!.Value));
                Assert.True(rows >= smallest, $"the price badge of '{text.Text}' is {rows} pixels tall, below the {smallest}-pixel letters");
            }

            // Without this the loop could skip every label and the test would pass having checked
            // nothing.
            Assert.True(prices > 0, "no price was in view");
        }
        finally
        {
            // Runs even when an assertion fails, because later tests share this window. The poll
            // and draw let it take up the restored size while the game still exists.
            menu.settings = menu.settings with { windowWidth = 1280, windowHeight = 720 };
            window.Poll(game.Scene);
            window.Draw(game.Scene, 1f / 60f);
        }
    }

    [SkippableFact]
    public void A_purchase_bursts_around_the_cook_and_a_score_change_floats_up_from_the_customer()
    {
        var window = fixture.RequireWindow();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        var system = game.Instance<GameSystem>()!;
        // Each goal is raised to 200 and their number is kept, so the stage does not end while the
        // test waits for a customer.
        system.stageGoal = [.. system.stageGoal.Select(_ => 200)];
        game.BuyEverySpot();
        var customers = new List<CustomerManager>();
        Assert.True(game.RunUntil(() => { game.Scene.FindAll(customers); return customers.Count > 0; }, 60f), "no customer came");

        // The burst: the next purchase happens where the cook stands.
        var burst = game.Scene.FindWithTag(Tags.StageRoom)!.FindChild("UpgradeSpots")!.Children[0].Get<UpgradeManager>()!;
        var cook = game.Instance<PlayerManager>()!.Object;
        // The spot lends only its effect; it is placed directly, 0.8 units from the cook along Z,
        // so no purchase has to be played out.
        var effect = game.Scene.Instantiate(burst.upgradeEffect!, cook.Position + new Vector3(0f, 0f, -0.8f), Quaternion.Identity);
        // The effect lives for one second, while the shot below plays 19 steps, about a third of a
        // second, so it is still there when the picture is taken.
        game.Scene.Destroy(effect, 1f);
        var customer = customers[0];
        var before = system.Model.Wallet.Score;
        customer.happyAndGoOut();
        // The expected text comes from the change in the wallet's score, so the test does not
        // depend on how much a happy customer earns.
        var text = "+" + (system.Model.Wallet.Score - before);
        var picture = Shoot(window, game, "feedback.png", cook.Position, frames: 18);

        Assert.True(window.Project(effect.Position, out var at, out var ppu));
        // The scale from Project turns world units into pixels: at 40 pixels per unit the area is
        // 160 by 120, reaching 80 above the effect and 40 below it.
        var around = new Rectangle((int)(at.X - (2f * ppu)), (int)(at.Y - (2f * ppu)), (int)(4f * ppu), (int)(3f * ppu));
        Assert.True(Count(picture, around, IsGold) > 40, "no gold confetti or ring around the cook");
        var label = new List<WorldText>();
        game.Scene.FindAll(label);
        // Single throws unless exactly one label carries this text, so a missing or doubled label
        // fails here, before any pixel is counted.
        var floating = label.Single(l => l.Text == text);
        Assert.True(window.Project(floating.Object.Position + floating.Offset, out var over, out _));
        var letters = new Rectangle((int)over.X - 30, (int)over.Y - 20, 60, 40);
        Assert.True(Count(picture, letters, IsGold) > 30, $"the '{text}' over the customer is not drawn");
    }

    /// <summary>
    /// A skipped test may never have created the folder, so its absence is accepted; any other
    /// failure to delete still surfaces.
    /// </summary>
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
        var system = game.Instance<GameSystem>()!;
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
        // The bound is inclusive, so frames + 1 steps are played, and only the last one gets a
        // path and is saved. The default of 90 is about a second and a half of play.
        for (var i = 0; i <= frames; i++)
        {
            window.Poll(scene);
            scene.Step(1f / 60f);
            if (look is { } at)
            {
                // Set after the step and before the draw, so whatever the game did with the point
                // during the step does not show. With no look given, the game keeps control of it.
                point.Position = at;
            }

            var path = i == frames ? Path.Combine(ScreenshotFolder, name) : null;
            Assert.True(window.Draw(scene, 1f / 60f, path));
        }

        return FramePicture.Load(Path.Combine(ScreenshotFolder, name)) ?? throw new InvalidOperationException($"no picture {name}");
    }

    internal static Rectangle Rect(Scene scene, GameWindow window, string name)
    {
        var ui = scene.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            // The first active element with the name wins. Inactive ones are passed over, so a
            // hidden panel counts as missing, and the result is cut to whole pixels.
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
                // Five bits of each channel are packed into one number, so nearly equal shades
                // count as one colour. One pixel in sixteen is sampled.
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

    private static int Count(FramePicture picture, Rectangle area, Func<Rgba, bool> matches) => area.Count(picture, matches);

    /// <summary>How far apart the first and the last column of <paramref name="area"/> with a matching pixel lie.</summary>
    private static int Columns(FramePicture picture, Rectangle area, Func<Rgba, bool> matches)
    {
        var first = -1;
        var last = -1;
        // Clamped to the picture so that an area hanging over its edge is not read outside. Gaps
        // between letters are included in the span: first 10 and last 14 give 5, and no match
        // gives 0.
        for (var x = Math.Max(0, area.X); x < Math.Min(picture.Width, area.X + area.Width); x++)
        {
            if (Count(picture, area with { X = x, Width = 1 }, matches) > 0)
            {
                first = first < 0 ? x : first;
                last = x;
            }
        }

        return first < 0 ? 0 : last - first + 1;
    }

    /// <summary>How many rows of <paramref name="area"/> hold a few pixels that match.</summary>
    private static int Rows(FramePicture picture, Rectangle area, Func<Rgba, bool> matches) => area.Rows(picture, matches, least: 2);

    /// <summary>A coarse picture of an area, to tell two icons apart.</summary>
    private static string Signature(FramePicture picture, Rectangle area)
    {
        var cells = new List<string>();
        for (var gy = 0; gy < 6; gy++)
        {
            for (var gx = 0; gx < 6; gx++)
            {
                // Samples the middle of each of 6 by 6 cells in whole numbers: an area 60 wide is
                // read at 5, 15 and so on up to 55.
                var c = picture.At(area.X + ((gx * 2 + 1) * area.Width / 12), area.Y + ((gy * 2 + 1) * area.Height / 12));
                cells.Add($"{c.R >> 5}{c.G >> 5}{c.B >> 5}");
            }
        }

        return string.Join(",", cells);
    }

    /// <summary>The badge's colour as drawn over the floor (it lets a little through).</summary>
    private static bool IsBadge(Rgba c, Rgba badge) => Math.Abs(c.R - badge.R) < 24 && Math.Abs(c.G - badge.G) < 24 && Math.Abs(c.B - badge.B) < 24;

    /// <summary>
    /// Blue may be a little lower than the others, so slightly warm whites pass as well.
    /// </summary>
    private static bool IsChefWhite(Rgba c) => c.R > 225 && c.G > 225 && c.B > 215;

    /// <summary>
    /// Red must lead green and green must lead blue, which makes a brown: (160, 110, 70) passes,
    /// while a grey of any brightness fails.
    /// </summary>
    private static bool IsWood(Rgba c) => c.R > c.G + 25 && c.G > c.B + 15 && c.R is > 110 and < 235;

    /// <summary>
    /// A bright, nearly neutral colour. Pure white passes too, so this range overlaps chef white.
    /// </summary>
    private static bool IsKitchenTile(Rgba c) => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 18 && c.R > 170;

    /// <summary>
    /// Bright with red clearly above blue, but red less than 45 above green, which keeps stronger
    /// oranges out.
    /// </summary>
    private static bool IsWarmFloor(Rgba c) => c.R > 190 && c.G > 160 && c.R > c.B + 25 && c.R - c.G < 45;

    /// <summary>
    /// Any strong colour, measured as the gap between the highest and lowest channel. Wood and gold
    /// are taken out because they can be just as strong without being a shirt.
    /// </summary>
    private static bool IsShirt(Rgba c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90
        && !IsWood(c) && !IsGold(c);

    /// <summary>The hue of <paramref name="c"/> in degrees, 0 to 359.</summary>
    private static int Hue(Rgba c)
    {
        float r = c.R, g = c.G, b = c.B;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        // A grey has no hue, and dividing by its tiny or zero spread would give nonsense or fail,
        // so it is reported as 0.
        if (max - min < 1f)
        {
            return 0;
        }

        // The strongest channel picks the base, 0 for red, 2 for green or 4 for blue, in steps of
        // 60 degrees. For (200, 0, 100) red wins with -0.5, or -30 degrees, which the next line
        // wraps round to 330.
        var h = max == r ? (g - b) / (max - min) : max == g ? 2f + ((b - r) / (max - min)) : 4f + ((r - g) / (max - min));
        return ((int)(h * 60f) + 360) % 360;
    }

    /// <summary>
    /// The low limit on blue separates gold from white and cream, which are just as bright in red
    /// and green.
    /// </summary>
    private static bool IsGold(Rgba c) => c.R > 200 && c.G > 150 && c.B < 110;
}
