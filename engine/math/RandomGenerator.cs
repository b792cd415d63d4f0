using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Seedable pseudo-random stream (xoshiro128**, seeded through splitmix64). Uses only integer and
/// IEEE add/multiply/sqrt steps, so a seed gives the same sequence on every run and platform.
/// Not thread-safe: one generator per thread.
/// </summary>
public sealed class RandomGenerator
{
    private const float InverseMax24 = 1f / 16777215f;

    private static int _unseededCount;

    private uint _s0, _s1, _s2, _s3;

    public RandomGenerator(int seed) => InitState(seed);

    /// <summary>Seeded from the clock; generators made in the same tick still get different streams.</summary>
    public RandomGenerator()
        : this(Environment.TickCount ^ (int)((uint)System.Threading.Interlocked.Increment(ref _unseededCount) * 0x9E3779B9u)) { }

    /// <summary>Restarts the stream; the same seed always gives the same sequence.</summary>
    public void InitState(int seed)
    {
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix64(ref x), b = SplitMix64(ref x);
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The full generator state, to save and later restore a stream position.</summary>
    public RandomState state
    {
        get => new(_s0, _s1, _s2, _s3);
        set => SetState(value.S0, value.S1, value.S2, value.S3);
    }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) * InverseMax24;

    /// <summary>Integer in [min, maxExclusive); min when maxExclusive is not above min. Unbiased.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        uint range = (uint)((long)maxExclusive - min);
        // Lemire's multiply-and-reject: no modulo bias, rarely loops.
        ulong product = (ulong)NextUInt() * range;
        uint low = (uint)product;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * range;
                low = (uint)product;
            }
        }
        return (int)(min + (long)(product >> 32));
    }

    /// <summary>Float between min and max with both ends reachable; the arguments may come in either order.</summary>
    public float Range(float min, float max)
    {
        float t = value;
        // Weighted form so t = 0 gives exactly min and t = 1 exactly max.
        float r = min * (1f - t) + max * t;
        float low = min < max ? min : max, high = min < max ? max : min;
        return r < low ? low : (r > high ? high : r);
    }

    /// <summary>Uniform point inside (or on) the unit circle.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            // Rejection sampling avoids sin/cos, whose last bits differ between platforms.
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f);
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// <summary>Uniform point inside (or on) the unit sphere.</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f), z = Range(-1f, 1f);
                if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>Uniform direction of length 1.</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f), z = Range(-1f, 1f);
                float lengthSquared = x * x + y * y + z * z;
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                    return new Vector3(x, y, z) / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            // A uniform point of the 4-ball, pushed onto its surface, is a uniform unit quaternion.
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f), z = Range(-1f, 1f), w = Range(-1f, 1f);
                float lengthSquared = x * x + y * y + z * z + w * w;
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                {
                    float inverse = 1f / MathF.Sqrt(lengthSquared);
                    return new Quaternion(x * inverse, y * inverse, z * inverse, w * inverse);
                }
            }
        }
    }

    /// <summary>Next raw 32 bits of the stream.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    internal void SetState(uint s0, uint s1, uint s2, uint s3)
    {
        // The all-zero state is a fixed point of the generator; never enter it.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        _s0 = s0; _s1 = s1; _s2 = s2; _s3 = s3;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
