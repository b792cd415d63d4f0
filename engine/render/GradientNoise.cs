using System;

namespace Engine;

/// <summary>Smooth one-dimensional gradient (Perlin-style) noise: a pure function of seed and position, in -1..1.</summary>
internal static class GradientNoise
{
    public static float Sample(int seed, float x)
    {
        float fx = MathF.Floor(x);
        int i = (int)fx;
        float f = x - fx;
        float g0 = Gradient(seed, i);
        float g1 = Gradient(seed, i + 1);
        float n0 = g0 * f;
        float n1 = g1 * (f - 1f);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        // The extremes of 1D gradient noise sit near +-0.5; doubling spreads it over -1..1.
        return Math.Clamp((n0 + (n1 - n0) * u) * 2f, -1f, 1f);
    }

    private static float Gradient(int seed, int i)
    {
        uint h = unchecked((uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u);
        h ^= h >> 15;
        h = unchecked(h * 0x2C1B3C6Du);
        h ^= h >> 12;
        h = unchecked(h * 0x297A2D39u);
        h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
