using System.Linq;
using Engine;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The player's own exploded body on revives, in the game as the app boots it, played only by clicks.</summary>
public class ReviveBodyTests : ProductTestBase
{
    // An idle player is caught by the bomb sooner or later; frames of 0.02 s.
    private const int ExplosionFrames = 30000;

    private int BodiesOf(bool player)
    {
        string own = PlayerCharacter!.name;
        return Object.FindObjectsOfType<Ragdoll>().Count(r => r.name.StartsWith(own + " ", System.StringComparison.Ordinal) == player);
    }

    [Fact]
    public void After_three_revives_the_player_has_at_most_one_body_and_the_bots_keep_theirs()
    {
        BootApp(seed: 11, level: 2);
        PlayFromHome();
        MenuRevive revive = Game.menuRevive!;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(RunUntil(() => Game.state == States.Revive, ExplosionFrames), "the player was not caught by the bomb (revive " + (i + 1) + ")");
            Assert.Equal(1, BodiesOf(player: true));
            if (i > 0)
            {
                // Every revive after the first plays a rewarded video, which closes itself with the reward.
                Assert.True(RunUntil(() => Hub.adsManager!.IsRewardedAdReady(), 600), "no rewarded video became ready");
            }
            Click(revive.revive);
            Assert.True(RunUntil(() => Game.state == States.Playing, 1200), "the revive did not put the player back");
            // The body fades out over a moment of real time, then is gone.
            RunFor(1f);
            Assert.Equal(0, BodiesOf(player: true));
        }
        // Bots' bodies stay where they fell: one for each bot out of the match.
        int botsOut = TalvexCorp.Game.PLAYER_COUNT - Game.map!.GetAlivePlayerCount();
        Assert.Equal(botsOut, BodiesOf(player: false));
    }
}
