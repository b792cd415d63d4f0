using System;
using System.Numerics;
using Engine;

namespace Desktop.Scene3D;

/// <summary>What the camera can see, to skip draws of boxes entirely outside it (tested as their bounding spheres).</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverseRotation;
    private readonly float _near, _far, _tanX, _tanY, _normX, _normY;
    private readonly bool _orthographic;

    public ViewFrustum(Engine.Camera cam)
    {
        var t = cam.transform;
        _position = t.position;
        _inverseRotation = Quaternion.Inverse(t.rotation);
        _near = cam.nearClipPlane;
        _far = cam.farClipPlane;
        _orthographic = cam.orthographic;
        _tanY = cam.orthographic ? cam.orthographicSize : MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        _tanX = _tanY * cam.aspect;
        _normX = MathF.Sqrt(1f + _tanX * _tanX);
        _normY = MathF.Sqrt(1f + _tanY * _tanY);
    }

    public bool Sees(in Bounds box)
    {
        var c = Vector3.Transform(box.center - _position, _inverseRotation);
        float r = box.extents.Length();
        if (c.Z + r < _near || c.Z - r > _far) return false;
        if (_orthographic) return MathF.Abs(c.X) - r <= _tanX && MathF.Abs(c.Y) - r <= _tanY;
        // Signed distances to the four side planes through the eye (positive outside).
        if ((MathF.Abs(c.X) - _tanX * c.Z) / _normX > r) return false;
        if ((MathF.Abs(c.Y) - _tanY * c.Z) / _normY > r) return false;
        return true;
    }
}
