using System;
using static TalvexCorp.Tools.SfxSynth;

namespace TalvexCorp.Tools;

/// <summary>
/// Effect families that come in numbered variants (death yelps, footsteps, grapples).
/// Variants differ in contour and timing, not only pitch, so a repeated event does not
/// sound like one sample played again.
/// </summary>
internal static class SfxVoiceRecipes
{
    /// <summary>Formant centres (F1, F2, F3) in Hz of a few vowels, raised a little for a cartoon voice.</summary>
    private static readonly (char Vowel, double F1, double F2, double F3)[] Vowels =
    [
        ('a', 850, 1250, 2600),
        ('e', 550, 1950, 2600),
        ('i', 320, 2400, 3100),
        ('o', 520, 900, 2500),
        ('u', 350, 750, 2400),
    ];

    private const double CartoonFormantShift = 1.15;

    /// <summary>
    /// Pitch goes start -> peak (at PeakAt of the length) -> end; the vowel glides from one
    /// to the other; Wobble is an amplitude flutter in Hz (0 = none); Breath mixes noise into the voice.
    /// </summary>
    private readonly record struct Yelp(
        double Length, double StartHz, double PeakHz, double EndHz, double PeakAt,
        char From, char To, double VibratoHz, double VibratoCents, double Wobble, double Breath, double Attack);

    private static readonly Yelp[] Yelps =
    [
        new(0.55, 220, 330, 150, 0.20, 'a', 'o', 7.0, 30, 0.0, 0.05, 0.02),  // "waah!"
        new(0.32, 620, 930, 700, 0.30, 'i', 'e', 0.0, 0, 0.0, 0.02, 0.005),  // "eek!"
        new(0.85, 300, 310, 105, 0.05, 'o', 'u', 5.0, 60, 0.0, 0.04, 0.04),  // "ooooh..."
        new(0.60, 250, 460, 190, 0.50, 'i', 'a', 6.0, 25, 0.0, 0.05, 0.03),  // "yaa-ow"
        new(0.30, 180, 400, 430, 0.90, 'a', 'e', 0.0, 0, 0.0, 0.08, 0.01),   // "huh?!"
        new(0.40, 110, 140, 78, 0.30, 'u', 'a', 0.0, 0, 0.0, 0.25, 0.01),    // "ugh"
        new(0.90, 280, 265, 175, 0.20, 'o', 'a', 12.0, 150, 12.0, 0.03, 0.03), // "wa-wa-wa"
        new(0.70, 400, 720, 640, 0.20, 'a', 'i', 6.0, 40, 0.0, 0.06, 0.02),  // "aiii!"
        new(0.65, 350, 200, 90, 0.10, 'e', 'u', 18.0, 80, 18.0, 0.10, 0.01), // "blargh"
    ];

    /// <summary>Cartoon death yelp 1..9: a saw "glottis" through three moving formant resonators.</summary>
    public static double[] DeathYelp(int variant)
    {
        Yelp y = Yelps[variant - 1];
        double peakTime = y.Length * y.PeakAt;
        var rise = SfxSynth.Glide(y.StartHz, y.PeakHz, Math.Max(peakTime, 0.001));
        var fall = SfxSynth.Glide(y.PeakHz, y.EndHz, Math.Max(y.Length - peakTime, 0.001));
        Func<double, double> contour = t => t < peakTime ? rise(t) : fall(t - peakTime);
        var pitch = y.VibratoCents > 0 ? Vibrato(contour, y.VibratoHz, y.VibratoCents) : contour;
        var env = new Adsr(y.Attack, y.Length * 0.6, 0.35, y.Length * 0.3);

        var source = Tone(y.Length, Waveform.Saw, pitch, env, 1.0);
        source = Mix(source, Noise(y.Length, env, 200 + (ulong)variant, y.Breath));

        var from = Formants(y.From);
        var to = Formants(y.To);
        double length = y.Length;
        double[] voice = new double[source.Length];
        double[] levels = [1.0, 0.55, 0.25];
        double[] widths = [110, 140, 200];
        for (int f = 0; f < 3; f++)
        {
            double a = from[f] * CartoonFormantShift;
            double b = to[f] * CartoonFormantShift;
            var band = Resonate(source, t => a + (b - a) * SfxRecipes.Smooth(t / length), widths[f]);
            voice = Mix(voice, band, 0.0, levels[f]);
        }

        if (y.Wobble > 0)
        {
            double rate = y.Wobble;
            Shape(voice, t => 0.55 + 0.45 * SynthMath.CosCycles(rate * t));
        }

        return voice;
    }

