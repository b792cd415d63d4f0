using System;
using Engine;

namespace TalvexCorp;

public partial class Game
{
    /// <summary>Carries the new state; listeners of destroyed components are skipped.</summary>
    [Serializable]
    public class StateChangeEvent : GameEvent<States>
    {
    }
}
