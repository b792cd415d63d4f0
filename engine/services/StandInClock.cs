using System;
using System.Collections.Generic;
using System.Threading;

namespace Engine;

/// <summary>
/// Timers of the service stand-ins, counted in unscaled time so that a video on screen (time scale 0)
/// does not stop the services. A due main-thread callback is handed to <see cref="MainThreadDispatcher"/>
/// at the end of the frame, so it runs at the top of a later frame than the one that asked; a due
/// worker callback runs on a thread-pool thread, as an outside service's own thread would.
/// </summary>
public static class StandInClock
{
    private struct Entry
    {
        public double Due;
        public Action<object?> Callback;
        public object? State;
        public bool OnWorker;
    }

    private static readonly List<Entry> s_entries = new();
    // A service thread may ask for a timer too; the frame's tick takes the lock uncontended almost always.
    private static readonly object s_lock = new();
    private static readonly Action s_tick = Tick;
    private static readonly Action s_reset = Clear;
    private static readonly WaitCallback s_runOnWorker = RunOnWorker;
    private static bool s_installed;

    /// <summary>Timers not yet due.</summary>
    public static int PendingCount
    {
        get { lock (s_lock) return s_entries.Count; }
    }

    /// <summary>Runs <paramref name="callback"/> on the main thread after <paramref name="seconds"/> of unscaled time, one frame later at the earliest.</summary>
    public static void After(float seconds, Action<object?> callback, object? state = null) => Add(seconds, callback, state, false);

    /// <summary>Runs <paramref name="callback"/> on a worker thread after <paramref name="seconds"/> of unscaled time.</summary>
    public static void AfterOnWorker(float seconds, Action<object?> callback, object? state = null) => Add(seconds, callback, state, true);

    private static void Add(float seconds, Action<object?> callback, object? state, bool onWorker)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        lock (s_lock)
        {
            if (!s_installed)
            {
                s_installed = true;
                EngineLoop.AddSystem(FramePhase.FrameEnd, s_tick);
                EngineLoop.AddResetHook(s_reset);
            }
            s_entries.Add(new Entry { Due = Time.unscaledTimeAsDouble + seconds, Callback = callback, State = state, OnWorker = onWorker });
        }
    }

    private static void Tick()
    {
        double now = Time.unscaledTimeAsDouble;
        int generation = MainThreadDispatcher.Generation;
        lock (s_lock)
        {
            int count = s_entries.Count;
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                Entry entry = s_entries[i];
                if (entry.Due > now + 1e-9)
                {
                    s_entries[kept++] = entry;
                    continue;
                }
                // Nothing runs here: due work is handed on, so no callback can add to the list mid-loop.
                if (entry.OnWorker)
                {
                    ThreadPool.UnsafeQueueUserWorkItem(s_runOnWorker, entry);
                }
                else
                {
                    MainThreadDispatcher.Post(entry.Callback, entry.State, generation);
                }
            }
            if (kept < count) s_entries.RemoveRange(kept, count - kept);
        }
    }

    private static void RunOnWorker(object? boxed)
    {
        var entry = (Entry)boxed!;
        try
        {
            entry.Callback(entry.State);
        }
        catch (Exception e)
        {
            Debug.LogError("[Services] A stand-in worker callback threw: " + e.Message);
        }
    }

    private static void Clear()
    {
        lock (s_lock) s_entries.Clear();
    }
}
