using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Physics settings and queries. Queries see the world as of the last physics step (call
/// <see cref="SyncTransforms"/> to take poses changed since then); a collider of zero world scale is never hit,
/// and a ray or sphere that starts inside a collider does not hit that collider.
/// </summary>
public static partial class Physics
{
    /// <summary>
    /// This is a mask, not a layer index: bit 2 is set, giving 4, which matches layer index
    /// PhysicsLayers.IgnoreRaycast.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// All bits but bit 2, so a query that names no mask passes over that one layer.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// -1 has all 32 bits set, so no layer is filtered out.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// The getter reads this copy, so asking for gravity does not touch the physics world.
    /// </summary>
    internal static Vector3 s_gravity = new(0f, -9.81f, 0f);

    public static Vector3 gravity
    {
        get => s_gravity;
        set
        {
            // A NaN or infinite component would spread into the velocity of falling bodies, so the
            // value is refused and the previous gravity stays in force.
            if (!PhysicsConvert.IsFinite(value)) { Debug.LogWarning($"Physics.gravity rejected: {value}"); return; }
            s_gravity = value;
            PhysicsWorld.World.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers; true by default.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether the world solves in Jitter's deterministic mode: islands in a stable order, contacts and joints
    /// sorted by their ids, so the same set-up and inputs step to the same poses in every process (the regular
    /// mode solves contacts in an order that follows the per-process hash seed). It costs a sort per step. A
    /// process-wide choice made at start: an engine reset keeps it.
    /// </summary>
    public static bool deterministicSolve
    {
        get => s_deterministicSolve;
        set
        {
            s_deterministicSolve = value;
            PhysicsWorld.ApplySolveMode();
        }
    }

    private static bool s_deterministicSolve = true;

    /// <summary>
    /// Resetting the matrix also undoes earlier IgnoreLayerCollision calls, since they are stored
    /// nowhere else.
    /// </summary>
    internal static void ResetSettings()
    {
        s_gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
        PhysicsLayers.ResetMatrix();
    }

    /// <summary>
    /// The setting is symmetric: ignoring 8 and 9 clears bit 9 in row 8 and bit 8 in row 9, so
    /// argument order does not matter. Passing false turns the pair back on, even one that the
    /// default matrix keeps apart.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // SetIgnore uses the numbers directly as array indices, so a layer of 32 would throw
        // there; here it only warns and changes nothing.
        if (layer1 < 0 || layer1 > 31 || layer2 < 0 || layer2 > 31)
        {
            Debug.LogWarning($"Physics.IgnoreLayerCollision: layers {layer1} and {layer2} must be within 0..31.");
            return;
        }
        PhysicsLayers.SetIgnore(layer1, layer2, ignore);
    }

    /// <summary>
    /// The range tests must come first because Collides keeps just the low five bits: layer 33
    /// would be read as layer 1. An out-of-range layer gives false.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => layer1 is >= 0 and <= 31 && layer2 is >= 0 and <= 31 && !PhysicsLayers.Collides(layer1, layer2);

    /// <summary>Takes the poses, layers and trigger flags of every collider now instead of at the next step.</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncIn(Time.fixedDeltaTime);

    /// <summary>
    /// UseGlobal follows queriesHitTriggers as it stands at the time of the call; any value other
    /// than Collide and UseGlobal leaves triggers out.
    /// </summary>
    internal static bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    // ---- rays ---------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.Ray(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out _);

    /// <summary>
    /// On a miss, or when the ray is invalid, hitInfo is set to default and the result is false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.Ray(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out hitInfo);

    /// <summary>
    /// The direction need not have unit length, since PhysicsQueries normalises it; maxDistance is
    /// therefore in world units, not in multiples of the direction.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.Ray(ray.origin, ray.direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out _);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.Ray(ray.origin, ray.direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out hitInfo);

    /// <summary>Every collider along the ray (one hit each, nearest first), at most <c>results.Length</c>.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.RayAll(origin, direction, results, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));

    /// <summary>
    /// A null or empty array gives 0. Entries past the returned count are not cleared and may hold
    /// hits from an earlier call, so read only up to the count.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.RayAll(ray.origin, ray.direction, results, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));

    /// <summary>
    /// Holds at most 64 colliders. When more lie on the ray, RayAll keeps the nearest ones and
    /// drops the farthest.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[64];
        int n = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, queryTriggerInteraction);
        // Trims the buffer to the hits found: 3 hits give an array of length 3, and none gives an
        // empty array, not null.
        Array.Resize(ref buffer, n);
        return buffer;
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Casts a ray whose reach is exactly the gap between the points. From (0,0,0) to (0,0,10) the
    /// direction is (0,0,1) and the reach 10, so a wall at z = 4 reports distance 4, not the
    /// fraction 0.4.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        // Equal points would lead to a division by zero below. The finite test also catches points
        // so far apart that the squared length overflows.
        if (!float.IsFinite(len) || len <= 0f) { hitInfo = default; return false; }
        return PhysicsQueries.Ray(start, d / len, len, layerMask, HitsTriggers(queryTriggerInteraction), out hitInfo);
    }

    // ---- spheres ------------------------------------------------------------------------------

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.SphereSweep(origin, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out hitInfo);

    /// <summary>
    /// The reported distance is how far the sphere's centre travels before contact, not the
    /// distance from the origin to the contact point.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.SphereSweep(ray.origin, radius, ray.direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out hitInfo);

    /// <summary>
    /// Passing null for the results lets the search stop at the first touching collider. Unlike the
    /// ray queries, the default mask here includes the ignore-raycast layer.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsQueries.SphereOverlap(position, radius, null, layerMask, HitsTriggers(queryTriggerInteraction)) > 0;

    /// <summary>
    /// Returns at most 64 colliders in the order the tree yields them, not sorted by distance; once
    /// the buffer is full, further ones are left out.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new Collider[64];
        int n = PhysicsQueries.SphereOverlap(position, radius, buffer, layerMask, HitsTriggers(queryTriggerInteraction));
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns how many (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => results is null ? 0 : PhysicsQueries.SphereOverlap(position, radius, results, layerMask, HitsTriggers(queryTriggerInteraction));
}
