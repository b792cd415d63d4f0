using System;
using Engine;

namespace TalvexCorp;

public partial class UiGear
{
    /// <summary>Carries the gear chosen.</summary>
    [Serializable]
    public class OnChange : GameEvent<int>
    {
    }
}
