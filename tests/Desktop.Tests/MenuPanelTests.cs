/*
 * Walks one running game through its six menu panels, at each of two window sizes, and checks the
 * layout by arithmetic rather than by reading pixels. For each panel the test runs an opening
 * action, lets a few frames pass, keeps a picture and then hands the panel to two checks, one for
 * what is inside it and one for the hint rows under it. Both checks compute rectangles with
 * UiLayout from the current window size, so they hold only once the window has really taken that
 * size. The panels must be visited in table order, because each action starts from what the
 * previous one left open.
 */
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The pause menu, the rooms and their question, the options, the keys and the reset question drawn in the real window at the
/// smallest and the usual window size: every button and caption inside its panel, no two buttons on
/// top of each other, every text within its box. The pictures are kept for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuPanelTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// A fresh folder for each test case, as xUnit builds a new instance per data row. Settings
    /// written at one window size therefore cannot reach the run at the other.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-panels", Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    public void Every_menu_panel_fits_its_buttons_and_texts(int width, int height)
    {
        var window = fixture.RequireWindow();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 2, AutoSave = false });
        var scene = game.Scene;
        try
        {
            var options = scene.FindFirst<OptionsMenu>()!;
            // The settings are replaced as a whole with a changed copy. The frames that follow
            // give the window time to take the size, which is confirmed before anything is
            // measured.
            options.settings = options.settings with { windowWidth = width, windowHeight = height };
            fixture.Run(scene, 150);
            Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            var system = scene.Instance<GameSystem>()!;

            // The rooms screen with two rooms won, the third played and the rest locked.
            system.roomProgress.Won(0, 3, 412f);
            system.roomProgress.Won(1, 2, 3725f);
            system.menuButtonEvent();
            // The panel objects are read once, when the table below is built, while the actions
            // run later in the loop. The pause entry needs no action because the menu button event
            // just above has already opened it.
            var rooms = system.roomMap!;
            (string Name, SceneObject Panel, Action Open)[] panels =
            [
                ("pause", system.menu!, () => { }),
                ("rooms", rooms.panel!, system.roomsButtonEvent),
                ("room-question", rooms.confirmPanel!, () => rooms.choose(1)),
                ("options", options.panel!, () =>
                {
                    // Backs out of the question first and then out of the rooms screen, undoing
                    // the two previous entries in reverse order before the options open.
                    rooms.cancelPlay();
                    rooms.back();
                    options.open();
                }),
                ("keys", options.keysPanel!, options.openKeys),
                ("reset", options.resetPanel!, () =>
                {
                    // The keys panel was opened by the entry before this one, so it is closed
                    // before the reset question is asked.
                    options.closeKeys();
                    options.askReset();
                }),
            ];
            foreach (var (name, panel, open) in panels)
            {
                open();
                fixture.Run(scene, 3);
                Assert.True(panel.ActiveInHierarchy, $"the {name} panel did not open");
                fixture.Shoot(scene, $"panel-{name}-{width}x{height}.png", frames: 2);
                AssertFits(window, panel, name);
                AssertPromptsOnScreen(window, scene, panel, name);
            }

            // The question is not answered: the game goes on as it was.
            options.cancelReset();
            Assert.True(options.IsOpen);
        }
        finally
        {
            // The window outlives this test and is shared with the others of the collection, so
            // its settings are put back even when an assertion fails.
            window.Apply(GameSettings.Defaults);
            fixture.Run(scene, 3);
        }
    }

    /// <summary>
    /// Checks that the panel lies in the window, that buttons and captions lie in the panel, and
    /// that each text is no wider than its own rectangle. Only the width of a text is compared, not
    /// its height.
    /// </summary>
    private static void AssertFits(Hosting.GameWindow window, SceneObject panel, string name)
    {
        var screen = window.ScreenSize;
        var box = UiLayout.GetRect(panel.Get<Panel>()!, screen);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= screen.X && box.Y + box.Height <= screen.Y, $"the {name} panel {box} leaves the {screen} window");
        var buttons = new List<Button>();
        panel.GetAllInChildren(buttons);
        var labels = new List<TextLabel>();
        panel.GetAllInChildren(labels);
        var scale = UiLayout.Scale(screen);
        foreach (var button in buttons)
        {
            var rect = UiLayout.GetRect(button, screen);
            Assert.True(Inside(rect, box), $"{button.Object.Name} {rect} is not inside the {name} panel {box}");
            // The font size is in layout units, so it is multiplied by the same screen scale that
            // the rectangles carry; without it the text and its box would be in different units.
            var text = window.Font.Measure(button.Label, button.FontSize * scale);
            Assert.True(text.X <= rect.Width, $"'{button.Label}' ({text.X:0} px) is wider than its button ({rect.Width:0} px) at {screen}");
            foreach (var other in buttons)
            {
                var o = UiLayout.GetRect(other, screen);
                // The comparisons are strict, so buttons that only touch do not overlap: one from
                // 100 to 150 and a neighbour starting at 150 fail the test 150 < 150. A button is
                // compared with itself too, hence the first condition.
                var overlap = other != button && rect.X < o.X + o.Width && o.X < rect.X + rect.Width && rect.Y < o.Y + o.Height && o.Y < rect.Y + rect.Height;
                Assert.False(overlap, $"{button.Object.Name} overlaps {other.Object.Name} in the {name} panel");
            }
        }

        foreach (var label in labels.Where(l => l.Text.Length > 0))
        {
            var rect = UiLayout.GetRect(label, screen);
            Assert.True(Inside(rect, box), $"the caption '{label.Text}' {rect} is not inside the {name} panel {box}");
            var text = window.Font.Measure(label.Text, label.FontSize * scale);
            Assert.True(text.X <= rect.Width + 1f, $"'{label.Text}' ({text.X:0} px) is wider than its place ({rect.Width:0} px) at {screen}");
        }
    }

    /// <summary>The hints under a panel (the mouse's and the pad's) stand inside the window, not cut off at its foot.</summary>
    private static void AssertPromptsOnScreen(Hosting.GameWindow window, Scene scene, SceneObject panel, string name)
    {
        var screen = window.ScreenSize;
        var whole = new ScreenRect(0f, 0f, screen.X, screen.Y);
        var prompts = scene.FindFirst<ButtonPrompts>()!;
        // The index of the panel also selects its two hint rows, so the three arrays must keep the
        // same order. A panel missing from the list gives -1, which is caught before it is used as
        // an index.
        var index = Array.IndexOf(prompts.panels, panel);
        Assert.True(index >= 0, $"the {name} panel has no hints under it");
        foreach (var row in new[] { prompts.padRows[index], prompts.pointerRows[index] })
        {
            var rect = UiLayout.GetRect(row.Get<Panel>()!, screen);
            Assert.True(Inside(rect, whole), $"the {name} panel's hint {row.Name} {rect} leaves the {screen} window");
        }
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: with an outer edge at 10, an inner edge at
    /// 9.6 passes and one at 9.4 does not.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    public void Dispose()
    {
        try
        {
            // A case skipped for want of a window never starts the game, so the folder may not
            // exist; only that failure is swallowed.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
