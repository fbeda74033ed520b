/*
 * Plays the real game in the fixture's window and measures the pictures it draws: colours, rows of
 * ink and the places where objects land on the screen. Game starts a stage and Opened also buys
 * its opening spots; ShootAt then moves the cook, runs frames and returns the last one as a
 * picture. Positions are projected right after a shot, while the camera still stands as it did in
 * that picture. Screen y grows downwards, so "higher" means a smaller number throughout. The
 * window is shared between tests, so those that change its size or the zoom put the setting back
 * in a finally block.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Ui;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Box = ConveyorCafe.Desktop.Tests.PixelArea;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The real game's picture as a player frames it: the camera keeps inside the room at every window shape,
/// the HUD hides what lies under it, world texts read and keep apart, items' arcs stay in the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FramingTests(WindowFixture fixture) : IDisposable
{
    /// <summary>A colour nothing in the game is drawn in: what stands outside the room in these tests.</summary>
    private static readonly Rgba Outside = new(255, 0, 255, 255);

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-framing", Guid.NewGuid().ToString("N"));

    /// <summary>4:3, 16:9, 16:10 and 21:9, each as large as the test's screen holds.</summary>
    public static TheoryData<int, int> Shapes => new() { { 960, 720 }, { 1280, 720 }, { 1152, 720 }, { 1260, 540 } };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Wherever_the_cook_walks_the_picture_shows_no_sky_and_no_ground_outside_the_room(int width, int height)
    {
        var window = fixture.RequireWindow();
        using var game = Game(stage: 1);
        Surround(game.Scene);
        var menu = game.Scene.FindFirst<OptionsMenu>()!;
        var room = RoomLayout.All[1];
        // Half sizes, because the room is centred on the origin. The places are its four corners,
        // 1.5 units in from the walls, and its middle: in a room 20 wide, x is -8.5, 0 or 8.5.
        var (hx, hz) = (room.Size.X / 2f, room.Size.Y / 2f);
        Vector3[] places = [new(-hx + 1.5f, 0f, hz - 1.5f), new(hx - 1.5f, 0f, hz - 1.5f), new(-hx + 1.5f, 0f, -hz + 1.5f), new(hx - 1.5f, 0f, -hz + 1.5f), Vector3.Zero];
        try
        {
            foreach (var zoom in new[] { GameSettings.MinZoom, 100, GameSettings.MaxZoom })
            {
                menu.settings = menu.settings with { windowWidth = width, windowHeight = height, zoom = zoom };
                foreach (var place in places)
                {
                    var name = $"framing-{width}x{height}-zoom{zoom}-{place.X:0}_{place.Z:0}.png";
                    // The camera's catching up: wherever it is on the way, the room's walls hold its picture.
                    var picture = ShootAt(window, game, place, name, frames: 25);
                    // Proves that the new size took effect; otherwise the shapes would all test
                    // the same window.
                    Assert.Equal((width, height), (picture.Width, picture.Height));
                    var outside = Count(picture, new Box(0, 0, width, height), IsOutside);
                    // One pixel in 2000 may be off, for blended edges: 460 of the 921,600 in a
                    // 1280×720 picture.
                    Assert.True(outside <= width * height / 2000, $"{name}: {outside} pixels of sky or ground outside the room");
                }
            }
        }
        finally
        {
            // Polling and drawing once more lets the shared window take up its usual size before
            // the next test.
            menu.settings = menu.settings with { windowWidth = 1280, windowHeight = 720, zoom = 100 };
            window.Poll(game.Scene);
            window.Draw(game.Scene, 1f / 60f);
        }
    }

    [SkippableFact]
    public void The_camera_stands_near_the_cook_and_the_zoom_keys_move_it_within_limits()
    {
        var window = fixture.RequireWindow();
        using var game = Game(stage: 0);
        var room = RoomLayout.All[0];
        ShootAt(window, game, Vector3.Zero, "framing-near.png");

        // About a third of the room lies in the picture around the cook: the floor across its middle row is
        // well under the room's width.
        var across = FloorAcross(window);
        // For a room 40 units wide, the middle row may span 12 to 26 units of floor.
        Assert.InRange(across, room.Size.X * 0.3f, room.Size.X * 0.65f);

        var menu = game.Scene.FindFirst<OptionsMenu>()!;
        // The setting has to come to rest exactly on its limit, however many of these presses are
        // left over. Each press gets a frame of its own so that it is seen as a separate one.
        for (var i = 0; i < 12; i++)
        {
            game.PressKey(Key.Equal);
            game.RunFrames(1);
        }

        ShootAt(window, game, Vector3.Zero, "framing-zoomed-in.png");
        Assert.Equal(GameSettings.MaxZoom, menu.settings.zoom);
        var near = FloorAcross(window);
        Assert.True(near < across * 0.8f, $"zoomed in, the picture still spans {near} units of floor (was {across})");

        // These start from the highest zoom, so the same number of presses has to cross the whole
        // range.
        for (var i = 0; i < 12; i++)
        {
            game.PressKey(Key.Minus);
            game.RunFrames(1);
        }

        ShootAt(window, game, Vector3.Zero, "framing-zoomed-out.png");
        Assert.Equal(GameSettings.MinZoom, menu.settings.zoom);
        // Compared with the span at the starting zoom, not with the zoomed-in one.
        Assert.True(FloorAcross(window) > across * 1.2f, "zoomed out, the picture spans no more floor");
        // Read back from disk: the keys must save the zoom, not only change it in the running
        // game.
        Assert.Equal(GameSettings.MinZoom, SettingsFile.Load(dataDir, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).zoom);
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void No_world_pixel_shows_over_a_hud_panel(int width, int height)
    {
        var window = fixture.RequireWindow();
        using var game = Game(stage: 0);
        var menu = game.Scene.FindFirst<OptionsMenu>()!;
        menu.settings = menu.settings with { windowWidth = width, windowHeight = height };
        try
        {
            // Two places whose kitchens, counters and labels pass under the top bar differently.
            var layout = RoomLayout.All[0];
            var machine = layout.MachinePlaces[0];
            // The HUD is the same in both pictures and the world is not, so a pixel that differs
            // inside a panel must come from the world behind it.
            var first = ShootAt(window, game, machine + new Vector3(0f, 0f, -3f), $"hud-over-{width}x{height}-a.png");
            var second = ShootAt(window, game, machine + new Vector3(5f, 0f, -6f), $"hud-over-{width}x{height}-b.png");
            var panels = HudPanels(game.Scene, window);
            // With no panels the loop below would check nothing and pass.
            Assert.NotEmpty(panels);
            var differ = 0;
            foreach (var panel in panels)
            {
                // Inside the rounded corners, every pixel of a panel is the panel's own in both pictures.
                var inset = (int)MathF.Ceiling(10f * UiLayout.Scale(window.ScreenSize)) + 1;
                var inner = new Box(panel.X + inset, panel.Y + inset, panel.Width - (2 * inset), panel.Height - (2 * inset));
                for (var y = inner.Y; y < inner.Y + inner.Height; y++)
                {
                    for (var x = inner.X; x < inner.X + inner.Width; x++)
                    {
                        Assert.True(first.At(x, y) == second.At(x, y), $"the world shows through the HUD at ({x}, {y}) in a {width}×{height} window: {first.At(x, y)} and {second.At(x, y)}");
                    }
                }

                // A strip six rows high, starting four pixels under the panel. It serves as the
                // control: here the world is in plain view and has to differ.
                var below = new Box(panel.X, panel.Y + panel.Height + 4, panel.Width, 6);
                differ += CountDiffering(first, second, below);
            }

            Assert.True(differ > 50, "the two pictures show the same world next to the HUD: the test proves nothing");
        }
        finally
        {
            menu.settings = menu.settings with { windowWidth = 1280, windowHeight = 720 };
            window.Poll(game.Scene);
            window.Draw(game.Scene, 1f / 60f);
        }
    }

    [SkippableFact]
    public void World_texts_read_at_their_smallest_and_never_cover_each_other_the_cook_or_the_hud()
    {
        var window = fixture.RequireWindow();
        // The opening spots are bought first, so that the machine and the labels around it are
        // there to crowd each other.
        using var game = Opened(stage: 0);
        var layout = RoomLayout.All[0];
        var cook = game.Instance<PlayerManager>()!.Object;
        var screen = window.ScreenSize;
        var smallest = WorldUiDrawer.SmallestLetters(screen);

        // The font at the smallest letter size, measured on the picture.
        var (xHeight, capHeight) = InkOfSmallestLetters(window, game);
        // Measured in rows of real ink, since a nominal font size says little about how tall the
        // letters come out.
        Assert.True(xHeight >= 9, $"small letters are {xHeight} pixels tall at 1280×720");
        Assert.True(capHeight >= 12, $"capitals are {capHeight} pixels tall at 1280×720");

        // The cook on the spot that shows, at the machine under its counts and at the crates and the till: the crowded places.
        var spots = new List<UpgradeManager>();
        game.Scene.FindAll(spots);
        Assert.NotEmpty(spots);
        Vector3[] stands =
        [
            layout.MachinePlaces[0] + layout.CraftingZoneOffset,
            layout.MachinePlaces[0] + layout.DropZoneOffset,
            layout.PickPoints[0].StandingPlace,
            layout.CheckoutCounter + layout.SolvePointOffset,
            .. spots.Select(s => s.Object.Position),
        ];
        var checkedTexts = 0;
        foreach (var stand in stands)
        {
            // Only x and z change; the cook keeps its own height above the floor.
            cook.Position = new Vector3(stand.X, cook.Position.Y, stand.Z);
            var picture = ShootAt(window, game, null, $"texts-{stand.X:0}_{stand.Z:0}.png", frames: 30);
            var hud = HudPanels(game.Scene, window);
            // Feet and hat are offsets from the cook's position, which lies between them. The box
            // runs from hat to feet and is 0.8 units wide: at 50 pixels to the unit that is 40
            // pixels, starting 20 left of the feet.
            Assert.True(window.Project(cook.Position + new Vector3(0f, -0.76f, 0f), out var feet, out var ppu));
            Assert.True(window.Project(cook.Position + new Vector3(0f, 1.3f, 0f), out var hat, out _));
            var cookBox = new Box((int)(feet.X - (0.4f * ppu)), (int)hat.Y, (int)(0.8f * ppu), (int)(feet.Y - hat.Y));
            // Texts cut by the window's edge are left out, because their ink could not be counted
            // in full.
            var drawn = window.WorldUi.Drawn.ToArray().Where(d => Inside(d.Box, screen)).ToArray();
            for (var i = 0; i < drawn.Length; i++)
            {
                var box = ToBox(drawn[i].Box);
                // The hundredth of a pixel allows for float rounding.
                Assert.True(drawn[i].LetterSize >= smallest - 0.01f, $"'{drawn[i].Text.Text}' is drawn at {drawn[i].LetterSize} pixels, below {smallest}");
                var ink = Rows(picture, box, c => Near(c, drawn[i].Text.Color));
                // Any text should show at least as many rows in its own colour as the smallest
                // small letter has. Fewer means that it is hidden or does not stand out.
                Assert.True(ink >= xHeight, $"'{drawn[i].Text.Text}' shows {ink} rows of ink in its box {box}");
                Assert.False(box.Overlaps(cookBox), $"'{drawn[i].Text.Text}' at {box} covers the cook at {cookBox}");
                foreach (var panel in hud)
                {
                    Assert.False(box.Overlaps(panel), $"'{drawn[i].Text.Text}' at {box} runs under the HUD panel at {panel}");
                }

                // Starting at i + 1 compares each pair once: with three texts, 0 with 1, 0 with 2
                // and 1 with 2.
                for (var j = i + 1; j < drawn.Length; j++)
                {
                    Assert.False(box.Overlaps(ToBox(drawn[j].Box)), $"'{drawn[i].Text.Text}' at {box} runs into '{drawn[j].Text.Text}' at {ToBox(drawn[j].Box)}");
                }

                checkedTexts++;
            }
        }

        // Guards against a camera or a layout that leaves nothing in view, where the checks above
        // would pass without testing anything.
        Assert.True(checkedTexts > 10, $"only {checkedTexts} texts were in view");
    }

    [SkippableFact]
    public void The_text_size_setting_grows_the_world_texts()
    {
        var window = fixture.RequireWindow();
        using var game = Game(stage: 0);
        var menu = game.Scene.FindFirst<OptionsMenu>()!;
        // Only the small letters are compared, so the height of the capitals is dropped.
        var (before, _) = InkOfSmallestLetters(window, game);
        menu.textLarger();
        menu.textLarger();
        Assert.Equal(150, menu.settings.textSize);
        var (after, _) = InkOfSmallestLetters(window, game);
        // Growth of 1.5 is expected and 1.35 demanded, because ink comes in whole rows: 9 rows
        // would ideally become 13.5, and 13 is enough.
        Assert.True(after >= before * 1.35f, $"at 150% small letters are {after} pixels tall, at 100% {before}");
    }

    [SkippableFact]
    public void Items_jumping_from_a_crate_stay_in_the_picture_and_under_the_hud()
    {
        var window = fixture.RequireWindow();
        using var game = Opened(stage: 0);
        var layout = RoomLayout.All[0];
        var cook = game.Instance<PlayerManager>()!.Object;
        var pickPoints = new List<PickPointManager>();
        game.Scene.FindAll(pickPoints);
        // The crate is matched by the name of its material, so that it is the one at whose
        // standing place the cook is put below.
        var stock = pickPoints.First(p => p.provideItem!.Name == layout.PickPoints[0].Material);
        // Waits for stock first; with an empty crate there would be no jumps to watch.
        Assert.True(game.RunUntil(() => stock.Object.ChildCount >= 4, 30f), "the crate was never restocked");
        var crate = layout.PickPoints[0].StandingPlace;
        cook.Position = new Vector3(crate.X, cook.Position.Y, crate.Z);
        var carried = game.Instance<PlayerIdentify>()!.items;
        // The lowest edge of all the HUD boxes, so an item below it is clear of each of them.
        var hudBottom = HudPanels(game.Scene, window).Max(p => p.Y + p.Height);
        var items = new List<ItemManager>();
        // Both start at the far end of the range, so the first item seen replaces them. If no item
        // is ever projected, the first check on them passes but the jump check fails, so the test
        // cannot pass on nothing.
        var highest = float.MaxValue;
        var lowestStart = float.MinValue;
        // Written out instead of calling ShootAt, because the top of an arc may fall on any frame
        // and the last picture alone would miss it.
        for (var frame = 0; frame < 120; frame++)
        {
            window.Poll(game.Scene);
            game.Scene.Step(1f / 60f);
            window.Draw(game.Scene, 1f / 60f);
            game.Scene.FindAll(items);
            // An item is followed only once it is in the cook's list, so stock lying in the crate
            // does not count.
            foreach (var item in items.Where(carried.Contains))
            {
                if (window.Project(item.Object.Position, out var at, out _))
                {
                    highest = MathF.Min(highest, at.Y);
                    lowestStart = MathF.Max(lowestStart, at.Y);
                }
            }
        }

        Assert.True(carried.Count >= 3, $"the cook took {carried.Count} materials");
        Assert.True(highest > hudBottom, $"an item flew up to y {highest}, over the HUD that ends at {hudBottom}");
        // The lowest and highest points must be more than 10 pixels apart, or the check against
        // the HUD would have tested items that never flew.
        Assert.True(lowestStart - highest > 10f, "the items did not jump");
    }

    /// <summary>
    /// The camera leads toward the guide's marker, but never so far up or down the room that the cook goes behind the
    /// guide's banner or the counters: sent to the crate from the front of the room, at any zoom, the cook stays in sight.
    /// </summary>
    [SkippableFact]
    public void Led_toward_a_far_marker_the_camera_keeps_the_cook_clear_of_the_banner_and_the_counters()
    {
        var window = fixture.RequireWindow();
        using var game = Opened(stage: 0);
        var menu = game.Scene.FindFirst<OptionsMenu>()!;
        var marker = game.Instance<TutorialArrow>()!.markerPosition();
        Assert.True(marker.HasValue, "the guide shows no marker after the opening spots");
        var room = RoomLayout.All[0];
        var cook = game.Instance<PlayerManager>()!.Object;
        var banner = game.Scene.FindFirst<GuideCaption>()!.panel!;
        // Both places lie 3 units from the front wall, at the low end of z, where the bottom of
        // the picture and the banner are closest: one in line with the marker, the other 6 units
        // from the right wall.
        Vector3[] places = [new(marker.Value.X, 0f, -(room.Size.Y / 2f) + 3f), new(room.Size.X / 2f - 6f, 0f, -(room.Size.Y / 2f) + 3f)];
        try
        {
            foreach (var zoom in new[] { GameSettings.MinZoom, 100, GameSettings.MaxZoom })
            {
                menu.settings = menu.settings with { zoom = zoom };
                foreach (var place in places)
                {
                    // A second and a half of frames gives the camera time to finish leading. The
                    // invariant format keeps the file name the same in any culture.
                    ShootAt(window, game, place, FormattableString.Invariant($"guide-lead-zoom{zoom}-{place.X:0}.png"), frames: 90);
                    Assert.True(banner.ActiveInHierarchy, "the guide's banner is not shown");
                    // The cook's position is StandHeight above the floor, so this point is where
                    // it stands.
                    Assert.True(window.Project(cook.Position + new Vector3(0f, -CookContent.StandHeight, 0f), out var feet, out _), "the cook's feet are behind the camera");
                    Assert.True(window.Project(cook.Position + new Vector3(0f, 1.2f, 0f), out var hat, out _), "the cook's hat is behind the camera");
                    var words = UiLayout.GetRect(banner.Get<Panel>()!, window.ScreenSize);
                    // The feet must lie above the banner's top edge on the screen, which means a
                    // smaller y.
                    Assert.True(feet.Y < words.Y, FormattableString.Invariant($"at zoom {zoom} the cook's feet at {feet} stand behind the banner from y {words.Y}"));
                    // The counters take up the top of the window, here counted as its first 140
                    // pixels.
                    Assert.True(hat.Y > 140f, FormattableString.Invariant($"at zoom {zoom} the cook's hat at {hat} stands under the counters"));
                }
            }
        }
        finally
        {
            menu.settings = menu.settings with { zoom = 100 };
        }
    }

    [SkippableFact]
    public void A_machine_bought_pops_into_sight_as_the_camera_glances_at_it()
    {
        var window = fixture.RequireWindow();
        using var game = Opened(stage: 0);
        // The spot is looked up by its name among the stage's upgrade spots; what it unlocks is
        // the machine watched below.
        var spot = game.Scene.FindWithTag(Tags.StageRoom)!.FindChild("UpgradeSpots")!.Children
            .Select(c => c.Get<UpgradeManager>()).First(s => s != null && s.thisName == SpotNames.BuyFoodMachine)!;
        var machine = spot.upgrading!;

        // The camera on the cook alone, not led toward the guide's marker, so the machine's place shows the same floor each run.
        game.Instance<TutorialArrow>()!.setStep(null);
        ShootAt(window, game, null, "unlock-before.png", frames: 30);
        // The place is projected before the purchase, to have something to measure the camera's
        // turn against.
        Assert.True(window.Project(machine.Position, out var before, out _));
        var centre = window.ScreenSize / 2f;

        spot.Object.SetActive(true);
        // A price of zero buys the spot without money, the same way as Opened does it.
        spot.CurrentPriceToUpgrade = 0;
        // So few frames catch the machine while it is still popping up.
        var early = ShootAt(window, game, null, "unlock-pop.png", frames: 2);
        // Taken before the next shot, because the camera moves on and the box would no longer fit
        // the early picture.
        var earlyBody = BodyBox(window, machine);
        var settled = ShootAt(window, game, null, "unlock-glance.png", frames: 40);
        var settledBody = BodyBox(window, machine);
        Assert.True(window.Project(machine.Position, out var during, out _));
        // The machine's place must come more than 100 pixels nearer to the middle of the window:
        // from 400 pixels away to under 300.
        Assert.True(Vector2.Distance(during, centre) < Vector2.Distance(before, centre) - 100f, $"the camera did not turn to the new machine ({before} → {during})");

        // Small at first, full size once popped: its steel grey covers more of its place.
        static bool Steel(Rgba c) => Math.Abs(c.R - c.G) < 16 && Math.Abs(c.G - c.B) < 20 && c.R is > 120 and < 215;
        // Shares of the box are compared rather than pixel counts, since the box itself may change
        // size with the camera. A share of 20% at first has to become more than 30%.
        var grown = settledBody.Share(settled, Steel);
        var small = earlyBody.Share(early, Steel);
        Assert.True(grown > small * 1.5, $"the new machine did not grow into place: {small:P0} of its place steel at first, {grown:P0} after");
    }

    /// <summary>The place the machine's counter takes in the window: its width and height around its middle.</summary>
    private static Box BodyBox(GameWindow window, SceneObject machine)
    {
        // The middle is taken half a unit above the machine's position. The box is 3.6 by 1.4
        // units: at 40 pixels to the unit, 144 by 56 pixels, starting 72 left of that point and 28
        // above it.
        Assert.True(window.Project(machine.Position + new Vector3(0f, 0.5f, 0f), out var at, out var ppu));
        return new Box((int)(at.X - (1.8f * ppu)), (int)(at.Y - (0.7f * ppu)), (int)(3.6f * ppu), (int)(1.4f * ppu));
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

    private HeadlessGame Game(int stage)
    {
        // The fixed seed makes a run repeatable, and without automatic saves the folder holds only
        // what a test causes to be written.
        var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = stage, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        return game;
    }

    /// <summary>A room with its opening spots bought: the machine, its zones and the rows of spots it shows.</summary>
    private HeadlessGame Opened(int stage)
    {
        var game = Game(stage);
        var spots = new List<UpgradeManager>();
        // Buying one spot can bring up the next, so the spots are searched afresh in each round
        // and given a second to react.
        for (var round = 0; round < 4; round++)
        {
            game.Scene.FindAll(spots);
            foreach (var spot in spots.Where(s => s.thisName.StartsWith("Start", StringComparison.Ordinal)))
            {
                spot.CurrentPriceToUpgrade = 0;
            }

            game.RunSeconds(1f);
        }

        game.RunSeconds(2f);
        return game;
    }

    /// <summary>Magenta ground and walls far around the room, and the street outside it magenta too: all a camera must never show.</summary>
    private static void Surround(Scene scene)
    {
        var street = new List<MeshRenderer>();
        scene.FindAll(street);
        foreach (var r in street.Where(r => r.Object.Name == "Street"))
        {
            // Unlit, so that lamps and shadows cannot shift the magenta out of the range IsOutside
            // accepts.
            r.Material = new Material(Outside) { Unlit = true };
        }

        var paint = new Material(Outside) { Unlit = true };
        var ground = scene.CreateObject("OutsideGround");
        // Lies below floor level, so it comes into sight only where the room's own floor ends. It
        // casts no shadow that could change the room's picture.
        ground.Add(new MeshRenderer(MeshShape.Box, new Vector3(400f, 0.1f, 400f), paint) { Offset = new Vector3(0f, -0.3f, 0f), CastShadow = false });
        // Position and size of four walls, 80 units out on each side and long enough to meet, so a
        // camera looking past the room finds magenta instead of sky.
        foreach (var (x, z, w, d) in new[] { (0f, 80f, 400f, 1f), (0f, -80f, 400f, 1f), (80f, 0f, 1f, 400f), (-80f, 0f, 1f, 400f) })
        {
            var wall = scene.CreateObject("OutsideWall");
            wall.Add(new MeshRenderer(MeshShape.Box, new Vector3(w, 200f, d), paint) { Offset = new Vector3(x, 60f, z), CastShadow = false });
        }
    }

    /// <summary>
    /// Wider than the exact paint, so that pixels slightly blended at an edge still count.
    /// </summary>
    private static bool IsOutside(Rgba c) => c.R > 200 && c.G < 60 && c.B > 200;

    /// <summary>Runs a second of frames with the cook at <paramref name="place"/> (or where it is), then keeps the last picture.</summary>
    private static FramePicture ShootAt(GameWindow window, HeadlessGame game, Vector3? place, string name, int frames = 60)
    {
        var cook = game.Instance<PlayerManager>()!.Object;
        var path = Path.Combine(LookTests.ScreenshotFolder, name);
        // The end is included, so 60 gives 61 frames, and only the last one is written to the
        // file.
        for (var i = 0; i <= frames; i++)
        {
            if (place is { } at)
            {
                // Repeated on each frame, so nothing in the game can carry the cook away while the
                // camera catches up. Without a place the cook moves freely.
                cook.Position = new Vector3(at.X, cook.Position.Y, at.Z);
            }

            // Input, then the game's step, then the picture: the frame drawn shows the state just
            // computed.
            window.Poll(game.Scene);
            game.Scene.Step(1f / 60f);
            Assert.True(window.Draw(game.Scene, 1f / 60f, i == frames ? path : null));
        }

        // A picture that cannot be loaded stops the test here, with its name, instead of failing
        // later on a null.
        return FramePicture.Load(path) ?? throw new InvalidOperationException($"no picture {name}");
    }

    /// <summary>How much floor, in world units, the picture's middle row spans.</summary>
    private static float FloorAcross(GameWindow window)
    {
        // The inverse of the camera's matrix turns points of the picture back into points of the
        // world.
        var vp = window.Camera.ViewProjection(window.ScreenSize.X / window.ScreenSize.Y);
        Assert.True(Matrix4x4.Invert(vp, out var inverse));
        Vector3 Ground(float x)
        {
            // The row at y 0 is the middle of the picture; depth 0 lies on the near plane and
            // depth 1 on the far plane. The two points give the line of sight through x.
            var near = Vector4.Transform(new Vector4(x, 0f, 0f, 1f), inverse);
            var far = Vector4.Transform(new Vector4(x, 0f, 1f, 1f), inverse);
            var a = new Vector3(near.X, near.Y, near.Z) / near.W;
            var b = new Vector3(far.X, far.Y, far.Z) / far.W;
            // Follows that line to floor height, y 0. From a height of 10 down to -30 the factor
            // is -10 / -40 = 0.25, a quarter of the way. The line must not run level, or this
            // divides by zero.
            return a + ((b - a) * (-a.Y / (b.Y - a.Y)));
        }

        // From the left edge of the picture, at x -1, to the right edge, at x 1.
        return Vector3.Distance(Ground(-1f), Ground(1f));
    }

    /// <summary>The x-height and cap height, in rows of ink, of world texts drawn at their smallest.</summary>
    private static (int X, int Caps) InkOfSmallestLetters(GameWindow window, HeadlessGame game)
    {
        ShootAt(window, game, null, "texts-before-probe.png", frames: 2);
        // Read after the frames above, so the probes stand where the camera is looking now, 3
        // units to either side of it.
        var look = window.Camera.Target;
        var probe = game.Scene.CreateObject("Probe");
        probe.Position = look + new Vector3(-3f, 1f, 0f);
        // A font size this tiny makes the drawer fall back to its smallest letters. The letter x
        // has no strokes above or below, so its rows of ink are the x-height; the H below gives
        // the height of capitals.
        var lower = probe.Add(new WorldText { Text = "xxxx", FontSize = 0.01f, Color = Rgba.White });
        var upper = game.Scene.CreateObject("ProbeCaps");
        upper.Position = look + new Vector3(3f, 1f, 0f);
        upper.Add(new WorldText { Text = "HHHH", FontSize = 0.01f, Color = Rgba.White });
        try
        {
            // The text scale is part of the name, so the probes at 100% and 150% do not overwrite
            // each other.
            var picture = ShootAt(window, game, null, $"texts-probe-{window.WorldUi.TextScale * 100:0}.png", frames: 3);
            var drawn = window.WorldUi.Drawn.ToArray();
            var x = drawn.Single(d => d.Text == lower);
            var h = drawn.Single(d => d.Text.Text == "HHHH");
            var ink = (Rows(picture, ToBox(x.Box), IsWhite), Rows(picture, ToBox(h.Box), IsWhite));
            // No ink would give a height of 0, and a comparison against it later would mean
            // nothing.
            Assert.True(ink.Item1 > 0 && ink.Item2 > 0, $"the probes show no ink in their boxes {x.Box} and {h.Box}");
            return ink;
        }
        finally
        {
            // Removed even after a failure, so that the probes do not crowd the labels in later
            // pictures; the frame after it lets the removal take effect.
            game.Scene.Destroy(probe);
            game.Scene.Destroy(upper);
            game.RunFrames(1);
        }
    }

    private static bool IsWhite(Rgba c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>
    /// Each channel may be off by up to 29, which leaves room for blended letter edges.
    /// </summary>
    private static bool Near(Rgba c, Rgba color) => Math.Abs(c.R - color.R) < 30 && Math.Abs(c.G - color.G) < 30 && Math.Abs(c.B - color.B) < 30;

    private static bool Inside(Raylib_cs.Rectangle r, Vector2 screen) => r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.X && r.Y + r.Height <= screen.Y;

    /// <summary>
    /// Rounded to whole pixels, so that drawn boxes can be laid over a picture.
    /// </summary>
    private static Box ToBox(Raylib_cs.Rectangle r) => new((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));

    /// <summary>The top-level panels and buttons of the HUD in this window.</summary>
    private static List<Box> HudPanels(Scene scene, GameWindow window)
    {
        var boxes = new List<Box>();
        // The HUD's root is found through its menu button, whose parent it is.
        var hud = scene.FindWithTag(Tags.MenuButton)!.Parent!;
        var elements = new List<UiElement>();
        hud.GetAllInChildren(elements);
        // An element whose parent is itself a UI element is skipped: it sits on a panel that is
        // already in the list.
        foreach (var e in elements.Where(e => e is Panel or Button && e.Object.Parent?.Get<UiElement>() == null))
        {
            var r = UiLayout.GetRect(e, window.ScreenSize);
            boxes.Add(new Box((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height));
        }

        return boxes;
    }

    private static int Count(FramePicture picture, Box area, Func<Rgba, bool> matches) => area.Count(picture, matches);

    private static int CountDiffering(FramePicture a, FramePicture b, Box area)
    {
        var n = 0;
        // Cut to the size of both pictures, so an area that reaches over the edge counts only the
        // pixels that exist, and one wholly outside gives 0.
        for (var y = Math.Max(0, area.Y); y < Math.Min(a.Height, area.Y + area.Height); y++)
        {
            for (var x = Math.Max(0, area.X); x < Math.Min(a.Width, area.X + area.Width); x++)
            {
                n += a.At(x, y) != b.At(x, y) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>How many rows of <paramref name="area"/> hold a matching pixel.</summary>
    private static int Rows(FramePicture picture, Box area, Func<Rgba, bool> matches) => area.Rows(picture, matches);
}
