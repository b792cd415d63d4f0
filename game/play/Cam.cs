using Engine;

namespace TalvexCorp;

/// <summary>The camera rig; it takes the camera slot when it wakes up.</summary>
[ExecutionOrder(-1)]
public class Cam : ZqBehaviour
{
    protected override void Awake()
    {
        base.Awake();
        cam = this;
    }
}
