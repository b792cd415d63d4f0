using System;

namespace Engine;

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle of the system.</summary>
[Serializable]
public struct Burst
{
    public float time;
    public int count;
    /// <summary>How often the burst fires in one cycle (at least 1).</summary>
    public int cycleCount;
    /// <summary>Seconds between the repeats of a burst with more than one cycle.</summary>
    public float repeatInterval;

    public Burst(float time, int count)
    {
        this.time = time;
        this.count = count;
        cycleCount = 1;
        repeatInterval = 0.01f;
    }

    public Burst(float time, int count, int cycleCount, float repeatInterval)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }
}
