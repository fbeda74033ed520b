/*
 * Plays the game through the shared window while a scripted pad stands in for the real one. A test
 * first calls RequireWindow, then Start, then hands the pad to the window's input; Tap and Lean
 * set the pad's state and run frames so that the game sees a press and its release. Results are
 * read from the scene's objects or counted as coloured pixels in a captured picture. The window
 * outlives a test, so Dispose gives it a Raylib pad again.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Input;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The real game in the window played with a gamepad whose state is handed to the input layer
/// frame by frame, as the window library's reading would be: the stick walks the cook, Start
/// pauses, the d-pad moves the drawn focus and A presses it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GamepadTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// The random last part gives each test instance a folder of its own, so settings saved by one
    /// test can't reach another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-gamepad", Guid.NewGuid().ToString("N"));
    private readonly ScriptedGamepad pad = new();

    [SkippableFact]
    public void The_left_stick_walks_the_cook_that_way_and_faces_it_by_the_joysticks_angle()
    {
        var window = fixture.RequireWindow();
        using var game = Start();
        window.Input.Gamepad = pad;
        var cook = game.Instance<PlayerManager>()!;
        // Stick Y grows downwards: (0.7, -0.7) leans up and right and faces 45 degrees, while a
        // lean straight down is expected as -180, not 180.
        var cases = new (Vector2 Stick, float Facing)[] { (new(1f, 0f), 90f), (new(0.7f, -0.7f), 45f), (new(-0.5f, 0f), -90f), (new(0f, 0.9f), -180f) };
        foreach (var (stick, facing) in cases)
        {
            var start = cook.Object.Position;
            pad.State = new GamepadState(stick, GamepadButtons.None);
            fixture.Run(game.Scene, 20);
            var moved = cook.Object.Position - start;
            // Stick Y is negated to become world Z, and dividing by the length gives a unit
            // vector, so the dot product below is the distance walked in that direction.
            var ahead = new Vector3(stick.X, 0f, -stick.Y) / stick.Length();
            // The cook must get more than one unit along the lean, and the cross product keeps
            // sideways drift under a tenth of the distance moved.
            Assert.True(Vector3.Dot(moved, ahead) > 1f && Vector3.Cross(moved, ahead).Length() < 0.1f * moved.Length(), $"stick {stick}: moved {moved}");
            Assert.Equal(facing, game.Instance<ControllerCanvas>()!.rotationCorner, 1);

            // Inside the dead zone the stick lets go: the cook stands.
            pad.State = new GamepadState(stick * 0.2f, GamepadButtons.None);
            // Three frames let the walk end before the resting position is taken; only the ten
            // after them are measured.
            fixture.Run(game.Scene, 3);
            var stopped = cook.Object.Position;
            fixture.Run(game.Scene, 10);
            Assert.True(Vector3.Distance(stopped, cook.Object.Position) < 0.01f, $"stick {stick * 0.2f} still walks");
            Assert.Equal(Vector2.Zero, game.Instance<ControllerCanvas>()!.moveDirection);
        }
    }

    [SkippableFact]
    public void Start_pauses_the_dpad_moves_the_drawn_focus_and_A_presses_it()
    {
        var window = fixture.RequireWindow();
        using var game = Start();
        window.Input.Gamepad = pad;
        var system = game.Instance<GameSystem>()!;
        var focus = game.Scene.FindFirst<MenuFocus>()!;

        Tap(game, GamepadButtons.Start);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        Assert.True(system.menu!.ActiveSelf);
        var paused = fixture.Shoot(game.Scene, "pause-focused.png");
        // Resume has the focus as soon as the pause menu opens, which is why a single Down below
        // reaches Options.
        AssertRing(paused, window.ScreenSize, game.ShownButton("ResumeButton"), game.ShownButton("QuitButton"));

        Tap(game, GamepadButtons.Down);
        Assert.Equal("OptionsButton", focus.focused?.Object.Name);
        Tap(game, GamepadButtons.A);
        Assert.True(game.Scene.FindFirst<OptionsMenu>()!.IsOpen);
        // B closes only the options: the pause menu must still be active behind them, and it takes
        // Start to set time running again.
        Tap(game, GamepadButtons.B);
        Assert.True(system.menu.ActiveSelf);
        Tap(game, GamepadButtons.Start);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.False(system.menu.ActiveSelf);
    }

    [SkippableFact]
    public void The_shoulder_buttons_zoom_the_camera_in_and_out()
    {
        var window = fixture.RequireWindow();
        using var game = Start();
        window.Input.Gamepad = pad;
        var options = game.Scene.FindFirst<OptionsMenu>()!;
        // Taken before any zooming, as the later check compares against this starting distance.
        var distance = window.Camera.View.Distance;

        Tap(game, GamepadButtons.RightShoulder);
        Tap(game, GamepadButtons.RightShoulder);
        // Two taps in end at 120 and one tap out at 110, so a tap is worth ten.
        Assert.Equal(120, options.settings.zoom);
        Assert.True(window.Camera.View.Distance < distance * 0.9f, $"zoomed in, the camera stands {window.Camera.View.Distance} away (was {distance})");

        Tap(game, GamepadButtons.LeftShoulder);
        Assert.Equal(110, options.settings.zoom);
    }

    [SkippableFact]
    public void The_left_stick_moves_the_ring_once_a_lean_and_again_while_it_is_held()
    {
        var window = fixture.RequireWindow();
        using var game = Start();
        window.Input.Gamepad = pad;
        var focus = game.Scene.FindFirst<MenuFocus>()!;
        Tap(game, GamepadButtons.Start);
        Assert.Equal("ResumeButton", focus.focused?.Object.Name);

        // A lean short of half way steers but does not move the ring; past it, one step a lean.
        Lean(game, new Vector2(0f, 0.4f), 4);
        Assert.Equal("ResumeButton", focus.focused?.Object.Name);
        // The two released frames that end the previous Lean let this one count as new. Its slight
        // sideways part must not stop the downward step.
        Lean(game, new Vector2(0.2f, 0.9f), 4);
        Assert.Equal("OptionsButton", focus.focused?.Object.Name);
        Lean(game, new Vector2(0f, -0.8f), 4);
        Assert.Equal("ResumeButton", focus.focused?.Object.Name);

        // Held down, it steps on after a moment and then again and again: to Options, on to Rooms and to Quit.
        Lean(game, new Vector2(0f, 1f), DesktopInput.StickRepeatDelay + DesktopInput.StickRepeatEvery + 2);
        // One hold makes three steps from Resume: one at the lean, one after the delay and one
        // after the repeat interval. The two extra frames are slack.
        Assert.Equal("QuitButton", focus.focused?.Object.Name);
    }

    [SkippableFact]
    public void The_menus_show_the_pads_buttons_after_the_pad_and_the_mouses_hint_after_the_mouse()
    {
        var (window, id) = Xdo.Prepare(fixture);
        using var game = Start();
        window.Input.Gamepad = pad;
        var prompts = game.Scene.FindFirst<ButtonPrompts>()!;
        var menu = game.Instance<GameSystem>()!.menu!;
        // The pointer is first put at a known spot, so that the second move is a real change of
        // position wherever the mouse was before.
        Xdo.Run("mousemove", "--window", id, "300", "300");
        fixture.Run(game.Scene, 2);
        Xdo.Run("mousemove", "--window", id, "320", "310");
        fixture.Run(game.Scene, 2);
        Assert.False(prompts.PadShown);

        // In play, a lean of the stick puts the Start badge under the pause button.
        Lean(game, new Vector2(0.6f, 0f), 6);
        var playing = fixture.Shoot(game.Scene, "play-pad-badge.png");
        // The badge's rectangle comes from the layout at the current screen size, so the pixel
        // count follows the badge wherever it is placed.
        var badge = UiLayout.GetRect(prompts.padBadges[0].Get<Panel>()!, window.ScreenSize);
        Assert.True(prompts.padBadges[0].ActiveInHierarchy && PromptPixels(playing, badge, PromptContent.StartColor) > 300, "no Start badge under the pause button");

        Tap(game, GamepadButtons.Start);
        var padPicture = fixture.Shoot(game.Scene, "pause-pad-prompts.png");
        // The panels, pad rows and pointer rows run in parallel, so the pause menu's index also
        // finds its two prompt rows.
        var index = Array.IndexOf(prompts.panels, menu);
        var row = UiLayout.GetRect(prompts.padRows[index].Get<Panel>()!, window.ScreenSize);
        Assert.True(PromptPixels(padPicture, row, PromptContent.AColor) > 200, "no green A under the pause menu");
        Assert.True(PromptPixels(padPicture, row, PromptContent.BColor) > 200, "no red B under the pause menu");
        Assert.True(prompts.padRows[index].ActiveInHierarchy);
        Assert.False(prompts.pointerRows[index].ActiveInHierarchy);

        // No separate run of frames is needed here: those that Shoot draws pick up the mouse move
        // before the checks below.
        Xdo.Run("mousemove", "--window", id, "500", "200");
        var mousePicture = fixture.Shoot(game.Scene, "pause-mouse-hint.png");
        Assert.False(prompts.padBadges[0].ActiveSelf);
        Assert.False(prompts.PadShown);
        Assert.True(prompts.pointerRows[index].ActiveInHierarchy);
        // Counts in the same rectangle as the pad picture, so the drop from over 200 pixels to
        // under 20 shows that the prompt itself has gone.
        Assert.True(PromptPixels(mousePicture, row, PromptContent.AColor) < 20, "the A prompt still shows after the mouse moved");
    }

    [SkippableFact]
    public void The_win_panel_shows_the_focus_on_next_and_A_leads_to_the_next_room()
    {
        var window = fixture.RequireWindow();
        using var game = Start();
        window.Input.Gamepad = pad;
        var system = game.Instance<GameSystem>()!;
        // Setting both counters to the first stage's goal wins it without serving anyone; the 150
        // frames of the next shot give the game time to notice and show the panel.
        system.countSpawnedCustomer = system.stageGoal[0];
        system.countHappyCustomer = system.stageGoal[0];

        var won = fixture.Shoot(game.Scene, "win-focused.png", frames: 150);
        AssertRing(won, window.ScreenSize, game.ShownButton("NextButton"), game.ShownButton("RetryButton"));

        Tap(game, GamepadButtons.A);
        Assert.Equal(1, system.stage);
        Assert.False(system.winPanel!.ActiveSelf);
    }

    /// <summary>
    /// Runs after the test's own game has been disposed, so the data folder is no longer in use by
    /// it. The window is null when none could be had, and a test skipped for that reason may never
    /// have created the folder, hence the ignored exception.
    /// </summary>
    public void Dispose()
    {
        if (fixture.Window != null)
        {
            fixture.Window.Input.Gamepad = new RaylibGamepad();
        }

        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// A fixed seed and stage make each run begin alike, and with AutoSave off no saved progress is
    /// written. The last two frames go through the window, so RequireWindow has to come first.
    /// </summary>
    private HeadlessGame Start()
    {
        // Past the loading screen without drawing it; from here on every frame goes through the window.
        var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(3.5f);
        fixture.Run(game.Scene, 2);
        return game;
    }

    /// <summary>Holds the button for two frames and lets it go for two.</summary>
    private void Tap(HeadlessGame game, GamepadButtons button)
    {
        // The state stays until it is replaced, so the button reads as held for both frames; the
        // released frames afterwards let the next Tap of the same button register as a new press.
        pad.State = new GamepadState(Vector2.Zero, button);
        fixture.Run(game.Scene, 2);
        pad.State = default;
        fixture.Run(game.Scene, 2);
    }

    /// <summary>The focus ring's light pixels frame the focused button and not the other one.</summary>
    internal static void AssertRing(FramePicture picture, Vector2 screen, Button focused, Button other)
    {
        // Both buttons are measured in the same picture, so light pixels of the background can't
        // pass for a ring: with 400 around the focused button, the other must have fewer than 40.
        var withRing = RingPixels(picture, UiLayout.GetRect(focused, screen));
        var without = RingPixels(picture, UiLayout.GetRect(other, screen));
        Assert.True(withRing > 300, $"the focused button has no ring ({withRing} ring pixels)");
        Assert.True(without < withRing / 10, $"the other button looks focused too ({without} ring pixels)");
    }

    /// <summary>Pixels of a prompt's colour inside <paramref name="r"/>.</summary>
    internal static int PromptPixels(FramePicture picture, ScreenRect r, Rgba color)
    {
        var n = 0;
        // The rectangle is clipped to the picture, so a prompt partly or wholly off screen yields
        // a lower count or zero instead of a read out of bounds.
        for (var y = Math.Max(0, (int)r.Y); y < Math.Min(picture.Height, (int)(r.Y + r.Height)); y++)
        {
            for (var x = Math.Max(0, (int)r.X); x < Math.Min(picture.Width, (int)(r.X + r.Width)); x++)
            {
                var c = picture.At(x, y);
                // The three channel differences are added up: a pixel off by 9 in each channel
                // (27) counts, one off by 10 in each (30) does not.
                n += Math.Abs(c.R - color.R) + Math.Abs(c.G - color.G) + Math.Abs(c.B - color.B) < 30 ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>Leans the stick for <paramref name="frames"/> frames and lets it go for two.</summary>
    private void Lean(HeadlessGame game, Vector2 stick, int frames)
    {
        pad.State = new GamepadState(stick, GamepadButtons.None);
        fixture.Run(game.Scene, frames);
        pad.State = default;
        fixture.Run(game.Scene, 2);
    }

    /// <summary>Light cream pixels in a band just outside the button.</summary>
    private static int RingPixels(FramePicture picture, ScreenRect r)
    {
        var n = 0;
        // The scan reaches 12 pixels past the left, right and top edges and 18 below. The first 6
        // below are treated as part of the button, which leaves a band 12 pixels wide on all four
        // sides.
        for (var y = (int)r.Y - 12; y < (int)(r.Y + r.Height) + 18; y++)
        {
            for (var x = (int)r.X - 12; x < (int)(r.X + r.Width) + 12; x++)
            {
                var inside = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height + 6;
                // Bounds are tested per pixel because the band may reach past the picture's edge
                // when a button lies close to it.
                if (!inside && x >= 0 && y >= 0 && x < picture.Width && y < picture.Height)
                {
                    var c = picture.At(x, y);
                    n += c.R > 235 && c.G > 225 && c.B > 200 ? 1 : 0;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Returns the same state on each read until a test sets another, so the number of frames run
    /// decides how long a button or lean is held.
    /// </summary>
    private sealed class ScriptedGamepad : IGamepad
    {
        public GamepadState State { get; set; }

        public GamepadState Read() => State;
    }
}
