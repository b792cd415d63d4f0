using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon through its points, turned to face the camera, with width and colour running from start to end.
/// Points are world positions, or local to the object when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] _positions = { Vector3.Zero, new Vector3(0f, 0f, 1f) };
    [SerializeField] private int _positionCount = 2;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    internal int _registryIndex = -1;

    public int positionCount
    {
        get => _positionCount;
        set
        {
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            for (int i = _positionCount; i < n; i++) _positions[i] = Vector3.Zero;
            _positionCount = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positionCount)
        {
            Debug.LogError($"LineRenderer.SetPosition on '{name}': index {index} is outside 0..{_positionCount - 1}");
            return;
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_positionCount ? _positions[index] : Vector3.Zero;

    /// <summary>Sets the points from the start of <paramref name="positions"/>, as many as <see cref="positionCount"/> or the array holds.</summary>
    public void SetPositions(Vector3[] positions)
    {
        if (positions is null) return;
        int n = Math.Min(positions.Length, _positionCount);
        Array.Copy(positions, _positions, n);
    }

    public int GetPositions(Vector3[] positions)
    {
        if (positions is null) return 0;
        int n = Math.Min(positions.Length, _positionCount);
        Array.Copy(_positions, positions, n);
        return n;
    }

    internal Vector3[] PositionsRaw => _positions;

    /// <summary>Width at fraction <paramref name="t"/> (0..1) along the line.</summary>
    public float WidthAt(float t) => (startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f)) * widthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            if (_positionCount == 0) return new Bounds(transform.position, Vector3.Zero);
            var m = transform.localToWorldMatrix;
            var first = useWorldSpace ? _positions[0] : Vector3.Transform(_positions[0], m);
            var b = new Bounds(first, Vector3.Zero);
            for (int i = 1; i < _positionCount; i++)
                b.Encapsulate(useWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    internal override void EngineEnable() => RenderRegistry.Add(RenderRegistry.Lines, this, ref _registryIndex);

    internal override void EngineDisable() => RenderRegistry.Remove(RenderRegistry.Lines, this, ref _registryIndex, s_setIndex);

    private static readonly Action<LineRenderer, int> s_setIndex = static (l, i) => l._registryIndex = i;
}
