using System;
using System.IO;

namespace Game.Tests.Sounds;

public sealed class ThemeLoopTests
{
    private static WavClip Theme() => WavReader.Read(Path.Combine(SoundFiles.MusicsFolder, SoundFiles.ThemeFile));

    [Fact]
    public void Theme_is_mono_16_bit_and_lasts_4_to_8_seconds()
    {
        WavClip clip = Theme();

        Assert.Equal(1, clip.Channels);
        Assert.Equal(16, clip.BitsPerSample);
        Assert.InRange(clip.Seconds, 4.0, 8.0);
    }

    [Fact]
    public void Theme_peak_is_between_minus_12_and_minus_half_dBFS()
    {
        Assert.InRange(Theme().PeakDbfs, -12.0, -0.5);
    }

    /// <summary>
    /// Played back to back, the step from the last sample to the first must look like the
    /// steps next to it. The start has hi-hat noise and the end only ringing tails, so the
    /// seam is measured against the calmer side: a note cut off at the end (no wrap-around)
    /// jumps by hundreds of steps there while the music around it moves by tens.
    /// </summary>
    [Fact]
    public void Theme_has_no_seam_at_the_loop_point()
    {
        short[] s = Theme().Samples;
        int n = s.Length;
        int window = (int)(0.005 * Theme().SampleRate);

        double calm = Math.Min(StepPercentile90(s, n - window, n - 1), StepPercentile90(s, 0, window));
        int seam = Math.Abs(s[0] - s[n - 1]);

        Assert.True(seam <= 2 * calm + 8, $"seam step {seam} against a calm-side 90th percentile step of {calm}");
    }

    private static double StepPercentile90(short[] s, int from, int to)
    {
        var steps = new int[to - from];
        for (int i = from; i < to; i++)
        {
            steps[i - from] = Math.Abs(s[i + 1] - s[i]);
        }

        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.9)];
    }
}
