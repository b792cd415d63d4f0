/*
 * Synthesises the game's sound effects as arrays of samples, built from oscillator tones and
 * filtered noise. SfxSynth.WriteAll walks EffectNames, passes each name to Render, which finds and
 * runs the matching delegate in Table, and hands the result to FinishEffect. The filters, Shape,
 * Saturate and Reverse change the buffer they are given. Mix adds into its first argument and
 * allocates a longer array only when the second runs past its end, so a recipe must keep the
 * returned buffer. Trombone, Brass and Bell are instruments shared by several recipes, while Note
 * and Smooth also serve as internal helpers.
 */
using System;
using System.Collections.Generic;
using static TalvexCorp.Tools.SfxSynth;

namespace TalvexCorp.Tools;

/// <summary>
/// One recipe per effect. A recipe returns the raw sound; <see cref="SfxSynth.FinishEffect"/>
/// adds the fades, quiet margins and normalisation, so recipes only care about shape and
/// relative levels. Seeds are fixed per recipe so regenerating is byte-identical.
/// </summary>
internal static class SfxRecipes
{
    /// <summary>
    /// Each name is both the lookup key and the stem of the written file, so renaming an entry
    /// renames its .wav. The entries hold delegates, so nothing is synthesised until Render runs
    /// one. Lambdas appear where a recipe needs an argument. With a duplicate name, only the first
    /// entry would ever be rendered.
    /// </summary>
    private static readonly (string Name, Func<double[]> Render)[] Table =
    [
        ("3", () => CountdownBeep(74)),
        ("2", () => CountdownBeep(76)),
        ("1", () => CountdownBeep(78)),
        ("Go", Go),
        ("SpawnPlayer", SpawnPlayer),
        ("Win", Win),
        ("Lose", Lose),
        ("WonTournament", WonTournament),
        ("ZuvaRuzIviz", ZuvaRuzIviz),
        ("Bomb", Bomb),
        ("TimerBomb", TimerBomb),
        ("DeathMan1", () => SfxVoiceRecipes.DeathYelp(1)),
        ("DeathMan2", () => SfxVoiceRecipes.DeathYelp(2)),
        ("DeathMan3", () => SfxVoiceRecipes.DeathYelp(3)),
        ("DeathMan4", () => SfxVoiceRecipes.DeathYelp(4)),
        ("DeathMan5", () => SfxVoiceRecipes.DeathYelp(5)),
        ("DeathMan6", () => SfxVoiceRecipes.DeathYelp(6)),
        ("DeathMan7", () => SfxVoiceRecipes.DeathYelp(7)),
        ("DeathMan8", () => SfxVoiceRecipes.DeathYelp(8)),
        ("DeathMan9", () => SfxVoiceRecipes.DeathYelp(9)),
        ("Speed", Speed),
        ("Bonus", Bonus),
        ("Ghost", Ghost),
        ("Footstep_Wood1", () => SfxVoiceRecipes.FootstepWood(1)),
        ("Footstep_Wood2", () => SfxVoiceRecipes.FootstepWood(2)),
        ("Footstep_Wood3", () => SfxVoiceRecipes.FootstepWood(3)),
        ("Footstep_Wood4", () => SfxVoiceRecipes.FootstepWood(4)),
        ("Grapple1", () => SfxVoiceRecipes.Grapple(1)),
        ("Grapple2", () => SfxVoiceRecipes.Grapple(2)),
        ("Grapple3", () => SfxVoiceRecipes.Grapple(3)),
        ("Grapple4", () => SfxVoiceRecipes.Grapple(4)),
        ("Magnetize", Magnetize),
        ("Time-Resume", TimeResume),
        ("ButtonPush", ButtonPush),
        ("DoorPassed", DoorPassed),
        ("ButtonUI", ButtonUI),
        ("Select", Select),
        ("MagicUI", MagicUI),
    ];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Table; above it,
    /// BuildNames would read a null array and the type would fail to initialise.
    /// </summary>
    private static readonly string[] Names = BuildNames();

