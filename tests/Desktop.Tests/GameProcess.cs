using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The game executable running as a process of its own, as a player starts it, with what it prints kept.</summary>
internal sealed partial class GameProcess : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Output => Read(output);

    public string Errors => Read(errors);

    /// <summary>Starts the game in <paramref name="workingFolder"/>; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static GameProcess Start(string workingFolder, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ConveyorCafe.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Waits for the game to end by itself; its exit code, or a failure naming what it printed.</summary>
    public int Exit(double seconds = 60)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not end within {seconds} s; it printed: {Output} {Errors}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Asks the game to stop, as a logout or `kill` does.</summary>
    public void Terminate() => Send(SigTerm);

    /// <summary>Sends the game the signal numbered <paramref name="signal"/>.</summary>
    public void Send(int signal) => Assert.Equal(0, kill(process.Id, signal));

    /// <summary>Ends the game at once, as a crash or a power cut of the process would.</summary>
    public void KillNow()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            KillNow();
        }

        process.Dispose();
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (text)
        {
            text.AppendLine(line);
        }
    }

    private static string Read(StringBuilder text)
    {
        lock (text)
        {
            return text.ToString();
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
