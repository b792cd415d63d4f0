/*
 * Takes behaviours from waking to their per-frame steps and back to disabled. Activation collects
 * a hierarchy, sorts it by execution order, then runs Awake and OnEnable and queues Start;
 * RunPendingStarts marks the queued ones started, which RunStep requires before it calls them.
 * Waking sets s_orderDirty, and the sorted lists are rebuilt from s_behaviours when a step or
 * start batch next needs them. Deactivation is a pair: BeginDeactivate before the active state
 * changes, EndDeactivate after it.
 */
using System;
using System.Collections.Generic;

namespace Engine;

public static partial class EngineLoop
{
    /// <summary>
    /// The values index s_stepLists, so the order here must match the lists there.
    /// </summary>
    private enum Step { FixedUpdate, Update, LateUpdate }

    // Every awoken behaviour of the live world, and the same sorted by (execution order, hierarchy order).
    private static readonly List<Behaviour> s_behaviours = new(1024);
    private static readonly List<Behaviour> s_sorted = new(1024);
    private static readonly List<Behaviour>[] s_stepLists = { new(256), new(1024), new(256) };
    private static readonly List<Behaviour> s_pendingStart = new(256);
    private static readonly List<Behaviour> s_startBatch = new(256);
    private static bool s_orderDirty = true;
    /// <summary>
    /// A pool rather than one scratch list, because an Awake or OnEnable can activate another
    /// hierarchy while the outer list is still being walked.
    /// </summary>
    private static readonly Stack<List<Behaviour>> s_listPool = new();
    private static readonly Comparison<Behaviour> s_orderComparison = CompareOrder;

    internal static void MarkOrderDirty() => s_orderDirty = true;

    /// <summary>Whether the next step sorts the behaviours again.</summary>
    internal static bool IsOrderDirty => s_orderDirty;

    private static List<Behaviour> RentList() => s_listPool.Count > 0 ? s_listPool.Pop() : new List<Behaviour>(64);

    private static void ReturnList(List<Behaviour> list)
    {
        // Emptied before pooling, so RentList hands out empty lists and the pool keeps no
        // behaviours alive.
        list.Clear();
        s_listPool.Push(list);
    }

