/*
 * Holds what a particle system's emission step reads: the steady rate, and a private burst array
 * that is never null through the setters here. Callers hand bursts in and get them out as copies,
 * so editing their own array later changes nothing until it is set again.
 */
using System;

namespace Engine;

/// <summary>How many particles a <see cref="ParticleSystem"/> emits: a steady rate plus bursts. Switching it off keeps the live particles.</summary>
[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;
    /// <summary>Particles per second.</summary>
    public MinMaxCurve rateOverTime = 10f;
    [SerializeField] private Burst[] _bursts = Array.Empty<Burst>();

    public float rateOverTimeMultiplier
    {
        get => rateOverTime.multiplier;
        // The curve's setter rescales a range: 5..10 set to 20 becomes 10..20.
        set => rateOverTime.multiplier = value;
    }

    public int burstCount => _bursts.Length;

    public void SetBursts(Burst[] bursts) => _bursts = bursts is null ? Array.Empty<Burst>() : (Burst[])bursts.Clone();

    public void SetBursts(Burst[] bursts, int size)
    {
        if (bursts is null) { _bursts = Array.Empty<Burst>(); return; }
        size = Math.Clamp(size, 0, bursts.Length);
        _bursts = new Burst[size];
        Array.Copy(bursts, _bursts, size);
    }

    public int GetBursts(Burst[] bursts)
    {
        if (bursts is null) return 0;
        int n = Math.Min(bursts.Length, _bursts.Length);
        Array.Copy(_bursts, bursts, n);
        return n;
    }

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both ends; a
    /// default burst has count 0.
    /// </summary>
    public Burst GetBurst(int index) => (uint)index < (uint)_bursts.Length ? _bursts[index] : default;

    public void SetBurst(int index, Burst burst)
    {
        if ((uint)index < (uint)_bursts.Length) _bursts[index] = burst;
    }

    /// <summary>
    /// The live array, not a copy, so the simulation can read it each step without allocating.
    /// </summary>
    internal Burst[] BurstsRaw => _bursts;
}
