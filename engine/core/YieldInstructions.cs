using System;

namespace Engine;

/// <summary>Base of the objects a step sequence may yield. Wait objects hold no per-run state, so they can be cached and reused.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of scaled time (stands still at time scale 0). Zero still waits for the next frame.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float waitTime { get; set; } = seconds;
}

/// <summary>Resumes after the next physics step (once per step).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes in the first frame after the predicate is true (checked once per frame, after Update).</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Resumes in the first frame after the predicate is false.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate;
}
