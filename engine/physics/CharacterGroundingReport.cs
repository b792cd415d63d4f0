/*
 * Holds the full result of a ground probe, including the collider and the contact point. CopyFrom
 * refills it from the transient form, which carries only flags and normals.
 */
using System.Numerics;

namespace Engine;

/// <summary>The ground under a character as found by the last grounding probe.</summary>
public struct CharacterGroundingReport
{
    public bool FoundAnyGround;
    public bool IsStableOnGround;
    public bool SnappingPrevented;
    public Vector3 GroundNormal;
    public Vector3 InnerGroundNormal;
    public Vector3 OuterGroundNormal;
    public Collider? GroundCollider;
    public Vector3 GroundPoint;

    public void CopyFrom(CharacterTransientGroundingReport transientGroundingReport)
    {
        FoundAnyGround = transientGroundingReport.FoundAnyGround;
        IsStableOnGround = transientGroundingReport.IsStableOnGround;
        SnappingPrevented = transientGroundingReport.SnappingPrevented;
        GroundNormal = transientGroundingReport.GroundNormal;
        InnerGroundNormal = transientGroundingReport.InnerGroundNormal;
        OuterGroundNormal = transientGroundingReport.OuterGroundNormal;
        // The source has neither value, so both are reset; after a copy FoundAnyGround may be true
        // while GroundCollider is null.
        GroundCollider = null;
        GroundPoint = Vector3.Zero;
    }
}
