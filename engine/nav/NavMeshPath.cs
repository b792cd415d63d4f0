using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Corners of a path: the start, each turn, the end. Reused by the queries that fill it.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> _corners = new(32);
    private Vector3[]? _cornerArray;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners (made again only after the path changed); use <see cref="GetCornersNonAlloc"/> in loops.</summary>
    public Vector3[] corners
    {
        get
        {
            if (_cornerArray is null || _cornerArray.Length != _corners.Count)
                _cornerArray = _corners.Count == 0 ? Array.Empty<Vector3>() : new Vector3[_corners.Count];
            _corners.CopyTo(_cornerArray);
            return _cornerArray;
        }
    }

    public int cornerCount => _corners.Count;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        if (results is null) return 0;
        int n = Math.Min(results.Length, _corners.Count);
        for (int i = 0; i < n; i++) results[i] = _corners[i];
        return n;
    }

    public void ClearCorners()
    {
        _corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners.</summary>
    internal float Length(int fromCorner, Vector3 from)
    {
        if (fromCorner >= _corners.Count) return 0f;
        float d = Vector3.Distance(Flat(from), Flat(_corners[fromCorner]));
        for (int i = fromCorner + 1; i < _corners.Count; i++) d += Vector3.Distance(Flat(_corners[i - 1]), Flat(_corners[i]));
        return d;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
