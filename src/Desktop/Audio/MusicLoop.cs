using static ConveyorCafe.Desktop.Audio.Tone;

namespace ConveyorCafe.Desktop.Audio;

/// <summary>
/// The background music: eight bars of a soft pad, a plucked bass and a mallet melody over
/// C–Am–F–G–C–Em–Dm–G, written out by rule from a fixed seed so it is the same every run.
/// Every tail wraps round, so the loop repeats without a seam.
/// </summary>
internal static class MusicLoop
{
    public const float BeatsPerMinute = 92f;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;

    private const float Beat = 60f / BeatsPerMinute;
    private const float Eighth = Beat / 2f;
    private const float Bar = Beat * BeatsPerBar;

    // Close voicings, so the pad barely moves from chord to chord.
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [60, 64, 69], [60, 65, 69], [59, 62, 67],
        [60, 64, 67], [59, 64, 67], [62, 65, 69], [59, 62, 67],
    ];

    private static readonly int[] Roots = [48, 45, 41, 43, 48, 40, 38, 43];

    // C major pentatonic over an octave and a half: no note in it clashes with the chords.
    private static readonly int[] Scale = [72, 74, 76, 79, 81, 84, 86, 88];

    public static float Seconds => Bar * Bars;

    public static float[] Render()
    {
        var s = new float[Frames(Seconds)];
        for (var bar = 0; bar < Bars; bar++)
        {
            var at = bar * Bar;
            foreach (var note in Chords[bar])
            {
                Add(s, at, Bar + 0.8f, Steady(Note(note), 0.1f, 0.45f, 2.5f), wrap: true);
                Add(s, at, Bar + 0.8f, Steady(Note(note) * 2f, 0.015f, 0.6f, 1.5f), wrap: true);
            }

            for (var half = 0; half < 2; half++)
            {
                var when = at + (half * 2f * Beat);
                Add(s, when, 2f * Beat, Steady(Note(Roots[bar]), 0.3f, 0.01f, 0.5f, Timbre.Triangle), wrap: true);
            }

            AddMelodyBar(s, bar);
        }

        Normalise(s, 0.8f);
        return s;
    }

    private static void AddMelodyBar(float[] s, int bar)
    {
        // Bar 5 repeats bar 1 (both on C), which makes the tune sound written rather than random.
        var random = new Random(bar % 4 == 0 ? 11 : 11 + bar);
        var chord = Chords[bar];
        var degree = 3;
        for (var slot = 0; slot < 8; slot++)
        {
            var strong = slot % 4 == 0;
            var last = bar == Bars - 1 && slot >= 6;
            if (last || random.NextDouble() > (strong ? 0.9 : 0.4))
            {
                continue;
            }

            degree = Math.Clamp(degree + random.Next(-2, 3), 0, Scale.Length - 1);
            var note = strong ? NearestChordTone(Scale[degree], chord) : Scale[degree];
            AddMallet(s, (bar * Bar) + (slot * Eighth), note);
        }
    }

    private static int NearestChordTone(int note, int[] chord)
    {
        var best = note;
        var bestDistance = int.MaxValue;
        foreach (var tone in chord)
        {
            for (var octave = -12; octave <= 24; octave += 12)
            {
                var distance = Math.Abs(tone + octave - note);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = tone + octave;
                }
            }
        }

        return best;
    }

    // A soft mallet with two quieter echoes three eighths apart.
    private static void AddMallet(float[] s, float at, int note)
    {
        var gain = 0.22f;
        for (var echo = 0; echo < 3; echo++)
        {
            var when = at + (echo * 3f * Eighth);
            Add(s, when, 0.9f, Steady(Note(note), gain, 0.004f, 0.35f, Timbre.Triangle), wrap: true);
            Add(s, when, 0.06f, Steady(Note(note) * 4f, gain * 0.2f, 0.001f, 0.02f), wrap: true);
            gain *= 0.35f;
        }
    }
}
