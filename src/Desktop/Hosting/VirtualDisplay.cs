using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// A display for tests and benchmarks: the one already set, or a private Xvfb server started for
/// the process (and stopped when disposed). Unavailable, with the reason, when neither exists.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    /// <summary>Whether this display is a server started here.</summary>
    public bool Started => server != null;

    /// <summary>Uses DISPLAY when set; otherwise starts Xvfb. Null (with <paramref name="reason"/>) when neither works.</summary>
    public static VirtualDisplay? Acquire(int width, int height, out string reason)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            reason = "";
            return new VirtualDisplay(current, null);
        }

        var process = StartServer(width, height, out var name, out reason);
        if (process == null)
        {
            return null;
        }

        Environment.SetEnvironmentVariable("DISPLAY", name);
        // The window library reads the process environment natively, which the line above does not change.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            _ = SetEnv("DISPLAY", name, 1);
        }

        reason = "";
        return new VirtualDisplay(name, process);
    }

    /// <summary>Starts an Xvfb server of its own, leaving DISPLAY alone; null (with <paramref name="reason"/>) when it cannot.</summary>
    public static Process? StartServer(int width, int height, out string name, out string reason)
    {
        name = "";
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            reason = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return null;
        }

        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            reason = $"Xvfb could not start: {ex.Message}";
            return null;
        }

        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out var number))
        {
            Stop(process);
            reason = "Xvfb started but did not report a display";
            return null;
        }

        name = $":{number}";
        reason = "";
        return process;
    }

    public void Dispose()
    {
        if (server != null)
        {
            Stop(server);
            Environment.SetEnvironmentVariable("DISPLAY", null);
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                _ = UnsetEnv("DISPLAY");
            }
        }
    }

    /// <summary>Ends a process started here and lets go of it.</summary>
    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }

    /// <summary>The full path of <paramref name="program"/> on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
