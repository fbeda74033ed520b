using System.Diagnostics;
using ConveyorCafe.Desktop.Audio;
using ConveyorCafe.Desktop.Rendering;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// The windowed game one frame at a time, as a player gets it: the window's input (or a replay's),
/// the game's step with the window's frame time, the frame's sounds, the picture. It counts the frames
/// a player would see late: those that began more than <see cref="MissedFrameMs"/> after the one before,
/// so a 60 Hz display showed a frame twice. Given <paramref name="fixedSeconds"/>, every step is that long
/// whatever the window measured (benchmarks that must see the same moments of play on every run).
/// </summary>
internal sealed class WindowLoop(GameWindow window, Scene scene, AudioPlayer? audio, InputTape tape, GameSettings settings, float? fixedSeconds = null)
{
    /// <summary>A frame begun later than this after the one before missed a 60 Hz display's refresh.</summary>
    public const double MissedFrameMs = 17.5;

    private readonly OptionsMenu? menu = scene.FindFirst<OptionsMenu>();
    private long lastStart;
    private double totalMs;

    /// <summary>Frame gaps measured: every frame after the first of the loop.</summary>
    public long Gaps { get; private set; }

    /// <summary>Frames that began more than <see cref="MissedFrameMs"/> after the one before.</summary>
    public long Missed { get; private set; }

    /// <summary>The longest gap between two frames, in milliseconds.</summary>
    public double WorstMs { get; private set; }

    public double MeanMs => Gaps > 0 ? totalMs / Gaps : 0;

    /// <summary>Called with the frame number after each step (the host's way to stop on a frame it was asked to).</summary>
    public Action<long>? AfterStep { get; init; }

    /// <summary>Runs one frame; with <paramref name="capture"/> its picture is also saved there. False when drawing or saving the picture failed.</summary>
    public bool Frame(string? capture = null)
    {
        var start = Stopwatch.GetTimestamp();
        if (lastStart != 0)
        {
            var ms = Stopwatch.GetElapsedTime(lastStart, start).TotalMilliseconds;
            Gaps++;
            totalMs += ms;
            WorstMs = Math.Max(WorstMs, ms);
            if (ms > MissedFrameMs)
            {
                Missed++;
            }
        }

        lastStart = start;
        var profiler = window.Profiler;
        profiler.BeginLoopFrame(scene);
        window.Poll(scene, feedGame: !tape.Replaying);
        profiler.EndPass(RenderPass.Input);
        var seconds = tape.Before(scene.Input, scene.Time.FrameCount, fixedSeconds ?? GameWindow.FrameSeconds);
        scene.Step(seconds);
        tape.After(scene);
        AfterStep?.Invoke(scene.Time.FrameCount);
        profiler.EndPass(RenderPass.Update);
        var levels = menu?.settings ?? settings;
        audio?.Update(scene, window.Silent, levels.musicVolume / (float)GameSettings.MaxLevel, levels.soundVolume / (float)GameSettings.MaxLevel);
        profiler.EndPass(RenderPass.Audio);
        return window.Draw(scene, scene.Time.UnscaledDeltaTime, capture);
    }

    /// <summary>Starts the count of frame gaps afresh from the next frame.</summary>
    public void RestartCount()
    {
        lastStart = 0;
        (Gaps, Missed, WorstMs, totalMs) = (0, 0, 0, 0);
    }
}
