using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Hands work from service threads (HTTP completions, platform callbacks) to the main thread: posted
/// actions run at the top of the next frame, in posting order. Post may be called from any thread.
/// </summary>
public static class MainThreadDispatcher
{
    private struct Entry
    {
        public Action<object?> Action;
        public object? State;
        public int Generation;
    }

    private static readonly object s_lock = new();
    private static readonly Action s_drain = Drain;
    private static readonly Action s_reset = ResetQueue;
    private static readonly Action<object?> s_runPlain = RunPlain;
    private static List<Entry> s_incoming = new();
    private static List<Entry> s_running = new();
    private static int s_generation;
    private static bool s_installed;

    /// <summary>Bumped by each engine reset; work posted for an older world is dropped.</summary>
    public static int Generation
    {
        get
        {
            lock (s_lock)
            {
                return s_generation;
            }
        }
    }

    /// <summary>Number of actions waiting for the next frame.</summary>
    public static int PendingCount
    {
        get
        {
            lock (s_lock)
            {
                return s_incoming.Count;
            }
        }
    }

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(s_runPlain, action, -1);
    }

    /// <summary>Posts a static callback with its state, so callers on a hot path need no closure.</summary>
    public static void Post(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(action, state, -1);
    }

    /// <summary>Like <see cref="Post(Action{object?}, object?)"/>, but dropped unless the engine has not been reset since <paramref name="generation"/>.</summary>
    public static void Post(Action<object?> action, object? state, int generation)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(action, state, generation);
    }

    private static void Enqueue(Action<object?> action, object? state, int generation)
    {
        lock (s_lock)
        {
            if (!s_installed)
            {
                // Frame systems and reset hooks outlive EngineLoop.Reset, so installing once is enough.
                s_installed = true;
                EngineLoop.AddSystem(FramePhase.EarlyFrame, s_drain);
                EngineLoop.AddResetHook(s_reset);
            }
            if (generation >= 0 && generation != s_generation)
            {
                return;
            }
            s_incoming.Add(new Entry { Action = action, State = state, Generation = s_generation });
        }
    }

    /// <summary>Runs everything posted so far; work posted while draining waits for the next frame.</summary>
    public static void Drain()
    {
        List<Entry> batch;
        int generation;
        lock (s_lock)
        {
            if (s_incoming.Count == 0)
            {
                return;
            }
            batch = s_incoming;
            s_incoming = s_running;
            s_running = batch;
            generation = s_generation;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            Entry entry = batch[i];
            if (entry.Generation != generation)
            {
                continue;
            }
            try
            {
                entry.Action(entry.State);
            }
            catch (Exception e)
            {
                Debug.LogError("[MainThreadDispatcher] A posted callback threw: " + e);
            }
        }
        batch.Clear();
    }

    private static void ResetQueue()
    {
        lock (s_lock)
        {
            s_generation++;
            s_incoming.Clear();
        }
    }

    private static void RunPlain(object? state) => ((Action)state!)();
}
