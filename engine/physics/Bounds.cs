/*
 * Describes an axis-aligned box by its centre and half size; size, min and max are computed from
 * those two.
 */
using System.Numerics;

namespace Engine;

// Stand-in until the maths package lands on main; removed by that merge.
public struct Bounds
{
    public Vector3 center { get; set; }
    public Vector3 extents { get; set; }

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Extents come first because the centre is derived from them: min 2 and max 6 give extents
        // 2, centre 4.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }
}
