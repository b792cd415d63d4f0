/*
 * Checks how linked buttons, their handler and the activables behind them act as one group.
 * BootGroup builds the group inside the arena template, boots the world, then fills the fields the
 * tests read, so a test has to call it before touching a button, the pillar or the handler. From
 * there a test moves a character on or off a button with Place, lets time run, and compares the
 * used and interactable flags, the presser height and the shared material.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Tests.Powerups;
using TalvexCorp;

namespace Game.Tests.Mechanisms;

/// <summary>An activable without behaviour of its own: it reports its end at once.</summary>
public class InstantActivable : A_LinkedActivable
{
}

public class LinkedActivatorTests : PowerupWorld
{
    private static readonly Vector3 SpotA = new(-2.5f, 0f, -5f);
    private static readonly Vector3 SpotB = new(2.5f, 0f, -5f);
    private static readonly Vector3 Away = new(0f, 0f, -2f);
    private const float PillarTime = 0.5f;

    private ActivatorButton _a = null!;
    private ActivatorButton _b = null!;
    private ActivablePillar? _pillar;
    private LinkedActivablesHandler _handler = null!;

    /// <summary>Two buttons linked to one pillar (or, with <paramref name="instant"/>, to an activable that ends at once, or to nothing).</summary>
    private void BootGroup(bool pillarStartsDown = false, bool instant = false, bool noActivables = false, bool eventOnce = true)
    {
        // The callback only builds the group. The fields are filled by searching the scene after
        // the boot, not by keeping the references made in here.
        Boot(t =>
        {
            ActivatorButton a = MechanismTemplates.AddButton(t, SpotA);
            ActivatorButton b = MechanismTemplates.AddButton(t, SpotB);
            // Only button A takes the setting; B keeps its default. A test that counts scene
            // events therefore has to listen to A.
            a.triggerEventOnce = eventOnce;
            var activables = new List<A_LinkedActivable>();
            if (instant)
            {
                activables.Add(new GameObject("Instant").AddComponent<InstantActivable>());
                activables[0].transform.SetParent(t, false);
            }
            else if (!noActivables)
            {
                activables.Add(MechanismTemplates.AddPillar(t, new Vector3(0f, 0f, -8f), new Vector3(1f, 2f, 1f), pillarStartsDown, PillarTime));
            }
            var handlerObject = new GameObject("Group");
            handlerObject.transform.SetParent(t, false);
            // With noActivables the list is still empty here, so the handler is linked to two
            // buttons and nothing to run.
            handlerObject.AddComponent<LinkedActivablesHandler>().Link(new List<A_LinkedActivator> { a, b }, activables);
        });
        ActivatorButton[] buttons = Object.FindObjectsOfType<ActivatorButton>();
        // The search order is not relied on: SpotA has x = -2.5 and SpotB x = 2.5, so the sign of
        // x tells the buttons apart.
        _a = buttons[0].transform.localPosition.X < 0f ? buttons[0] : buttons[1];
        _b = ReferenceEquals(_a, buttons[0]) ? buttons[1] : buttons[0];
        _pillar = Object.FindObjectOfType<ActivablePillar>();
        _handler = Find<LinkedActivablesHandler>();
    }

    private static Transform Presser(ActivatorButton b) => b.transform.Find("Presser")!;

    /// <summary>
    /// Returns the shared material itself, so Assert.Same and NotSame compare looks by reference,
    /// not by colour.
    /// </summary>
    private static Material Look(ActivatorButton b) => Presser(b).GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial!;

    /// <summary>
    /// Follows one full run: both buttons lock on the press, unlock when the pillar arrives, and
    /// then B springs back while A waits for the player to step off.
    /// </summary>
    [Fact]
    public void Pressing_one_button_presses_both_and_both_spring_back_once_the_pillar_is_there_the_one_underfoot_only_when_left()
    {
        BootGroup();
        Material startLook = Look(_a);
        Assert.Same(startLook, Look(_b));
        Place(ThePlayer, SpotA);
        Assert.True(_a.IsUsed && _b.IsUsed);
        Assert.False(_a.IsInteractable || _b.IsInteractable);
        Assert.NotSame(startLook, Look(_a));
        Assert.Same(Look(_a), Look(_b));

        // Pillar travel of 0.5 s plus a 0.1 s margin. The pillar started raised, so the run must
        // leave it down.
        Driver.RunFor(PillarTime + 0.1f);
        Assert.True(_pillar!.IsDown);
        Assert.True(_a.IsInteractable && _b.IsInteractable);
        Driver.RunFor(0.3f);
        // B has nobody on it and rises to its rest height of 0.18. A is unlocked too, but the
        // player still stands on it, so it stays sunk at 0.06.
        Assert.False(_b.IsUsed);
        Assert.Equal(0.18f, Presser(_b).localPosition.Y, 2);
        Assert.True(_a.IsUsed);
        Assert.Equal(0.06f, Presser(_a).localPosition.Y, 2);

        Place(ThePlayer, Away);
        Driver.RunFor(0.3f);
        Assert.False(_a.IsUsed);
        Assert.Equal(0.18f, Presser(_a).localPosition.Y, 2);
        // The look is not changed back: the next press toggles it again.
        Assert.NotSame(startLook, Look(_a));
    }

    /// <summary>
    /// The first run is started from A and the second from B, which shows that the state belongs to
    /// the group: from raised, A lowers the pillar and B raises it again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_run_flips_the_pillar_between_raised_and_lowered(bool startsDown)
    {
        BootGroup(pillarStartsDown: startsDown);
        Assert.Equal(startsDown, _pillar!.IsDown);
        Place(ThePlayer, SpotA);
        Driver.RunFor(PillarTime + 0.1f);
        Assert.Equal(!startsDown, _pillar.IsDown);
        Place(ThePlayer, Away);
        Driver.RunFor(0.3f);
        Place(ThePlayer, SpotB);
        Driver.RunFor(PillarTime + 0.1f);
        Assert.Equal(startsDown, _pillar.IsDown);
    }

    /// <summary>
    /// Presses A twice and counts its scene event.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void The_scene_event_fires_on_the_first_press_only_unless_told_otherwise(bool once, int expected)
    {
        BootGroup(eventOnce: once);
        int fired = 0;
        _a.OnTriggerSwitch.AddListener(() => fired++);
        for (int press = 0; press < 2; press++)
        {
            Place(ThePlayer, SpotA);
            Driver.RunFor(PillarTime + 0.1f);
            Place(ThePlayer, Away);
            Driver.RunFor(0.3f);
        }
        Assert.Equal(expected, fired);
        // The pillar began raised, so being raised again proves that both presses ran the group,
        // even when the event fired only once.
        Assert.False(_pillar!.IsDown);
    }

    /// <summary>
    /// InstantActivable reports its end during its own activation, so the handler has nothing
    /// pending and the buttons are interactable as soon as Place returns, with no travel time to
    /// wait for.
    /// </summary>
    [Fact]
    public void With_activables_that_end_at_once_the_buttons_unlock_before_the_entry_returns()
    {
        BootGroup(instant: true);
        Place(ThePlayer, SpotA, 1);
        Assert.True(_a.IsInteractable && _b.IsInteractable);
        Assert.Equal(0, _handler.PendingCount);
        // One more frame is enough to release B, while A stays used until the player leaves it.
        Driver.Step();
        Assert.False(_b.IsUsed);
        Assert.True(_a.IsUsed);
        Place(ThePlayer, Away);
        Assert.False(_a.IsUsed);
    }

    /// <summary>
    /// The buttons unlock when activables report their end. With none linked no report comes, so
    /// both stay used and locked even a second after the player has left.
    /// </summary>
    [Fact]
    public void A_handler_without_activables_leaves_its_buttons_locked_after_the_first_run()
    {
        BootGroup(noActivables: true);
        Place(ThePlayer, SpotA);
        Place(ThePlayer, Away);
        Driver.RunFor(1f);
        Assert.False(_a.IsInteractable || _b.IsInteractable);
        Assert.True(_a.IsUsed && _b.IsUsed);
    }

    /// <summary>
    /// Only the player may press. The flags, the pillar and the material are compared, so a partly
    /// handled press by a bot would show as well.
    /// </summary>
    [Fact]
    public void A_bot_walking_onto_a_button_changes_nothing()
    {
        BootGroup();
        Material startLook = Look(_a);
        Place(Bots[0], SpotA, 10);
        Assert.False(_a.IsUsed || _b.IsUsed);
        Assert.False(_pillar!.IsDown);
        Assert.Same(startLook, Look(_a));
    }
}
