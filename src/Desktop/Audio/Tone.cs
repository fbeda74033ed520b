namespace ConveyorCafe.Desktop.Audio;

/// <summary>How a partial sounds: a pure sine or a few soft harmonics of it.</summary>
internal enum Timbre
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// One voice to mix in: a pitch gliding from <see cref="Freq"/> to <see cref="EndFreq"/> (Hz),
/// a linear attack then an exponential decay (seconds), an optional vibrato (Hz) of
/// <see cref="VibratoDepth"/> (fraction of the pitch).
/// </summary>
internal readonly record struct Partial(
    float Freq,
    float EndFreq,
    float Gain,
    float Attack,
    float Decay,
    Timbre Timbre = Timbre.Sine,
    float VibratoHz = 0f,
    float VibratoDepth = 0f);

/// <summary>The oscillators, noise and envelopes the sounds and the music are mixed from.</summary>
internal static class Tone
{
    public const int SampleRate = 44100;

    // Each note closes with a short fade so nothing clicks when it stops.
    private const float FadeSeconds = 0.008f;

    private static readonly float[] TriangleHarmonics = [1f, 0f, -1f / 9f, 0f, 1f / 25f, 0f, -1f / 49f];
    private static readonly float[] SquareHarmonics = [1f, 0f, 1f / 3f, 0f, 1f / 5f, 0f, 1f / 7f];
    private static readonly float[] SawHarmonics = [1f, 1f / 2f, 1f / 3f, 1f / 4f, 1f / 5f, 1f / 6f, 1f / 7f];

    public static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>The pitch of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static Partial Steady(float freq, float gain, float attack, float decay, Timbre timbre = Timbre.Sine) =>
        new(freq, freq, gain, attack, decay, timbre);

    /// <summary>
    /// Mixes <paramref name="p"/> into <paramref name="buffer"/> from <paramref name="start"/> for
    /// <paramref name="length"/> seconds; with <paramref name="wrap"/> a tail past the end comes
    /// round to the start, so a loop joins without a seam.
    /// </summary>
    public static void Add(float[] buffer, float start, float length, in Partial p, bool wrap = false)
    {
        var first = Frames(start);
        var count = Frames(length);
        var harmonics = p.Timbre switch
        {
            Timbre.Triangle => TriangleHarmonics,
            Timbre.Square => SquareHarmonics,
            Timbre.Saw => SawHarmonics,
            _ => null,
        };

        // The pitch glides by a constant factor per sample.
        var glideStep = MathF.Exp(MathF.Log(p.EndFreq / p.Freq) / count);
        var envelope = new Envelope(count, p.Attack, p.Decay);
        var freq = p.Freq;
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    return;
                }

                index %= buffer.Length;
            }

            var level = envelope.Next();
            var f = freq;
            if (p.VibratoDepth > 0f)
            {
                f *= 1f + (p.VibratoDepth * MathF.Sin(2f * MathF.PI * p.VibratoHz * i / SampleRate));
            }

            phase += 2f * MathF.PI * f / SampleRate;
            if (phase > 2f * MathF.PI)
            {
                phase -= 2f * MathF.PI;
            }

            buffer[index] += p.Gain * level * Wave(phase, harmonics, f);
            freq *= glideStep;
        }
    }

    /// <summary>A struck bell: a few inharmonic partials, the higher ones dying sooner.</summary>
    public static void AddBell(float[] buffer, float start, float length, float freq, float gain, float decay)
    {
        Add(buffer, start, length, Steady(freq, gain, 0.002f, decay));
        Add(buffer, start, length, Steady(freq * 2.76f, gain * 0.4f, 0.001f, decay * 0.45f));
        Add(buffer, start, length, Steady(freq * 5.4f, gain * 0.18f, 0.001f, decay * 0.2f));
    }

    /// <summary>
    /// Mixes noise band-passed between <paramref name="lowHz"/> and <paramref name="highHz"/>
    /// (a low of 0 leaves it low-passed only), shaped by a decay envelope.
    /// </summary>
    public static void AddNoise(float[] buffer, float start, float length, float gain, float attack, float decay, float lowHz, float highHz, uint seed)
    {
        var first = Frames(start);
        var count = Math.Min(Frames(length), buffer.Length - first);
        var envelope = new Envelope(Frames(length), attack, decay);
        var high = OnePole(highHz);
        var low = lowHz > 0f ? OnePole(lowHz) : 0f;
        float belowHigh = 0f, belowLow = 0f;
        var state = seed | 1u;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            belowHigh += high * (white - belowHigh);
            belowLow += low * (belowHigh - belowLow);
            var band = lowHz > 0f ? belowHigh - belowLow : belowHigh;
            buffer[first + i] += gain * envelope.Next() * band;
        }
    }

    /// <summary>Scales <paramref name="buffer"/> so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    private static float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);

    private static float Wave(float phase, float[]? harmonics, float freq)
    {
        if (harmonics == null)
        {
            return MathF.Sin(phase);
        }

        // Harmonics above the audible band are left out so high notes stay clean.
        var sum = 0f;
        for (var h = 0; h < harmonics.Length && (h + 1) * freq < SampleRate * 0.45f; h++)
        {
            if (harmonics[h] != 0f)
            {
                sum += harmonics[h] * MathF.Sin((h + 1) * phase);
            }
        }

        return sum;
    }

    /// <summary>A linear attack, then an exponential decay, closing with a short fade.</summary>
    private struct Envelope(int count, float attack, float decay)
    {
        private readonly int attackFrames = Math.Max(1, Frames(attack));
        private readonly int fadeFrames = Math.Max(1, Frames(FadeSeconds));
        private readonly float decayStep = MathF.Exp(-1f / (decay * SampleRate));
        private float level = 1f;
        private int frame;

        public float Next()
        {
            var value = frame < attackFrames ? (float)frame / attackFrames : (level *= decayStep);
            var left = count - frame;
            if (left < fadeFrames)
            {
                value *= (float)left / fadeFrames;
            }

            frame++;
            return value;
        }
    }
}
