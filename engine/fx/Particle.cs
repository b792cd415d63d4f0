using System.Numerics;

namespace Engine;

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float remainingLifetime;
    public float startLifetime;
    public Color32 startColor;
    public float startSize;
    /// <summary>Rotation about the view axis in degrees.</summary>
    public float rotation;
    public uint randomSeed;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => startLifetime > 0f ? 1f - System.Math.Clamp(remainingLifetime / startLifetime, 0f, 1f) : 1f;
}
