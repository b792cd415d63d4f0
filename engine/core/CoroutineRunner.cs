using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Resumes step sequences at the loop's fixed points. Timing rules the game relies on:
/// a next-frame or timed wait yielded in frame N resumes in frame N+1 at the earliest; an end-of-frame
/// wait resumes at the end of the same frame; a physics-step wait resumes after the next physics step,
/// once per step. Stopping marks the sequences that exist at that moment; the running one ends after its step.
/// </summary>
internal static class CoroutineRunner
{
    private static readonly List<Coroutine> s_active = new(256);
    // Ended handles of detached sequences, handed out again: a sequence started per event (a pass, a delayed call)
    // then costs no handle. Capped so a burst does not pin memory for the run.
    private static readonly Stack<Coroutine> s_free = new(64);
    private const int MaxFree = 256;
    private static long s_fixedStep;
    private static long s_endOfFramePass;
    private static bool s_inEndOfFrame;

    /// <summary>
    /// Ended or stopped sequences still count here until the next Compact.
    /// </summary>
    public static int ActiveCount => s_active.Count;

    internal static void Reset()
    {
        // The world goes: its detached sequences end as stopped ones do, so what pools itself is not lost with it.
        for (int i = 0; i < s_active.Count; i++)
        {
            var c = s_active[i];
            if (c._recyclable) LetGo(c);
        }
        s_active.Clear();
        s_fixedStep = 0;
        s_endOfFramePass = 0;
        s_inEndOfFrame = false;
    }

    /// <summary>
    /// The sequence is listed before its first step, so a StopAll made from inside that step finds
    /// it. The returned handle may already be done.
    /// </summary>
    public static Coroutine Start(MonoBehaviour owner, IEnumerator routine, Coroutine? parent)
    {
        var c = new Coroutine(owner, routine) { Parent = parent };
        s_active.Add(c);
        Step(c);
        return c;
    }

    /// <summary>Starts a sequence whose handle nobody keeps, on a reused handle when one is free.</summary>
    public static void StartDetached(MonoBehaviour owner, IEnumerator routine)
    {
        Coroutine c;
        if (s_free.Count > 0)
        {
            c = s_free.Pop();
            c.Owner = owner;
            c.Routine = routine;
        }
        else
        {
            c = new Coroutine(owner, routine);
        }
        c._recyclable = true;
        s_active.Add(c);
        Step(c);
    }

    public static void Stop(Coroutine c) => c._stopped = true;

    public static void StopAll(MonoBehaviour owner)
    {
        for (int i = 0; i < s_active.Count; i++)
            if (ReferenceEquals(s_active[i].Owner, owner)) s_active[i]._stopped = true;
    }