    /// <summary>Footstep on wood 1..4: a filtered knock with a short hollow body resonance.</summary>
    public static double[] FootstepWood(int variant)
    {
        double[] body = [190, 232, 172, 258];
        double[] click = [1500, 1850, 1300, 2100];
        double[] decay = [0.06, 0.05, 0.075, 0.055];
        double[] heelToToe = [0.0, 0.028, 0.0, 0.022];
        int k = variant - 1;

        var knock = Step(body[k], click[k], decay[k], 300 + (ulong)variant);
        if (heelToToe[k] > 0)
        {
            knock = Mix(knock, Step(body[k] * 1.12, click[k] * 1.3, decay[k] * 0.6, 310 + (ulong)variant), heelToToe[k], 0.45);
        }

        return knock;
    }

    private static double[] Step(double bodyHz, double clickHz, double decay, ulong seed)
    {
        double length = decay + 0.06;
        var burst = LowPass(Noise(0.025, Adsr.Hit(0.02), seed), clickHz);
        var hollow = Resonate(burst, Hz(bodyHz), 60);
        var thump = Tone(length, Waveform.Sine, Glide(bodyHz * 0.6, bodyHz * 0.45, decay), Adsr.Hit(decay), 0.5);
        return Mix(Mix(thump, burst, 0.0, 0.5), hollow, 0.0, 4.0);
    }

    /// <summary>Grapple 1..4: rope whoosh out, then a snap with a twang of the taut line.</summary>
    public static double[] Grapple(int variant)
    {
        double[] throwLength = [0.25, 0.17, 0.30, 0.0];
        double[] throwTop = [2400, 3000, 3600, 0];
        double[] twangHz = [330, 440, 250, 370];
        int k = variant - 1;
        ulong seed = 400 + 10 * (ulong)variant;

        double[] result = [];
        double snapAt = throwLength[k];
        if (throwLength[k] > 0)
        {
            var air = Noise(throwLength[k], new Adsr(0.06, 0.0, 1.0, 0.05), seed);
            result = Shape(Resonate(air, Glide(600, throwTop[k], throwLength[k]), 500), t => 0.3 + t / throwLength[k]);
        }
        else
        {
            // Reel-in: a ratchet of clicks speeding up before the line goes taut.
            double at = 0.0;
            for (int i = 0; i < 8; i++)
            {
                var tick = HighPass(Noise(0.008, Adsr.Hit(0.007), seed + (ulong)i, 0.25 + 0.04 * i), 2500);
                result = Mix(result, tick, at);
                at += 0.045 - 0.003 * i;
            }

            snapAt = at;
        }

        var crack = HighPass(Noise(0.01, Adsr.Hit(0.008), seed + 9, 0.9), 2500);
        var twangPitch = SfxSynth.Glide(twangHz[k], twangHz[k] * 0.7, 0.15);
        if (variant == 3)
        {
            // The heavy hook bounces on the line: a slower, wider "boing".
            twangPitch = Vibrato(twangPitch, 9.0, 120);
        }

        double twangLength = variant == 3 ? 0.3 : 0.18;
        var twang = LowPass(Tone(twangLength, Waveform.Saw, twangPitch, Adsr.Hit(twangLength * 0.9), 0.5), 2500);
        return Mix(Mix(result, crack, snapAt), twang, snapAt + 0.003);
    }

    private static double[] Formants(char vowel)
    {
        for (int i = 0; i < Vowels.Length; i++)
        {
            if (Vowels[i].Vowel == vowel)
            {
                return [Vowels[i].F1, Vowels[i].F2, Vowels[i].F3];
            }
        }

        throw new ArgumentException("Unknown vowel '" + vowel + "'.", nameof(vowel));
    }
}
