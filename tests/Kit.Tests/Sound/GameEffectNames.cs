using System.Collections.Generic;
using System.Linq;

namespace Kit.Tests.Sound;

/// <summary>Every effect name the game plays, as its calling code names them (random suffixes spelt out).</summary>
internal static class GameEffectNames
{
    public static readonly string[] All = Build();

    public static IEnumerable<object[]> Rows() => All.Select(n => new object[] { n });

    private static string[] Build()
    {
        var names = new List<string>
        {
            // countdown, queue and match outcome
            "3", "2", "1", "Go", "SpawnPlayer", "Win", "Lose", "WonTournament",
            // bomb: hand-over, explosion, last seconds of the counter
            "ZuvaRuzIviz", "Bomb", "TimerBomb",
            // characters and power-ups
            "Speed", "Bonus", "Ghost", "Magnetize", "Time-Resume",
            // arena mechanisms
            "ButtonPush", "DoorPassed",
            // menus
            "ButtonUI", "Select", "MagicUI",
        };
        // Explosions draw 1 to 9, footsteps and grapples 1 to 4.
        for (int i = 1; i <= 9; i++) names.Add("DeathMan" + i);
        for (int i = 1; i <= 4; i++) names.Add("Footstep_Wood" + i);
        for (int i = 1; i <= 4; i++) names.Add("Grapple" + i);
        return names.ToArray();
    }
}
