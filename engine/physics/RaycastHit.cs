/*
 * Carries what a physics query hit; in a default value the collider is null, so transform and
 * rigidbody give null too.
 */
using System.Numerics;

namespace Engine;

public struct RaycastHit
{
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public float distance { get; internal set; }
    public Collider collider { get; internal set; }
    public Transform transform => collider is null ? null! : collider.transform;
    public Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;
}
