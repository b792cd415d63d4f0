using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The frame loop. Order inside a frame: pending Starts; physics steps (FixedUpdate, physics, physics-step
/// waits); input; pending Starts again; Update; frame waits; tweens; LateUpdate; deferred destruction;
/// frame-end systems; drawing; end-of-frame waits. Main thread only.
/// </summary>
public static partial class EngineLoop
{
    private static readonly List<Action>[] s_systems = CreateSystemLists();
    private static double s_fixedAccumulator;
    private static int s_suspendWake;
    private static readonly List<GameObject> s_pendingWake = new();
    private static readonly List<Action> s_resetHooks = new();
    private static readonly List<Action<bool>> s_pauseHooks = new();
    private static readonly List<Action> s_quitHooks = new();

    /// <summary>True once shutdown has started (quit steps sent).</summary>
    public static bool IsQuitting { get; private set; }

    private static List<Action>[] CreateSystemLists()
    {
        var arr = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < arr.Length; i++) arr[i] = new List<Action>();
        return arr;
    }

    /// <summary>Registers a subsystem step; delegates are kept for the whole run (create them once).</summary>
    public static void AddSystem(FramePhase phase, Action step)
    {
        var list = s_systems[(int)phase];
        if (!list.Contains(step)) list.Add(step);
    }

    public static void RemoveSystem(FramePhase phase, Action step) => s_systems[(int)phase].Remove(step);

    /// <summary>Hooks run by <see cref="Reset"/> so subsystems drop their per-world state (tests).</summary>
    public static void AddResetHook(Action hook) { if (!s_resetHooks.Contains(hook)) s_resetHooks.Add(hook); }

    /// <summary>Hooks run after the pause steps (true: paused).</summary>
    public static void AddPauseHook(Action<bool> hook) { if (!s_pauseHooks.Contains(hook)) s_pauseHooks.Add(hook); }

    /// <summary>Hooks run after the quit steps and before objects are destroyed at shutdown.</summary>
    public static void AddQuitHook(Action hook) { if (!s_quitHooks.Contains(hook)) s_quitHooks.Add(hook); }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void RunSystems(FramePhase phase)
    {
        var list = s_systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Debug.LogError($"Exception in engine system {phase}: {e}"); }
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (cut to 1/3 s) and advances real time by <paramref name="realDelta"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void RunFrame(float deltaTime, double realDelta)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        if (deltaTime > Time.maximumDeltaTime) deltaTime = Time.maximumDeltaTime;
        Time.s_frameCount++;
        Time.s_unscaledDeltaTime = deltaTime;
        Time.s_deltaTime = deltaTime * Time.timeScale;
        Time.s_time += Time.s_deltaTime;
        Time.s_unscaledTime += deltaTime;
        Time.s_realtime += realDelta;

        RunSystems(FramePhase.EarlyFrame);
        RunPendingStarts();

        s_fixedAccumulator += Time.s_deltaTime;
        float fixedDt = Time.fixedDeltaTime;
        while (fixedDt > 0f && s_fixedAccumulator >= fixedDt - 1e-7)
        {
            s_fixedAccumulator -= fixedDt;
            Time.s_fixedTime += fixedDt;
            Time.s_inFixedTimeStep = true;
            RunStep(Step.FixedUpdate);
            RunSystems(FramePhase.PhysicsStep);
            CoroutineRunner.RunFixedPass();
            Time.s_inFixedTimeStep = false;
        }

        RunSystems(FramePhase.Input);
        RunPendingStarts();
        RunStep(Step.Update);
        CoroutineRunner.RunFramePass();
        RunSystems(FramePhase.Tweens);
        RunStep(Step.LateUpdate);
        ProcessDestroyQueue();
        RunSystems(FramePhase.FrameEnd);
        PlayerPrefs.OnFrameEnd(Time.s_realtime);
        RunSystems(FramePhase.Draw);
        CoroutineRunner.RunEndOfFramePass();
    }

    /// <summary>Sends the pause step (true) or resume step (false) to components of active objects.</summary>
    public static void SendPause(bool paused)
    {
        RebuildOrderIfDirty();
        var all = s_sorted;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b._destroyed || !b._info.HasPause || !b._gameObject.activeInHierarchy) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { LogStepException(b, "OnApplicationPause", e); }
        }
        for (int i = 0; i < s_pauseHooks.Count; i++)
        {
            try { s_pauseHooks[i](paused); }
            catch (Exception e) { Debug.LogError($"Exception in a pause hook: {e}"); }
        }
        if (paused) PlayerPrefs.OnPause();
    }

    public static void SendFocus(bool focused)
    {
        RebuildOrderIfDirty();
        var all = s_sorted;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b._destroyed || !b._info.HasFocus || !b._gameObject.activeInHierarchy) continue;
            try { b.OnApplicationFocus(focused); }
            catch (Exception e) { LogStepException(b, "OnApplicationFocus", e); }
        }
    }

    /// <summary>Shutdown: the quit steps (<see cref="RunQuitSteps"/>), then every object is destroyed.</summary>
    public static void Shutdown()
    {
        if (IsQuitting) return;
        RunQuitSteps();
        var roots = SceneManager.RootsSnapshot();
        for (int i = 0; i < roots.Count; i++) DestroyNow(roots[i]);
    }

    /// <summary>
    /// The quit steps alone: those of active objects, then the preferences are saved, then the quit hooks run
    /// (the requests held for quitting are waited for there). Objects are left as they are, for a host whose window is
    /// already gone and whose process ends next: destroying them would release what they hold on the GPU.
    /// </summary>
    public static void RunQuitSteps()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        RebuildOrderIfDirty();
        var all = s_sorted;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b._destroyed || !b._info.HasQuit || !b._gameObject.activeInHierarchy) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { LogStepException(b, "OnApplicationQuit", e); }
        }
        // Saved before the hooks wait on the network: whatever ends the process during that wait finds the
        // preferences already on disk.
        PlayerPrefs.OnQuit();
        for (int i = 0; i < s_quitHooks.Count; i++)
        {
            try { s_quitHooks[i](); }
            catch (Exception e) { Debug.LogError($"Exception in a quit hook: {e}"); }
        }
    }

    /// <summary>Destroys the world without running any step and clears every engine static (tests, fresh boots).</summary>
    public static void Reset()
    {
        SceneManager.Clear();
        s_behaviours.Clear();
        s_sorted.Clear();
        for (int i = 0; i < s_stepLists.Length; i++) s_stepLists[i].Clear();
        s_pendingStart.Clear();
        s_destroyQueue.Clear();
        s_timedDestroy.Clear();
        s_pendingWake.Clear();
        s_suspendWake = 0;
        s_fixedAccumulator = 0;
        s_orderDirty = true;
        IsQuitting = false;
        CoroutineRunner.Reset();
        Time.Reset();
        for (int i = 0; i < s_resetHooks.Count; i++) s_resetHooks[i]();
    }

    internal static void LogStepException(Behaviour b, string step, Exception e)
    {
        string obj = b._gameObject is null ? "?" : b._gameObject.name;
        Debug.LogError($"Exception in {b.GetType().Name}.{step} on '{obj}': {e}");
    }

    // ---- waking a scene built whole ----------------------------------------------------------

    /// <summary>While suspended, objects and components created are not woken; <see cref="ResumeWake"/> wakes them all in execution order.</summary>
    public static void SuspendWake() => s_suspendWake++;

    public static void ResumeWake()
    {
        if (s_suspendWake == 0) return;
        if (--s_suspendWake > 0) return;
        var list = RentList();
        for (int i = 0; i < s_pendingWake.Count; i++)
        {
            var go = s_pendingWake[i];
            if (go.IsLive && go.activeInHierarchy && !IsUnderAny(go, i)) CollectActivation(go, list);
        }
        s_pendingWake.Clear();
        ActivateCollected(list);
        ReturnList(list);
    }

    private static bool IsUnderAny(GameObject go, int upTo)
    {
        for (int j = 0; j < upTo; j++)
        {
            var other = s_pendingWake[j];
            if (other != go && go._transform.IsChildOf(other._transform)) return true;
        }
        return false;
    }

    internal static bool WakeSuspended => s_suspendWake > 0;
}
