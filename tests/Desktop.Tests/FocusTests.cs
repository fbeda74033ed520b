/*
 * Moves the keyboard focus between the game's window and a second X client's window and checks
 * pause, sound and gamepad on each side of the move. Start runs the game for a while, swaps the
 * window's gamepad for a Pad the test controls, and only then lets go of the focus the fixture
 * holds. The tests run some frames after each move so that the window can notice it. Window and
 * fixture outlive a test, so the finally blocks hand the focus back and Dispose restores the focus
 * hold and the real gamepad.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Input;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The real game in the window while a second X client's window takes the keyboard focus: the
/// game pauses and falls silent, the gamepad and the keys reach nothing, and coming back leaves the
/// menu open; a player who turned the pause off plays on, still without the gamepad.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FocusTests(WindowFixture fixture) : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-focus", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The window reads this same object, so setting State changes what its next read returns.
    /// </summary>
    private readonly Pad pad = new();

    [SkippableFact]
    public void Another_window_focused_pauses_and_silences_the_game_and_coming_back_leaves_the_menu_open()
    {
        var (window, id) = Xdo.Prepare(fixture);
        using var game = Start(pauseOnFocusLoss: true);
        using var other = XClient.Connect();
        var otherId = other.OpenWindow("Another program");
        try
        {
            var system = game.Instance<GameSystem>()!;
            fixture.Run(game.Scene, 3);
            // The starting point: focused and audible, so the checks after the move prove a
            // change.
            Assert.True(window.Focused);
            Assert.False(window.Silent);

            Xdo.Run("windowfocus", "--sync", otherId);
            pad.State = new GamepadState(new Vector2(1f, 0f), GamepadButtons.None);
            fixture.Run(game.Scene, 5);
            Assert.False(window.Focused, "the window did not see the focus go");
            Assert.True(system.menu!.ActiveSelf, "losing the focus did not open the pause menu");
            Assert.Equal(0f, game.Scene.Time.TimeScale);
            Assert.True(window.Silent, "the sound plays on behind another window");
            var picture = fixture.Shoot(game.Scene, "focus-lost.png");
            var menu = UiLayout.GetRect(system.menu.Get<Panel>()!, window.ScreenSize);
            // The menu object being active does not prove that it was drawn, so its button colour
            // is counted in the picture too.
            Assert.True(ButtonPixels(picture, menu) > 8000, "the picture shows no pause menu");

            // The stick held meanwhile, and Start pressed: nothing reaches the game.
            pad.State = new GamepadState(new Vector2(1f, 0f), GamepadButtons.Start);
            fixture.Run(game.Scene, 5);
            Assert.True(system.menu.ActiveSelf, "Start reached the game through another window");

            // Released before the focus returns. A Start button still down could reach the game
            // then, and the check for the open menu would blame the window.
            pad.State = default;
            Xdo.Run("windowfocus", "--sync", id);
            fixture.Run(game.Scene, 5);
            Assert.True(window.Focused);
            Assert.True(system.menu.ActiveSelf, "coming back closed the menu: the player resumes, not the window");
            Assert.Equal(0f, game.Scene.Time.TimeScale);
            Assert.False(window.Silent);
        }
        finally
        {
            // Runs on failure as well, so the next test finds the game's window focused.
            Xdo.Run("windowfocus", "--sync", id);
        }
    }

    [SkippableFact]
    public void With_the_pause_turned_off_the_game_plays_on_without_the_gamepad_until_the_window_is_back()
    {
        var (window, id) = Xdo.Prepare(fixture);
        using var game = Start(pauseOnFocusLoss: false);
        using var other = XClient.Connect();
        var otherId = other.OpenWindow("Another program");
        try
        {
            var system = game.Instance<GameSystem>()!;
            var cook = game.Instance<PlayerManager>()!;
            Xdo.Run("windowfocus", "--sync", otherId);
            fixture.Run(game.Scene, 3);
            Assert.False(window.Focused);

            pad.State = new GamepadState(new Vector2(1f, 0f), GamepadButtons.None);
            var before = cook.Object.Position;
            var played = game.Scene.Time.TimeSinceStart;
            fixture.Run(game.Scene, 30);
            Assert.False(system.menu!.ActiveSelf);
            // The clock must have moved, or the cook standing still below would prove only that
            // the game was paused.
            Assert.True(game.Scene.Time.TimeSinceStart > played, "the game stopped although the player chose to play on");
            Assert.True(Vector3.Distance(before, cook.Object.Position) < 0.01f, "the gamepad steered the cook through another window");
            Assert.False(window.Silent, "the sound stopped although the player chose to play on");

            // The stick is still held from before, so the return of the focus alone has to set the
            // cook moving.
            Xdo.Run("windowfocus", "--sync", id);
            fixture.Run(game.Scene, 30);
            Assert.True(Vector3.Distance(before, cook.Object.Position) > 1f, "the gamepad does not steer again once the window is back");
        }
        finally
        {
            pad.State = default;
            Xdo.Run("windowfocus", "--sync", id);
        }
    }

    public void Dispose()
    {
        fixture.HoldFocus = true;
        // Does nothing when no window was opened, as in a skipped test.
        fixture.Window?.Input.Gamepad = new RaylibGamepad();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Counts pixels in the orange of the buttons: (240, 140, 40) counts, while (240, 180, 40) has
    /// too much green.
    /// </summary>
    private static int ButtonPixels(Hosting.FramePicture picture, ScreenRect area)
    {
        var n = 0;
        for (var y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (var x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                var c = picture.At(x, y);
                n += c.R > 220 && c.G is > 110 and < 170 && c.B < 80 ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// The order matters: the pad is in place and two frames have passed through the window before
    /// the focus hold ends, so a test begins with a focused game.
    /// </summary>
    private HeadlessGame Start(bool pauseOnFocusLoss)
    {
        var game = HeadlessGame.Start(new GameOptions
        {
            DataDir = dataDir,
            Seed = 1,
            Stage = 0,
            AutoSave = false,
            Settings = GameSettings.Defaults with { pauseOnFocusLoss = pauseOnFocusLoss },
        });
        game.RunSeconds(3.5f);
        fixture.RequireWindow().Input.Gamepad = pad;
        fixture.Run(game.Scene, 2);

        // From here on the focus is the test's to move.
        fixture.HoldFocus = false;
        return game;
    }

    private sealed class Pad : IGamepad
    {
        public GamepadState State { get; set; }

        public GamepadState Read() => State;
    }
}