    /// <summary>Every effect name, exactly as the file is named (without ".wav").</summary>
    public static IReadOnlyList<string> EffectNames => Names;

    /// <summary>Raw (unfaded, unnormalised) effect; throws for a name that has no recipe.</summary>
    public static double[] Render(string name)
    {
        // A linear scan is enough for a table this short. The comparison is ordinal, so "go" does
        // not find "Go".
        for (int i = 0; i < Table.Length; i++)
        {
            if (string.Equals(Table[i].Name, name, StringComparison.Ordinal))
            {
                // The recipe runs afresh on each call; no result is cached here.
                return Table[i].Render();
            }
        }

        // A null name matches no entry and ends here too.
        throw new ArgumentException("No sound recipe named '" + name + "'.", nameof(name));
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    internal static double Note(double midi) => 440.0 * SynthMath.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>
    /// Keeps Table's order, which is therefore the order in which WriteAll renders the files.
    /// </summary>
    private static string[] BuildNames()
    {
        var names = new string[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            names[i] = Table[i].Name;
        }

        return names;
    }

    /// <summary>
    /// The sine sits an octave above the square. Note 74 gives about 587 Hz with a ring at 1175 Hz,
    /// and the callers step up two semitones per count. Both tones last 0.17 s, so Mix adds the
    /// ring into body without allocating.
    /// </summary>
    private static double[] CountdownBeep(int midi)
    {
        double f = Note(midi);
        var body = LowPass(Tone(0.17, Waveform.Square, Hz(f), new Adsr(0.002, 0.06, 0.55, 0.05), 0.5), 5000);
        var ring = Tone(0.17, Waveform.Sine, Hz(2.0 * f), new Adsr(0.002, 0.05, 0.3, 0.05), 0.35);
        return Mix(body, ring);
    }

    private static double[] Go()
    {
        // The buffer is allocated at full length and every voice lasts exactly as long, so Mix
        // never has to grow it.
        const double length = 0.6;
        var env = new Adsr(0.003, 0.15, 0.6, 0.22);
        double[] result = new double[Samples(length)];
        // An A major chord: A5, C sharp 6, E6 and A6. For the lowest note, 880 Hz, the scoop
        // starts at 0.94 * 880 = 827 Hz and arrives after 30 ms.
        int[] chord = [81, 85, 88, 93];
        for (int i = 0; i < chord.Length; i++)
        {
            double f = Note(chord[i]);
            // A short scoop up into the pitch makes the chord feel like a shout rather than a beep.
            var pitch = Glide(0.94 * f, f, 0.03);
            var saw = Tone(length, Waveform.Saw, pitch, env, 0.3);
            var square = Tone(length, Waveform.Square, pitch, env, 0.2, 0.3);
            result = Mix(result, LowPass(Mix(saw, square), 6500));
        }

        return result;
    }

    private static double[] SpawnPlayer()
    {
        var pop = Tone(0.12, Waveform.Sine, Glide(260, 1150, 0.05), Adsr.Hit(0.1));
        var click = HighPass(Noise(0.012, Adsr.Hit(0.01), 11, 0.35), 2500);
        var bubble = Tone(0.07, Waveform.Sine, Glide(700, 1600, 0.04), Adsr.Hit(0.06), 0.4);
        // The bubble starts at 35 ms and ends at 105 ms, inside the 120 ms pop, so the effect
        // keeps the pop's length.
        return Mix(Mix(pop, click), bubble, 0.035);
    }

    private static double[] Win()
    {
        int[] notes = [72, 76, 79, 84];
        // Starting empty is fine because Mix extends the buffer to fit each note.
        double[] result = [];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Notes start 0.09 s apart but last 0.2 s, so neighbours overlap. The last one starts
            // at 0.27 s and rings until 0.92 s, which sets the length of the whole effect.
            double length = last ? 0.65 : 0.2;
            double f = Note(notes[i]);
            var pitch = last ? Vibrato(Hz(f), 6.0, 18) : Hz(f);
            var env = new Adsr(0.004, 0.08, 0.6, last ? 0.3 : 0.05);
            var lead = Mix(Tone(length, Waveform.Square, pitch, env, 0.35, 0.25), Tone(length, Waveform.Triangle, pitch, env, 0.5));
            result = Mix(result, LowPass(lead, 6000), 0.09 * i);
        }

        int[] chord = [60, 64, 67];
        for (int i = 0; i < chord.Length; i++)
        {
            // The C major chord enters at 0.27 s, together with the final lead note (3 * 0.09).
            // Change the note spacing or count and this offset has to follow.
            result = Mix(result, Tone(0.62, Waveform.Triangle, Hz(Note(chord[i])), new Adsr(0.01, 0.2, 0.5, 0.3), 0.22), 0.27);
        }

        return result;
    }

