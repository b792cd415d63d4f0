using System;
using System.IO;

namespace TalvexCorp.Tools;

/// <summary>
/// Offline synthesiser for the game's sound effects and music loop. Buffers are plain
/// double arrays at <see cref="SampleRate"/>; every step is deterministic, so running
/// <see cref="WriteAll"/> twice gives byte-identical files. The committed files under
/// resources/Sounds are regenerated with
/// <c>REGEN_SFX=1 dotnet test tests/Game.Tests --filter Category=RegenSfx</c>.
/// </summary>
public static class SfxSynth
{
    public const int SampleRate = 44100;
    public const string ThemeName = "Theme";

    /// <summary>Target peak for every written file; leaves headroom for resampling in the mixer.</summary>
    internal const double PeakDb = -1.0;

    /// <summary>
    /// Silence kept at both ends of an effect. The first and last 5 ms must stay under
    /// -40 dBFS; a plain fade cannot do that without muting those 5 ms anyway, so the
    /// fade happens just inside a short quiet margin.
    /// </summary>
    internal const double EdgeSilence = 0.0055;
    private const double FadeIn = 0.0015;
    private const double FadeOut = 0.008;

    /// <summary>Writes "&lt;name&gt;.wav" for every effect and "Theme.wav" for the music loop, creating the folders.</summary>
    public static void WriteAll(string effectsFolder, string musicsFolder)
    {
        Directory.CreateDirectory(effectsFolder);
        Directory.CreateDirectory(musicsFolder);
        var names = SfxRecipes.EffectNames;
        for (int i = 0; i < names.Count; i++)
        {
            double[] effect = FinishEffect(SfxRecipes.Render(names[i]));
            WavWriter.Write(Path.Combine(effectsFolder, names[i] + ".wav"), effect, SampleRate);
        }

        double[] theme = Normalize(SfxThemeRecipe.Render(), PeakDb);
        WavWriter.Write(Path.Combine(musicsFolder, ThemeName + ".wav"), theme, SampleRate);
    }

    internal static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    internal static double Seconds(double[] buffer) => buffer.Length / (double)SampleRate;

    /// <summary>Constant pitch.</summary>
    internal static Func<double, double> Hz(double hz) => _ => hz;

    /// <summary>Exponential pitch glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then holds.</summary>
    internal static Func<double, double> Glide(double from, double to, double seconds)
    {
        double lnRatio = SynthMath.Ln(to / from);
        return t => from * SynthMath.Exp(lnRatio * Math.Clamp(t / seconds, 0.0, 1.0));
    }

    /// <summary>Adds a sine vibrato of <paramref name="depthCents"/> at <paramref name="rateHz"/> on top of a pitch curve.</summary>
    internal static Func<double, double> Vibrato(Func<double, double> pitch, double rateHz, double depthCents)
    {
        double depth = depthCents / 1200.0 * 0.6931471805599453;
        return t => pitch(t) * SynthMath.Exp(depth * SynthMath.SinCycles(rateHz * t));
    }

