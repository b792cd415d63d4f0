/*
 * Describes a contact as its receiver sees it: collider is the other party, and the object,
 * transform and rigid body are looked up through it on every access.
 */
using System.Numerics;

namespace Engine;

/// <summary>One contact reported to <c>OnCollisionEnter</c>/<c>OnCollisionExit</c>.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 relativeVelocity { get; internal set; }
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
}
