/*
 * Stores a local pose and derives the world pose from it on demand. World getters walk up the
 * _parent chain on each read, and world setters convert the value into the parent's space and
 * store only the local result. Nothing is cached, so moving a parent needs no update of its
 * children, but the cost of a read grows with depth. The pose setters silently ignore non-finite
 * input, and rotations are normalised as they are stored. Point, direction and vector conversions
 * use the same chain, and the movement methods are built on these properties.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy. Left-handed, Y up, +Z forward;
/// Euler angles in degrees, applied Z, then X, then Y.
/// </summary>
public partial class Transform : Component, IEnumerable<Transform>
{
    internal Vector3 _localPosition;
    internal Quaternion _localRotation = Quaternion.Identity;
    internal Vector3 _localScale = Vector3.One;
    internal Transform? _parent;
    /// <summary>
    /// Holds the children in sibling order. It must mirror the children's _parent fields, so change
    /// it through the hierarchy methods.
    /// </summary>
    internal readonly List<Transform> _children = new(2);

    internal override void AttachTo(GameObject go)
    {
        _gameObject = go;
        name = go.name;
    }

    public Transform? parent
    {
        get => _parent;
        // Keeps the world pose, so the local values change; call SetParent with false to keep the
        // local ones.
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A foreach over the class uses this struct enumerator without allocating. Reparenting a child
    /// inside such a loop changes the list and makes the next step throw.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _children.GetEnumerator();

    // ---- local pose ---------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => _localPosition;
        set { if (IsFinite(value)) _localPosition = value; }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // IsFinite also rejects a quaternion of almost no length, which could not be normalised.
        set { if (IsFinite(value)) _localRotation = Quaternion.Normalize(value); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        // Zero and negative scales are accepted; the inverse conversions handle zero in
        // SafeDivide.
        set { if (IsFinite(value)) _localScale = value; }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        // Only the quaternion is stored, so the angles read back may differ from those set while
        // meaning the same rotation.
        set => localRotation = Quaternion.Euler(value);
    }

    // ---- world pose ---------------------------------------------------------------------------

    /// <summary>Object-to-world matrix (System.Numerics row-vector convention: v' = v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        get
        {
            var m = LocalMatrix();
            // With row vectors the leftmost matrix acts first, so each ancestor is multiplied on
            // the right, from the nearest parent to the root.
            for (var p = _parent; p is not null; p = p._parent) m *= p.LocalMatrix();
            return m;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        // Builds and inverts the whole chain on each read, so keep the result when converting many
        // points.
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal Matrix4x4 LocalMatrix()
        => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Vector3 position
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        set
        {
            if (!IsFinite(value)) return;
            // The local position lives in the parent's space, so the object's own rotation and
            // scale play no part here.
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        get
        {
            var q = _localRotation;
            // The right-hand quaternion acts first, so each ancestor goes on the left.
            for (var p = _parent; p is not null; p = p._parent) q = p._localRotation * q;
            return q;
        }
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        set
        {
            if (!IsFinite(value)) return;
            var v = Quaternion.Normalize(value);
            // Removes the parent's world rotation from the left: with the parent turned 90 degrees
            // about Y and 120 wanted, the local turn is 30. The second normalise stops rounding
            // from building up.
            _localRotation = _parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * v);
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale as the product of local scales (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // The new rotation is built from the direction and world up alone, so any earlier roll is
        // lost.
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Turns from the world X axis and not from the current pose, so the old rotation has no
        // influence on the result.
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// The two values are checked separately: a rejected position still lets a valid rotation
    /// through, and the reverse.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public void GetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        position = this.position;
        rotation = this.rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
    }

    // ---- point and direction transforms -----------------------------------------------------

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformPoint(Vector3 p)
    {
        var v = p;
        // Each level applies scale, then rotation, then translation, from this transform up to the
        // root. With scale 2, no rotation and position (5, 0, 0), the point (1, 0, 0) becomes (7,
        // 0, 0).
        for (var t = this; t is not null; t = t._parent)
            v = Vector3.Transform(v * t._localScale, t._localRotation) + t._localPosition;
        return v;
    }

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Recursion undoes the root first and this transform last, the reverse of TransformPoint.
        // Each level also undoes its steps backwards: in the example there, 7 minus 5 is 2, and 2
        // divided by 2 is 1.
        var v = _parent is null ? p : _parent.InverseTransformPoint(p);
        v = Vector3.Transform(v - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(v, _localScale);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 v)
    {
        for (var t = this; t is not null; t = t._parent) v = Vector3.Transform(v * t._localScale, t._localRotation);
        return v;
    }

    public Vector3 InverseTransformVector(Vector3 v)
    {
        // Starts from the root like InverseTransformPoint, but subtracts no position, because a
        // vector has no place.
        var w = _parent is null ? v : _parent.InverseTransformVector(v);
        return SafeDivide(Vector3.Transform(w, Quaternion.Inverse(_localRotation)), _localScale);
    }

    // ---- moving -------------------------------------------------------------------------------

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // In Self space the offset is turned to the object's axes but not scaled, so its length is
        // in world units.
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // With q on the right the turn is about the object's own axes; with q on the left it comes
        // last and is about the world axes.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        // Turns the offset from the pivot, then adds the pivot back. Half a turn about Y around
        // (1, 0, 0) takes (3, 0, 0) to (-1, 0, 0), as the offset goes from 2 to -2. Applying the
        // same q to the rotation keeps the same side towards the pivot.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // A target closer than about one millionth of a unit gives no usable direction, so the
        // rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// An axis with scale 0 yields 0 instead of infinity or NaN, which the position setter would
    /// otherwise store, since it writes the field without a second check.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s)
        => new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The length test turns away an all-zero quaternion, such as a default value, which is finite
    /// but is no rotation.
    /// </summary>
    internal static bool IsFinite(Quaternion q)
        => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
