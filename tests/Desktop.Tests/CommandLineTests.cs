using System.Diagnostics;
using System.Text.Json;
using ConveyorCafe.Desktop.Hosting;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The game executable started as a person would start it.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests(WindowFixture fixture)
{
    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void WithoutADisplayTheWindowFailsWithOneClearLine(string display)
    {
        using var folder = new TempFolder();
        var (code, _, errors) = RunGame(folder.Path, display, "--frames", "1", "--data-dir", "data");

        Assert.Equal(1, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb", line, StringComparison.OrdinalIgnoreCase);
    }

    [SkippableFact]
    public void TheWindowRunsTheGameForTheFramesAskedAndWritesTheLastOne()
    {
        fixture.RequireWindow();
        using var folder = new TempFolder();
        var (code, output, errors) = RunGame(folder.Path, display: null, "--frames", "12", "--screenshot", "shots/last.png", "--report", "report.json", "--data-dir", "data");

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var picture = FramePicture.Load(Path.Combine(folder.Path, "shots", "last.png"));
        Assert.NotNull(picture);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "report.json")));
        Assert.Equal(12, report.RootElement.GetProperty("frames").GetInt64());
    }

    private static (int Code, string Output, string Errors) RunGame(string workingFolder, string? display, params string[] args)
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

        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("conveyor-cafe-cli-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
