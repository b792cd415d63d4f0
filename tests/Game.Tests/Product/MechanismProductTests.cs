/*
 * Plays the arenas' doors, sweeper, pillars and gems by walking the character to them, and tests
 * the home screen's rewarded video button. StartMatch boots the app at the level whose arena has
 * the wanted mechanism; InArena then finds its components in the current map, so it can only be
 * used after that. The tests act, let game time run, and read the mechanism's state, its solid
 * footprint or the currency total. Several read a state in the middle of a movement, so the
 * lengths of the waits matter.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The arenas' mechanisms and gems as a player meets them: walked to with held keys in the game the app boots.</summary>
public class MechanismProductTests : ProductTestBase
{
    // Level n plays Maps/Map(n-1).
    private const int BridgeDoorsLevel = 6;
    private const int SplitYardLevel = 11;
    private const int SweeperLevel = 8;

    private void StartMatch(int level, int seed = 5)
    {
        // A returning player at this level was asked for a rating before (the popup is asked once per install).
        PlayerPrefs.SetInt("RATE_POPUP_SHOWN1", 1);
        BootApp(seed, level);
        PlayFromHome();
        RunFor(0.2f);
    }

    /// <summary>
    /// The true argument includes inactive objects, so counts and Single calls cover the whole
    /// arena, whatever is switched on at the moment.
    /// </summary>
    private T[] InArena<T>() where T : Component => Game.map!.GetComponentsInChildren<T>(true);

    private static Vector3 At(Component c) => c.transform.position;

    [Fact]
    public void On_the_bridge_arena_the_player_steps_on_a_pad_and_its_door_opens_while_the_other_shuts()
    {
        StartMatch(BridgeDoorsLevel);
        Door[] doors = InArena<Door>();
        Door north = doors.Single(d => d.transform.position.Z > 0f);
        Door south = doors.Single(d => d.transform.position.Z < 0f);
        // The arena starts with the north door open and the south one shut; the west pad is
        // expected to swap them.
        Assert.False(north.GetComponent<MechanismFootprint>()!.IsSolid);
        Assert.True(south.GetComponent<MechanismFootprint>()!.IsSolid);
        // Read before the pad is touched, because the opening is measured as a drop of more than
        // 1.5 from this height.
        float closedTop = south.transform.position.Y;

        ActionTrigger westPad = InArena<ActionTrigger>().Single(p => p.transform.position.X < 0f);
        Assert.True(WalkTo(At(westPad)), "the player did not reach the west pad");
        RunFor(0.8f);

        Assert.True(south.transform.position.Y < closedTop - 1.5f, "the south door did not sink open: y " + south.transform.position.Y);
        Assert.False(south.GetComponent<MechanismFootprint>()!.IsSolid);
        Assert.True(north.transform.position.Y > -0.1f, "the north door did not rise shut: y " + north.transform.position.Y);
        // Solidity is checked apart from height, since a door could move into place without its
        // footprint following.
        Assert.True(north.GetComponent<MechanismFootprint>()!.IsSolid);
        // The bots' planner goes through the opened doorway now, and no longer through the shut one.
        Assert.True(NavMesh.grid!.IsWalkable(new Vector3(0f, 0f, -5f)));
        Assert.False(NavMesh.grid.IsWalkable(new Vector3(0f, 0f, 5f)));
    }

    [Fact]
    public void On_the_sweeper_arena_the_pad_slows_the_bar_while_the_player_stands_on_it()
    {
        StartMatch(SweeperLevel);
        AutoRotate sweeper = InArena<AutoRotate>().Single();
        ActionTrigger pad = InArena<ActionTrigger>().Single();
        Assert.Equal(1f, sweeper.TimeScale);

        Assert.True(WalkTo(At(pad), 0.3f), "the player did not reach the pad");
        RunFor(0.2f);
        Assert.Equal(ArenaMechanismSets.SweeperSlowScale, sweeper.TimeScale);
        // Measured while the character still stands on the pad; the walk away below returns the
        // bar to full speed.
        float slow = TurnIn(sweeper, 1f);

        Vector3 away = At(pad) + new Vector3(-3f, 0f, 0f);
        Assert.True(WalkTo(away, 0.4f), "the player did not step off the pad");
        Assert.Equal(1f, sweeper.TimeScale);
        float full = TurnIn(sweeper, 1f);
        // One turn in 5 s: 72 degrees a second, 0.3 of that on the pad.
        Assert.InRange(full, 65f, 79f);
        // Compared with the measured full speed, not a fixed angle: at 72 degrees the slow turn
        // must lie between 18 and 25.2, around the expected 21.6.
        Assert.InRange(slow, full * 0.25f, full * 0.35f);
    }

    // Degrees turned about the vertical in the next seconds of play.
    private float TurnIn(AutoRotate rotor, float seconds)
    {
        // Height is dropped from both directions, leaving only the turn about the vertical. The
        // result has no sign and cannot pass 180 degrees, so the time must be shorter than half a
        // turn: below 2.5 s for a bar turning 72 degrees a second.
        Vector3 before = rotor.transform.forward;
        RunFor(seconds);
        Vector3 after = rotor.transform.forward;
        float dot = Vector2.Dot(Vector2.Normalize(new Vector2(before.X, before.Z)), Vector2.Normalize(new Vector2(after.X, after.Z)));
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos would
        // return NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(dot, -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void On_the_split_yard_two_buttons_raise_the_pillars_once_lock_while_they_move_and_the_other_lowers_them()
    {
        StartMatch(SplitYardLevel);
        ActivablePillar[] pillars = InArena<ActivablePillar>();
        ActivatorButton[] buttons = InArena<ActivatorButton>();
        Assert.Equal(2, buttons.Length);
        Assert.All(pillars, p => Assert.True(p.IsDown));
        // The nearer button is walked to, and the other serves as the one nobody stands on.
        ActivatorButton first = buttons.OrderBy(b => (At(b) - PlayerCharacter!.transform.position).LengthSquared()).First();
        ActivatorButton second = buttons.Single(b => b != first);

        Assert.True(WalkTo(At(first), 0.3f), "the player did not reach the first button");
        // Only two steps, so that the buttons are read while the pillars are still moving; the
        // full second further down lets them finish.
        Step(2);
        // Both buttons are pressed and locked while the pillars move.
        Assert.All(buttons, b => Assert.False(b.IsInteractable));
        Assert.All(buttons, b => Assert.True(b.IsUsed));
        RunFor(1f);
        Assert.All(pillars, p => Assert.False(p.IsDown));
        Assert.All(buttons, b => Assert.True(b.IsInteractable));
        Assert.All(pillars, p => Assert.True(p.GetComponent<MechanismFootprint>()!.IsSolid));

        // Standing on, nothing moves again; the other button, unlocked but with nobody on it, springs back.
        RunFor(1f);
        Assert.All(pillars, p => Assert.False(p.IsDown));
        Assert.True(first.IsUsed);
        Assert.False(second.IsUsed);

        // Off and on again (the raised pillars cut the other button off): the pillars go down once more.
        Vector3 button = At(first);
        // Steps off towards z = 0: a button at positive z is left by going 2.5 down in z, one at
        // zero or negative z by going 2.5 up.
        Assert.True(WalkTo(button + new Vector3(0f, 0f, button.Z > 0f ? -2.5f : 2.5f), 0.4f));
        Step(3);
        // The button has to spring back first; only a fresh step onto it lowers the pillars.
        Assert.False(first.IsUsed);
        Assert.True(WalkTo(button, 0.3f));
        RunFor(1f);
        Assert.All(pillars, p => Assert.True(p.IsDown));
        Assert.All(pillars, p => Assert.False(p.GetComponent<MechanismFootprint>()!.IsSolid));
        Assert.All(buttons, b => Assert.True(b.IsInteractable));
    }

    [Fact]
    public void A_gem_walked_into_adds_five_once_and_the_home_chip_shows_it_after_the_match()
    {
        StartMatch(3);
        CurrencyManager gems = CurrencyManager.Instance!;
        Assert.Equal(0, gems.GetCurrency(CurrencyManager.CurrencyType.Gem));
        GemCollectable gem = InArena<GemCollectable>()
            .OrderBy(g => (At(g) - PlayerCharacter!.transform.position).LengthSquared()).First();
        Vector3 spot = At(gem);

        // The target keeps the gem's x and z but takes height zero, as the character walks on the
        // ground.
        Assert.True(WalkTo(new Vector3(spot.X, 0f, spot.Z), 0.3f), "the player did not reach the gem");
        Step(2);
        Assert.Equal(5, gems.GetCurrency(CurrencyManager.CurrencyType.Gem));
        // Walking through its spot again adds nothing.
        HoldKey(KeyCode.D, 0.3f);
        Assert.True(WalkTo(new Vector3(spot.X, 0f, spot.Z), 0.3f));
        RunFor(1f);
        Assert.Equal(5, gems.GetCurrency(CurrencyManager.CurrencyType.Gem));
        // The collected gem is shrunk to nothing, yet its object can still be read here.
        Assert.Equal(Vector3.Zero, gem.transform.localScale);

        Click(Game.menuGame!.bBack);
        // Waits for the main screen as well as the state, since the chip read below belongs to the
        // home menu.
        Assert.True(RunUntil(() => Game.state == States.Home && Game.menuHome!.mainScreen!.activeInHierarchy));
        RunFor(0.5f);
        CurrencyDisplay chip = Game.menuHome!.GetComponentsInChildren<CurrencyDisplay>()
            .Single(d => d.currencyType == CurrencyManager.CurrencyType.Gem);
        Assert.Equal("5", chip.tmpDisplay!.text);
    }

    private CurrencyButton VideoButton()
    {
        // Single makes the test fail unless exactly one currency button is found, so the click
        // cannot land on another one.
        CurrencyButton button = Object.FindObjectsOfType<CurrencyButton>().Single();
        Assert.Equal(CurrencyButton.ObtainableBy.Rewarded, button.obtainableBy);
        Assert.True(button.rewardedIcon!.gameObject.activeInHierarchy, "the video badge is not shown");
        return button;
    }

    [Fact]
    public void The_home_video_button_pays_fifty_gems_after_a_watched_video()
    {
        BootApp(seed: 3, level: 2);
        RunFor(1.5f);
        Click(VideoButton().button);
        Assert.True(RunUntil(() => Object.FindObjectOfType<RewardedAdOverlay>() is not null, 300), "no video was shown");
        // Nothing is paid when the video opens; the 50 gems may only come later.
        Assert.Equal(0, CurrencyManager.Instance!.GetCurrency(CurrencyManager.CurrencyType.Gem));
        Assert.True(RunUntil(() => CurrencyManager.Instance!.GetCurrency(CurrencyManager.CurrencyType.Gem) == 50, 800),
            "the watched video paid " + CurrencyManager.Instance!.GetCurrency(CurrencyManager.CurrencyType.Gem));
        RunFor(1f);
        // A second reading a second later catches a reward paid twice.
        Assert.Equal(50, CurrencyManager.Instance!.GetCurrency(CurrencyManager.CurrencyType.Gem));
    }

    [Fact]
    public void The_home_video_button_pays_nothing_for_a_video_closed_early()
    {
        BootApp(seed: 3, level: 2);
        RunFor(1.5f);
        Click(VideoButton().button);
        RewardedAdOverlay? overlay = null;
        // The overlay can exist before it has a close button, so the wait covers both. The
        // assignment inside the condition keeps the overlay for the click.
        Assert.True(RunUntil(() => (overlay = Object.FindObjectOfType<RewardedAdOverlay>()) is not null && overlay.CloseButton is not null, 300));
        Click(overlay!.CloseButton);
        // Keeps running well after the close, so that a late payment would be caught as well.
        RunFor(7f);
        Assert.Equal(0, CurrencyManager.Instance!.GetCurrency(CurrencyManager.CurrencyType.Gem));
    }
}
