using System.Text.Json;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The game's window on a desktop with a window manager, as a separate process: closed from the
/// taskbar while minimised, and moved, resized and maximised by the player, then started again.
/// </summary>
public sealed class WindowSessionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("conveyor-cafe-session-").FullName;

    private string Data => Path.Combine(folder, "data");

    [SkippableFact]
    public void A_close_request_to_the_minimised_window_saves_and_ends_the_game()
    {
        using var desktop = PrivateDesktop.Start();
        using var game = Start(desktop, "--autoplay", "--report", "report.json");
        var id = desktop.WindowOf(game);
        Assert.True(PrivateDesktop.Eventually(() => SavedRecord.PlayingTime(Data) > 4f, 120), $"the game saved nothing: {game.Errors}");

        desktop.Tool("xdotool", "windowminimize", id);
        Assert.True(PrivateDesktop.Eventually(() => desktop.Tool("xprop", "-id", id, "WM_STATE").Contains("Iconic", StringComparison.Ordinal), 10), "the window manager did not minimise the window");
        Thread.Sleep(1500);

        using (var taskbar = XClient.Connect(desktop.Name))
        {
            taskbar.RequestClose(id);
        }

        Assert.Equal(0, game.Exit(30));

        // Saved on the way out: the record holds the very moment the report does, not a second before.
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "report.json")));
        var played = report.RootElement.GetProperty("playingTime").GetDouble();
        // The same moment to within a few milliseconds: the record keeps the time as a float.
        Assert.InRange(SavedRecord.PlayingTime(Data), played - 0.005, played + 0.005);
    }

    [SkippableFact]
    public void A_window_moved_resized_or_maximised_comes_back_that_way_at_the_next_start()
    {
        using var desktop = PrivateDesktop.Start();
        (int X, int Y, int Width, int Height) placed;
        using (var first = Start(desktop))
        {
            var id = desktop.WindowOf(first);

            // Playing: the place it opened at is kept once it stood still for a moment.
            Assert.True(PrivateDesktop.Eventually(() => Settings().Contains("\"windowX\"", StringComparison.Ordinal), 30), $"the window's place was not kept: {first.Errors}");
            desktop.Tool("xdotool", "windowsize", id, "1000", "560");
            desktop.Tool("xdotool", "windowmove", id, "150", "90");
            Assert.True(PrivateDesktop.Eventually(() => desktop.Geometry(id) is { Width: 1000, Height: 560 }, 10), "the window did not take its new size");
            placed = desktop.Geometry(id);
            Assert.True(PrivateDesktop.Eventually(() => Settings().Contains("\"windowWidth\": 1000", StringComparison.Ordinal), 10), $"the new size was not kept: {Settings()}");
            Close(desktop, first, id);
        }

        var kept = JsonSerializer.Deserialize<GameSettings>(Settings())!;
        Assert.Equal((placed.Width, placed.Height, false), (kept.windowWidth, kept.windowHeight, kept.windowMaximized));
        using (var second = Start(desktop))
        {
            var id = desktop.WindowOf(second);
            Assert.True(PrivateDesktop.Eventually(() => desktop.Geometry(id) == placed, 10), $"the window came back at {desktop.Geometry(id)}, not {placed}");

            using (var taskbar = XClient.Connect(desktop.Name))
            {
                taskbar.RequestMaximize(id);
            }

            Assert.True(PrivateDesktop.Eventually(() => Settings().Contains("\"windowMaximized\": true", StringComparison.Ordinal), 10), $"the maximised window was not kept: {Settings()}");
            Close(desktop, second, id);
        }

        using (var third = Start(desktop))
        {
            var id = desktop.WindowOf(third);
            Assert.True(PrivateDesktop.Eventually(() => desktop.Tool("xprop", "-id", id, "_NET_WM_STATE").Contains("MAXIMIZED_HORZ", StringComparison.Ordinal), 10), "the window did not come back maximised");

            // The size it returns to from maximised is still the one the player gave it.
            Assert.Equal((placed.Width, placed.Height), (JsonSerializer.Deserialize<GameSettings>(Settings())!.windowWidth, JsonSerializer.Deserialize<GameSettings>(Settings())!.windowHeight));
            Close(desktop, third, id);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private GameProcess Start(PrivateDesktop desktop, params string[] args) =>
        GameProcess.Start(folder, new Dictionary<string, string?> { ["DISPLAY"] = desktop.Name, ["WAYLAND_DISPLAY"] = null }, ["--data-dir", "data", .. args]);

    private string Settings()
    {
        var path = SettingsFile.PathIn(Data);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    private static void Close(PrivateDesktop desktop, GameProcess game, string id)
    {
        using (var taskbar = XClient.Connect(desktop.Name))
        {
            taskbar.RequestClose(id);
        }

        Assert.Equal(0, game.Exit(30));
    }
}
