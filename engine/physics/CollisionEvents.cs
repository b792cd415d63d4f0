using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// Collision enter and exit steps of dynamic bodies, recorded while the simulation steps and sent after it.
/// The <see cref="Collision"/> objects are reused: read them inside the callback only.
/// </summary>
internal static class CollisionEvents
{
    private struct Record
    {
        public Component A, B;
        public ulong K1, K2;
        public bool Begin;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private static Record[] s_records = new Record[32];
    private static int s_count;
    internal static readonly Action<Arbiter> s_onBegin = a => Queue(a, true);
    internal static readonly Action<Arbiter> s_onEnd = a => Queue(a, false);
    /// <summary>
    /// Keys hold the pair and the direction, so a pair that begins and ends before one Dispatch
    /// leaves two records, but a repeated begin leaves one.
    /// </summary>
    private static readonly HashSet<(ulong, ulong, bool)> s_seen = new(32);
    private static readonly Collision s_collision = new();

    internal static void Reset()
    {
        // Clearing the used slots drops their component references, which the static array would
        // otherwise keep alive.
        Array.Clear(s_records, 0, s_count);
        s_count = 0;
        s_seen.Clear();
    }

    private static void Queue(Arbiter arbiter, bool begin)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (b1.Tag is not Component c1 || b2.Tag is not Component c2) return;
        var k = PhysicsWorld.PairKey(b1.RigidBodyId, b2.RigidBodyId);
        // Both bodies raise the event for a pair of dynamic bodies: one record is enough.
        if (!s_seen.Add((k.Item1, k.Item2, begin))) return;
        if (s_count == s_records.Length) Array.Resize(ref s_records, s_count * 2);
        Vector3 point = (b1.Position.ToV() + b2.Position.ToV()) * 0.5f, normal = Vector3.Zero;
        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = b1.Position.ToV() + data.Contact0.RelativePosition1.ToV();
            normal = data.Contact0.Normal.ToV();
        }
        s_records[s_count++] = new Record
        {
            A = c1,
            B = c2,
            K1 = k.Item1,
            K2 = k.Item2,
            Begin = begin,
            Point = point,
            Normal = normal,
            RelativeVelocity = (b1.Velocity - b2.Velocity).ToV(),
        };
    }

    internal static void Dispatch()
    {
        if (s_count == 0) return;
        SortRecords();
        for (int i = 0; i < s_count; i++)
        {
            ref var r = ref s_records[i];
            var ca = ColliderOf(r.A);
            var cb = ColliderOf(r.B);
            if (ca is null || cb is null) continue;
            SendTo(r.A, cb, r.Begin, r.Point, r.Normal, r.RelativeVelocity);
            SendTo(r.B, ca, r.Begin, r.Point, -r.Normal, -r.RelativeVelocity);
        }
        Array.Clear(s_records, 0, s_count);
        s_count = 0;
        s_seen.Clear();
    }

    // The world raises its events in the order of its pair hash set, which follows the per-process hash seed;
    // sent by pair (enters first, as the world raises them before the solve and exits after it), the same step
    // sends the same events in the same order in every run. An insertion sort: a step has a few records.
    private static void SortRecords()
    {
        var r = s_records;
        for (int i = 1; i < s_count; i++)
        {
            Record x = r[i];
            int j = i - 1;
            while (j >= 0 && Before(in x, in r[j]))
            {
                r[j + 1] = r[j];
                j--;
            }
            r[j + 1] = x;
        }
    }

    private static bool Before(in Record a, in Record b)
    {
        if (a.Begin != b.Begin) return a.Begin;
        if (a.K1 != b.K1) return a.K1 < b.K1;
        return a.K2 < b.K2;
    }

    /// <summary>
    /// A rigid body is represented by the first registered collider attached to it, so with several
    /// colliders the reported one need not be the one that touched.
    /// </summary>
    private static Collider? ColliderOf(Component c)
    {
        if (c is Collider col) return col._destroyed ? null : col;
        if (c is Rigidbody rb && !rb._destroyed)
        {
            var cols = PhysicsWorld.s_colliders;
            for (int i = 0; i < cols.Count; i++)
            {
                var x = cols[i];
                if (x is not null && ReferenceEquals(x._rb, rb)) return x;
            }
        }
        return null;
    }

    private static void SendTo(Component self, Collider other, bool begin, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        var go = self._gameObject;
        // Checked for each send, because an earlier callback may have destroyed or deactivated
        // this object.
        if (go is null || go._destroyed || !go.activeInHierarchy) return;
        var col = s_collision;
        col.collider = other;
        col.point = point;
        col.normal = normal;
        col.relativeVelocity = relVel;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            // Catching per behaviour lets the remaining behaviours and records still be handled
            // when one callback throws.
            try
            {
                if (begin) b.OnCollisionEnter(col);
                else b.OnCollisionExit(col);
            }
            catch (Exception e)
            {
                EngineLoop.LogStepException(b, begin ? "OnCollisionEnter" : "OnCollisionExit", e);
            }
        }
    }
}
