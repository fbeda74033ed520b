using ConveyorCafe.Engine;
using static ConveyorCafe.Desktop.Audio.Tone;

namespace ConveyorCafe.Desktop.Audio;

/// <summary>The game's sound effects, synthesised: mono samples from -1 to 1 at <see cref="Tone.SampleRate"/>.</summary>
internal static class SoundSynth
{
    /// <summary>Every cue's length in seconds.</summary>
    public static float Duration(SoundCue cue) => cue switch
    {
        SoundCue.Footstep => 0.08f,
        SoundCue.PickUp => 0.14f,
        SoundCue.DropIntoMachine => 0.22f,
        SoundCue.CookingDone => 0.9f,
        SoundCue.Coin => 0.3f,
        SoundCue.CashRegister => 0.8f,
        SoundCue.Purchase => 0.6f,
        SoundCue.Angry => 0.5f,
        SoundCue.Happy => 0.42f,
        SoundCue.Trash => 0.3f,
        SoundCue.Unlock => 1.1f,
        SoundCue.Star => 0.55f,
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no sound for this cue"),
    };

    /// <summary>How loud the cue's peak is: footsteps stay in the background, rewards stand out.</summary>
    public static float Peak(SoundCue cue) => cue switch
    {
        SoundCue.Footstep => 0.22f,
        SoundCue.PickUp or SoundCue.Happy or SoundCue.Trash => 0.5f,
        SoundCue.Coin or SoundCue.Angry => 0.55f,
        _ => 0.65f,
    };

    public static float[] Render(SoundCue cue)
    {
        var length = Duration(cue);
        var s = new float[Frames(length)];
        switch (cue)
        {
            case SoundCue.Footstep:
                // A soft scuff: dull noise over a tiny low thump.
                AddNoise(s, 0f, length, 1f, 0.002f, 0.018f, 0f, 900f, 17u);
                Add(s, 0f, length, new Partial(110f, 70f, 0.5f, 0.002f, 0.02f));
                break;
            case SoundCue.PickUp:
                // An upward pop.
                Add(s, 0f, length, new Partial(600f, 1000f, 1f, 0.004f, 0.05f));
                Add(s, 0f, length, new Partial(1200f, 2000f, 0.2f, 0.004f, 0.03f));
                break;
            case SoundCue.DropIntoMachine:
                // A falling plop with a little rattle, then a small splash.
                Add(s, 0f, length, new Partial(260f, 110f, 1f, 0.003f, 0.06f));
                AddNoise(s, 0f, length, 0.5f, 0.001f, 0.03f, 0f, 1500f, 29u);
                Add(s, 0.05f, length - 0.05f, new Partial(700f, 500f, 0.3f, 0.002f, 0.03f));
                break;
            case SoundCue.CookingDone:
                // A kitchen timer's two-note chime.
                AddBell(s, 0f, length, Note(79), 1f, 0.3f);
                AddBell(s, 0.14f, length - 0.14f, Note(84), 1f, 0.35f);
                break;
            case SoundCue.Coin:
                // Two quick high blips, the second one ringing.
                Add(s, 0f, 0.07f, Steady(Note(83), 1f, 0.002f, 0.2f, Timbre.Square));
                Add(s, 0.07f, length - 0.07f, Steady(Note(88), 1f, 0.002f, 0.09f, Timbre.Square));
                break;
            case SoundCue.CashRegister:
                // The drawer's clack, then the bell.
                AddNoise(s, 0f, 0.08f, 0.7f, 0.001f, 0.02f, 1500f, 6000f, 41u);
                Add(s, 0f, 0.03f, Steady(1800f, 0.3f, 0.001f, 0.01f));
                AddBell(s, 0.06f, length - 0.06f, Note(93), 1f, 0.4f);
                AddBell(s, 0.09f, length - 0.09f, Note(100), 0.45f, 0.3f);
                break;
            case SoundCue.Purchase:
                // A rising major arpeggio with a sparkle on top.
                int[] notes = [72, 76, 79, 84];
                for (var i = 0; i < notes.Length; i++)
                {
                    var at = i * 0.07f;
                    var decay = i == notes.Length - 1 ? 0.3f : 0.12f;
                    Add(s, at, length - at, Steady(Note(notes[i]), 1f, 0.003f, decay, Timbre.Triangle));
                    Add(s, at, length - at, Steady(Note(notes[i] + 12), 0.15f, 0.003f, decay * 0.5f));
                }

                break;
            case SoundCue.Angry:
                // A grumbling low buzz in two bursts: "hmph-hmph".
                Add(s, 0f, 0.2f, new Partial(130f, 105f, 1f, 0.01f, 0.25f, Timbre.Saw, 9f, 0.03f));
                Add(s, 0.22f, length - 0.22f, new Partial(120f, 90f, 1f, 0.01f, 0.3f, Timbre.Saw, 9f, 0.03f));
                break;
            case SoundCue.Happy:
                // A bright two-step chirp upward.
                Add(s, 0f, 0.16f, new Partial(Note(76), Note(83), 1f, 0.005f, 0.12f, Timbre.Triangle, 7f, 0.01f));
                Add(s, 0.14f, length - 0.14f, new Partial(Note(81), Note(88), 1f, 0.005f, 0.1f, Timbre.Triangle, 7f, 0.015f));
                break;
            case SoundCue.Unlock:
                // A drum swell into a brass-like fanfare: three quick notes and a held chord.
                AddNoise(s, 0f, 0.25f, 0.5f, 0.18f, 0.05f, 80f, 900f, 61u);
                int[] fanfare = [67, 72, 76];
                for (var i = 0; i < fanfare.Length; i++)
                {
                    var at = 0.2f + (i * 0.09f);
                    Add(s, at, 0.12f, Steady(Note(fanfare[i]), 0.8f, 0.004f, 0.08f, Timbre.Saw));
                }

                foreach (var note in new[] { 72, 76, 79, 84 })
                {
                    Add(s, 0.47f, length - 0.47f, Steady(Note(note), 0.6f, 0.01f, 0.45f, Timbre.Triangle));
                }

                AddBell(s, 0.47f, length - 0.47f, Note(96), 0.4f, 0.5f);
                break;
            case SoundCue.Star:
                // A bright ping with a shimmer, a little higher than the purchase's top note.
                AddBell(s, 0f, length, Note(88), 1f, 0.35f);
                Add(s, 0f, length, Steady(Note(100), 0.25f, 0.002f, 0.15f));
                AddNoise(s, 0f, 0.12f, 0.15f, 0.001f, 0.05f, 4000f, 9000f, 67u);
                break;
            case SoundCue.Trash:
                // A rustling swish landing with a thud.
                AddNoise(s, 0f, length, 0.7f, 0.02f, 0.08f, 300f, 2500f, 53u);
                Add(s, 0.05f, length - 0.05f, new Partial(150f, 60f, 1f, 0.002f, 0.06f));
                break;
        }

        Normalise(s, Peak(cue));
        return s;
    }
}
