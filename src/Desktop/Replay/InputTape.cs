using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Replay;

/// <summary>
/// What the hosts ask of --record and --replay around each frame: a replay supplies the frame's
/// inputs and length, a recording writes what reached the game. A replay plays in a data folder of
/// its own, made from the save and settings in the file, so the player's own save is never touched.
/// </summary>
internal sealed class InputTape : IDisposable
{
    private readonly InputRecorder? recorder;
    private readonly InputReplay? player;
    private readonly ReplayFolder? replayFolder;

    private InputTape(InputRecorder? recorder, InputReplay? player, ReplayFolder? replayFolder)
    {
        this.recorder = recorder;
        this.player = player;
        this.replayFolder = replayFolder;
    }

    public static InputTape None { get; } = new(null, null, null);

    /// <summary>Whether the inputs come from a file instead of the devices.</summary>
    public bool Replaying => player != null;

    /// <summary>Starts recording the game started with <paramref name="options"/>; null (with a message) when the file cannot be written.</summary>
    public static InputTape? Record(string path, GameOptions options, TextWriter errors) =>
        InputRecorder.Start(path, options, errors) is { } recorder ? new InputTape(recorder, null, null) : null;

    /// <summary>
    /// Reads the recording at <paramref name="path"/> and prepares its game: the options it was
    /// started with, in a fresh data folder holding its save and settings. Null (with a message)
    /// when the file cannot be read or is not a recording.
    /// </summary>
    public static InputTape? Replay(string path, GameOptions options, TextWriter errors, out GameOptions replayOptions)
    {
        replayOptions = options;
        ReplayFile? file;
        string? problem;
        try
        {
            // Never waits on a FIFO or a device given as the file.
            var stream = DurableFiles.OpenRegularFile(path, FileMode.Open, FileAccess.Read, out var refusal);
            if (stream == null)
            {
                errors.WriteLine($"error: '{path}' is not a replay: {refusal}");
                return null;
            }

            file = ReplayFile.Read(stream, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.WriteLine($"error: cannot read the replay '{path}': {ex.Message}");
            return null;
        }

        if (file == null)
        {
            errors.WriteLine($"error: '{path}' is not a replay: {problem}");
            return null;
        }

        ReplayFolder? folder = null;
        try
        {
            folder = ReplayFolder.Create();
            if (file.Save != null)
            {
                folder.Write(SaveSystem.FileName, file.Save);
            }

            if (file.Settings != null)
            {
                folder.Write(SettingsFile.FileName, file.Settings);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folder?.Dispose();
            file.Dispose();
            errors.WriteLine($"error: cannot prepare a folder for the replay: {ex.Message}");
            return null;
        }

        replayOptions = options with
        {
            DataDir = folder.Path,
            SettingsDir = "",
            Seed = file.Seed,
            Stage = file.Stage,
            Debug = file.Debug,
            AutoSave = !file.Debug,
            Autoplay = false,
            Settings = null,
        };
        return new InputTape(null, new InputReplay(file), folder);
    }

    /// <summary>Whether a replay has played all its frames, or cannot go on (see <see cref="Stopped"/>).</summary>
    public bool Ended(long frame) => player != null && (frame >= player.Frames || player.Problem != null);

    /// <summary>Whether a replay stopped before its end because its file no longer reads as it did when it started; if so, says why in one line.</summary>
    public bool Stopped(long frame, TextWriter errors)
    {
        if (player?.Problem is not { } problem)
        {
            return false;
        }

        errors.WriteLine($"error: the replay stopped at frame {frame}: its file changed as it played ({problem})");
        return true;
    }

    /// <summary>Before frame <paramref name="frame"/>: a replay queues its inputs; returns the frame's length (<paramref name="seconds"/> unless replaying).</summary>
    public float Before(InputState input, long frame, float seconds) => player?.Feed(input, frame) ?? seconds;

    /// <summary>After a frame: a recording writes what reached the game.</summary>
    public void After(Scene scene) => recorder?.AfterFrame(scene);

    public void Dispose()
    {
        recorder?.Dispose();
        player?.Dispose();
        replayFolder?.Dispose();
    }
}