    private static double[] Lose()
    {
        double[] result = [];
        int[] steps = [67, 66, 65];
        for (int i = 0; i < steps.Length; i++)
        {
            // Three falling semitones start every 0.28 s and last 0.27 s, which leaves a 10 ms gap
            // between them.
            result = Mix(result, Trombone(0.27, Hz(Note(steps[i]))), 0.28 * i);
        }

        var slide = Vibrato(Glide(Note(64), Note(57), 0.75), 5.0, 35);
        // 0.84 is 3 * 0.28, the next slot after the three steps. The pitch falls from note 64 to
        // 57 in 0.75 s and holds for the last 0.05 s, ending the effect at 1.64 s.
        return Mix(result, Trombone(0.8, slide), 0.84);
    }

    /// <summary>Muted-brass "wah": a saw whose low-pass opens and closes with each note.</summary>
    private static double[] Trombone(double length, Func<double, double> pitch)
    {
        var env = new Adsr(0.03, 0.1, 0.75, 0.08);
        var saw = Tone(length, Waveform.Saw, pitch, env, 0.6);
        // The cutoff follows the same envelope as the loudness, from 350 Hz at level 0 to 2250 Hz
        // at level 1. It needs the same length as the tone, or the filter would close at a
        // different moment from the note. The second, fixed pass dulls the saw further.
        return LowPass(LowPass(saw, t => 350 + 1900 * env.Level(t, length)), 2600);
    }

    private static double[] WonTournament()
    {
        double[] result = [];
        // Pickup triplet, landing note, climb, then the held top note over a full chord.
        (int Midi, double At, double Length)[] melody =
        [
            (67, 0.00, 0.10), (67, 0.12, 0.10), (67, 0.24, 0.10), (72, 0.36, 0.30),
            (67, 0.70, 0.14), (72, 0.86, 0.14), (76, 1.02, 0.14), (79, 1.18, 1.45),
        ];
        for (int i = 0; i < melody.Length; i++)
        {
            // Only the final 1.45 s note passes this test, so it alone gets vibrato.
            bool held = melody[i].Length > 1.0;
            result = Mix(result, Brass(melody[i].Midi, melody[i].Length, held), melody[i].At, 0.7);
        }

        int[] chord = [48, 60, 64, 67];
        for (int i = 0; i < chord.Length; i++)
        {
            // The chord shares the held note's start, 1.18 s, and its length, so both end at 2.63
            // s. The cymbal below lands on the same moment.
            result = Mix(result, Brass(chord[i], 1.45, false), 1.18, 0.35);
        }

        var cymbal = HighPass(Noise(1.2, new Adsr(0.002, 1.1, 0.0, 0.05), 21, 0.25), 5000);
        result = Mix(result, cymbal, 1.18);
        for (int i = 0; i < 3; i++)
        {
            // Each hit has its own seed (30, 31, 32), so the three snares are not copies of one
            // another. They fall on the pickup notes at 0, 0.12 and 0.24 s.
            var snare = HighPass(Noise(0.12, Adsr.Hit(0.11), 30 + (ulong)i, 0.4), 1200);
            result = Mix(result, snare, 0.12 * i);
        }

        return result;
    }

