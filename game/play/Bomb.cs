using System.Collections.Generic;

namespace TalvexCorp;

/// <summary>The bomb of an arena.</summary>
public class Bomb : ZqBehaviour
{
    public static Bomb? instance;

    /// <summary>Every bomb that woke up; emptied whenever the arena is replaced.</summary>
    public static List<Bomb> _bombs = new();

    public void UpdateTimerDisplays()
    {
    }
}
