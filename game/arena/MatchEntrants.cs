using System.Collections.Generic;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The entrants of the tournament match about to be played, in slot order, as the bracket seats them. A stand-in
/// for the bracket's current match until the bracket keeps its own; empty outside a tournament.
/// </summary>
public static class MatchEntrants
{
    private static readonly List<MatchEntrant> s_current = new(8);

    static MatchEntrants()
    {
        EngineLoop.AddResetHook(static () => s_current.Clear());
    }

    public static IReadOnlyList<MatchEntrant> current => s_current;

    public static void Set(IReadOnlyList<MatchEntrant> entrants)
    {
        s_current.Clear();
        for (int i = 0; i < entrants.Count; i++)
        {
            s_current.Add(entrants[i]);
        }
    }

    public static void Clear() => s_current.Clear();
}