    /// <summary>
    /// Sorts by execution order, then hierarchy index, then component index. The last two break
    /// ties because List.Sort is not stable: at order 0, hierarchy index 3 runs before 7 whatever
    /// their component indices.
    /// </summary>
    private static int CompareOrder(Behaviour a, Behaviour b)
    {
        int c = a._info.ExecutionOrder.CompareTo(b._info.ExecutionOrder);
        if (c != 0) return c;
        c = a._gameObject._hierarchyIndex.CompareTo(b._gameObject._hierarchyIndex);
        if (c != 0) return c;
        return a._componentIndex.CompareTo(b._componentIndex);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void RebuildOrderIfDirty()
    {
        if (!s_orderDirty) return;
        s_orderDirty = false;
        // Must precede the sort, since CompareOrder reads these indices.
        SceneManager.AssignHierarchyIndices();
        s_sorted.Clear();
        // Destroyed entries are squeezed out in place: for A, destroyed B, C, the loop writes A
        // and C to slots 0 and 1, w ends at 2, and RemoveRange drops the one left-over slot.
        int w = 0;
        for (int i = 0; i < s_behaviours.Count; i++)
        {
            var b = s_behaviours[i];
            if (b._destroyed) continue;
            s_behaviours[w++] = b;
            s_sorted.Add(b);
        }
        s_behaviours.RemoveRange(w, s_behaviours.Count - w);
        s_sorted.Sort(s_orderComparison);
        var fixedList = s_stepLists[(int)Step.FixedUpdate];
        var update = s_stepLists[(int)Step.Update];
        var late = s_stepLists[(int)Step.LateUpdate];
        fixedList.Clear();
        update.Clear();
        late.Clear();
        for (int i = 0; i < s_sorted.Count; i++)
        {
            var b = s_sorted[i];
            if (b._info.HasFixedUpdate) fixedList.Add(b);
            if (b._info.HasUpdate) update.Add(b);
            if (b._info.HasLateUpdate) late.Add(b);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void RunStep(Step step)
    {
        RebuildOrderIfDirty();
        var list = s_stepLists[(int)step];
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Checked at the moment of the call, because a behaviour earlier in the list may have
            // disabled or destroyed this one during the same step.
            if (!b._started || !b._enabledState || b._destroyed) continue;
            try
            {
                switch (step)
                {
                    case Step.Update: b.Update(); break;
                    case Step.LateUpdate: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                LogStepException(b, step.ToString(), e);
            }
        }
    }

    private static void RunPendingStarts()
    {
        if (s_pendingStart.Count == 0) return;
        RebuildOrderIfDirty();
        s_startBatch.Clear();
        // Works on a copy: a Start that enables other behaviours queues them in s_pendingStart for
        // the next call, not into the batch being walked.
        s_startBatch.AddRange(s_pendingStart);
        s_pendingStart.Clear();
        s_startBatch.Sort(s_orderComparison);
        for (int i = 0; i < s_startBatch.Count; i++)
        {
            var b = s_startBatch[i];
            // Cleared even when Start is skipped below, otherwise EnableBehaviour would never
            // queue this behaviour again.
            b._startPending = false;
            // Deactivated or disabled before its first frame: it gets Start at its next enable.
            if (b._destroyed || b._started || !b._enabledState) continue;
            // Set before the HasStart test, since RunStep skips anything not started, and before
            // the call, so a Start that throws is not retried.
            b._started = true;
            if (!b._info.HasStart) continue;
            try { b.Start(); }
            catch (Exception e) { LogStepException(b, "Start", e); }
        }
        s_startBatch.Clear();
    }

    // ---- activation -----------------------------------------------------------------------------

    /// <summary>Wakes and enables everything under <paramref name="root"/> that is active in hierarchy.</summary>
    internal static void Activate(GameObject root)
    {
        if (!root.IsLive) return;
        if (s_suspendWake > 0) { s_pendingWake.Add(root); return; }
        var list = RentList();
        CollectActivation(root, list);
        ActivateCollected(list);
        ReturnList(list);
    }

    internal static void ActivateComponent(Component c)
    {
        if (c is not Behaviour b) return;
        // Queues the whole object; ResumeWake later collects its behaviours together with those of
        // its active children.
        if (s_suspendWake > 0) { s_pendingWake.Add(b._gameObject); return; }
        ActivateOne(b);
    }

    /// <summary>
    /// Depth first, parent before children, stopping at an inactive object. Ancestors of the
    /// starting object are not checked here; ActivateOne tests activeInHierarchy. Also refreshes
    /// the component index that CompareOrder uses.
    /// </summary>
    private static void CollectActivation(GameObject go, List<Behaviour> list)
    {
        if (!go._activeSelf || go._destroyed) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b._destroyed) { b._componentIndex = i; list.Add(b); }
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) CollectActivation(children[i]._gameObject, list);
    }

    private static void ActivateCollected(List<Behaviour> list)
    {
        // Collection order is hierarchy order; a stable sort by execution order keeps it within an order.
        StableSortByOrder(list);
        for (int i = 0; i < list.Count; i++) ActivateOne(list[i]);
    }

    /// <summary>
    /// Insertion sort, cheap when the list is nearly in order. The strict comparison keeps equals
    /// in place: orders 0, 5, 0, -1 become -1, 0, 0, 5 with the two zeros unswapped.
    /// </summary>
    private static void StableSortByOrder(List<Behaviour> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int key = x._info.ExecutionOrder;
            int j = i - 1;
            while (j >= 0 && list[j]._info.ExecutionOrder > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private static void ActivateOne(Behaviour b)
    {
        // Repeated for each entry because an earlier Awake in the batch may have destroyed or
        // deactivated this one.
        if (b._destroyed || !b._gameObject.activeInHierarchy) return;
        if (!b._awoken)
        {
            // Set before the call, so an activation triggered from inside Awake cannot run it
            // twice. Awake runs even when the behaviour is disabled; enabled is only tested
            // afterwards.
            b._awoken = true;
            s_behaviours.Add(b);
            s_orderDirty = true;
            try { b.Awake(); }
            catch (Exception e) { LogStepException(b, "Awake", e); }
        }
        if (b._destroyed) return;
        if (b.enabled && !b._enabledState && b._gameObject.activeInHierarchy) EnableBehaviour(b);
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (b._enabledState || b._destroyed) return;
        // Set first, so enabling again from within the callbacks returns at once.
        b._enabledState = true;
        try { b.EngineEnable(); }
        catch (Exception e) { LogStepException(b, "EngineEnable", e); }
        try { b.OnEnable(); }
        catch (Exception e) { LogStepException(b, "OnEnable", e); }
        // OnEnable may have disabled the behaviour again, in which case no Start is queued. The
        // pending flag prevents a second entry when it is toggled off and on before its Start.
        if (!b._started && !b._startPending && b._enabledState)
        {
            b._startPending = true;
            s_pendingStart.Add(b);
        }
    }

    /// <summary>
    /// Mirrors EnableBehaviour in reverse: OnDisable runs before EngineDisable. A Start already
    /// queued stays queued, and RunPendingStarts skips it if still disabled.
    /// </summary>
    internal static void DisableBehaviour(Behaviour b)
    {
        if (!b._enabledState) return;
        b._enabledState = false;
        try { b.OnDisable(); }
        catch (Exception e) { LogStepException(b, "OnDisable", e); }
        try { b.EngineDisable(); }
        catch (Exception e) { LogStepException(b, "EngineDisable", e); }
    }

    /// <summary>Collects what is awake under <paramref name="root"/> before a change makes it inactive in hierarchy;
    /// <see cref="EndDeactivate"/>, after the change, disables it and ends the step sequences of its scripts.</summary>
    internal static List<Behaviour> BeginDeactivate(GameObject root)
    {
        // The rented list passes to the caller, who must hand it to EndDeactivate to get it back
        // into the pool.
        var list = RentList();
        CollectActivation(root, list);
        return list;
    }

    internal static void EndDeactivate(List<Behaviour> list)
    {
        StableSortByOrder(list);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b._gameObject.activeInHierarchy) continue;
            // Outside the enabled test, so a disabled script on a deactivated object loses its
            // coroutines too.
            if (b is MonoBehaviour mb) CoroutineRunner.StopAll(mb);
            if (b._enabledState) DisableBehaviour(b);
        }
        ReturnList(list);
    }
}
