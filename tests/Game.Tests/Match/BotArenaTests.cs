using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Match;

public class BotArenaTests : MatchTestBase
{
    public static IEnumerable<object[]> Levels()
    {
        for (int i = 0; i < ArenaCatalog.Layouts.Count; i++)
        {
            if (i != ArenaCatalog.TutorialIndex)
            {
                yield return new object[] { i + 1 };
            }
        }
    }

    /// <summary>
    /// Eight bots (the player's character steered by a bot's brain too) play for 60 s of game time: nobody
    /// leaves the floor, nobody stays stuck against a wall for more than 2 s while it means to move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Bots_keep_to_the_arena_and_never_stick_in_a_wall(int level)
    {
        using var cap = Debug.Capture();
        Boot(level, seed: level);
        ArenaLayout layout = ArenaCatalog.Layouts[level - 1];
        bool[] cells = layout.Rasterize();
        PlayUntilMatchStarts();
        var characters = new List<BombCharacter>(Arena.playerList);
        // Keep everyone in play: just before each explosion the bomb goes to a fresh bot with a new count.
        Bomb bomb = TheBomb;
        var stuckFor = new Dictionary<BombCharacter, float>();
        var last = new Dictionary<BombCharacter, Vector3>();
        foreach (BombCharacter c in characters)
        {
            stuckFor[c] = 0f;
            last[c] = c.transform.position;
        }
        float worstStuck = 0f;
        string worst = "";
        for (int frame = 0; frame < 3000; frame++)
        {
            Driver.Step();
            if (bomb.count <= 1)
            {
                bomb.Respawn();
            }
            Assert.Equal(States.Playing, Game.state);
            foreach (BombCharacter c in characters)
            {
                if (!c.gameObject.activeSelf)
                {
                    continue;
                }
                Vector3 p = c.transform.position;
                Assert.True(p.Y > -0.5f, layout.Name + ": " + c.name + " fell off at " + p);
                Assert.True(ArenaBuilder.FloorAt(cells, new Vector2(p.X, p.Z)), layout.Name + ": " + c.name + " left the floor at " + p);
                // Steering while staying within 0.2 units of where it began, as the match bench counts it: sliding
                // to and fro along a wall is as stuck as standing against it.
                bool wantsToMove = c.MoveInput.LengthSquared() > 0.25f;
                if (!wantsToMove || Vector3.Distance(p, last[c]) > 0.2f)
                {
                    stuckFor[c] = 0f;
                    last[c] = p;
                }
                else
                {
                    stuckFor[c] += 0.02f;
                }
                if (stuckFor[c] > worstStuck)
                {
                    worstStuck = stuckFor[c];
                    worst = c.name + " at " + p + (c is Bot bb ? " heading for " + bb.destination + " bomb " + bb.HasBomb()
                        + " desired " + bb.GetComponent<NavMeshAgent>()!.desiredVelocity + " input " + bb.MoveInput : "");
                }
            }
        }
        Assert.True(worstStuck <= 2f, layout.Name + ": " + worst + " stuck for " + worstStuck + " s");
        Assert.DoesNotContain(cap.Lines, l => l.Level == DebugLevel.Error || l.Text.Contains("Exception", System.StringComparison.Ordinal));
    }
}
