using System.Numerics;

namespace Engine;

/// <summary>
/// A transform laid out against its parent's rectangle: anchors (fractions of the parent rectangle), a pivot
/// (fraction of its own), an anchored position (pivot relative to the anchors) and a size delta (size beyond the
/// anchors' span). The local position follows from these; a direct write to localPosition or position is folded
/// back into the anchored position at the next read, so both ways of moving an element agree.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);

    // The local XY last written by the layout; a different value means someone moved the transform directly.
    private Vector2 _syncedLocal;
    private bool _synced;

    // The element's scale-to-fit, if it has one: the layout pass reads it here rather than searching every element's components.
    internal ScaleToFit? _scaleToFit;

    public Vector2 anchorMin { get => _anchorMin; set { SyncFromLocal(); _anchorMin = value; Sync(); } }

    public Vector2 anchorMax { get => _anchorMax; set { SyncFromLocal(); _anchorMax = value; Sync(); } }

    public Vector2 pivot { get => _pivot; set { SyncFromLocal(); _pivot = value; Sync(); } }

    public Vector2 anchoredPosition
    {
        get { SyncFromLocal(); return _anchoredPosition; }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            SyncFromLocal();
            _anchoredPosition = value;
            Sync();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, _localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); _localPosition.Z = value.Z; }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            SyncFromLocal();
            _sizeDelta = value;
            Sync();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var off = value - offsetMin;
            var sd = _sizeDelta - off;
            var ap = anchoredPosition + off * (Vector2.One - _pivot);
            _sizeDelta = sd;
            anchoredPosition = ap;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var off = value - offsetMax;
            var sd = _sizeDelta + off;
            var ap = anchoredPosition + off * _pivot;
            _sizeDelta = sd;
            anchoredPosition = ap;
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public Rect rect
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal Vector2 ComputeSize()
    {
        var parentSize = _parent is RectTransform p ? p.ComputeSize() : Vector2.Zero;
        return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = _parent is RectTransform p ? p.ComputeSize() : Vector2.Zero;
        var sd = _sizeDelta;
        int i = (int)axis;
        if (i == 0) sd.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        else sd.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        sizeDelta = sd;
    }

    /// <summary>Anchors both ends of one axis to an edge of the parent, at <paramref name="inset"/> from it, with <paramref name="size"/>.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        SyncFromLocal();
        bool horizontal = edge == Edge.Left || edge == Edge.Right;
        bool fromEnd = edge == Edge.Right || edge == Edge.Top;
        float anchor = fromEnd ? 1f : 0f;
        if (horizontal)
        {
            _anchorMin.X = anchor; _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = fromEnd ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = anchor; _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = fromEnd ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        Sync();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) { Debug.LogError("GetWorldCorners needs an array of 4"); return; }
        SyncChain();
        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) { Debug.LogError("GetLocalCorners needs an array of 4"); return; }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Brings the local positions of this element and its rect ancestors up to date.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void SyncChain()
    {
        if (_parent is RectTransform p) p.SyncChain();
        SyncFromLocal();
        Sync();
    }

    /// <summary>Folds a direct change of the local position into the anchored position.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void SyncFromLocal()
    {
        if (!_synced) return;
        var local = new Vector2(_localPosition.X, _localPosition.Y);
        if (local != _syncedLocal)
        {
            _anchoredPosition += local - _syncedLocal;
            _syncedLocal = local;
        }
    }

    /// <summary>Writes the local position from the anchors, pivot and anchored position against the parent's rectangle.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Sync()
    {
        Vector2 pos;
        if (_parent is RectTransform p)
        {
            var pr = p.rect;
            var aMin = new Vector2(pr.x + pr.width * _anchorMin.X, pr.y + pr.height * _anchorMin.Y);
            var aMax = new Vector2(pr.x + pr.width * _anchorMax.X, pr.y + pr.height * _anchorMax.Y);
            pos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        }
        else pos = _anchoredPosition;
        _localPosition.X = pos.X;
        _localPosition.Y = pos.Y;
        _syncedLocal = pos;
        _synced = true;
    }

    /// <summary>Top-down layout refresh of this subtree (parents first, so children see their final rectangles).</summary>
    internal void SyncTree()
    {
        SyncFromLocal();
        Sync();
        for (int i = 0; i < _children.Count; i++)
            if (_children[i] is RectTransform c) c.SyncTree();
    }
}