    /// <summary>One oscillator voice shaped by an envelope. <paramref name="seed"/> only matters for <see cref="Waveform.Noise"/>.</summary>
    internal static double[] Tone(double seconds, Waveform wave, Func<double, double> hz, Adsr env, double gain = 1.0, double pulseWidth = 0.5, ulong seed = 1)
    {
        var buffer = new double[Samples(seconds)];
        var noise = new NoiseSource(seed);
        double held = noise.NextSigned();
        double phase = 0.0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)SampleRate;
            double step = hz(t) / SampleRate;
            double value = wave switch
            {
                Waveform.Sine => SynthMath.SinCycles(phase),
                Waveform.Square => Square(phase, step, pulseWidth),
                Waveform.Saw => 2.0 * phase - 1.0 - Blep(phase, step),
                Waveform.Triangle => phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase,
                _ => held,
            };
            buffer[i] = value * env.Level(t, seconds) * gain;
            phase += step;
            if (phase >= 1.0)
            {
                // At or above the sample rate, noise draws a fresh value every sample (white).
                phase -= Math.Floor(phase);
                held = noise.NextSigned();
            }
        }

        return buffer;
    }

    /// <summary>
    /// Pulse wave with both edges band-limited, minus its DC offset: a 25 % pulse would
    /// otherwise sit at -0.5 on average, wasting headroom and thumping when it starts.
    /// </summary>
    private static double Square(double phase, double step, double pulseWidth)
    {
        double naive = phase < pulseWidth ? 1.0 : -1.0;
        double fall = phase - pulseWidth;
        if (fall < 0.0)
        {
            fall += 1.0;
        }

        return naive + Blep(phase, step) - Blep(fall, step) - (2.0 * pulseWidth - 1.0);
    }

    /// <summary>
    /// PolyBLEP correction for a unit step at phase 0: smooths the sample either side of a
    /// jump so square and saw voices high up the keyboard do not fold back as harsh aliasing.
    /// </summary>
    private static double Blep(double phase, double step)
    {
        if (step <= 0.0 || step >= 0.5)
        {
            return 0.0;
        }

        if (phase < step)
        {
            double x = phase / step;
            return x + x - x * x - 1.0;
        }

        if (phase > 1.0 - step)
        {
            double x = (phase - 1.0) / step;
            return x * x + x + x + 1.0;
        }

        return 0.0;
    }

    /// <summary>White noise through an envelope.</summary>
    internal static double[] Noise(double seconds, Adsr env, ulong seed, double gain = 1.0)
    {
        return Tone(seconds, Waveform.Noise, Hz(SampleRate), env, gain, 0.5, seed);
    }

    /// <summary>One-pole low-pass with a cutoff that may move over time; filters in place and returns the buffer.</summary>
    internal static double[] LowPass(double[] buffer, Func<double, double> cutoffHz)
    {
        double y = 0.0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double a = 1.0 - SynthMath.Exp(-SynthMath.TwoPi * cutoffHz(i / (double)SampleRate) / SampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }

        return buffer;
    }

    internal static double[] LowPass(double[] buffer, double cutoffHz) => LowPass(buffer, Hz(cutoffHz));

    /// <summary>One-pole high-pass (input minus its low-passed copy); filters in place and returns the buffer.</summary>
    internal static double[] HighPass(double[] buffer, Func<double, double> cutoffHz)
    {
        double low = 0.0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double a = 1.0 - SynthMath.Exp(-SynthMath.TwoPi * cutoffHz(i / (double)SampleRate) / SampleRate);
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }

        return buffer;
    }

    internal static double[] HighPass(double[] buffer, double cutoffHz) => HighPass(buffer, Hz(cutoffHz));

    /// <summary>
    /// Two-pole resonator (band-pass) around a moving centre; used for vowel formants and
    /// the body of knocks. Gain is scaled so a sine at the centre comes out near unit level.
    /// Returns a new buffer.
    /// </summary>
    internal static double[] Resonate(double[] input, Func<double, double> centerHz, double bandwidthHz)
    {
        var output = new double[input.Length];
        double r = SynthMath.Exp(-Math.PI * bandwidthHz / SampleRate);
        double y1 = 0.0;
        double y2 = 0.0;
        for (int i = 0; i < input.Length; i++)
        {
            double c = SynthMath.CosCycles(centerHz(i / (double)SampleRate) / SampleRate);
            double y = (1.0 - r) * input[i] + 2.0 * r * c * y1 - r * r * y2;
            y2 = y1;
            y1 = y;
            output[i] = y;
        }

        return output;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting at <paramref name="atSeconds"/>; returns a longer buffer when the source runs past the end.</summary>
    internal static double[] Mix(double[] target, double[] source, double atSeconds = 0.0, double gain = 1.0)
    {
        int offset = Samples(atSeconds);
        double[] result = target;
        if (offset + source.Length > target.Length)
        {
            result = new double[offset + source.Length];
            Array.Copy(target, result, target.Length);
        }

        for (int i = 0; i < source.Length; i++)
        {
            result[offset + i] += source[i] * gain;
        }

        return result;
    }

    /// <summary>Adds a source into a loop buffer, wrapping whatever runs past the end back to the start so the loop point is seamless.</summary>
    internal static void MixWrapped(double[] loop, double[] source, double atSeconds, double gain = 1.0)
    {
        int offset = Samples(atSeconds);
        for (int i = 0; i < source.Length; i++)
        {
            loop[(offset + i) % loop.Length] += source[i] * gain;
        }
    }

    /// <summary>Multiplies each sample by a gain curve of time (tremolo, swells); in place.</summary>
    internal static double[] Shape(double[] buffer, Func<double, double> gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain(i / (double)SampleRate);
        }

        return buffer;
    }

    internal static double[] Reverse(double[] buffer)
    {
        Array.Reverse(buffer);
        return buffer;
    }

    /// <summary>Soft saturation x/(1+|x|) scaled by <paramref name="drive"/>; adds grit to booms and buzzes. In place.</summary>
    internal static double[] Saturate(double[] buffer, double drive)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i] * drive;
            buffer[i] = x / (1.0 + Math.Abs(x));
        }

        return buffer;
    }

    /// <summary>Scales the buffer so its peak sits at <paramref name="peakDb"/> dBFS; silent buffers stay silent. In place.</summary>
    internal static double[] Normalize(double[] buffer, double peakDb)
    {
        double peak = 0.0;
        for (int i = 0; i < buffer.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(buffer[i]));
        }

        if (peak <= 0.0)
        {
            return buffer;
        }

        double gain = SynthMath.DbToGain(peakDb) / peak;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }

        return buffer;
    }

    /// <summary>Fades, pads with the quiet margins and normalises a raw recipe output.</summary>
    internal static double[] FinishEffect(double[] raw)
    {
        int pad = Samples(EdgeSilence);
        var result = new double[raw.Length + 2 * pad];
        int fadeIn = Math.Min(Samples(FadeIn), raw.Length / 2);
        int fadeOut = Math.Min(Samples(FadeOut), raw.Length / 2);
        for (int i = 0; i < raw.Length; i++)
        {
            double g = 1.0;
            if (i < fadeIn)
            {
                g = RaisedCosine(i / (double)fadeIn);
            }

            int fromEnd = raw.Length - 1 - i;
            if (fromEnd < fadeOut)
            {
                g *= RaisedCosine(fromEnd / (double)fadeOut);
            }

            result[pad + i] = raw[i] * g;
        }

        return Normalize(result, PeakDb);
    }

    private static double RaisedCosine(double x) => 0.5 - 0.5 * SynthMath.CosCycles(0.5 * x);
}
