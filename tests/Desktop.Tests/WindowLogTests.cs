/*
 * Runs the game as a separate process for three frames, then reads the log it left in its data
 * folder.
 */
using ConveyorCafe.Desktop.Hosting;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The log of a run in the window names what drew it and the gamepads found.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLogTests(WindowFixture fixture) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("conveyor-cafe-window-log-").FullName;

    [SkippableFact]
    public void The_log_of_a_windowed_run_names_the_gl_renderer_and_the_gamepads()
    {
        // The game process opens a window of its own; this call only skips the test where none can
        // open.
        fixture.RequireWindow();
        using var run = GameProcess.Start(folder, null, "--frames", "3", "--data-dir", "data");
        Assert.True(run.Exit() == 0, run.Errors);

        var lines = File.ReadAllLines(Path.Combine(folder, "data", RunLog.FolderName, RunLog.LatestName));
        // Single fails on no match or several, and returns the one line for the checks below.
        var renderer = Assert.Single(lines, l => l.StartsWith("GL renderer: ", StringComparison.Ordinal));
        Assert.Contains("OpenGL ", renderer);
        Assert.DoesNotContain("unknown", renderer);
        Assert.Single(lines, l => l.StartsWith("Gamepads: ", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
