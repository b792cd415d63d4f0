/*
 * Tests the synthesiser from the bottom up: the maths functions against System.Math, then
 * oscillators, filters and envelopes, then finishing, loop mixing, noise and WAV encoding. Filters
 * are judged by measuring the level of a sine after it has passed through them, using the two
 * helpers at the end for RMS and peak. The tests share no state, so each can be run alone.
 */
using System;
using TalvexCorp.Tools;

namespace Game.Tests.Sounds;

public sealed class SynthPrimitiveTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.4999)]
    [InlineData(0.5)]
    [InlineData(0.75)]
    [InlineData(0.9999)]
    [InlineData(-0.3)]
    [InlineData(-3.7)]
    [InlineData(1234.567)]
    public void Sine_matches_the_system_library(double cycles)
    {
        // The negative and large inputs check that whole cycles are dropped correctly: -0.3 has to
        // land on the same point of the wave as 0.7.
        Assert.Equal(Math.Sin(2 * Math.PI * cycles), SynthMath.SinCycles(cycles), 1e-11);
        Assert.Equal(Math.Cos(2 * Math.PI * cycles), SynthMath.CosCycles(cycles), 1e-11);
    }

    [Theory]
    [InlineData(-300.0)]
    [InlineData(-20.0)]
    [InlineData(-1.0)]
    [InlineData(-1e-9)]
    [InlineData(0.0)]
    [InlineData(0.3465)]
    [InlineData(1.0)]
    [InlineData(12.5)]
    [InlineData(600.0)]
    public void Exp_matches_the_system_library(double x)
    {
        double expected = Math.Exp(x);
        // The tolerance is relative because the results span hundreds of orders of magnitude. With
        // a fixed tolerance, returning 0 for Exp(-300) would pass, while Exp(600) could fail on
        // its last bit.
        Assert.True(Math.Abs(SynthMath.Exp(x) - expected) <= 1e-14 * expected, $"Exp({x}) = {SynthMath.Exp(x)}, expected {expected}");
    }

    [Theory]
    [InlineData(1e-300)]
    [InlineData(0.001)]
    [InlineData(0.5)]
    [InlineData(0.70710678)]
    [InlineData(1.0)]
    [InlineData(1.41421357)]
    [InlineData(2.0)]
    [InlineData(44100.0)]
    [InlineData(1e300)]
    public void Ln_matches_the_system_library(double x)
    {
        Assert.Equal(Math.Log(x), SynthMath.Ln(x), 1e-12);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-2.0)]
    [InlineData(double.NaN)]
    public void Ln_of_a_non_positive_value_is_minus_infinity(double x)
    {
        // NaN is grouped with zero and negatives here, unlike Math.Log, which returns NaN for both
        // NaN and -2.
        Assert.Equal(double.NegativeInfinity, SynthMath.Ln(x));
    }

    [Fact]
    public void Exp_saturates_instead_of_overflowing_the_scale()
    {
        // A double underflows to 0 below about -745 and overflows above about 709, so both inputs
        // lie well outside the range.
        Assert.Equal(0.0, SynthMath.Exp(-800));
        Assert.Equal(double.PositiveInfinity, SynthMath.Exp(800));
    }

    [Theory]
    [InlineData(0.0, 100.0)]
    [InlineData(0.5, 200.0)]
    [InlineData(1.0, 400.0)]
    [InlineData(2.0, 400.0)]
    public void Glide_is_exponential_and_holds_at_the_end(double t, double expectedHz)
    {
        // Equal times give equal ratios: halfway from 100 to 400 Hz is 100 * 4^0.5 = 200, not the
        // linear 250. At t = 2 the glide is past its 1 second length and stays at 400.
        Assert.Equal(expectedHz, SfxSynth.Glide(100, 400, 1.0)(t), 1e-9);
    }

    [Theory]
    [InlineData(true, 100.0, 0.9, 1.01)]
    [InlineData(true, 10000.0, 0.0, 0.15)]
    [InlineData(false, 100.0, 0.0, 0.15)]
    [InlineData(false, 10000.0, 0.9, 1.01)]
    public void One_pole_filters_pass_and_cut_on_the_right_side_of_1_kHz(bool lowPass, double hz, double minGain, double maxGain)
    {
        double[] sine = SfxSynth.Tone(0.2, Waveform.Sine, SfxSynth.Hz(hz), Adsr.Pad(0, 0));
        double[] filtered = lowPass ? SfxSynth.LowPass(sine, 1000) : SfxSynth.HighPass(sine, 1000);

        // A full-scale sine has an RMS of sqrt(0.5), so dividing by it gives the filter's gain. An
        // ideal one-pole low-pass at 1 kHz passes about 0.995 at 100 Hz and 0.1 at 10 kHz, which
        // is where the ranges come from.
        double gain = SecondHalfRms(filtered) / Math.Sqrt(0.5);

        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void Resonator_favours_its_centre()
    {
        double centre = SecondHalfRms(SfxSynth.Resonate(SfxSynth.Tone(0.2, Waveform.Sine, SfxSynth.Hz(1000), Adsr.Pad(0, 0)), SfxSynth.Hz(1000), 100));
        double off = SecondHalfRms(SfxSynth.Resonate(SfxSynth.Tone(0.2, Waveform.Sine, SfxSynth.Hz(3000), Adsr.Pad(0, 0)), SfxSynth.Hz(1000), 100));

        Assert.True(centre > 10 * off, $"centre {centre}, off-centre {off}");
    }

    [Theory]
    [InlineData(0.001)]
    [InlineData(0.2)]
    public void Envelope_is_silent_at_both_ends_of_the_note(double attack)
    {
        var env = new Adsr(attack, 0.1, 0.5, 0.05);

        Assert.Equal(0.0, env.Level(0.0, 0.5), 6);
        // One nanosecond before the end the level must already round to 0 at six decimals; past
        // the end it must be exactly 0.
        Assert.Equal(0.0, env.Level(0.5 - 1e-9, 0.5), 6);
        Assert.Equal(0.0, env.Level(0.6, 0.5));
    }

    [Theory]
    [InlineData(0.01)]
    [InlineData(0.4)]
    [InlineData(2.0)]
    public void Finishing_a_full_scale_sound_quietens_its_edges_and_sets_the_peak(double seconds)
    {
        // A square wave with no fades starts and stops at full level, the hardest case for the
        // edge check.
        double[] raw = SfxSynth.Tone(seconds, Waveform.Square, SfxSynth.Hz(440), Adsr.Pad(0, 0));

        double[] done = SfxSynth.FinishEffect(raw);
        int edge = (int)(0.005 * SfxSynth.SampleRate);

        Assert.True(MaxAbs(done, 0, edge) < 0.01);
        Assert.True(MaxAbs(done, done.Length - edge, done.Length) < 0.01);
        Assert.Equal(-1.0, 20 * Math.Log10(MaxAbs(done, 0, done.Length)), 3);
    }

    [Fact]
    public void Finishing_silence_stays_silent()
    {
        // Silence has a peak of 0, so scaling it to a target peak must not divide by zero and fill
        // the result with NaN.
        double[] done = SfxSynth.FinishEffect(new double[1000]);

        Assert.All(done, x => Assert.Equal(0.0, x));
    }

    [Fact]
    public void Wrapped_mix_carries_the_tail_to_the_start_of_the_loop()
    {
        var loop = new double[10];
        // The start time is sample 8 of 10 and the gain halves the input to 0.5, 1, 1.5, 2. The
        // first two values land on 8 and 9, the others wrap to 0 and 1.
        SfxSynth.MixWrapped(loop, [1, 2, 3, 4], 8.0 / SfxSynth.SampleRate, 0.5);

        Assert.Equal(new[] { 1.5, 2, 0, 0, 0, 0, 0, 0, 0.5, 1 }, loop);
    }

    [Fact]
    public void Noise_depends_only_on_its_seed()
    {
        var a = new NoiseSource(7);
        var b = new NoiseSource(7);
        var c = new NoiseSource(8);
        double sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            double x = a.NextSigned();
            Assert.Equal(x, b.NextSigned());
            Assert.InRange(x, -1.0, 1.0);
            sum += x;
            Assert.NotEqual(x, c.NextSigned());
        }

        Assert.InRange(sum / 1000, -0.1, 0.1);
    }

    [Fact]
    public void Wav_writer_output_reads_back_with_clamped_rounded_samples()
    {
        // Out-of-range values clamp to plus or minus 32767, NaN becomes 0, and 0.25 * 32767 =
        // 8191.75 rounds to 8192.
        byte[] bytes = WavWriter.Encode([0.0, 1.0, -1.0, 1.5, -2.0, 0.25, double.NaN], 22050);

        WavClip clip = WavReader.Decode(bytes);

        Assert.Equal(44 + 7 * 2, bytes.Length);
        Assert.Equal((22050, 1, 16), (clip.SampleRate, clip.Channels, clip.BitsPerSample));
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 8192, 0 }, clip.Samples);
    }

    /// <summary>
    /// Skips the first half so that a filter's start-up transient does not count. The divisor also
    /// fits odd lengths: for 5 samples it sums indexes 2 to 4 and divides by 3.
    /// </summary>
    private static double SecondHalfRms(double[] x)
    {
        double sum = 0;
        for (int i = x.Length / 2; i < x.Length; i++)
        {
            sum += x[i] * x[i];
        }

        return Math.Sqrt(sum / (x.Length - x.Length / 2));
    }

    private static double MaxAbs(double[] x, int start, int end)
    {
        double peak = 0;
        for (int i = start; i < end; i++)
        {
            peak = Math.Max(peak, Math.Abs(x[i]));
        }

        return peak;
    }
}
