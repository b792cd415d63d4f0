using System;
using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Overlaps of trigger colliders with other colliders, found after each simulation step by an exact shape test.
/// A pair counts when the layers collide and one side moves (a rigid body or a character motor), as static
/// scenery never enters a static trigger. Each step: enter for new pairs, stay for every pair (the enter step
/// included), exit for pairs gone. A collider that is disabled, deactivated or destroyed gets its exits at once.
/// </summary>
internal static class TriggerTracker
{
    private struct Pair
    {
        public Collider A, B;
        public int Seen;
        public bool Entered;
        public bool Dead;
    }

    private enum Kind { Enter, Stay, Exit }

    private static Pair[] s_pairs = new Pair[64];
    private static int s_count;
    private static readonly Dictionary<long, int> s_index = new(64);
    // Room for a crowded spot on a mesh arena (each triangle is a shape): a query there does not grow the list mid-match.
    private static readonly List<IDynamicTreeProxy> s_candidates = new(1024);
    private static bool s_dispatching;

    internal static int PairCount => s_count;

    internal static void Reset()
    {
        Array.Clear(s_pairs, 0, s_count);
        s_count = 0;
        s_index.Clear();
        s_candidates.Clear();
        s_dispatching = false;
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    internal static void Detect(int step)
    {
        var colliders = PhysicsWorld.s_colliders;
        var owners = PhysicsWorld.s_shapeOwner;
        var tree = PhysicsWorld.World.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (t is null || !t._trigger || !t._inWorld || t._body is null) continue;
            var tb = t._body;
            for (int s = 0; s < t._shapes.Count; s++)
            {
                var ts = t._shapes[s];
                ts.CalculateBoundingBox(tb.Orientation, tb.Position, out JBoundingBox box);
                s_candidates.Clear();
                tree.Query(s_candidates, box);
                for (int k = 0; k < s_candidates.Count; k++)
                {
                    if (s_candidates[k] is not RigidBodyShape os || !owners.TryGetValue(os, out var o)) continue;
                    if (ReferenceEquals(o, t) || !o._inWorld || o._body is null) continue;
                    if (o._rb is not null && ReferenceEquals(o._rb, t._rb)) continue;
                    if (!PhysicsLayers.Collides(t._layer, o._layer)) continue;
                    if (t._rb is null && t._motor is null && o._rb is null && o._motor is null) continue;
                    long key = Key(t, o);
                    bool known = s_index.TryGetValue(key, out int idx);
                    if (known && s_pairs[idx].Seen == step) continue;
                    var ob = o._body;
                    if (!NarrowPhase.Overlap(ts, os, tb.Orientation, ob.Orientation, tb.Position, ob.Position)) continue;
                    if (known) s_pairs[idx].Seen = step;
                    else Add(key, t, o, step);
                }
            }
        }
        s_candidates.Clear();
    }

    private static void Add(long key, Collider a, Collider b, int step)
    {
        if (s_count == s_pairs.Length) Array.Resize(ref s_pairs, s_count * 2);
        s_pairs[s_count] = new Pair { A = a, B = b, Seen = step };
        s_index[key] = s_count;
        s_count++;
    }

    internal static void Dispatch(int step)
    {
        s_dispatching = true;
        try
        {
            // Pairs added by callbacks during this loop wait for the next step.
            int n = s_count;
            for (int i = 0; i < n; i++)
            {
                if (s_pairs[i].Dead) continue;
                var a = s_pairs[i].A;
                var b = s_pairs[i].B;
                if (s_pairs[i].Seen == step)
                {
                    if (!s_pairs[i].Entered)
                    {
                        s_pairs[i].Entered = true;
                        Send(Kind.Enter, a, b);
                        if (s_pairs[i].Dead) continue;
                    }
                    Send(Kind.Stay, a, b);
                }
                else
                {
                    s_pairs[i].Dead = true;
                    s_index.Remove(Key(a, b));
                    Send(Kind.Exit, a, b);
                }
            }
        }
        finally
        {
            s_dispatching = false;
            CompactDead();
        }
    }

    /// <summary>Exit steps for every pair of a collider that leaves the world (disabled, deactivated, destroyed).</summary>
    internal static void OnColliderRemoved(Collider c)
    {
        for (int i = 0; i < s_count; i++)
        {
            if (s_pairs[i].Dead) continue;
            if (!ReferenceEquals(s_pairs[i].A, c) && !ReferenceEquals(s_pairs[i].B, c)) continue;
            var a = s_pairs[i].A;
            var b = s_pairs[i].B;
            s_pairs[i].Dead = true;
            s_index.Remove(Key(a, b));
            if (!s_pairs[i].Entered) continue;
            // The leaving side hears of it only while its object lives on (a disabled collider, not a destroyed object).
            var other = ReferenceEquals(a, c) ? b : a;
            if (!EngineLoop.IsDestroyPending(c._gameObject)) SendTo(Kind.Exit, c, other);
            SendTo(Kind.Exit, other, c);
        }
        if (!s_dispatching) CompactDead();
    }

    private static void CompactDead()
    {
        int w = 0;
        for (int i = 0; i < s_count; i++)
        {
            if (s_pairs[i].Dead) continue;
            if (w != i)
            {
                s_pairs[w] = s_pairs[i];
                s_index[Key(s_pairs[w].A, s_pairs[w].B)] = w;
            }
            w++;
        }
        Array.Clear(s_pairs, w, s_count - w);
        s_count = w;
    }

    private static void Send(Kind kind, Collider a, Collider b)
    {
        SendTo(kind, a, b);
        SendTo(kind, b, a);
    }

    /// <summary>To the components of the collider's object, and of its rigid body's object when that is another one.</summary>
    private static void SendTo(Kind kind, Collider self, Collider other)
    {
        var go = self._gameObject;
        SendToObject(kind, go, other);
        var rb = self._rb;
        if (rb is not null && !rb._destroyed && rb._gameObject != go) SendToObject(kind, rb._gameObject, other);
    }

    private static void SendToObject(Kind kind, GameObject go, Collider other)
    {
        if (go is null || go._destroyed || !go.activeInHierarchy) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: b.OnTriggerEnter(other); break;
                    case Kind.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                EngineLoop.LogStepException(b, kind == Kind.Enter ? "OnTriggerEnter" : kind == Kind.Stay ? "OnTriggerStay" : "OnTriggerExit", e);
            }
        }
    }
}
