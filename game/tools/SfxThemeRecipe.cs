/*
 * Renders the looping music track as one fixed-length buffer. Render adds bass, chord stabs, pad
 * and drums bar by bar, then lays the melody over the whole loop. Each helper builds short tones
 * with SfxSynth and adds them through MixWrapped, which changes the buffer in place and never
 * lengthens it. Levels are only relative here, since SfxSynth.WriteAll normalises the result.
 */
using System;
using static TalvexCorp.Tools.SfxSynth;

namespace TalvexCorp.Tools;

/// <summary>
/// The menu/match music loop: four bars of I-V-vi-IV in C at 150 BPM (6.4 s). Every voice
/// is mixed with wrap-around, so note tails that run past the end sound at the start and
/// the loop point has no seam.
/// </summary>
internal static class SfxThemeRecipe
{
    /// <summary>
    /// Seconds per beat: 60 / 150.
    /// </summary>
    private const double Beat = 0.4;
    /// <summary>
    /// Four bars of four beats. Render's bar count and the chord, bass and melody tables all assume
    /// this total.
    /// </summary>
    private const int Beats = 16;

    /// <summary>
    /// One row per bar, matched by index with BassRoots. The inversions keep the notes close
    /// together, so the voices move little between bars.
    /// </summary>
    private static readonly int[][] Chords =
    [
        [60, 64, 67],
        [59, 62, 67],
        [57, 60, 64],
        [57, 60, 65],
    ];

    private static readonly int[] BassRoots = [36, 43, 45, 41];

    /// <summary>
    /// Start and length are in beats, one row per bar. Each note ends where the next begins, and
    /// the last ends at beat 16.
    /// </summary>
    private static readonly (double Beat, int Midi, double Beats)[] Melody =
    [
        (0, 76, 1), (1, 79, 1), (2, 81, 0.5), (2.5, 79, 0.5), (3, 76, 1),
        (4, 74, 1), (5, 71, 0.5), (5.5, 74, 0.5), (6, 79, 1.5), (7.5, 77, 0.5),
        (8, 76, 1), (9, 72, 1), (10, 81, 0.5), (10.5, 79, 0.5), (11, 76, 1),
        (12, 77, 1), (13, 76, 0.5), (13.5, 74, 0.5), (14, 72, 1.5), (15.5, 74, 0.5),
    ];

    public static double[] Render()
    {
        var loop = new double[Samples(Beat * Beats)];
        for (int bar = 0; bar < 4; bar++)
        {
            double barStart = bar * 4 * Beat;
            AddBass(loop, barStart, BassRoots[bar]);
            AddStabs(loop, barStart, Chords[bar]);
            AddPad(loop, barStart, Chords[bar]);
            AddDrums(loop, barStart, (ulong)bar);
        }

        for (int i = 0; i < Melody.Length; i++)
        {
            var note = Melody[i];
            // Sounding for 92 % of the slot separates repeated or adjacent notes: a one-beat note
            // lasts 0.368 s and leaves 32 ms of silence.
            double length = note.Beats * Beat * 0.92;
            double f = SfxRecipes.Note(note.Midi);
            var env = new Adsr(0.006, 0.08, 0.65, 0.05);
            // Only the 1.5-beat notes get vibrato. A depth of 0 multiplies the pitch by 1 and
            // leaves it steady.
            var pitch = Vibrato(Hz(f), 5.5, note.Beats > 1 ? 15 : 0);
            var lead = Mix(Tone(length, Waveform.Square, pitch, env, 0.25), Tone(length, Waveform.Triangle, pitch, env, 0.35));
            MixWrapped(loop, LowPass(lead, 4000), note.Beat * Beat);
        }

        return loop;
    }

    private static void AddBass(double[] loop, double barStart, int root)
    {
        // Root, fifth, octave, fifth: a bouncing quarter-note bass.
        int[] steps = [0, 7, 12, 7];
        // Root 36 plays 36, 43, 48, 43. Each note lasts 0.34 s, ending 60 ms before the next beat.
        for (int b = 0; b < 4; b++)
        {
            double length = Beat * 0.85;
            var bass = Tone(length, Waveform.Triangle, Hz(SfxRecipes.Note(root + steps[b])), new Adsr(0.004, 0.15, 0.6, 0.05), 0.7);
            MixWrapped(loop, bass, barStart + b * Beat);
        }
    }

    private static void AddStabs(double[] loop, double barStart, int[] chord)
    {
        for (int b = 0; b < 4; b++)
        {
            // The half-beat shift puts the stabs on the off-beats, between the bass notes: 0.2,
            // 0.6, 1.0 and 1.4 s into the bar.
            double at = barStart + (b + 0.5) * Beat;
            for (int n = 0; n < chord.Length; n++)
            {
                var stab = Tone(0.13, Waveform.Square, Hz(SfxRecipes.Note(chord[n])), new Adsr(0.003, 0.06, 0.4, 0.04), 0.1, 0.25);
                MixWrapped(loop, LowPass(stab, 2500), at);
            }
        }
    }

    /// <summary>Soft held chord that rings a quarter bar into the next one; the last bar's ring wraps onto the first.</summary>
    private static void AddPad(double[] loop, double barStart, int[] chord)
    {
        double length = 5 * Beat;
        for (int n = 0; n < chord.Length; n++)
        {
            double f = SfxRecipes.Note(chord[n] - 12);
            // The pad sounds an octave below the stabs. Vibrato at 4, 5 and 6 Hz for the three
            // notes keeps them from wavering in unison.
            var pad = Tone(length, Waveform.Saw, Vibrato(Hz(f), 4.0 + n, 8), new Adsr(0.08, 0.3, 0.7, 1.2 * Beat), 0.07);
            MixWrapped(loop, LowPass(pad, 1200), barStart);
        }
    }

    private static void AddDrums(double[] loop, double barStart, ulong bar)
    {
        for (int b = 0; b < 4; b++)
        {
            double at = barStart + b * Beat;
            // Kick on the first and third beats, snare on the second and fourth.
            if (b % 2 == 0)
            {
                MixWrapped(loop, Tone(0.16, Waveform.Sine, Glide(150, 48, 0.09), Adsr.Hit(0.15), 0.8), at);
            }
            else
            {
                ulong seed = 500 + 10 * bar + (ulong)b;
                var snare = HighPass(Noise(0.13, Adsr.Hit(0.12), seed, 0.35), 1500);
                MixWrapped(loop, Mix(snare, Tone(0.08, Waveform.Triangle, Glide(220, 160, 0.05), Adsr.Hit(0.07), 0.25)), at);
            }

            for (int h = 0; h < 2; h++)
            {
                // Hats use seeds 600 to 637 and snares 501 to 533, so no two hits share a noise
                // pattern. A bar uses hat offsets 0 to 7, which fit within the step of 10 between
                // bars.
                ulong seed = 600 + 10 * bar + 2 * (ulong)b + (ulong)h;
                var hat = HighPass(Noise(0.035, Adsr.Hit(0.03), seed, h == 0 ? 0.12 : 0.18), 7000);
                // The second hat of each beat falls on the off-beat and is the louder one, 0.18
                // against 0.12.
                MixWrapped(loop, hat, at + h * 0.5 * Beat);
            }
        }
    }
}
