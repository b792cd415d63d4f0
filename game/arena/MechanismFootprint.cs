using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The solid box of a door or pillar that is there only some of the time. While solid it blocks the bots'
/// navigation grid under it (so they route round a closed door and through it once open); when it becomes solid,
/// characters standing where it closes are pushed out to the nearest free side for <see cref="clearSeconds"/>,
/// rather than left inside it. The box is in this object's frame, at the solid position of the part.
/// </summary>
public class MechanismFootprint : ZqBehaviour
{
    /// <summary>Characters are put this far past the box's face (on top of their own radius).</summary>
    public const float ClearGap = 0.1f;

    public Vector3 center;
    public Vector3 size = Vector3.One;
    /// <summary>How long after closing characters are still pushed out (the time the part takes to close).</summary>
    public float clearSeconds = 0.6f;
    [SerializeField] private bool _solid;

    private NavGrid? _blockedGrid;
    private Rect _blockedArea;
    private float _clearUntil = -1f;
    private Map? _arena;
    private readonly List<BombCharacter> _found = new(8);

    // Every footprint alive, so a push-out spot can keep clear of the others: parts linked together close at the
    // same moment while still under the floor, where the physics does not see them yet.
    private static readonly List<MechanismFootprint> s_all = new(16);

    public bool IsSolid => _solid;

    /// <summary>Sets whether the part is solid from the template (before the first frame), without pushing anyone.</summary>
    public void Setup(Vector3 boxCenter, Vector3 boxSize, bool solidAtStart, float closeSeconds)
    {
        center = boxCenter;
        size = boxSize;
        _solid = solidAtStart;
        clearSeconds = closeSeconds + 0.1f;
    }

    protected override void Awake()
    {
        base.Awake();
        s_all.Add(this);
    }

    protected override void Start()
    {
        _arena = GetComponentInParent<Map>();
        ApplyToGrid();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        s_all.Remove(this);
        Release();
    }

    /// <summary>The part closes (true) or opens (false): the grid follows, and closing clears the box of characters.</summary>
    public void SetSolid(bool solid)
    {
        _solid = solid;
        ApplyToGrid();
        if (solid)
        {
            _clearUntil = Time.time + clearSeconds;
            PushOut();
        }
    }

    protected override void FixedUpdate()
    {
        if (_solid && Time.time <= _clearUntil)
        {
            PushOut();
        }
    }

    private void ApplyToGrid()
    {
        NavGrid? grid = NavMesh.grid;
        if (_blockedGrid is not null && (!_solid || !ReferenceEquals(_blockedGrid, grid)))
        {
            Release();
        }
        if (_solid && grid is not null && _blockedGrid is null)
        {
            _blockedArea = WorldArea();
            grid.BlockArea(_blockedArea);
            _blockedGrid = grid;
        }
    }

    private void Release()
    {
        if (_blockedGrid is null)
        {
            return;
        }
        _blockedGrid.UnblockArea(_blockedArea);
        _blockedGrid = null;
    }

    /// <summary>The box's cover on the floor, as an upright rectangle (x, z).</summary>
    private Rect WorldArea()
    {
        Transform t = transform;
        Vector3 h = size / 2f;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -h.X : h.X, 0f, (k & 2) == 0 ? -h.Z : h.Z);
            Vector3 w = t.TransformPoint(center + corner);
            minX = System.MathF.Min(minX, w.X);
            maxX = System.MathF.Max(maxX, w.X);
            minZ = System.MathF.Min(minZ, w.Z);
            maxZ = System.MathF.Max(maxZ, w.Z);
        }
        return Rect.MinMaxRect(minX, minZ, maxX, maxZ);
    }

    private void PushOut()
    {
        List<BombCharacter> characters = Characters();
        for (int i = 0; i < characters.Count; i++)
        {
            BombCharacter c = characters[i];
            if (c && c.gameObject.activeInHierarchy)
            {
                PushOut(c);
            }
        }
    }

    private List<BombCharacter> Characters()
    {
        if (_arena is not null && _arena)
        {
            return _arena.playerList;
        }
        _found.Clear();
        BombCharacter[] all = FindObjectsOfType<BombCharacter>();
        for (int i = 0; i < all.Length; i++) _found.Add(all[i]);
        return _found;
    }

    /// <summary>Whether a character of <paramref name="radius"/> with its feet at <paramref name="feet"/> overlaps the box's cover on the floor.</summary>
    private bool Covers(Vector3 feet, float radius)
    {
        Transform t = transform;
        Vector3 local = Vector3.Transform(feet - t.TransformPoint(center), Quaternion.Inverse(t.rotation));
        Vector3 h = size / 2f;
        return System.MathF.Abs(local.X) < h.X + radius && System.MathF.Abs(local.Z) < h.Z + radius;
    }

    /// <summary>Whether another part that is solid now covers the spot (it may still be rising from under the floor).</summary>
    private bool OthersCover(Vector3 feet, float radius)
    {
        for (int i = 0; i < s_all.Count; i++)
        {
            MechanismFootprint f = s_all[i];
            if (!ReferenceEquals(f, this) && f && f._solid && f.isActiveAndEnabled && f.Covers(feet, radius))
            {
                return true;
            }
        }
        return false;
    }

    private void PushOut(BombCharacter character)
    {
        Transform t = transform;
        KinematicCharacterMotor? motor = character.GetComponent<KinematicCharacterMotor>();
        float radius = motor ? motor!.CapsuleRadius : 0.5f;
        Vector3 feet = character.transform.position;
        Vector3 local = Vector3.Transform(feet - t.TransformPoint(center), Quaternion.Inverse(t.rotation));
        Vector3 h = size / 2f;
        if (System.MathF.Abs(local.X) >= h.X + radius || System.MathF.Abs(local.Z) >= h.Z + radius)
        {
            return;
        }
        // Out through the nearer of the two faces across the thinner way first, then the others, to the first spot
        // clear of walls and over the floor.
        float outX = h.X + radius + ClearGap, outZ = h.Z + radius + ClearGap;
        float sx = local.X >= 0f ? 1f : -1f, sz = local.Z >= 0f ? 1f : -1f;
        bool zFirst = outZ - System.MathF.Abs(local.Z) <= outX - System.MathF.Abs(local.X);
        for (int k = 0; k < 4; k++)
        {
            bool alongZ = (k < 2) == zFirst;
            float side = (k % 2 == 0 ? 1f : -1f) * (alongZ ? sz : sx);
            Vector3 target = alongZ ? new Vector3(local.X, local.Y, side * outZ) : new Vector3(side * outX, local.Y, local.Z);
            Vector3 world = t.TransformPoint(center) + Vector3.Transform(target, t.rotation);
            world.Y = feet.Y;
            if (IsFree(world, radius) && !OthersCover(world, radius))
            {
                character.SetPosition(world);
                return;
            }
        }
    }

    private static bool IsFree(Vector3 feet, float radius)
    {
        Vector3 body = feet + new Vector3(0f, radius + 0.15f, 0f);
        if (Physics.CheckSphere(body, radius * 0.9f, 1 << PhysicsLayers.Obstacle, QueryTriggerInteraction.Ignore))
        {
            return false;
        }
        return Physics.Raycast(feet + new Vector3(0f, 0.5f, 0f), new Vector3(0f, -1f, 0f), 1.5f, 1 << PhysicsLayers.Ground, QueryTriggerInteraction.Ignore);
    }
}
