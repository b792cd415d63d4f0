using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Match;

/// <summary>
/// A bot in the square arena (Map1, floor to x, z = -11), the rest of the field taken out of play: the player stands
/// still, the bomb's count stopped so nobody explodes.
/// </summary>
public class BotCornerTests : MatchTestBase
{
    private static readonly Vector3 Corner = new(-10.4f, 0f, -10.4f);

    private Player SetUp(int bots, out List<Bot> kept)
    {
        Boot(level: 2, seed: 3);
        PlayUntilMatchStarts();
        TheBomb.StopAllCoroutines();
        kept = Bots();
        for (int i = bots; i < kept.Count; i++)
        {
            kept[i].gameObject.SetActive(false);
            Arena.playerList.Remove(kept[i]);
        }
        kept.RemoveRange(bots, kept.Count - bots);
        return (Player)Game.player!;
    }

    [Fact]
    public void A_holder_catches_a_character_pressed_into_a_corner()
    {
        Player player = SetUp(1, out List<Bot> bots);
        player.SetPosition(Corner + new Vector3(-0.05f, 0f, -0.05f));
        bots[0].SetPosition(new Vector3(-4f, 0f, -6f));
        TheBomb.GiveBomb(bots[0], false);
        Assert.True(Driver.RunUntil(() => player.HasBomb(), 200), "the holder never passed the bomb; it stands at " + bots[0].transform.position);
    }
}
