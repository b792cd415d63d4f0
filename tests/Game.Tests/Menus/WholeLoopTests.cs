/*
 * Plays two matches in a row through clicks on the menus, with the headless driver running frames
 * until the expected state appears. The first match goes through a free revive, a revive by video
 * and a loss that is skipped by video; the second is won by leaving the bots to explode. Level,
 * arena, crowns and saved values are checked along the way, and each stage starts from the state
 * the one before it left.
 */
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

/// <summary>A player's whole loop through the menus on the real arenas, from the first arena after the tutorial.</summary>
public class WholeLoopTests : MenuSceneTestBase
{
    // Frames of 0.02 s: a countdown lasts 15 s at most, a rewarded video 5 s.
    private const int CountdownFrames = 1200;

    private void BootArenas()
    {
        // Seeded before Boot, so that random draws made while the arena is set up repeat from run
        // to run.
        Engine.Random.InitState(7);
        Boot(realArenas: true, level: 2);
    }

    private void StartMatch()
    {
        Click(Controller.menuHome!.bPlay);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 600), "the queue and countdown did not start the match");
        // Needed for each match, because the next arena has its own playerList.
        StillBots();
    }

    // Bots that stand still never pass the bomb, so each countdown runs out on the character that got it.
    private void StillBots()
    {
        foreach (BombCharacter c in Controller.map!.playerList)
        {
            if (c is Bot bot)
            {
                bot.enabled = false;
            }
        }
    }

    private void PlayerExplodes()
    {
        Bomb bomb = Controller.map!.GetComponentInChildren<Bomb>(true)!;
        Assert.NotNull(bomb);
        // The bomb may still be inactive or without an owner when play starts, so it is handed
        // over only once a first holder has it.
        Assert.True(Driver.RunUntil(() => bomb.gameObject.activeInHierarchy && bomb.owner is not null, 300));
        bomb.GiveBomb(Controller.player!, false);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Revive, CountdownFrames), "the player never exploded");
    }

    [Fact]
    public void Play_revive_free_revive_by_video_skip_lose_skip_the_level_win_the_next_and_go_home()
    {
        BootArenas();
        Assert.Equal(2, Level);
        Assert.StartsWith("Map1", Controller.map!.gameObject.name);
        StartMatch();
        MenuRevive revive = Controller.menuRevive!;

        PlayerExplodes();
        Assert.False(revive.reward!.activeSelf);
        Click(revive.revive);
        // The free revive resumes play within the click, while the later one has to wait for its
        // video, up to 600 frames or 12 s.
        Assert.Equal(States.Playing, Controller.state);
        Assert.True(Controller.player!.gameObject.activeSelf);

        PlayerExplodes();
        Assert.True(revive.reward!.activeSelf);
        WaitForRewarded();
        Click(revive.revive);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 600), "the rewarded revive did not come");
        Assert.Equal(1f, Time.timeScale);

        PlayerExplodes();
        Driver.RunFor(0.8f);
        Click(revive.skip);
        Assert.Equal(States.Lose, Controller.state);
        // Nobody else went out: the fewest crowns of a loss.
        Assert.Equal(1, Controller.GetCrownCount());
        Assert.Equal("+1", Controller.menuLose!.crownDisplay!.text);

        WaitForRewarded();
        Click(Controller.menuLose.bSkip);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Home, 600), "the skip video did not lead home");
        Driver.Step();
        Assert.Equal(3, Level);
        Assert.StartsWith("Map2", Controller.map!.gameObject.name);

        StartMatch();
        // The bots go out one after another, so the limit is eight countdown allowances: 9600
        // frames, or 192 s.
        Assert.True(Driver.RunUntil(() => Controller.state == States.Win, 8 * CountdownFrames), "the bots did not all explode");
        Assert.Equal(11, Controller.GetCrownCount());
        Driver.RunFor(2.5f);
        Assert.True(Controller.rankingAnimation!.gameObject.activeSelf);
        Click(Controller.menuWin!.bNext);
        Driver.Step();

        Assert.Equal(States.Home, Controller.state);
        Assert.Equal(4, Level);
        Assert.Equal(4, PlayerPrefs.GetInt("LEVEL1", 0));
        // Only the win's 11 crowns are stored; the 1 shown on the skipped loss would have made it
        // 12.
        Assert.Equal(11, PlayerPrefs.GetInt("rankingScore", 0));
        Assert.StartsWith("Map3", Controller.map!.gameObject.name);
        Assert.Equal("11", Controller.menuHome!.crownDisplay!.text);
        Assert.True(Controller.menuHome.mainScreen!.activeSelf);
        Assert.False(Controller.rankingAnimation.gameObject.activeSelf);
        Assert.Equal(0, revive.reviveNb);
    }
}
