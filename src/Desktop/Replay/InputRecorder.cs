using System.Numerics;
using System.Text;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Replay;

/// <summary>
/// Writes a recording as the game plays (--record): the header at the start, with the save and
/// the settings the game starts from, then after each frame every input that reached the game in
/// it, whoever sent it (the window, the autopilot). It flushes every few seconds, so a crash
/// leaves all but the last moments.
/// </summary>
internal sealed class InputRecorder : IDisposable
{
    private const int FlushEvery = 300;

    private readonly TextWriter writer;
    private Vector2 screen = new(-1f, -1f);
    private bool focused = true;
    private long frames;

    private InputRecorder(TextWriter writer) => this.writer = writer;

    /// <summary>Opens <paramref name="path"/> and writes the header; null (with a message) when it cannot be written.</summary>
    public static InputRecorder? Start(string path, GameOptions options, TextWriter errors)
    {
        try
        {
            var settings = Existing(SettingsFile.PathIn(options.SettingsFolder));
            var save = Existing(SaveSystem.SavePath(options.DataDir));
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
            writer.Write(ReplayFile.Header(options.Seed, options.Stage, options.Debug, options.Autoplay, settings, save));
            writer.Flush();
            return new InputRecorder(writer);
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
        var input = scene.Input;
        var seconds = scene.Time.UnscaledDeltaTime;
        var frame = frames++;
        if (input.ScreenSize != screen)
        {
            screen = input.ScreenSize;
            Write(new ReplayEvent(frame, ReplayEventKind.Screen, Value: screen));
        }

        if (input.WindowFocused != focused)
        {
            focused = input.WindowFocused;
            Write(new ReplayEvent(frame, ReplayEventKind.Focus, Value: focused ? Vector2.One : Vector2.Zero));
        }

        if (seconds != HeadlessGame.FrameSeconds)
        {
            Write(new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: seconds));
        }

        var pointer = input.FramePointer;
        for (var i = 0; i < pointer.Count; i++)
        {
            Write(new ReplayEvent(frame, ReplayEventKind.Pointer, pointer[i].Phase, pointer[i].Position));
        }

        var keys = input.FrameKeys;
        for (var i = 0; i < keys.Count; i++)
        {
            Write(new ReplayEvent(frame, ReplayEventKind.Key, Key: keys[i]));
        }

        if (frames % FlushEvery == 0)
        {
            writer.Flush();
        }
    }

    /// <summary>Ends the recording with the number of frames played.</summary>
    public void Dispose()
    {
        writer.Write("end ");
        writer.Write(frames);
        writer.Write('\n');
        writer.Dispose();
    }

    private void Write(in ReplayEvent e)
    {
        writer.Write(ReplayFile.Line(e));
        writer.Write('\n');
    }

    /// <summary>The bytes of a file the game will read at start-up; null when there is none or it is too large to carry.</summary>
    private static byte[]? Existing(string path)
    {
        var file = new FileInfo(path);
        return file.Exists && file.Length <= ReplayFile.MaxEmbeddedBytes ? File.ReadAllBytes(path) : null;
    }
}
