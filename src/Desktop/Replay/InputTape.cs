using System.Text;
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
    private readonly string? replayFolder;

    private InputTape(InputRecorder? recorder, InputReplay? player, string? replayFolder)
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
            var bytes = DurableFiles.ReadRegularFile(path, ReplayFile.MaxBytes, out var refusal);
            if (bytes == null)
            {
                errors.WriteLine($"error: '{path}' is not a replay: {refusal}");
                return null;
            }

            using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true));
            file = ReplayFile.Read(reader, out problem);
        }
        catch (DecoderFallbackException)
        {
            errors.WriteLine($"error: '{path}' is not a replay: it is not text");
            return null;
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

        string folder;
        try
        {
            folder = Directory.CreateTempSubdirectory("conveyorcafe-replay-").FullName;
            if (file.Save != null)
            {
                File.WriteAllBytes(SaveSystem.SavePath(folder), file.Save);
            }

            if (file.Settings != null)
            {
                File.WriteAllBytes(SettingsFile.PathIn(folder), file.Settings);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: cannot prepare a folder for the replay: {ex.Message}");
            return null;
        }

        replayOptions = options with
        {
            DataDir = folder,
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

    /// <summary>Whether a replay has played all its frames.</summary>
    public bool Ended(long frame) => player != null && frame >= player.Frames;

    /// <summary>Before frame <paramref name="frame"/>: a replay queues its inputs; returns the frame's length (<paramref name="seconds"/> unless replaying).</summary>
    public float Before(InputState input, long frame, float seconds) => player?.Feed(input, frame) ?? seconds;

    /// <summary>After a frame: a recording writes what reached the game.</summary>
    public void After(Scene scene) => recorder?.AfterFrame(scene);

    public void Dispose()
    {
        recorder?.Dispose();
        if (replayFolder != null)
        {
            try
            {
                Directory.Delete(replayFolder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A folder left in the temporary folder; the system clears it.
            }
        }
    }
}
