using System.Diagnostics;
using System.Globalization;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>Real mouse and key events sent to the test window through the X server with xdotool.</summary>
internal static class Xdo
{
    /// <summary>The window and its X id; skips the test when xdotool is missing, fails it when the window cannot be found.</summary>
    public static (GameWindow Window, string Id) Prepare(WindowFixture fixture)
    {
        var window = fixture.RequireWindow();
        DisplayRequirement.SkipUnless(VirtualDisplay.FindOnPath("xdotool") != null, "Input tests skipped: xdotool is not installed (apt-get install xdotool).");
        var id = Run("search", "--name", "Conveyor").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.True(id != null, "xdotool cannot find the game's window on the display");
        return (window, id!);
    }

    /// <summary>
    /// Moves the mouse onto the middle of <paramref name="button"/>, lets the window see it there
    /// for two frames, and clicks: press and release back to back, within one frame.
    /// </summary>
    public static void Click(WindowFixture fixture, Scene scene, string id, Button button)
    {
        var centre = UiLayout.GetRect(button, fixture.RequireWindow().ScreenSize).Center;
        Run("mousemove", "--window", id, ((int)centre.X).ToString(CultureInfo.InvariantCulture), ((int)centre.Y).ToString(CultureInfo.InvariantCulture));
        fixture.Run(scene, 2);
        Run("click", "1");
    }

    public static string Run(params string[] args) => Tool("xdotool", args);

    /// <summary>Runs an X tool and returns what it printed.</summary>
    public static string Tool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        // Give the X server a moment to hand the events to the window before the next frames poll them.
        Thread.Sleep(50);
        return output;
    }
}
