using System.Collections.Generic;

namespace TalvexCorp;

/// <summary>The root of an arena: its characters still in the match, the player's first.</summary>
public class Map : ZqBehaviour
{
    public List<BombCharacter> playerList = new();

    public int GetAlivePlayerCount() => playerList.Count;

    public virtual void StartQueue()
    {
    }
}
