using Engine;

namespace TalvexCorp;

/// <summary>The player's character; each arena carries one and it takes the player slot when it wakes up.</summary>
[ExecutionOrder(-1)]
public class Player : BombCharacter
{
    protected override void Awake()
    {
        base.Awake();
        player = this;
    }
}