    private static double[] Brass(int midi, double length, bool vibrato)
    {
        double f = Note(midi);
        var pitch = vibrato ? Vibrato(Hz(f), 5.5, 22) : Hz(f);
        // The release scales with short notes so it cannot swallow them: 0.10 s gets 0.04 s. From
        // 0.625 s upward it stays at 0.25 s.
        var env = new Adsr(0.02, 0.08, 0.8, Math.Min(0.25, length * 0.4));
        var tone = Mix(Tone(length, Waveform.Saw, pitch, env, 0.6), Tone(length, Waveform.Square, pitch, env, 0.2, 0.4));
        // The filter opens from 900 to 3700 Hz during the first 50 ms, which gives the note a
        // brassy onset.
        return LowPass(tone, t => 900 + 2800 * Math.Min(t / 0.05, 1.0));
    }

    private static double[] ZuvaRuzIviz()
    {
        const double length = 0.34;
        const double turn = 0.17;
        var noise = Noise(length, Adsr.Pad(0.005, 0.01), 41);
        var rise = Glide(450, 3200, turn);
        var fall = Glide(3200, 900, length - turn);
        // Each glide counts from its own zero, so the second half passes t - turn. With plain t,
        // the fall would already be finished and the band would jump from 3200 to 900 Hz. Resonate
        // returns a new buffer, which Shape then changes in place.
        var band = Resonate(noise, t => t < turn ? rise(t) : fall(t - turn), 700);
        // Swell up to the moment the bomb flies past the ear, then fall away.
        Shape(band, t => t < turn ? Smooth(t / turn) : Smooth(1.0 - (t - turn) / (length - turn)));
        var air = HighPass(Noise(length, new Adsr(0.12, 0.2, 0.0, 0.02), 42, 0.08), 3000);
        return Mix(band, air);
    }

    private static double[] Bomb()
    {
        var blast = LowPass(Noise(1.3, new Adsr(0.002, 1.2, 0.0, 0.05), 51), Glide(7000, 220, 0.8));
        var thump = Tone(0.7, Waveform.Sine, Glide(140, 38, 0.35), new Adsr(0.002, 0.6, 0.0, 0.05), 1.3);
        // At 350 Hz the noise oscillator holds each random value for about 126 samples, giving a
        // coarse, low rumble instead of white hiss.
        var rumble = LowPass(Tone(1.1, Waveform.Noise, Hz(350), new Adsr(0.01, 1.0, 0.0, 0.05), 0.5, 0.5, 52), 900);
        // Saturation comes last so that it squashes the layers together: a mixed sample of 1.0
        // becomes 2 / (1 + 2) = 0.67.
        return Saturate(Mix(Mix(blast, thump), rumble, 0.01), 2.0);
    }

    private static double[] TimerBomb()
    {
        const double length = 0.45;
        var tick = Mix(HighPass(Noise(0.014, Adsr.Hit(0.012), 61, 0.8), 3000), Tone(0.014, Waveform.Sine, Hz(2400), Adsr.Hit(0.012), 0.5));
        var hiss = HighPass(Noise(length, new Adsr(0.03, 0.0, 1.0, 0.1), 62, 0.35), 4200);
        // Sparks: the hiss level jumps about at a few dozen times a second.
        var sparks = Tone(length, Waveform.Noise, Hz(38), Adsr.Pad(0.0, 0.0), 1.0, 0.5, 63);
        // Samples(t) turns the time back into an index, and Math.Min keeps it inside sparks. Each
        // spark value lasts about 1160 samples. The absolute value keeps the gain from dropping
        // below 0.45; a spark of -0.5 gives 0.725.
        Shape(hiss, t => 0.45 + 0.55 * Math.Abs(sparks[Math.Min(Samples(t), sparks.Length - 1)]));
        return Mix(tick, hiss, 0.01);
    }

