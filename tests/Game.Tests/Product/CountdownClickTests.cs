/*
 * Drives the countdown that runs between pressing Play and the start of a match, using simulated
 * pointer input on its label. Each test first calls StartCount, which leaves the game in the Home
 * state with "3" showing, then presses at the label's centre. The outcome is read from the game
 * state, the countdown object's visibility, the count sounds played or the player's movement.
 */
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The countdown label as a control: a click skips the count, a drag from it is no click.</summary>
public class CountdownClickTests : SoundProductTestBase
{
    private int CountSounds() => Plays("2") + Plays("1") + Plays("Go");

    private CountdownScreen Countdown => Game.countdownScreen!;

    private Vector2 LabelCentre => ScreenCentre((RectTransform)Countdown.countdownDisplay!.transform);

    /// <summary>Clicks Play and waits until the count shows "3".</summary>
    private void StartCount()
    {
        BootApp(seed: 3, level: 2);
        DismissRatePopup();
        Click(Game.menuHome!.bPlay);
        Assert.True(RunUntil(() => Countdown.gameObject.activeInHierarchy, 600), "the countdown never began");
        Assert.Equal("3", Countdown.countdownDisplay!.text);
        // The state stays Home during the count, so a later change to Playing marks the match's
        // start.
        Assert.Equal(States.Home, Game.state);
    }

    [Fact]
    public void A_click_on_the_count_starts_the_match_at_once_and_no_further_count_sounds()
    {
        StartCount();
        // Taken before the press, so sounds already played cancel out and only ones added after
        // the skip fail the test.
        int sounds = CountSounds();
        PointerDown(LabelCentre);
        PointerUp();
        Assert.Equal(States.Playing, Game.state);
        Assert.False(Countdown.gameObject.activeInHierarchy);
        RunFor(4f);
        Assert.Equal(sounds, CountSounds());
        Assert.Equal(States.Playing, Game.state);
    }

    /// <summary>
    /// Each case breaks one condition of a click: 0.5 s with no travel, then 40 units of travel
    /// held for just 0.1 s.
    /// </summary>
    [Theory]
    // Held too long.
    [InlineData(0.5f, 0f)]
    // Moved too far.
    [InlineData(0.1f, 40f)]
    public void A_long_press_or_a_drag_on_the_count_leaves_it_counting(float holdSeconds, float travel)
    {
        StartCount();
        Vector2 at = LabelCentre;
        PointerDown(at);
        PointerMove(at + new Vector2(travel, 0f));
        RunFor(holdSeconds);
        PointerUp();
        Assert.Equal(States.Home, Game.state);
        Assert.True(Countdown.gameObject.activeInHierarchy);
        Assert.True(RunUntil(() => Game.state == States.Playing, 300), "the count stopped");
        // Exactly one "Go" shows that the count ran through to its end once, without restarting.
        Assert.Equal(1, Plays("Go"));
    }

    [Fact]
    public void A_drag_that_starts_on_the_count_steers_the_player()
    {
        StartCount();
        Assert.True(RunUntil(() => Game.state == States.Playing, 300));
        // "GO!" stays on screen for the match's first second.
        Assert.True(Countdown.gameObject.activeInHierarchy);
        BombCharacter own = PlayerCharacter!;
        Vector3 from = own.transform.position;
        Vector2 at = LabelCentre;
        DragAndHold(at, at + new Vector2(300f, 0f), 0.6f);
        PointerUp();
        Vector3 moved = own.transform.position - from;
        // Height is left out: a move of (1.2, 0.3, 0) counts as 1.2 and passes, while a purely
        // vertical one counts as 0.
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 1f, "a drag from the count moved the player only " + moved);
    }
}
