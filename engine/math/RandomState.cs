namespace Engine;

/// <summary>Opaque snapshot of a <see cref="RandomGenerator"/>'s position in its stream.</summary>
public readonly struct RandomState
{
    internal readonly uint S0, S1, S2, S3;

    internal RandomState(uint s0, uint s1, uint s2, uint s3)
    {
        S0 = s0; S1 = s1; S2 = s2; S3 = s3;
    }
}