    private static double[] Speed()
    {
        const double length = 0.38;
        var zip = LowPass(Tone(length, Waveform.Square, Glide(250, 2600, 0.3), new Adsr(0.005, 0.0, 1.0, 0.07), 0.45, 0.3), 5000);
        // The high-pass sweeps up over the same 0.3 s as the zip's pitch, so both layers rise
        // together and then hold for the last 0.08 s.
        var air = HighPass(Noise(length, new Adsr(0.05, 0.25, 0.2, 0.07), 71, 0.2), Glide(1500, 7000, 0.3));
        return Mix(zip, air);
    }

    private static double[] Bonus()
    {
        double[] result = [];
        int[] notes = [84, 88, 91, 96, 100];
        for (int i = 0; i < notes.Length; i++)
        {
            // The bells start 45 ms apart and last 0.37 s each, so they overlap into a rising C
            // major arpeggio that ends at 0.55 s.
            result = Mix(result, Bell(Note(notes[i]), 0.35, 0.4), 0.045 * i);
        }

        var glitter = HighPass(Tone(0.5, Waveform.Noise, Hz(3000), new Adsr(0.02, 0.45, 0.0, 0.03), 0.12, 0.5, 81), 6000);
        return Mix(result, glitter, 0.02);
    }

    /// <summary>Sine bell with two inharmonic partials; <paramref name="decay"/> in seconds.</summary>
    private static double[] Bell(double f, double decay, double gain)
    {
        double length = decay + 0.02;
        var env = new Adsr(0.003, decay, 0.0, 0.01);
        var bell = Tone(length, Waveform.Sine, Hz(f), env, gain);
        // Upper partials are quieter and fade sooner, with half and then a quarter of the decay.
        // Sine tones are not band-limited, so f must stay below about 4083 Hz, where 5.4 * f
        // reaches half the sample rate.
        bell = Mix(bell, Tone(length, Waveform.Sine, Hz(2.76 * f), new Adsr(0.002, decay * 0.5, 0.0, 0.01), gain * 0.3));
        return Mix(bell, Tone(length, Waveform.Sine, Hz(5.4 * f), new Adsr(0.001, decay * 0.25, 0.0, 0.01), gain * 0.12));
    }

    private static double[] Ghost()
    {
        const double length = 1.4;
        var env = new Adsr(0.25, 0.0, 1.0, 0.45);
        var a = Tone(length, Waveform.Triangle, Vibrato(Glide(520, 360, length), 4.5, 70), env, 0.5);
        // Starting 7 Hz above the first voice and ending 6 Hz above it makes the pair beat slowly.
        // The differing vibrato rates keep the voices from moving in step.
        var b = Tone(length, Waveform.Triangle, Vibrato(Glide(527, 366, length), 3.7, 90), env, 0.4);
        var halo = Tone(length, Waveform.Sine, Vibrato(Glide(1040, 720, length), 5.3, 50), env, 0.15);
        var voice = LowPass(Mix(Mix(a, b), halo), 3000);
        // The tremolo swings the gain between 0.4 and 1.0, two and a half times a second.
        return Shape(voice, t => 0.7 + 0.3 * SynthMath.SinCycles(2.5 * t));
    }

    private static double[] Magnetize()
    {
        const double length = 0.7;
        var env = new Adsr(0.03, 0.0, 1.0, 0.08);
        var saw = Tone(length, Waveform.Saw, Glide(90, 360, length), env, 0.5);
        // The square runs slightly sharp of an octave above the saw (182 against 180 Hz), so the
        // two beat faster as the pitch climbs.
        var square = Tone(length, Waveform.Square, Glide(182, 728, length), env, 0.2);
        var buzz = Shape(Mix(saw, square), t => 0.55 + 0.45 * SynthMath.SinCycles(28 * t));
        return Saturate(LowPass(buzz, Glide(600, 4500, length)), 1.5);
    }

