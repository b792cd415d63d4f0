using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The world behind "Second chance?" when the paid revive's video comes and goes, played only by clicks.</summary>
public class ReviveTimeScaleTests : ProductTestBase
{
    // An idle player is caught by the bomb sooner or later; frames of 0.02 s.
    private const int ExplosionFrames = 30000;

    [Theory]
    // Opened during the slow-down, closed after it: the case that left the world at about 3/4 speed.
    [InlineData(0.5f, 3f)]
    // Opened and closed within the slow-down.
    [InlineData(0.2f, 0.6f)]
    // Opened once the world stands.
    [InlineData(1.5f, 3f)]
    public void After_a_video_closed_early_nothing_moves_behind_the_revive_menu(float openAt, float closeAt)
    {
        // The hall of sliding blocks: something that moves whenever the world runs.
        BootApp(seed: 11, level: 7);
        PlayFromHome();
        MenuRevive menu = Game.menuRevive!;
        Assert.True(RunUntil(() => Game.state == States.Revive, ExplosionFrames), "the player was not caught by the bomb");
        // The first revive is free; the second one asks for a video.
        Click(menu.revive);
        Assert.True(RunUntil(() => Game.state == States.Playing, 1200), "the free revive did not put the player back");
        Assert.True(RunUntil(() => Game.state == States.Revive, ExplosionFrames), "the player was not caught again");
        double shownAt = Time.unscaledTimeAsDouble;
        Assert.True(Hub.adsManager!.IsRewardedAdReady(), "no rewarded video is ready");

        RunFor((float)(shownAt + openAt - Time.unscaledTimeAsDouble));
        Click(menu.revive);
        RewardedAdOverlay? video = null;
        Assert.True(RunUntil(() => (video = Object.FindObjectOfType<RewardedAdOverlay>()) is not null && video.CloseButton is not null, 100), "no video was shown");
        RunFor((float)(shownAt + closeAt - Time.unscaledTimeAsDouble));
        Click(video!.CloseButton);
        Assert.Null(Object.FindObjectOfType<RewardedAdOverlay>());
        Assert.Equal(States.Revive, Game.state);

        // Past the menu's first second the world stands, whenever the video came and went.
        RunFor((float)(shownAt + MenuRevive.SlowDownSeconds + 0.05 - Time.unscaledTimeAsDouble));
        var moving = new List<Transform>();
        foreach (BombCharacter c in Game.map!.playerList) moving.Add(c.transform);
        foreach (AutoMove m in Game.map.GetComponentsInChildren<AutoMove>()) moving.Add(m.transform);
        Assert.True(moving.Count > Game.map.playerList.Count, "the arena has no moving blocks");
        var before = new List<Vector3>();
        foreach (Transform t in moving) before.Add(t.position);
        RunFor(2f);
        Assert.Equal(States.Revive, Game.state);
        for (int i = 0; i < before.Count; i++)
        {
            Assert.True(Vector3.Distance(before[i], moving[i].position) < 1e-4f, moving[i].name + " moved behind the revive menu");
        }
        Assert.Equal(0f, Time.timeScale);
    }
}
