/*
 * Checks the in-match menu headless: the explosion banner, the count of characters in play and the
 * way back home. Boot comes first in each test, because Menu() reads the Game that it sets; Menu()
 * then hangs its own Text components on the menu, so that a test can read what the menu writes.
 */
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Match;

public class MenuGameTests : MatchTestBase
{
    private MenuGame Menu()
    {
        MenuGame menu = Game.menuGame!;
        menu.playerCountDisplay = new GameObject("Count").AddComponent<Text>();
        menu.explosionDisplay = new GameObject("Banner").AddComponent<Text>();
        return menu;
    }

    [Theory]
    [InlineData("Zed", "BOOM!\nZed exploded!")]
    [InlineData("Zed\r", "BOOM!\nZed exploded!")]
    [InlineData("A\rB", "BOOM!\nAB exploded!")]
    public void The_banner_names_the_bot_without_carriage_returns_then_grows_and_shrinks_away(string name, string expected)
    {
        Boot(2);
        MenuGame menu = Menu();
        menu.OnPlayerDeath(name);
        Assert.Equal(expected, menu.explosionDisplay!.text);
        // Two samples bracket the animation: at 1.45 s the banner has full size, at 1.85 s it is
        // gone, so the shrinking falls between them.
        Driver.RunFor(1.45f);
        Assert.Equal(1f, menu.explosionDisplay.transform.localScale.X, 2);
        Driver.RunFor(0.4f);
        Assert.Equal(0f, menu.explosionDisplay.transform.localScale.X, 3);
    }

    [Fact]
    public void Showing_the_menu_counts_the_characters_hides_the_banner_and_the_count_follows_each_explosion()
    {
        Boot(2);
        MenuGame menu = Menu();
        menu.explosionDisplay!.transform.localScale = Vector3.One;
        PlayUntilMatchStarts();
        Assert.True(menu.gameObject.activeSelf);
        Assert.Equal("8", menu.playerCountDisplay!.text);
        Assert.Equal(Vector3.Zero, menu.explosionDisplay.transform.localScale);
        foreach (Bot b in Bots())
        {
            // A pass would put another name on the banner than the holder read below, so the bots
            // are kept from acting.
            b.enabled = false;
        }
        string holder = TheBomb.owner!.GetNameText();
        // Long enough for one explosion and too short for two: 8 goes to 7.
        Driver.RunFor(5.1f);
        Assert.Equal("7", menu.playerCountDisplay.text);
        Assert.Contains(holder.Replace("\r", ""), menu.explosionDisplay.text);
    }

    [Fact]
    public void The_back_button_leaves_the_match_for_a_fresh_home_without_a_result()
    {
        Boot(2);
        PlayUntilMatchStarts();
        Map before = Arena;
        int crowns = Game.GetCrownCount();
        Game.menuGame!.OnBackPressed();
        Assert.Equal(States.Home, Game.state);
        // Home is set inside the call, but the new map is looked for two frames later.
        Driver.Step(2);
        Assert.NotSame(before, Game.map);
        Assert.Equal(crowns, Game.GetCrownCount());
    }
}