    private static double[] TimeResume()
    {
        // Built as a forward swoosh that dies away, then reversed so it swells into the moment time restarts.
        var noise = LowPass(Noise(0.6, new Adsr(0.03, 0.55, 0.0, 0.02), 91), Glide(6000, 400, 0.4));
        var tone = Tone(0.6, Waveform.Sine, Glide(1400, 300, 0.5), new Adsr(0.03, 0.5, 0.0, 0.02), 0.3);
        // Reversing after the mix flips both layers together. The filter is then heard opening
        // from 400 to 6000 Hz, the pitch rising from 300 to 1400 Hz, and the short attack becomes
        // the cut-off at the end.
        return Reverse(Mix(noise, tone));
    }

    private static double[] ButtonPush()
    {
        var click = Mix(HighPass(Noise(0.006, Adsr.Hit(0.005), 101, 0.7), 3000), Tone(0.006, Waveform.Square, Hz(3000), Adsr.Hit(0.005), 0.3));
        var thunk = Tone(0.12, Waveform.Sine, Glide(180, 90, 0.08), Adsr.Hit(0.1));
        var body = LowPass(Noise(0.06, Adsr.Hit(0.05), 102, 0.5), 600);
        // The click ends at 6 ms and the low layers begin at 35 ms, so the press is heard as two
        // separate events.
        return Mix(Mix(click, thunk, 0.035), body, 0.035);
    }

    private static double[] DoorPassed()
    {
        var first = Bell(Note(79), 0.6, 0.5);
        var second = Bell(Note(84), 0.7, 0.5);
        // The second bell, a fourth higher, enters at 0.12 s while the first still rings; the
        // effect lasts 0.84 s.
        return LowPass(Mix(first, second, 0.12), 5000);
    }

    private static double[] ButtonUI()
    {
        var tap = Tone(0.055, Waveform.Sine, Glide(1500, 900, 0.02), Adsr.Hit(0.03));
        var tick = HighPass(Noise(0.005, Adsr.Hit(0.004), 111, 0.3), 4000);
        return LowPass(Mix(tap, tick), 6000);
    }

    private static double[] Select()
    {
        var low = Tone(0.04, Waveform.Square, Hz(990), new Adsr(0.002, 0.0, 1.0, 0.006), 0.5, 0.25);
        var high = Tone(0.05, Waveform.Square, Hz(1320), new Adsr(0.002, 0.02, 0.6, 0.02), 0.5, 0.25);
        // The higher blip starts 2 ms before the lower one ends, so there is no gap between them.
        return LowPass(Mix(low, high, 0.038), 7000);
    }

    private static double[] MagicUI()
    {
        double[] result = [];
        int[] notes = [84, 88, 91, 96, 100, 103];
        for (int i = 0; i < notes.Length; i++)
        {
            // Each note shimmers at its own rate, from 9 up to 20.5 cycles a second, so the
            // partials do not pulse together.
            double rate = 9.0 + 2.3 * i;
            var partial = Tone(0.62, Waveform.Sine, Vibrato(Hz(Note(notes[i])), 7.0, 12), new Adsr(0.02, 0.5, 0.0, 0.1), 0.3);
            result = Mix(result, Shape(partial, t => 0.6 + 0.4 * SynthMath.SinCycles(rate * t)), 0.035 * i);
        }

        var dust = HighPass(Tone(0.75, Waveform.Noise, Hz(5000), new Adsr(0.1, 0.6, 0.0, 0.05), 0.08, 0.5, 121), 7000);
        return Mix(result, dust);
    }

    /// <summary>Smoothstep on [0, 1]; clamps outside.</summary>
    internal static double Smooth(double x)
    {
        // Without the clamp the cubic would turn back outside the range; at x = 2 it gives -4.
        // Inside it, 0.25 maps to 0.156 and 0.5 to 0.5, with a flat slope at both ends.
        double c = Math.Clamp(x, 0.0, 1.0);
        return c * c * (3.0 - 2.0 * c);
    }
}
