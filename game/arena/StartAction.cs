using Engine;

namespace TalvexCorp;

/// <summary>Fires its scene event once, before its first frame.</summary>
public class StartAction : ZqBehaviour
{
    public GameEvent startAction = new();

    protected override void Start()
    {
        startAction?.Invoke();
    }
}
