using System.Diagnostics;
using System.Runtime.InteropServices;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Audio;

/// <summary>
/// Plays the scene's sound cues and the music loop through raylib. Without an audio device it
/// stays silent: it says so once in the log and only forgets the cues each frame.
/// </summary>
internal sealed unsafe partial class AudioPlayer : IDisposable
{
    // Each cue has a few voices so overlapping coins ring out instead of cutting each other off.
    private const int VoicesPerCue = 4;
    private const float MusicVolume = 0.3f;

    // The same cue again within this time is dropped: a burst of coins would only clip.
    private static readonly long RepeatTicks = Stopwatch.Frequency * 40 / 1000;

    private readonly Sound[][] voices = [];
    private readonly int[] nextVoice = [];
    private readonly long[] lastPlayed = [];
    private readonly Music music;
    private readonly byte* musicData;
    private bool musicPaused;
    private float appliedMusicLevel = 1f;
    private bool disposed;

    private AudioPlayer()
    {
    }

    private AudioPlayer(Sound[][] voices, Music music, byte* musicData)
    {
        this.voices = voices;
        this.music = music;
        this.musicData = musicData;
        nextVoice = new int[voices.Length];
        lastPlayed = new long[voices.Length];
        Array.Fill(lastPlayed, long.MinValue / 2);
        Raylib.SetMusicVolume(music, MusicVolume);
        Raylib.PlayMusicStream(music);
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool Enabled => voices.Length > 0;

    /// <summary>Opens the audio device and makes every sound; a silent player when there is no device.</summary>
    public static AudioPlayer Open(ILogger log)
    {
        try
        {
            // A missing device is normal (CI, a headless box): keep raylib's own warning out of the log.
            AlsaErrors.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                LogNoDevice(log);
                return new AudioPlayer();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            LogNoAudio(log, ex.Message);
            return new AudioPlayer();
        }

        var cues = Enum.GetValues<SoundCue>();
        var voices = new Sound[cues.Length][];
        foreach (var cue in cues)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(SoundSynth.Render(cue), Tone.SampleRate));
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var set = new Sound[VoicesPerCue];
            set[0] = sound;
            for (var v = 1; v < set.Length; v++)
            {
                set[v] = Raylib.LoadSoundAlias(sound);
            }

            voices[(int)cue] = set;
        }

        // A music stream reads its file as it plays, so the bytes live in native memory until unloaded.
        var bytes = WavFile.Encode(MusicLoop.Render(), Tone.SampleRate);
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
        }

        music.Looping = true;
        return new AudioPlayer(voices, music, data);
    }

    /// <summary>
    /// Once a frame after the scene's step: keeps the music going and plays the frame's cues, the
    /// music at <paramref name="musicLevel"/> and the cues at <paramref name="soundLevel"/> of
    /// their full volume (0 to 1).
    /// </summary>
    public void Update(Scene scene, bool muted, float musicLevel = 1f, float soundLevel = 1f)
    {
        var cues = scene.Sound;
        if (!Enabled)
        {
            cues.Clear();
            return;
        }

        if (muted != musicPaused)
        {
            musicPaused = muted;
            if (muted)
            {
                Raylib.PauseMusicStream(music);
            }
            else
            {
                Raylib.ResumeMusicStream(music);
            }
        }

        if (musicLevel != appliedMusicLevel)
        {
            appliedMusicLevel = musicLevel;
            Raylib.SetMusicVolume(music, MusicVolume * musicLevel);
        }

        if (!muted)
        {
            Raylib.UpdateMusicStream(music);
        }

        var now = Stopwatch.GetTimestamp();
        while (cues.TryTake(out var request))
        {
            var index = (int)request.Cue;
            if (muted || soundLevel <= 0f || (uint)index >= (uint)voices.Length || now - lastPlayed[index] < RepeatTicks)
            {
                continue;
            }

            lastPlayed[index] = now;
            var voice = voices[index][nextVoice[index]];
            nextVoice[index] = (nextVoice[index] + 1) % VoicesPerCue;
            Raylib.SetSoundVolume(voice, request.Volume * soundLevel);
            Raylib.PlaySound(voice);
        }
    }

    public void Dispose()
    {
        if (disposed || !Enabled)
        {
            return;
        }

        disposed = true;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        NativeMemory.Free(musicData);
        foreach (var set in voices)
        {
            for (var v = set.Length - 1; v > 0; v--)
            {
                Raylib.UnloadSoundAlias(set[v]);
            }

            Raylib.UnloadSound(set[0]);
        }

        Raylib.CloseAudioDevice();
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "No audio device: playing without sound")]
    private static partial void LogNoDevice(ILogger log);

    [LoggerMessage(Level = LogLevel.Information, Message = "No audio ({Reason}): playing without sound")]
    private static partial void LogNoAudio(ILogger log, string reason);
}
