using System.Globalization;
using System.Numerics;
using System.Text;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Replay;

/// <summary>
/// Writes a recording as the game plays (--record): the header at the start, with the save and
/// the settings the game starts from, then after each frame every input that reached the game in
/// it, whoever sent it (the window, the autopilot). It flushes every few seconds, so a crash
/// leaves all but the last moments. A recording is full at <see cref="ReplayFile.MaxFrames"/> frames,
/// <see cref="ReplayFile.MaxEvents"/> inputs or <see cref="ReplayFile.MaxBytes"/> bytes, whichever comes first:
/// it ends there, with one line saying so, and the game plays on, so every recording it writes can be replayed.
/// A recording that cannot be written on (a full disk, a file size limit) stops with one line too, and the game
/// plays on unrecorded.
/// </summary>
internal sealed class InputRecorder : IDisposable
{
    private const int FlushEvery = 300;

    private readonly TextWriter writer;
    private readonly TextWriter errors;
    private Vector2 screen = new(-1f, -1f);
    private bool focused = true;
    private long frames;
    private long events;
    private long bytes;
    private bool full;
    private bool failed;

    private InputRecorder(TextWriter writer, TextWriter errors, long headerBytes)
    {
        this.writer = writer;
        this.errors = errors;
        bytes = headerBytes;
    }

    /// <summary>Opens <paramref name="path"/> and writes the header; null (with a message) when it cannot be written.</summary>
    public static InputRecorder? Start(string path, GameOptions options, TextWriter errors)
    {
        try
        {
            var settings = Existing(SettingsFile.PathIn(options.SettingsFolder), SettingsFile.MaxBytes);
            var save = Existing(SaveSystem.SavePath(options.DataDir), SaveSystem.MaxFileBytes);
            var file = OutputFile.Open(path, "the recording", errors);
            if (file == null)
            {
                return null;
            }

            var writer = new StreamWriter(file, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
            var header = ReplayFile.Header(options.Seed, options.Stage, options.Debug, options.Autoplay, settings, save);
            writer.Write(header);
            writer.Flush();
            return new InputRecorder(writer, errors, header.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.WriteLine($"error: cannot write the recording to '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>After a frame of <paramref name="scene"/>: writes what reached the game at its start and how long the frame was.</summary>
    public void AfterFrame(Scene scene)
    {
        if (full || failed)
        {
            return;
        }

        var input = scene.Input;
        var seconds = scene.Time.UnscaledDeltaTime;
        var pointer = input.FramePointer;
        var keys = input.FrameKeys;
        var resized = input.ScreenSize != screen;
        var refocused = input.WindowFocused != focused;
        var timed = seconds != HeadlessGame.FrameSeconds;
        var count = (resized ? 1 : 0) + (refocused ? 1 : 0) + (timed ? 1 : 0) + pointer.Count + keys.Count;
        // Each input line is at most an input line long; the end line comes after them.
        if (frames == ReplayFile.MaxFrames || events + count > ReplayFile.MaxEvents || bytes + ((count + 1L) * (ReplayFile.MaxInputLine + 1)) > ReplayFile.MaxBytes)
        {
            full = true;
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"note: the recording is full at frame {frames} ({ReplayFile.MaxFrames} frames, {ReplayFile.MaxEvents} inputs or {ReplayFile.MaxBytes / (1024 * 1024)} MiB at most); the game plays on unrecorded."));
            return;
        }

        var frame = frames++;
        events += count;
        if (resized)
        {
            screen = input.ScreenSize;
            Write(new ReplayEvent(frame, ReplayEventKind.Screen, Value: screen));
        }

        if (refocused)
        {
            focused = input.WindowFocused;
            Write(new ReplayEvent(frame, ReplayEventKind.Focus, Value: focused ? Vector2.One : Vector2.Zero));
        }

        if (timed)
        {
            Write(new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: seconds));
        }

        for (var i = 0; i < pointer.Count; i++)
        {
            Write(new ReplayEvent(frame, ReplayEventKind.Pointer, pointer[i].Phase, pointer[i].Position));
        }

        for (var i = 0; i < keys.Count; i++)
        {
            Write(new ReplayEvent(frame, ReplayEventKind.Key, Key: keys[i]));
        }

        if (frames % FlushEvery == 0 && !failed)
        {
            try
            {
                writer.Flush();
            }
            catch (Exception ex) when (Stopped(ex))
            {
            }
        }
    }

    /// <summary>Ends the recording with the number of frames played.</summary>
    public void Dispose()
    {
        Put(string.Create(CultureInfo.InvariantCulture, $"end {frames}\n"));
        try
        {
            writer.Dispose();
        }
        catch (Exception ex) when (Stopped(ex))
        {
        }
    }

    private void Write(in ReplayEvent e)
    {
        var line = ReplayFile.Line(e);
        bytes += line.Length + 1;
        Put(line);
        Put("\n");
    }

    private void Put(string text)
    {
        if (failed)
        {
            return;
        }

        try
        {
            writer.Write(text);
        }
        catch (Exception ex) when (Stopped(ex))
        {
        }
    }

    /// <summary>
    /// The first write that fails (no space left, or past the file size limit, which .NET reports as an argument
    /// out of range) ends the recording with one line; the writes after it are dropped.
    /// </summary>
    private bool Stopped(Exception ex)
    {
        if (ex is not (IOException or ArgumentOutOfRangeException))
        {
            return false;
        }

        if (!failed)
        {
            failed = true;
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"note: the recording stopped at frame {frames}: it cannot be written ({ex.Message}); the game plays on unrecorded."));
        }

        return true;
    }

    /// <summary>The bytes of a file the game will read at start-up; null when there is none or the game would not read it.</summary>
    private static byte[]? Existing(string path, int maxBytes)
    {
        try
        {
            return DurableFiles.ReadRegularFile(path, maxBytes, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
