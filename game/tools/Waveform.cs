namespace TalvexCorp.Tools;

/// <summary>Oscillator shapes. <see cref="Noise"/> is sample-and-hold noise: the pitch sets how often a new value is drawn.</summary>
internal enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
