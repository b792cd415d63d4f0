using System.Collections.Generic;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using Object = Engine.Object;

namespace Game.Tests.Match;

/// <summary>The main scene with the game's arenas, booted at a chosen level, with helpers to play a match headless.</summary>
public abstract class MatchTestBase : GameTestBase
{
    protected TalvexCorp.Game Game = null!;

    protected TalvexCorp.Game Boot(int level = 2, int seed = 1)
    {
        Engine.Random.InitState(seed);
        ArenaCatalog.Register();
        PlayerPrefs.SetInt("LEVEL1", level);
        SceneManager.LoadScene(MainSceneBuilder.SceneName, MainSceneBuilder.Build);
        Driver.Step(2);
        Game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        Assert.NotNull(Game.map);
        return Game;
    }

    protected Map Arena => Game.map!;

    protected Bomb TheBomb => Arena.GetComponentInChildren<Bomb>(true)!;

    /// <summary>Runs the queue and the countdown until "GO!" sets Playing.</summary>
    protected void PlayUntilMatchStarts()
    {
        Arena.StartQueue();
        Assert.True(Driver.RunUntil(() => Game.state == TalvexCorp.Game.States.Playing, 600));
    }

    protected List<Bot> Bots()
    {
        var bots = new List<Bot>();
        foreach (BombCharacter c in Arena.playerList)
        {
            if (c is Bot b)
            {
                bots.Add(b);
            }
        }
        return bots;
    }
}
