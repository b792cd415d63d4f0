namespace Game.Tests.Sounds;

/// <summary>Decoded 16-bit PCM file: samples of the first channel and the format fields.</summary>
internal sealed record WavClip(short[] Samples, int SampleRate, int Channels, int BitsPerSample)
{
    public double Seconds => Samples.Length / (double)SampleRate;

    public double PeakDbfs => ToDbfs(MaxAbs(0, Samples.Length));

    /// <summary>Largest absolute sample in [start, end) as a fraction of full scale.</summary>
    public double MaxAbs(int start, int end)
    {
        int peak = 0;
        for (int i = start; i < end; i++)
        {
            peak = System.Math.Max(peak, System.Math.Abs((int)Samples[i]));
        }

        return peak / 32768.0;
    }

    public static double ToDbfs(double fraction) => fraction <= 0 ? double.NegativeInfinity : 20.0 * System.Math.Log10(fraction);
}
