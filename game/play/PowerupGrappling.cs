using System;
using System.Collections;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Shoots its hook straight ahead of the owner; where it sticks, the owner is pulled to it at its own height.
/// The hook flies and the pull lasts the same time, the distance over <see cref="hookSpeed"/>.
/// </summary>
public class PowerupGrappling : Powerup
{
    public const float MaxDistance = 30f;

    private static readonly string[] GrappleSounds = { "Grapple1", "Grapple2", "Grapple3", "Grapple4" };
    private static readonly WaitForEndOfFrame EndOfFrame = new();
    // Hits along the hook's ray, nearest first; the owner's own colliders come first and are passed over.
    private static readonly RaycastHit[] s_hits = new RaycastHit[16];

    public LayerMask hitLayers = Physics.DefaultRaycastLayers;
    public float hookSpeed = 20f;
    public LineRenderer? rope;

    private Transform? hook;
    private Vector3[]? ropePositions;
    private bool _flying;

    protected override void Start()
    {
        TakeParts();
        transform.localScale = Vector3.Zero;
    }

    public override void Activate()
    {
        base.Activate();
        TakeParts();
        PlaySound(GrappleSounds[Engine.Random.Range(0, GrappleSounds.Length)], Engine.Random.Range(0.8f, 1.2f));
        LightHaptic();
        Transform self = transform;
        self.localScale = Vector3.One;
        if (hook is null || !OwnerAlive)
        {
            Finish();
            return;
        }
        if (!FirstHit(hook.position, self.forward, out RaycastHit hit))
        {
            Finish();
            return;
        }
        BeginEffect();
        StartCoroutine(Grappling(hit.point, hit.normal, hit.transform));
    }

    protected override void LateUpdate()
    {
        if (!isActivated || rope is null || !rope || hook is null || !hook || !OwnerAlive)
        {
            return;
        }
        Vector3[] points = ropePositions ??= new Vector3[2];
        points[0] = owner!.transform.position + Vector3.UnitY;
        points[1] = hook.childCount > 0 ? hook.GetChild(0).position : hook.position;
        rope.positionCount = 2;
        rope.SetPositions(points);
    }

    private IEnumerator Grappling(Vector3 hitPoint, Vector3 hitNormal, Transform? hitTransform)
    {
        Transform hookT = hook!;
        Vector3 start = hookT.position;
        Game? controller = game;
        Transform? arena = controller && controller!.map ? controller.map!.transform : null;
        hookT.SetParent(arena, true);

        float d = FlightTime(Vector3.Distance(transform.position, hitPoint));
        float t = 0f;
        _flying = true;
        while (t < d)
        {
            hookT.position = start + (hitPoint - start) * Mathf.Clamp01(t / d);
            yield return EndOfFrame;
            t += Time.deltaTime;
        }
        _flying = false;

        hookT.position = hitPoint;
        if (hitNormal.LengthSquared() > 1e-10f)
        {
            hookT.rotation = Quaternion.LookRotation(-hitNormal, LookUp(hitNormal));
        }
        if (hitTransform is not null && hitTransform)
        {
            hookT.SetParent(hitTransform, true);
        }

        Vector3 origin = owner!.transform.position;
        t = 0f;
        while (t < d)
        {
            Vector3 h = hookT.position;
            var target = h.Flatten() + new Vector3(0f, origin.Y, 0f);
            owner.SetPosition(origin + (target - origin) * Mathf.Clamp01(t / d));
            yield return EndOfFrame;
            t += Time.deltaTime;
        }
        Finish();
    }

    // The owner went off while the hook flew (an explosion): the flight's sequence dies with this object, and the
    // hook, already under the arena, would hang in the air for the rest of the match. A hook that has stuck stays.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_flying)
        {
            return;
        }
        _flying = false;
        Transform? flying = hook;
        hook = null;
        if (flying is not null && flying)
        {
            Destroy(flying.gameObject);
        }
    }

    // The hook rests inside its owner's capsule, so the ray never starts inside a wall, crate or door the owner
    // stands against (it would pass out of it unseen and stick to whatever lies beyond, pulling the owner through).
    // Only the owner's own colliders lie round the start; they are skipped.
    private bool FirstHit(Vector3 from, Vector3 direction, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(from, direction, s_hits, MaxDistance, hitLayers, QueryTriggerInteraction.Ignore);
        Transform? self = owner ? owner!.transform : null;
        for (int i = 0; i < n; i++)
        {
            Collider c = s_hits[i].collider;
            if (c is null || !c || (self is not null && c.transform.IsChildOf(self)))
            {
                continue;
            }
            hit = s_hits[i];
            Array.Clear(s_hits, 0, n);
            return true;
        }
        Array.Clear(s_hits, 0, n);
        hit = default;
        return false;
    }

    // A hook speed that is not a positive number would never arrive: the hook then sticks at once.
    private float FlightTime(float distance)
    {
        if (!(hookSpeed > 0f) || !float.IsFinite(hookSpeed))
        {
            Debug.LogWarning("[PowerupGrappling] hook speed " + hookSpeed + " is not positive; the hook sticks at once");
            return 0f;
        }
        return distance / hookSpeed;
    }

    // World up would be parallel to the look direction on floors and ceilings.
    private static Vector3 LookUp(Vector3 normal) => MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    private void TakeParts()
    {
        if (hook is null && transform.childCount > 0)
        {
            hook = transform.GetChild(0);
        }
        ropePositions ??= new Vector3[2];
    }
}
