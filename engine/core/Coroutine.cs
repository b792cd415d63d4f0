using System;
using System.Collections;

namespace Engine;

/// <summary>Handle of a running step sequence. Yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new(null, null) { _done = true };

    internal MonoBehaviour? Owner;
    internal IEnumerator? Routine;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int YieldFrame;
    internal long YieldStep;
    internal long YieldPass;
    internal Func<bool>? Predicate;
    internal Coroutine? Parent;
    internal bool _stopped;
    internal bool _done;
    // Started with no handle given out (MonoBehaviour.StartCoroutineDetached): reused once it has ended, unless a
    // child sequence was pointed at it and might still call back.
    internal bool _recyclable;

    internal Coroutine(MonoBehaviour? owner, IEnumerator? routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool isDone => _done || _stopped;
}

internal enum WaitKind : byte
{
    None,
    NextFrame,
    Seconds,
    Realtime,
    FixedStep,
    EndOfFrame,
    Until,
    While,
    Child,
}
