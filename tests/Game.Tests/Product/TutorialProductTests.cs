using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>A first-time player's road through the tutorial, in the game as the app boots it.</summary>
public class TutorialProductTests : ProductTestBase
{
    private GameObject Overlay => Game.menuTutorial!;

    private bool CursorHintShown => Overlay.activeInHierarchy && Overlay.transform.GetChild(0).gameObject.activeSelf;

    private bool NextHintShown => Overlay.activeInHierarchy && Overlay.transform.GetChild(1).gameObject.activeSelf;

    [Fact]
    public void A_fresh_install_starts_straight_in_the_tutorial_match_with_the_cursor_hint()
    {
        BootApp();
        Assert.Equal(States.Playing, Game.state);
        Assert.IsType<TutorialMap>(Game.map);
        Assert.StartsWith("Map0", Game.map!.name);
        Assert.False(Game.menuHome!.gameObject.activeSelf);
        Assert.False(Game.menuHome.queueScreen!.activeInHierarchy);
        Assert.False(Game.countdownScreen!.gameObject.activeSelf);
        Assert.True(Game.menuGame!.gameObject.activeSelf);
        Assert.True(CursorHintShown);
        Assert.False(NextHintShown);
        MenuGame hud = Game.menuGame!;
        Assert.False(hud.bombIndicator!.activeSelf);
        Assert.False(hud.powerupButton!.gameObject.activeSelf);
        Assert.False(hud.playerCountDisplay!.transform.parent!.gameObject.activeSelf);

        // Nothing moves on without the player: no bot, no bomb, the hint's hand keeps dragging.
        TutorialMap tutorial = (TutorialMap)Game.map;
        RectTransform hand = (RectTransform)Overlay.transform.GetChild(0).Find("Stick")!.Find("Hand")!;
        Vector2 before = hand.anchoredPosition;
        RunFor(4f);
        Assert.Equal(States.Playing, Game.state);
        Assert.True(CursorHintShown);
        Assert.False(tutorial.bot!.activeSelf);
        Assert.False(tutorial.bomb!.gameObject.activeSelf);
        Assert.False(PlayerCharacter!.HasBomb());
        RunFor(0.3f);
        Assert.NotEqual(before, hand.anchoredPosition);
    }

    [Fact]
    public void A_press_on_the_cursor_hint_is_not_taken_by_the_interface()
    {
        BootApp();
        RectTransform plate = (RectTransform)Overlay.transform.Find("CursorHint/Plate")!;
        Vector2 at = ScreenCentre(plate);
        PointerDown(at);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        PointerUp();
    }

    [Fact]
    public void The_hints_are_translated_in_the_players_language()
    {
        BootApp();
        Text drag = Overlay.transform.Find("CursorHint/Plate/Label")!.GetComponent<Text>()!;
        Text pass = Overlay.transform.Find("NextHint/Plate/Label")!.GetComponent<Text>()!;
        Assert.Equal("Drag to move", drag.text);
        Assert.Equal("Touch a player to pass the bomb!", pass.text);
    }
}
