/*
 * Plain result values of a navigation query, readable everywhere but set only inside the engine
 * assembly.
 */
using System.Numerics;

namespace Engine;

public struct NavMeshHit
{
    public Vector3 position { get; internal set; }
    public Vector3 normal { get; internal set; }
    public float distance { get; internal set; }
    public int mask { get; internal set; }
    public bool hit { get; internal set; }
}
