using Engine;

namespace TalvexCorp;

/// <summary>The tutorial arena's switch that the bomb reads; the arena itself comes with the tutorial.</summary>
public class TutorialMap : Map
{
    /// <summary>Set while the tutorial runs: a bot that takes the bomb from the player explodes a second later.</summary>
    public static bool isInTutorial;

    static TutorialMap()
    {
        EngineLoop.AddResetHook(static () => isInTutorial = false);
    }
}
