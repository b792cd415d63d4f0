using Engine;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The end of a match sounds: "Win" when the last bot explodes, "Lose" when the player gives up after exploding.</summary>
public class ResultSoundProductTests : SoundProductTestBase
{
    private void ClickWhenShown(Engine.Component? button)
    {
        Assert.True(RunUntil(() => button!.gameObject.activeInHierarchy && ((Button)button).IsInteractable(), 600),
            button!.name + " never came up");
        Click(button);
    }

    [Fact]
    public void Giving_up_after_exploding_plays_lose_once()
    {
        BootApp(seed: 3, level: 2);
        PlayFromHome();
        Assert.True(RunUntil(() => Game.state == States.Revive, 6000), "the player never exploded");
        Assert.Equal(0, Plays("Lose"));

        ClickWhenShown(Game.menuRevive!.skip);
        Assert.Equal(States.Lose, Game.state);
        Assert.Equal(1, Plays("Lose"));
        Assert.Equal(0, Plays("Win"));
    }

    [Fact]
    public void Winning_a_tournament_qualifier_plays_win_once()
    {
        BootApp(seed: 4, level: 2);
        Click(Game.menuHome!.bTournament);
        Button start = FindButton(Game.tournamentManager!.tournamentUI!.transform, "StartButton");
        ClickWhenShown(start);
        Assert.True(RunUntil(() => Game.state == States.Playing, 1200), "the qualifier did not start");
        // A qualifier is won when one bot is left beside the player. The player stands still; each time it explodes
        // it is revived (the first for free, later ones once the rewarded video has run out).
        for (int deaths = 0; deaths < 80 && Game.state != States.Win; deaths++)
        {
            Assert.True(RunUntil(() => Game.state is States.Win or States.Revive, 9000), "the match stalled in " + Game.state);
            if (Game.state == States.Revive)
            {
                ClickWhenShown(Game.menuRevive!.revive);
                Assert.True(RunUntil(() => Game.state == States.Playing, 3000), "the revive did not put the player back");
            }
        }
        Assert.Equal(States.Win, Game.state);
        Assert.Equal(1, Plays("Win"));
        Assert.Equal(0, Plays("Lose"));
    }

    private static Button FindButton(Transform root, string name)
    {
        foreach (Button b in root.GetComponentsInChildren<Button>(true))
            if (b.name == name) return b;
        Assert.Fail("no button " + name);
        return null!;
    }
}
