/*
 * Holds the flags and normals of a grounding report without its collider and point, so a stored
 * copy keeps no scene object alive. Copying a report here and back therefore loses those two
 * values, and a field added to both structs must be added to both CopyFrom methods.
 */
using System.Numerics;

namespace Engine;

/// <summary>The grounding facts without object references (kept for saved states).</summary>
public struct CharacterTransientGroundingReport
{
    public bool FoundAnyGround;
    public bool IsStableOnGround;
    public bool SnappingPrevented;
    public Vector3 GroundNormal;
    public Vector3 InnerGroundNormal;
    public Vector3 OuterGroundNormal;

    public void CopyFrom(CharacterGroundingReport groundingReport)
    {
        FoundAnyGround = groundingReport.FoundAnyGround;
        IsStableOnGround = groundingReport.IsStableOnGround;
        SnappingPrevented = groundingReport.SnappingPrevented;
        GroundNormal = groundingReport.GroundNormal;
        InnerGroundNormal = groundingReport.InnerGroundNormal;
        OuterGroundNormal = groundingReport.OuterGroundNormal;
    }
}
