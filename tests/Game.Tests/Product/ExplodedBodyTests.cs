using System.Collections.Generic;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>
/// The body an explosion leaves, in the game as the app boots it: it is the one made ready with the arena, already
/// wearing the character's outfit, so the explosion itself makes neither a body nor a hat.
/// </summary>
public class ExplodedBodyTests : ProductTestBase
{
    private const int ExplosionFrames = 30000;

    // Every body under the arena (the switched-off spares among them) with the hat it wears now.
    private Dictionary<GameObject, GameObject?> BodiesAndHats()
    {
        var found = new Dictionary<GameObject, GameObject?>();
        foreach (Ragdoll body in Game.map!.GetComponentsInChildren<Ragdoll>(true))
        {
            OutfitLoader? loader = body.GetComponentInChildren<OutfitLoader>(true);
            found[body.gameObject] = loader ? loader!.CurrentHat : null;
        }
        return found;
    }

    private static BombCharacter? FirstExploded(List<BombCharacter> characters, bool player)
    {
        foreach (BombCharacter c in characters)
        {
            if (c && c.IsPlayer() == player && c.explodedBody is not null && c.explodedBody) return c;
        }
        return null;
    }

    private static void AssertWoreItAlready(BombCharacter character, Dictionary<GameObject, GameObject?> before)
    {
        GameObject body = character.explodedBody!;
        Assert.True(before.TryGetValue(body, out GameObject? hatBefore), character.name + "'s body was made at the explosion");
        OutfitLoader loader = body.GetComponentInChildren<OutfitLoader>(true)!;
        Assert.Same(hatBefore, loader.CurrentHat);
        GameObject? template = character.outfitLoader!.GetCurrentOutfit()!.template;
        Assert.Equal(template ? template!.name + "(Clone)" : null, loader.CurrentHat ? loader.CurrentHat!.name : null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_explosion_wakes_the_ready_body_in_the_characters_outfit(bool player)
    {
        BootApp(seed: 11, level: 2);
        PlayFromHome();
        Assert.True(RunUntil(() => Game.state == States.Playing, 1200), "no match started");
        var characters = new List<BombCharacter>(Game.map!.playerList);
        if (player)
        {
            // The first explosion takes the spare made with the arena; the one after a revive needs another.
            Assert.True(RunUntil(() => Game.state == States.Revive, ExplosionFrames), "the player was not caught by the bomb");
            Click(Game.menuRevive!.revive);
            Assert.True(RunUntil(() => Game.state == States.Playing, 1200), "the revive did not put the player back");
            RunFor(1f);
        }
        var before = BodiesAndHats();
        Assert.True(RunUntil(() => FirstExploded(characters, player) is not null, ExplosionFrames), "nobody exploded");
        AssertWoreItAlready(FirstExploded(characters, player)!, before);
    }

    [Fact]
    public void The_body_an_explosion_leaves_is_thrown_and_comes_to_rest_on_the_floor()
    {
        BootApp(seed: 11, level: 2);
        PlayFromHome();
        var characters = new List<BombCharacter>(Game.map!.playerList);
        Assert.True(RunUntil(() => FirstExploded(characters, false) is not null || FirstExploded(characters, true) is not null, ExplosionFrames), "nobody exploded");
        BombCharacter exploded = (FirstExploded(characters, false) ?? FirstExploded(characters, true))!;
        Ragdoll body = exploded.explodedBody!.GetComponent<Ragdoll>()!;
        Transform hips = body.hips!.transform;
        System.Numerics.Vector3 start = hips.position;
        float floor = exploded.transform.position.Y;

        Step(5);
        Assert.False(body.hips!.IsSleeping(), "the body did not wake");
        Assert.True(System.Numerics.Vector3.Distance(start, hips.position) > 0.01f, "the body hangs where it appeared");
        RunFor(4f);
        Assert.InRange(hips.position.Y - floor, -0.2f, 1f);
    }
}

/// <summary>The explosion's burst effect in the game as the app boots it: shown from a copy made before play began.</summary>
public class ExplosionEffectTests : ProductTestBase
{
    private static List<GameObject> Copies(string name)
    {
        var roots = new List<GameObject>();
        SceneManager.GetRootGameObjects(roots);
        roots.RemoveAll(r => r.name != name);
        return roots;
    }

    [Fact]
    public void The_first_explosion_shows_a_copy_made_before_the_match()
    {
        BootApp(seed: 11, level: 2);
        PlayFromHome();
        var characters = new List<BombCharacter>(Game.map!.playerList);
        List<GameObject> before = Copies("ExplodeFX(Clone)");
        Assert.True(RunUntil(() => characters.Exists(c => c && c.explodedBody is not null && c.explodedBody), 30000), "nobody exploded");
        List<GameObject> after = Copies("ExplodeFX(Clone)");
        Assert.NotEmpty(after);
        Assert.Equal(before, after);
        Assert.Contains(after, copy => copy.activeSelf);
    }
}
