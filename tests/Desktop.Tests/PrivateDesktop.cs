using System.Diagnostics;
using System.Globalization;
using ConveyorCafe.Desktop.Hosting;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// A desktop of a test's own: an Xvfb server with a window manager (openbox) on it, so windows can be
/// minimised, maximised and closed the way a taskbar does it. The game runs on it as a separate process.
/// </summary>
internal sealed class PrivateDesktop : IDisposable
{
    private readonly Process server;
    private readonly Process manager;

    private PrivateDesktop(string name, Process server, Process manager)
    {
        Name = name;
        this.server = server;
        this.manager = manager;
    }

    /// <summary>The display's name, ":N".</summary>
    public string Name { get; }

    /// <summary>Starts the server and the window manager; skips (or fails, where a display is required) when either is missing.</summary>
    public static PrivateDesktop Start()
    {
        var openbox = VirtualDisplay.FindOnPath("openbox");
        DisplayRequirement.SkipUnless(VirtualDisplay.FindOnPath("Xvfb") != null, "Desktop session tests skipped: Xvfb is not installed (apt-get install xvfb).");
        DisplayRequirement.SkipUnless(openbox != null, "Desktop session tests skipped: no window manager (apt-get install openbox).");
        DisplayRequirement.SkipUnless(VirtualDisplay.FindOnPath("xdotool") != null, "Desktop session tests skipped: xdotool is not installed.");
        var server = VirtualDisplay.StartServer(1280, 800, out var name, out var reason) ?? throw new InvalidOperationException(reason);
        var manager = Launch(openbox!, name, "--sm-disable");
        var desktop = new PrivateDesktop(name, server, manager);

        // The manager is ready once it has claimed the root window.
        if (!Eventually(() => desktop.Tool("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal), 15))
        {
            desktop.Dispose();
            throw new InvalidOperationException("the window manager did not start");
        }

        return desktop;
    }

    /// <summary>Runs an X tool on this display and returns what it printed.</summary>
    public string Tool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Name;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(15_000))
        {
            process.Kill();
            throw new TimeoutException($"{tool} did not finish");
        }

        return output.Result;
    }

    /// <summary>The game's window once the process <paramref name="game"/> shows it.</summary>
    public string WindowOf(GameProcess game)
    {
        string? id = null;
        Assert.True(
            Eventually(() => (id = Tool("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()) != null || game.HasExited, 60) && id != null,
            $"the game's window did not show: {game.Errors}");
        return id!;
    }

    /// <summary>The window's place and size as the X server has them: x, y, width, height.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string id)
    {
        var values = Tool("xdotool", "getwindowgeometry", "--shell", id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    public void Dispose()
    {
        VirtualDisplay.Stop(manager);
        VirtualDisplay.Stop(server);
    }

    /// <summary>Polls <paramref name="condition"/> every 100 ms for at most <paramref name="seconds"/>.</summary>
    public static bool Eventually(Func<bool> condition, double seconds)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return condition();
    }

    private static Process Launch(string file, string display, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.OutputDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }
}
