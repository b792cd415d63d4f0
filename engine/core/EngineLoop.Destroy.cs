/*
 * Carries out deferred destruction. ScheduleDestroy files an object in a timed list or in the
 * queue; ProcessDestroyQueue moves the due timed entries into the queue, then hands each queued
 * object to DestroyNow, which picks the steps by type. Behaviours are disabled first, then get
 * their destroy hooks, and are flagged as destroyed last. Setting the shared order flag makes the
 * next rebuild drop them from the step lists.
 */
using System;
using System.Collections.Generic;

namespace Engine;

public static partial class EngineLoop
{
    private static readonly List<Object> s_destroyQueue = new(64);
    private static readonly List<(Object obj, double at)> s_timedDestroy = new(16);

    internal static void ScheduleDestroy(Object obj, float delay)
    {
        // Zero, negative, NaN and infinite delays fail this test and go to the queue.
        if (delay > 0f && float.IsFinite(delay))
        {
            s_timedDestroy.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (obj is GameObject go)
        {
            // A game object is queued once. Other objects may be queued twice, and the check in
            // DestroyNow makes the second time do nothing.
            if (go._destroyScheduled) return;
            go._destroyScheduled = true;
        }
        s_destroyQueue.Add(obj);
    }

    /// <summary>True while <paramref name="go"/> waits for its deferred destruction.</summary>
    internal static bool IsDestroyPending(GameObject go) => go._destroyScheduled && !go._destroyed;

    private static void ProcessDestroyQueue()
    {
        if (s_timedDestroy.Count > 0)
        {
            double now = Time.timeAsDouble;
            // Walking backwards keeps RemoveAt from shifting entries not yet visited.
            for (int i = s_timedDestroy.Count - 1; i >= 0; i--)
            {
                if (s_timedDestroy[i].at > now) continue;
                var o = s_timedDestroy[i].obj;
                s_timedDestroy.RemoveAt(i);
                // A zero delay puts the object in the queue drained below, so it goes in this same
                // call.
                ScheduleDestroy(o, 0f);
            }
        }
        // Destruction steps may destroy more objects: those go in the same pass.
        for (int i = 0; i < s_destroyQueue.Count; i++) DestroyNow(s_destroyQueue[i]);
        s_destroyQueue.Clear();
    }

    internal static void DestroyNow(Object obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogWarning($"Destroying the transform of '{t.gameObject.name}' is not allowed; destroy the object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj._destroyed = true;
                obj.OnDestroyedInternal();
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        var list = RentList();
        CollectAll(go, list);
        // The whole subtree is disabled before the first OnDestroy, so no destroy hook runs while
        // a collected neighbour is still waiting for its OnDisable.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is MonoBehaviour mb) CoroutineRunner.StopAll(mb);
            if (b._enabledState) DisableBehaviour(b);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // A behaviour that was never awake gets no destroy hooks.
            if (!b._awoken) continue;
            try { b.OnDestroy(); }
            catch (Exception e) { LogStepException(b, "OnDestroy", e); }
            try { b.EngineDestroy(); }
            catch (Exception e) { LogStepException(b, "EngineDestroy", e); }
        }
        ReturnList(list);
        go._transform.DetachForDestroy();
        // Flags are set after the hooks, so OnDestroy still sees its objects as not destroyed.
        MarkDestroyed(go);
        s_orderDirty = true;
    }

    /// <summary>
    /// Takes inactive objects too, unlike CollectActivation, since they must be destroyed with
    /// their parent; parents come before children.
    /// </summary>
    private static void CollectAll(GameObject go, List<Behaviour> list)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b._destroyed) list.Add(b);
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) CollectAll(children[i]._gameObject, list);
    }

    /// <summary>
    /// Works from the leaves up: children, then components, then the object itself.
    /// </summary>
    private static void MarkDestroyed(GameObject go)
    {
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i]._gameObject);
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i]._destroyed = true;
            comps[i].OnDestroyedInternal();
        }
        go._destroyed = true;
        go.OnDestroyedInternal();
    }

    /// <summary>
    /// Same order as for a whole object: end sequences, disable, run hooks, then flag and unlink
    /// from the owner.
    /// </summary>
    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b is MonoBehaviour mb) CoroutineRunner.StopAll(mb);
            if (b._enabledState) DisableBehaviour(b);
            if (b._awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { LogStepException(b, "OnDestroy", e); }
                try { b.EngineDestroy(); }
                catch (Exception e) { LogStepException(b, "EngineDestroy", e); }
            }
        }
        c._destroyed = true;
        c._gameObject._components.Remove(c);
        c.OnDestroyedInternal();
        s_orderDirty = true;
    }
}
