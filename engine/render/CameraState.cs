using System.Numerics;

namespace Engine;

/// <summary>A camera pose and lens as a virtual camera computes it and the brain blends it.</summary>
public struct CameraState
{
    public Vector3 position;
    public Quaternion rotation;
    public float fieldOfView;

    public CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        this.position = position;
        this.rotation = rotation;
        this.fieldOfView = fieldOfView;
    }

    public static CameraState Lerp(CameraState a, CameraState b, float t) => new(
        Vector3.Lerp(a.position, b.position, t),
        Quaternion.Slerp(a.rotation, b.rotation, t),
        a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);
}
