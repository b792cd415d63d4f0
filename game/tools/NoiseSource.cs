namespace TalvexCorp.Tools;

/// <summary>
/// SplitMix64 noise. System.Random's seeded sequence is not promised to stay the same
/// across runtime versions, and the generated files must regenerate byte for byte.
/// </summary>
internal sealed class NoiseSource
{
    private ulong _state;

    public NoiseSource(ulong seed)
    {
        _state = seed;
    }

    /// <summary>Uniform value in [-1, 1).</summary>
    public double NextSigned()
    {
        _state += 0x9E3779B97F4A7C15UL;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (2.0 / 9007199254740992.0) - 1.0;
    }
}
