/*
 * Drives the player's character in a booted match with held keys and pointer drags, then compares
 * its ground position before and after. StartMatch boots with a fixed seed, enters the match and
 * lets it settle, so most tests measure from there; the last two stay on the home screen. Flat
 * reduces positions to the ground plane, which lets a movement be compared directly with a
 * screen-like direction. Pointer tests leave the press down while they assert, and release it
 * afterwards.
 */
using System;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The player's character steered as a player does: held keys, and drags of the in-match stick.</summary>
public class SteeringTests : ProductTestBase
{
    private Vector3 PlayerPosition => PlayerCharacter!.transform.position;

    /// <summary>
    /// Drops the height, so the result's Y is world z and a vertical bob does not count as
    /// movement.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private void StartMatch()
    {
        BootApp(seed: 11, level: 2);
        PlayFromHome();
        // Let the bomb land on a bot and the player's character settle.
        RunFor(0.3f);
    }

    [Theory]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    public void A_held_steering_key_moves_the_player_that_way(KeyCode key, float x, float z)
    {
        StartMatch();
        Vector2 before = Flat(PlayerPosition);
        HoldKey(key, 0.4f);
        Vector2 moved = Flat(PlayerPosition) - before;
        // The length is checked first because normalising a near-zero movement gives no usable
        // direction.
        Assert.True(moved.Length() > 1f, key + " moved the player " + moved.Length() + " units");
        // A dot product above 0.9 allows about 26 degrees either side of the expected direction.
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), new Vector2(x, z)) > 0.9f, key + " moved the player along " + moved);
    }

    [Fact]
    public void Two_keys_steer_a_diagonal_no_faster_than_one()
    {
        StartMatch();
        Vector2 start = Flat(PlayerPosition);
        HoldKey(KeyCode.D, 0.4f);
        float straight = (Flat(PlayerPosition) - start).Length();
        // Separates the two runs, so that motion left over from D does not count in the diagonal.
        RunFor(0.3f);

        Vector2 before = Flat(PlayerPosition);
        // W goes down before A is held and comes up after it, so both keys overlap for the same
        // 0.4 s as the straight run.
        Input.FeedKey(KeyCode.W, true);
        HoldKey(KeyCode.A, 0.4f);
        KeyUp(KeyCode.W);
        Vector2 moved = Flat(PlayerPosition) - before;
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), Vector2.Normalize(new Vector2(-1f, 1f))) > 0.9f, "W+A moved along " + moved);
        // Adding two full-speed axes would give about 1.41 times the straight distance, well past
        // the 10% tolerance.
        Assert.True(moved.Length() <= straight * 1.1f, "the diagonal ran " + moved.Length() + " against " + straight);
    }

    [Fact]
    public void A_drag_anywhere_off_the_buttons_shows_the_stick_steers_towards_it_and_release_stops_and_hides_it()
    {
        StartMatch();
        Joystick stick = Game.joystick!;
        Assert.NotNull(stick);
        Assert.False(stick.background!.gameObject.activeInHierarchy);

        var press = new Vector2(ScreenWidth * 0.3f, ScreenHeight * 0.55f);
        Vector2 before = Flat(PlayerPosition);
        // Up and to the right on the screen: world +x and +z.
        DragAndHold(press, press + new Vector2(200f, 200f), 0.5f);
        Assert.True(stick.background.gameObject.activeInHierarchy, "the stick did not show where the press was");
        // A 45 degree pull of unit length reads about 0.71 on each axis, so 0.5 leaves room.
        Assert.True(stick.Direction.X > 0.5f && stick.Direction.Y > 0.5f, "stick reads " + stick.Direction);
        Vector2 moved = Flat(PlayerPosition) - before;
        Assert.True(moved.Length() > 1f, "the drag moved the player " + moved.Length());
        Assert.True(moved.X > 0.5f && moved.Y > 0.5f, "the drag moved the player along " + moved);

        PointerUp();
        RunFor(0.2f);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.background.gameObject.activeInHierarchy);
        // Sampled 0.2 s after the release, so only drift beyond that short settling time counts.
        Vector2 stopped = Flat(PlayerPosition);
        RunFor(0.5f);
        Assert.True((Flat(PlayerPosition) - stopped).Length() < 0.05f, "the player kept moving after the release");
    }

    [Fact]
    public void A_press_on_a_button_does_not_start_the_stick()
    {
        StartMatch();
        Joystick stick = Game.joystick!;
        Button back = Game.menuGame!.bBack!;
        PointerDown(ScreenCentre((RectTransform)back.transform));
        // Moving while pressed makes this a drag that began on the button, not just a still press.
        PointerMove(ScreenCentre((RectTransform)back.transform) + new Vector2(0f, -150f));
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        PointerUp();
    }

    [Fact]
    public void Keys_do_not_move_the_player_before_the_match_starts()
    {
        BootApp(seed: 11, level: 2);
        Vector2 before = Flat(PlayerPosition);
        HoldKey(KeyCode.D, 0.5f);
        Assert.True((Flat(PlayerPosition) - before).Length() < 0.01f);
        Assert.Equal(States.Home, Game.state);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_one_click()
    {
        BootApp(seed: 11, level: 2);
        int clicks = 0;
        Game.menuHome!.bPlay!.onClick.AddListener(() => clicks++);
        Click(Game.menuHome.bPlay);
        // Extra frames give a late second click the chance to show up in the count.
        Step(5);
        Assert.Equal(1, clicks);
        Assert.True(Game.menuHome.queueScreen!.activeInHierarchy, "the queue did not show after one click on Play");
    }
}