    /// <summary>
    /// Matches the enumerator by reference: calling the same iterator method again gives another
    /// object, which stops nothing.
    /// </summary>
    public static void StopRoutine(MonoBehaviour owner, IEnumerator routine)
    {
        for (int i = 0; i < s_active.Count; i++)
        {
            var c = s_active[i];
            if (ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Routine, routine)) c._stopped = true;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Step(Coroutine c)
    {
        bool more;
        try
        {
            // An exception is logged and counts as the end of the sequence, so a waiting parent
            // still resumes.
            more = c.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            Debug.LogError($"Exception in a step sequence of {c.Owner?.GetType().Name} on '{c.Owner?.gameObject?.name}': {e}");
            more = false;
        }
        // The step may have stopped its own sequence; whatever it yielded is then ignored.
        if (c._stopped) { c._done = true; return; }
        if (!more) { Finish(c); return; }
        SetWait(c, c.Routine!.Current);
    }

    private static void Finish(Coroutine c)
    {
        c._done = true;
        var parent = c.Parent;
        // The parent continues right here, inside the child's last step, not a frame later. Kind
        // is cleared first, so the same wait cannot be finished twice.
        if (parent is not null && parent.Kind == WaitKind.Child && !parent._stopped && !parent._done)
        {
            parent.Kind = WaitKind.None;
            Step(parent);
        }
    }

    private static void SetWait(Coroutine c, object? current)
    {
        c.YieldFrame = Time.frameCount;
        c.Predicate = null;
        switch (current)
        {
            case null:
                c.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                c.Kind = WaitKind.Seconds;
                c.ResumeAt = Time.timeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                c.Kind = WaitKind.Realtime;
                c.ResumeAt = Time.realtimeSinceStartupAsDouble + w.waitTime;
                break;
            case WaitForFixedUpdate:
                c.Kind = WaitKind.FixedStep;
                c.YieldStep = s_fixedStep;
                break;
            case WaitForEndOfFrame:
                c.Kind = WaitKind.EndOfFrame;
                c.YieldPass = s_endOfFramePass;
                break;
            case WaitUntil u:
                c.Kind = WaitKind.Until;
                c.Predicate = u.Predicate;
                break;
            case WaitWhile w:
                c.Kind = WaitKind.While;
                c.Predicate = w.Predicate;
                break;
            case Coroutine child:
                if (child.isDone) c.Kind = WaitKind.NextFrame;
                else { c.Kind = WaitKind.Child; child.Parent = c; c._recyclable = false; }
                break;
            case IEnumerator nested:
                c.Kind = WaitKind.Child;
                c._recyclable = false;
                var started = Start(c.Owner!, nested, c);
                if (started.isDone && c.Kind == WaitKind.Child) c.Kind = WaitKind.NextFrame;
                break;
            default:
                c.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>After Update: next-frame, timed and conditional waits.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void RunFramePass()
    {
        // Clocks are read once, so every wait in the pass is judged against the same instant.
        int frame = Time.frameCount;
        double time = Time.timeAsDouble;
        double real = Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < s_active.Count; i++)
        {
            var c = s_active[i];
            if (c._done || c._stopped || c.YieldFrame >= frame) continue;
            bool resume;
            switch (c.Kind)
            {
                case WaitKind.NextFrame: resume = true; break;
                case WaitKind.Seconds: resume = time >= c.ResumeAt; break;
                case WaitKind.Realtime: resume = real >= c.ResumeAt; break;
                case WaitKind.Until: resume = Check(c, true); break;
                case WaitKind.While: resume = Check(c, false); break;
                // Physics-step, end-of-frame and child waits are resumed elsewhere.
                default: resume = false; break;
            }
            // The condition just run may have stopped this sequence, or thrown and marked it done,
            // so both flags are tested again.
            if (resume && !c._done && !c._stopped) Step(c);
        }
        Compact();
    }

    /// <summary>
    /// Resumes when the condition equals the flag: true for an until wait, false for a while wait.
    /// A condition that throws ends the sequence.
    /// </summary>
    private static bool Check(Coroutine c, bool until)
    {
        try
        {
            return c.Predicate!() == until;
        }
        catch (Exception e)
        {
            Debug.LogError($"Exception in a wait condition of {c.Owner?.GetType().Name}: {e}");
            c._done = true;
            return false;
        }
    }

    /// <summary>After each physics step.</summary>
    public static void RunFixedPass()
    {
        // Raised before the loop, so waits stored earlier compare lower, while those yielded
        // during this pass compare equal and stay.
        s_fixedStep++;
        long step = s_fixedStep;
        for (int i = 0; i < s_active.Count; i++)
        {
            var c = s_active[i];
            if (c._done || c._stopped) continue;
            if (c.Kind == WaitKind.FixedStep && c.YieldStep < step) Step(c);
        }
        Compact();
    }

    /// <summary>After drawing: end-of-frame waits of this frame.</summary>
    public static void RunEndOfFramePass()
    {
        s_endOfFramePass++;
        long pass = s_endOfFramePass;
        s_inEndOfFrame = true;
        for (int i = 0; i < s_active.Count; i++)
        {
            var c = s_active[i];
            if (c._done || c._stopped) continue;
            if (c.Kind == WaitKind.EndOfFrame && c.YieldPass < pass) Step(c);
        }
        s_inEndOfFrame = false;
        Compact();
    }

    internal static bool InEndOfFrame => s_inEndOfFrame;

    /// <summary>
    /// A detached sequence leaves the runner: one stopped or cut off before its end is disposed (one that pools itself
    /// takes that as its end), and its handle is reused.
    /// </summary>
    private static void LetGo(Coroutine c)
    {
        if ((c._stopped || !c._done) && c.Routine is IDisposable routine) routine.Dispose();
        Recycle(c);
    }

    private static void Recycle(Coroutine c)
    {
        c._recyclable = false;
        if (s_free.Count >= MaxFree) return;
        c.Owner = null;
        c.Routine = null;
        c.Predicate = null;
        c.Parent = null;
        c.Kind = WaitKind.None;
        c.ResumeAt = 0;
        c.YieldFrame = 0;
        c.YieldStep = 0;
        c.YieldPass = 0;
        c._stopped = false;
        c._done = false;
        s_free.Push(c);
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_active.Count; r++)
        {
            var c = s_active[r];
            if (c._done || c._stopped)
            {
                c._done = true;
                if (c._recyclable) LetGo(c);
                continue;
            }
            s_active[w++] = c;
        }
        if (w < s_active.Count) s_active.RemoveRange(w, s_active.Count - w);
    }
}
