using System;

namespace Game.Tests.Sounds;

/// <summary>
/// Volume-independent outline of a sound: RMS envelope (scaled to its own maximum) and
/// zero-crossing rate (a rough brightness/pitch measure, in kHz) over equal fractions of
/// its length. Two sounds that only differ in loudness get the same outline.
/// </summary>
internal sealed class SoundShape
{
    private const int Bins = 24;
    private const double QuietBin = 0.05;
    private readonly double[] _envelope = new double[Bins];
    private readonly double[] _crossings = new double[Bins];

    public SoundShape(WavClip clip)
    {
        short[] s = clip.Samples;
        double max = 0;
        for (int b = 0; b < Bins; b++)
        {
            int start = b * s.Length / Bins;
            int end = (b + 1) * s.Length / Bins;
            double sum = 0;
            int crossings = 0;
            for (int i = start; i < end; i++)
            {
                sum += (double)s[i] * s[i];
                if (i > start && (s[i] >= 0) != (s[i - 1] >= 0))
                {
                    crossings++;
                }
            }

            _envelope[b] = Math.Sqrt(sum / Math.Max(1, end - start));
            _crossings[b] = crossings * clip.SampleRate / 2.0 / Math.Max(1, end - start) / 1000.0;
            max = Math.Max(max, _envelope[b]);
        }

        for (int b = 0; b < Bins; b++)
        {
            _envelope[b] = max > 0 ? _envelope[b] / max : 0;
            // In near-silence the crossing rate is only rounding noise and would swamp the comparison.
            if (_envelope[b] < QuietBin)
            {
                _crossings[b] = 0;
            }
        }
    }

    /// <summary>RMS distance of the envelopes plus RMS distance of the crossing rates.</summary>
    public double DistanceTo(SoundShape other)
    {
        double envelope = 0;
        double crossings = 0;
        for (int b = 0; b < Bins; b++)
        {
            envelope += Math.Pow(_envelope[b] - other._envelope[b], 2);
            crossings += Math.Pow(_crossings[b] - other._crossings[b], 2);
        }

        return Math.Sqrt(envelope / Bins) + Math.Sqrt(crossings / Bins);
    }
}
