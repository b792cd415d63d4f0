using System;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

/// <summary>The name labels over characters that stand close together, and the markers' character colour.</summary>
public class NameLabelSceneTests : MenuSceneTestBase
{
    private readonly Vector3[] _corners = new Vector3[4];

    private Bot[] StartWithStillBots()
    {
        Boot(realArenas: true, level: 2);
        Click(Controller.menuHome!.bPlay);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 600));
        var bots = Controller.map!.GetComponentsInChildren<Bot>();
        foreach (Bot bot in bots)
        {
            bot.enabled = false;
        }
        return bots;
    }

    // The label's rectangle on the screen, in pixels.
    private (float x0, float y0, float x1, float y1) OnScreen(BombCharacter c)
    {
        Camera view = Controller.cam!.zqCamera!;
        ((RectTransform)c.nameDisplay!).GetWorldCorners(_corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 corner in _corners)
        {
            Vector3 p = view.WorldToScreenPoint(corner);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }

    private static bool Overlap((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b)
        => a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;

    [Theory]
    [InlineData(0.6f, 0f)]
    [InlineData(0.3f, 0.2f)]
    [InlineData(1.0f, 0.5f)]
    public void Labels_of_characters_side_by_side_stack_instead_of_covering_each_other(float dx, float dz)
    {
        Bot[] bots = StartWithStillBots();
        // Only the three characters under test: the others stand wherever the random spawn put them, and one near
        // the player would lift its label for a reason of its own.
        for (int i = 2; i < bots.Length; i++)
        {
            bots[i].gameObject.SetActive(false);
        }
        Player player = Controller.player!;
        Vector3 at = player.transform.position;
        bots[0].SetPosition(at + new Vector3(dx, 0f, dz));
        bots[1].SetPosition(at + new Vector3(-dx, 0f, -dz) * 0.5f + new Vector3(0f, 0f, 0.3f));
        Driver.RunFor(0.8f);
        var a = OnScreen(player);
        var b = OnScreen(bots[0]);
        var c = OnScreen(bots[1]);
        Assert.False(Overlap(a, b), "the player's and a bot's labels overlap");
        Assert.False(Overlap(a, c), "the player's and a second bot's labels overlap");
        Assert.False(Overlap(b, c), "two bots' labels overlap");

        // Once the crowd breaks up, each label settles back at its own height over its character. The bots go
        // across the middle of the arena, so both land on its floor wherever the player started.
        Vector3 across = new Vector3(at.X, 0f, at.Z).Length() > 0.5f ? Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z)) : Vector3.UnitX;
        Vector3 side = new(-across.Z, 0f, across.X);
        bots[0].SetPosition(at + across * 6f + side * 3f);
        bots[1].SetPosition(at + across * 6f - side * 3f);
        Driver.RunFor(1.5f);
        foreach (BombCharacter who in new BombCharacter[] { player, bots[0], bots[1] })
        {
            Assert.Equal(CharacterTemplate.NameHeight, ((RectTransform)who.nameDisplay!).anchoredPosition3D.Y, 2);
        }
    }

    [Fact]
    public void Every_marker_shows_its_characters_own_colour()
    {
        StartWithStillBots();
        Driver.Step(2);
        IndicatorManager manager = Controller.indicatorManager!;
        Assert.NotEmpty(manager.indicators);
        foreach (BombIndicator indicator in manager.indicators)
        {
            Color body = indicator.target!.characterRenderer!.sharedMaterial!.color;
            Assert.Equal(body.WithAlpha(1f), indicator.characterMark!.color);
        }
    }
}
