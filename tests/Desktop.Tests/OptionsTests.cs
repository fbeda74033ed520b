/*
 * Drives the real window with simulated mouse and keyboard input and checks what comes of it in
 * three places: the live settings and window, the settings file on disk, and the pixels of a
 * picture. Input only takes effect while frames run, so each click or key press is followed by a
 * few frames before anything is asserted. The zoom and mute tests start a second game on the same
 * data folder to show that the value was stored. The window is shared and keeps its state between
 * games, which is why the tests that resize or mute it restore the defaults at the end.
 */
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The options panel of the real game in the window, pressed with the mouse through the X server.</summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// Unique to each test instance, and reused inside a test when a second start has to find what
    /// the first one saved.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-options", Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_pause_menus_options_open_a_panel_whose_window_size_applies_at_once_and_is_kept()
    {
        var (window, id) = Xdo.Prepare(fixture);
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false });
        var scene = game.Scene;
        fixture.Run(scene, 200);
        try
        {
            Xdo.Click(fixture, scene, id, game.ShownButton("MenuButton"));
            fixture.Run(scene, 3);
            Xdo.Click(fixture, scene, id, game.ShownButton("OptionsButton"));
            fixture.Run(scene, 3);
            var options = scene.FindFirst<OptionsMenu>()!;
            Assert.True(options.IsOpen, "the options button did not open the panel");

            var picture = fixture.Shoot(scene, "options.png");
            // Measured before any resizing and used again for the silent picture further down,
            // which works because the window is back at the same size by then.
            var panel = UiLayout.GetRect(options.panel!.Get<Panel>()!, window.ScreenSize);
            Assert.True(Count(picture, panel, IsBarGreen) > 1500, "the panel shows no level bars");
            Assert.True(Count(picture, panel, IsButtonOrange) > 8000, "the panel shows no buttons");

            Xdo.Click(fixture, scene, id, game.ShownButton("WindowSmallerButton"));
            fixture.Run(scene, 10);
            Assert.Equal((960, 540), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Assert.Equal((960, 540), (options.settings.windowWidth, options.settings.windowHeight));
            // Read from disk while the game is still running, so the change must have been saved
            // by the click itself and not on exit.
            Assert.Contains("\"windowWidth\": 960", File.ReadAllText(SettingsFile.PathIn(dataDir)));

            // Centred on the 1280×720 screen, and the panel says the size the window has.
            var corner = Raylib.GetWindowPosition();
            // A centred 960×540 window on a 1280×720 screen leaves (1280 - 960) / 2 = 160 at the
            // left and (720 - 540) / 2 = 90 at the top. The vertical position is given far more
            // room than the horizontal one, 40 pixels against 2.
            Assert.True(MathF.Abs(corner.X - 160f) <= 2f && MathF.Abs(corner.Y - 90f) <= 40f, $"the 960×540 window stands at {corner}");
            Assert.Equal("960 × 540", options.windowSizeValue!.Text);

            // The panel scales with the window: its buttons are where the smaller window draws them.
            Xdo.Click(fixture, scene, id, game.ShownButton("WindowLargerButton"));
            fixture.Run(scene, 10);
            Assert.Equal((1280, 720), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            // The screen holds no larger window: the panel offers none and says what the window is.
            Xdo.Click(fixture, scene, id, game.ShownButton("WindowLargerButton"));
            // This click must change nothing, so frames are run before the size is compared;
            // otherwise a late resize would go unseen.
            fixture.Run(scene, 10);
            Assert.Equal((1280, 720), (options.settings.windowWidth, options.settings.windowHeight));
            Assert.Equal((1280, 720), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Assert.Equal("1280 × 720", options.windowSizeValue.Text);

            // Without a sound device the volume rows say so in place of their bars.
            options.soundDevice = false;
            fixture.Run(scene, 2);
            var silent = fixture.Shoot(scene, "options-no-sound.png");
            // Compares against half of the earlier count in the same rectangle, so some green may
            // remain elsewhere in the panel. If the first picture had 3000 such pixels, this one
            // must have fewer than 1500.
            Assert.True(Count(silent, panel, IsBarGreen) < Count(picture, panel, IsBarGreen) / 2, "the volume bars still show without a sound device");
            foreach (var note in options.noSoundNotes)
            {
                var rect = UiLayout.GetRect(note.Get<TextLabel>()!, window.ScreenSize);
                // Looks for the near-white lettering inside the note's own rectangle, so text
                // elsewhere in the panel cannot satisfy the check.
                Assert.True(Count(silent, rect, c => c.R > 230 && c.G > 220 && c.B > 190) > 150, "\"No sound device\" is not written");
            }
        }
        finally
        {
            window.Apply(GameSettings.Defaults);
            fixture.Run(scene, 3);
        }
    }

    [SkippableFact]
    public void The_mouse_wheel_zooms_the_camera_and_the_next_start_keeps_the_zoom()
    {
        var (window, id) = Xdo.Prepare(fixture);
        // The block ends the first game before the second one opens the same folder.
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false }))
        {
            fixture.Run(game.Scene, 5);
            var distance = window.Camera.View.Distance;
            // The pointer has to be over the window for the wheel events to land there.
            Xdo.Run("mousemove", "--window", id, "640", "400");
            // X reports the wheel as mouse buttons: 4 is a turn up and 5 a turn down. Two turns up
            // give a zoom of 120 and one turn down gives 110, so a turn is worth 10. Frames run
            // between the turns so that each is taken on its own.
            Xdo.Run("click", "--window", id, "4");
            fixture.Run(game.Scene, 3);
            Xdo.Run("click", "--window", id, "4");
            fixture.Run(game.Scene, 3);
            Assert.Equal(120, game.Scene.FindFirst<OptionsMenu>()!.settings.zoom);
            Assert.True(window.Camera.View.Distance < distance * 0.9f, "the wheel did not bring the camera nearer");
            Xdo.Run("click", "--window", id, "5");
            fixture.Run(game.Scene, 3);
            Assert.Equal(110, game.Scene.FindFirst<OptionsMenu>()!.settings.zoom);
        }

        using var again = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false });
        // No frame has been run yet, so the value can only come from what was loaded at the start.
        Assert.Equal(110, again.Scene.FindFirst<OptionsMenu>()!.settings.zoom);
    }

    [SkippableFact]
    public void M_mutes_the_game_and_the_next_start_stays_muted_until_M_again()
    {
        var (window, id) = Xdo.Prepare(fixture);
        try
        {
            using (var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false }))
            {
                fixture.Run(game.Scene, 5);
                Assert.False(window.Muted);
                Xdo.Run("mousemove", "--window", id, "5", "5");
                // The key press below names no window and goes to whichever has the focus, so the
                // test waits here until the focus has arrived.
                Xdo.Run("windowfocus", "--sync", id);
                Xdo.Run("key", "m");
                fixture.Run(game.Scene, 3);
                Assert.True(window.Muted);
                Assert.Contains("\"muted\": true", File.ReadAllText(SettingsFile.PathIn(dataDir)));
            }

            using (var again = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false }))
            {
                fixture.Run(again.Scene, 3);
                Assert.True(window.Muted, "the next start forgot that the sound was off");
                Xdo.Run("key", "m");
                // Many more frames than after the first key press, so the sound has to be on
                // again, and stay on, well after the key.
                fixture.Run(again.Scene, 120);
                Assert.False(window.Muted);
                Assert.False(again.Scene.FindFirst<OptionsMenu>()!.settings.muted);
            }
        }
        finally
        {
            // Muting is a state of the shared window, so a failure halfway would otherwise leave
            // the following tests silent.
            window.Apply(GameSettings.Defaults);
        }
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

    /// <summary>
    /// Counts the pixels in the part of the area that lies on the picture; the right and bottom
    /// edges are excluded. An area starting at x = -5 with a width of 20 covers the columns 0 to
    /// 14.
    /// </summary>
    private static int Count(Hosting.FramePicture picture, ScreenRect area, Func<Rgba, bool> matches)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)area.Y); y < Math.Min(picture.Height, (int)(area.Y + area.Height)); y++)
        {
            for (var x = Math.Max(0, (int)area.X); x < Math.Min(picture.Width, (int)(area.X + area.Width)); x++)
            {
                n += matches(picture.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// The bounds are exclusive: red must be 91 to 149, green at least 171 and blue at most 109.
    /// White text fails on red and blue, so lettering over a bar is not counted.
    /// </summary>
    private static bool IsBarGreen(Rgba c) => c.G > 170 && c.R is > 90 and < 150 && c.B < 110;

    /// <summary>
    /// The low blue limit keeps the white lettering on a button out of the count, and the green
    /// range of 111 to 169 separates the face from red and yellow.
    /// </summary>
    private static bool IsButtonOrange(Rgba c) => c.R > 220 && c.G is > 110 and < 170 && c.B < 80;
}
