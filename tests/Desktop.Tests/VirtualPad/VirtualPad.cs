using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// A gamepad fed to the game through the window library's real Linux joystick code: the preloaded
/// library built from virtualpad.c answers for /dev/input with a pad of the given name and ids,
/// and what is written here reaches it as the device's input events.
/// </summary>
internal sealed class VirtualPad : IDisposable
{
    public const int BtnSouth = 0x130;
    public const int BtnNorth = 0x133;
    public const int BtnTr = 0x137;
    public const int BtnStart = 0x13b;
    private const int AbsX = 0;
    private const int AbsY = 1;

    private readonly StreamWriter control;

    private VirtualPad(string folder, StreamWriter control)
    {
        Folder = folder;
        this.control = control;
    }

    /// <summary>The folder the preloaded library lists as /dev/input.</summary>
    public string Folder { get; }

    /// <summary>Makes the pad's folder (its device entry and its control FIFO) under <paramref name="parent"/>.</summary>
    public static VirtualPad Create(string parent)
    {
        var folder = Directory.CreateDirectory(Path.Combine(parent, "pad")).FullName;
        File.WriteAllBytes(Path.Combine(folder, "event0"), []);
        var fifo = Path.Combine(folder, "control");
        OutputPathTests.MakeFifo(fifo);

        // Opened for reading too, so opening never waits for the game's side.
        var stream = new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
        return new VirtualPad(folder, new StreamWriter(stream) { AutoFlush = true, NewLine = "\n" });
    }

    /// <summary>The preloaded library, built once per source with the machine's C compiler.</summary>
    public static string Library()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "virtualpad.c");
        var hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(source)))[..16];
        var library = Path.Combine(Path.GetTempPath(), $"conveyor-cafe-virtualpad-{hash}.so");
        if (File.Exists(library))
        {
            return library;
        }

        var compiler = Hosting.VirtualDisplay.FindOnPath("gcc") ?? Hosting.VirtualDisplay.FindOnPath("cc");
        Assert.True(compiler != null, "the virtual gamepad needs a C compiler (gcc) to build its preloaded library");
        var building = library + "." + System.Environment.ProcessId;
        var info = new ProcessStartInfo(compiler!) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])["-shared", "-fPIC", "-O2", "-Wall", "-o", building, source, "-ldl", "-lpthread"])
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"building the virtual gamepad failed: {errors}");
        File.Move(building, library, overwrite: true);
        return library;
    }

    /// <summary>The environment that gives a game process this pad.</summary>
    public Dictionary<string, string?> Environment(string library, string name, string ids) => new()
    {
        ["LD_PRELOAD"] = library,
        ["VIRTUAL_PAD_DIR"] = Folder,
        ["VIRTUAL_PAD_NAME"] = name,
        ["VIRTUAL_PAD_ID"] = ids,
    };

    /// <summary>Leans the left stick (each −1 to 1; y down, as the device reports it) and reports.</summary>
    public void Stick(float x, float y)
    {
        Send($"abs {AbsX} {(int)(x * 32767)}");
        Send($"abs {AbsY} {(int)(y * 32767)}");
        Send("sync");
    }

    /// <summary>Presses the button of input code <paramref name="code"/>, holds it for <paramref name="held"/>, and lets it go.</summary>
    public void Tap(int code, TimeSpan held)
    {
        Button(code, true);
        Thread.Sleep(held);
        Button(code, false);
    }

    public void Button(int code, bool down)
    {
        Send($"key {code} {(down ? 1 : 0)}");
        Send("sync");
    }

    public void Dispose() => control.Dispose();

    private void Send(string line) => control.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
