/*
 * Renders each sound cue and the music loop to float samples and checks length, level and smooth
 * ends, then checks the bytes of the WAV encoder. Rms is the shared measure of loudness, used for
 * near silence and for comparing cues.
 */
using System.Buffers.Binary;
using ConveyorCafe.Desktop.Audio;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests.Audio;

/// <summary>The synthesised sounds and music, checked as samples: no audio device is needed.</summary>
public sealed class SoundSynthTests
{
    /// <summary>
    /// Built from the enum, so a newly added cue is tested without touching this list.
    /// </summary>
    public static TheoryData<SoundCue> Cues() => [.. Enum.GetValues<SoundCue>()];

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_audible_bounded_and_as_long_as_it_says(SoundCue cue)
    {
        var samples = SoundSynth.Render(cue);

        Assert.Equal(Tone.Frames(SoundSynth.Duration(cue)), samples.Length);
        Assert.InRange(SoundSynth.Duration(cue), 0.03f, 1.5f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"sample {s}"));
        // Compared to three decimal places, since the peak is a float reached through rendering.
        Assert.Equal(SoundSynth.Peak(cue), samples.Max(MathF.Abs), 3);
        Assert.True(Rms(samples) > 0.02f, $"{cue} is nearly silent");

        // Starting and stopping at rest keeps the cue from clicking.
        Assert.InRange(samples[0], -0.01f, 0.01f);
        Assert.InRange(samples[^1], -0.01f, 0.01f);
    }

    [Fact]
    public void Footsteps_are_the_quietest_cue()
    {
        var footstep = Rms(SoundSynth.Render(SoundCue.Footstep));
        foreach (var cue in Enum.GetValues<SoundCue>().Where(c => c != SoundCue.Footstep))
        {
            Assert.True(Rms(SoundSynth.Render(cue)) > footstep, $"{cue} is quieter than a footstep");
        }
    }

    [Fact]
    public void The_music_fills_every_bar_and_loops_without_a_seam()
    {
        var samples = MusicLoop.Render();

        Assert.Equal(Tone.Frames(MusicLoop.Seconds), samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"sample {s}"));
        // Whole-number division: samples left over when the length does not divide evenly fall
        // outside the bars checked.
        var bar = samples.Length / MusicLoop.Bars;
        for (var i = 0; i < MusicLoop.Bars; i++)
        {
            Assert.True(Rms(samples.AsSpan(i * bar, bar)) > 0.03f, $"bar {i + 1} is nearly silent");
        }

        // Going from the last sample back to the first is no bigger a step than the music takes anyway.
        var largestStep = 0f;
        // Starts at 1 because each sample is compared with the one before it; the wrap from last
        // to first is left out and judged against this maximum below.
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, "the loop jumps where it wraps");
    }

    [Fact]
    public void Wav_bytes_carry_the_format_and_clamp_samples_to_16_bits()
    {
        float[] samples = [0f, 0.5f, 1f, -1f, 3f, -3f];

        var bytes = WavFile.Encode(samples, Tone.SampleRate);

        Assert.Equal(WavFile.HeaderBytes + (samples.Length * 2), bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // In the standard header, offset 22 holds the channel count, 24 the sample rate, 34 the
        // bits per sample and 40 the data size, here 6 samples of 2 bytes, or 12.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(Tone.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // The scale is 32767 on both sides: 0.5 gives 16383.5, rounded to 16384, and -1 gives
        // -32767, not -32768. The inputs 3 and -3 are clamped to the same limits instead of
        // wrapping round.
        short[] expected = [0, 16384, 32767, -32767, 32767, -32767];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFile.HeaderBytes + (i * 2))));
        }
    }

    /// <summary>
    /// Root of the mean square, summed in double so that long renders keep their precision. An
    /// empty span gives NaN, which fails the greater-than checks above.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }
}
