/*
 * Answers ray, sphere-sweep and sphere-overlap queries against the physics world, and finds the
 * closest point on a single collider. Each cast or overlap checks its input, stores its mask and
 * trigger choice through SetFilter, then searches the tree, with Accept reading those statics
 * back. Ray and SphereSweep let the tree pick the one hit, while RayAll and SphereOverlap collect
 * proxies in the shared s_candidates list and test each shape themselves.
 * PhysicsWorld.s_shapeOwner turns a shape back into its collider. Because the filter and the list
 * are shared, one query must finish before another starts, on the same thread.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Ray, sweep and overlap queries over the world's tree. The filters are made once and read their
/// settings from statics, so a query allocates nothing.</summary>
internal static class PhysicsQueries
{
    private static int s_mask;
    private static bool s_hitTriggers;

    private static readonly DynamicTree.RayCastFilterPre s_rayPre = p => Accept(p);
    /// <summary>
    /// A hit with a zero normal has no surface direction to report, so it is dropped; RayAll
    /// applies the same test by hand.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPost s_rayPost = r => r.Normal.LengthSquared() > 0f;
    private static readonly DynamicTree.SweepCastFilterPre s_sweepPre = p => Accept(p);
    /// <summary>
    /// Only contacts met after the sphere has travelled some distance count; one at distance zero
    /// is dropped.
    /// </summary>
    private static readonly DynamicTree.SweepCastFilterPost s_sweepPost = r => r.Lambda > 0f;
    // Room for a crowded spot on a mesh arena (each triangle is a shape): a query there does not grow the list mid-match.
    private static readonly List<IDynamicTreeProxy> s_candidates = new(1024);

    /// <summary>
    /// Must run before the tree is searched: SyncFresh can build shapes and refresh the layers and
    /// trigger flags that Accept reads.
    /// </summary>
    internal static void SetFilter(int mask, bool hitTriggers)
    {
        PhysicsWorld.SyncFresh();
        s_mask = mask;
        s_hitTriggers = hitTriggers;
    }

    /// <summary>
    /// Uses the layer and trigger flag cached on the collider at its last sync, not the live scene
    /// values. A shape without a registered owner is refused.
    /// </summary>
    internal static bool Accept(IDynamicTreeProxy p)
    {
        if (p is not RigidBodyShape s || !PhysicsWorld.s_shapeOwner.TryGetValue(s, out var c)) return false;
        if (!c._inWorld) return false;
        // Bit n of the mask admits layer n: a mask of 64 (1 << 6) admits Ground and refuses
        // Obstacle, which is 7.
        if ((s_mask & (1 << c._layer)) == 0) return false;
        return !c._trigger || s_hitTriggers;
    }

    internal static Collider? OwnerOf(IDynamicTreeProxy? p)
        => p is RigidBodyShape s && PhysicsWorld.s_shapeOwner.TryGetValue(s, out var c) ? c : null;

    /// <summary>
    /// Normalizes direction in place, so (0, 0, 5) becomes (0, 0, 1) and distances come out in
    /// world units. Zero-length, non-finite or non-positive input makes the query find nothing.
    /// </summary>
    private static bool ValidRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!PhysicsConvert.IsFinite(origin) || !PhysicsConvert.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        direction /= len;
        // An infinite range is cut to a finite one because RayAll multiplies it by the direction,
        // and zero times infinity would give NaN.
        if (!float.IsFinite(maxDistance)) maxDistance = 1e7f;
        return true;
    }

    internal static bool Ray(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(origin, ref direction, ref maxDistance)) return false;
        var tree = PhysicsWorld.World.DynamicTree;
        SetFilter(mask, hitTriggers);
        bool found = tree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, s_rayPre, s_rayPost,
            out var proxy, out var normal, out float lambda);
        if (!found) return false;
        var c = OwnerOf(proxy);
        if (c is null) return false;
        // The direction has unit length by now, so lambda is already the distance.
        hit = new RaycastHit { point = origin + direction * lambda, normal = normal.ToV(), distance = lambda, collider = c };
        return true;
    }

    /// <summary>
    /// Returns how many entries of results were filled, nearest first; entries past that count keep
    /// their old contents.
    /// </summary>
    internal static int RayAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, bool hitTriggers)
    {
        if (results is null || results.Length == 0) return 0;
        if (!ValidRay(origin, ref direction, ref maxDistance)) return 0;
        var tree = PhysicsWorld.World.DynamicTree;
        SetFilter(mask, hitTriggers);
        s_candidates.Clear();
        var jo = origin.ToJ();
        // The direction carries the whole length here, so lambda is a fraction of the ray: with
        // maxDistance 20, a lambda of 0.25 is 5 units away, and above 1 is past the end.
        var jd = (direction * maxDistance).ToJ();
        tree.Query(s_candidates, jo, jd);
        int n = 0;
        for (int i = 0; i < s_candidates.Count; i++)
        {
            var p = s_candidates[i];
            if (!Accept(p)) continue;
            var s = (RigidBodyShape)p;
            if (!s.RayCast(jo, jd, out var normal, out float lambda) || normal.LengthSquared() == 0f || lambda > 1f) continue;
            var c = PhysicsWorld.s_shapeOwner[s];
            float dist = lambda * maxDistance;
            // One hit per collider (mesh colliders are many shapes): the nearest.
            int existing = -1;
            for (int k = 0; k < n; k++) if (ReferenceEquals(results[k].collider, c)) { existing = k; break; }
            var h = new RaycastHit { point = origin + direction * dist, normal = normal.ToV(), distance = dist, collider = c };
            if (existing >= 0) { if (dist < results[existing].distance) results[existing] = h; continue; }
            if (n < results.Length) results[n++] = h;
            else
            {
                // The array is full, so a nearer hit replaces the farthest one: with 3 and 8
                // stored, a hit at 5 replaces the 8.
                int far = 0;
                for (int k = 1; k < n; k++) if (results[k].distance > results[far].distance) far = k;
                if (dist < results[far].distance) results[far] = h;
            }
        }
        s_candidates.Clear();
        // Nearest first.
        for (int i = 1; i < n; i++)
        {
            // Insertion sort in place, which needs no extra memory and keeps equal distances in
            // their found order.
            var x = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].distance > x.distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
        return n;
    }

    internal static bool SphereSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius fails too.
        if (!(radius > 0f) || !float.IsFinite(radius)) return false;
        if (!ValidRay(origin, ref direction, ref maxDistance)) return false;
        var tree = PhysicsWorld.World.DynamicTree;
        SetFilter(mask, hitTriggers);
        var jo = origin.ToJ();
        var jd = direction.ToJ();
        bool found = tree.SweepCastSphere(radius, jo, jd, maxDistance, s_sweepPre, s_sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!found) return false;
        var c = OwnerOf(proxy);
        if (c is null) return false;
        var n = normal.ToV();
        // The reported normal must face against the sweep: moving along (0, -1, 0), a normal of
        // (0, -1, 0) is turned to (0, 1, 0).
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit { point = pointB.ToV(), normal = n, distance = lambda, collider = c };
        return true;
    }

    /// <summary>Counts (and stores, when <paramref name="results"/> is given) the colliders touching a sphere.</summary>
    internal static int SphereOverlap(Vector3 center, float radius, Collider[]? results, int mask, bool hitTriggers)
    {
        if (!PhysicsConvert.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius)) return 0;
        var tree = PhysicsWorld.World.DynamicTree;
        SetFilter(mask, hitTriggers);
        var jc = center.ToJ();
        // The box only gathers candidates; its corners reach beyond the sphere, so
        // NarrowPhase.Overlap decides below.
        var box = new JBoundingBox(jc - new JVector(radius), jc + new JVector(radius));
        s_candidates.Clear();
        tree.Query(s_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        int n = 0;
        for (int i = 0; i < s_candidates.Count; i++)
        {
            var p = s_candidates[i];
            if (!Accept(p)) continue;
            var s = (RigidBodyShape)p;
            var c = PhysicsWorld.s_shapeOwner[s];
            var body = c._body;
            if (body is null) continue;
            bool dup = false;
            // A collider with many shapes is stored once.
            if (results is not null) for (int k = 0; k < n; k++) if (ReferenceEquals(results[k], c)) { dup = true; break; }
            if (dup) continue;
            if (!NarrowPhase.Overlap(sphere, s, identity, body.Orientation, jc, body.Position)) continue;
            // Without an array the answer is only yes or no: the first touching collider ends the
            // search and 1 is returned.
            if (results is null) { n++; break; }
            // Colliders found once the array is full are left out, whatever their distance.
            if (n < results.Length) results[n++] = c;
        }
        s_candidates.Clear();
        return n;
    }

    /// <summary>
    /// Gives position itself back when the collider is out of the world, has no shapes, or contains
    /// the point. Otherwise the nearest point over its shapes wins, measured at the body's present
    /// pose.
    /// </summary>
    internal static Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        if (!c._inWorld || c._body is null || !PhysicsConvert.IsFinite(position)) return position;
        var point = SupportPrimitives.CreatePoint();
        var jp = position.ToJ();
        var best = position;
        float bestDist = float.MaxValue;
        for (int i = 0; i < c._shapes.Count; i++)
        {
            var s = c._shapes[i];
            if (!NarrowPhase.Distance(point, s, JQuaternion.Identity, c._body.Orientation, jp, c._body.Position,
                    out _, out var pointB, out _, out float dist))
                return position; // inside
            if (dist < bestDist) { bestDist = dist; best = pointB.ToV(); }
        }
        return best;
    }
}
