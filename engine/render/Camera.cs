using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A view of the scene along its object's +Z, with +Y up and +X right. Screen points are pixels with the
/// origin at the bottom left of <see cref="Screen"/>; their z is the distance in front of the camera along
/// its forward axis (negative behind it). Viewport points are the same in 0..1.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>Cameras draw in rising depth order; the desktop draws the main camera.</summary>
    public float depth;
    public int cullingMask = -1;

    internal int _registryIndex = -1;

    public int pixelWidth => Math.Max(1, Screen.width);
    public int pixelHeight => Math.Max(1, Screen.height);
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = RenderRegistry.Cameras;
            Camera? best = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.gameObject.tag != MainCameraTag) continue;
                if (best is null || c.depth < best.depth || (c.depth == best.depth && c.GetInstanceID() < best.GetInstanceID())) best = c;
            }
            return best;
        }
    }

    public static int allCamerasCount => RenderRegistry.Cameras.Count;

    /// <summary>Fills <paramref name="cameras"/> with the enabled cameras and returns how many were written.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        var list = RenderRegistry.Cameras;
        int n = Math.Min(list.Count, cameras?.Length ?? 0);
        for (int i = 0; i < n; i++) cameras![i] = list[i];
        return n;
    }

    internal override void EngineEnable() => RenderRegistry.Add(RenderRegistry.Cameras, this, ref _registryIndex);

    internal override void EngineDisable() => RenderRegistry.Remove(RenderRegistry.Cameras, this, ref _registryIndex, s_setIndex);

    private static readonly Action<Camera, int> s_setIndex = static (c, i) => c._registryIndex = i;

    // ---- conversions ----------------------------------------------------------------------------

    private float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * (MathF.PI / 360f));

    /// <summary>Half the view's width and height at distance 1 (perspective) or in world units (orthographic).</summary>
    private Vector2 HalfExtents()
    {
        float h = orthographic ? orthographicSize : TanHalfFov;
        return new Vector2(h * aspect, h);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var t = transform;
        var c = Vector3.Transform(position - t.position, Quaternion.Inverse(t.rotation));
        var half = HalfExtents();
        float z = c.Z;
        if (orthographic) return new Vector3(0.5f + 0.5f * c.X / half.X, 0.5f + 0.5f * c.Y / half.Y, z);
        // A point on the camera plane has no projection; nudge it so the result stays finite.
        float w = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        return new Vector3(0.5f + 0.5f * c.X / (w * half.X), 0.5f + 0.5f * c.Y / (w * half.Y), z);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var half = HalfExtents();
        float sx = (position.X * 2f - 1f) * half.X;
        float sy = (position.Y * 2f - 1f) * half.Y;
        var local = orthographic
            ? new Vector3(sx, sy, position.Z)
            : new Vector3(sx * position.Z, sy * position.Z, position.Z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position) => new(position.X / pixelWidth, position.Y / pixelHeight, position.Z);

    public Vector3 ViewportToScreenPoint(Vector3 position) => new(position.X * pixelWidth, position.Y * pixelHeight, position.Z);

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var t = transform;
        var rot = t.rotation;
        var half = HalfExtents();
        float sx = (position.X * 2f - 1f) * half.X;
        float sy = (position.Y * 2f - 1f) * half.Y;
        if (orthographic)
        {
            var origin = t.position + Vector3.Transform(new Vector3(sx, sy, nearClipPlane), rot);
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rot));
        }
        var dir = Vector3.Transform(new Vector3(sx, sy, 1f), rot);
        return new Ray(t.position + dir * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));
}
