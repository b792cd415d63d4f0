/*
 * Covers the power-up box: who may take from it, what it hands out, how it hides and returns, and
 * how it looks meanwhile. BootWithBox puts one box behind the player. Tests then either teleport a
 * character onto it, which goes through physics, or call OnPlayerEnter directly when timing or
 * repetition matters. A pick-up hides the box for five seconds, and a hidden box gives nothing.
 */
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Powerups;

public class PowerupBoxTests : PowerupWorld
{
    /// <summary>
    /// Four units behind the player's start and far from the bots at z = 7, so nobody touches the
    /// box until a test makes them.
    /// </summary>
    private static readonly Vector3 BoxSpot = new(0f, 0f, -4f);

    /// <summary>
    /// Null leaves the choice of power-ups to AddBox, whereas an empty array is passed on and
    /// yields a box with nothing to give.
    /// </summary>
    private PowerupBox BootWithBox(GameObject[]? powerups = null)
    {
        Boot(t =>
        {
            if (powerups is null)
            {
                PowerupTemplates.AddBox(t, BoxSpot);
            }
            else
            {
                PowerupTemplates.AddBox(t, BoxSpot, powerups);
            }
        });
        return Find<PowerupBox>();
    }

    [Fact]
    public void The_player_takes_a_power_up_and_the_box_hides_at_once()
    {
        PowerupBox box = BootWithBox(new[] { PowerupTemplates.Speed() });
        Place(ThePlayer, BoxSpot);
        Assert.IsType<PowerupSpeed>(ThePlayer.CurrentPowerup);
        Assert.Same(ThePlayer, ThePlayer.CurrentPowerup!.owner);
        Assert.Same(ThePlayer.transform, ThePlayer.CurrentPowerup.transform.parent);
        Assert.False(box.IsActive);
        Assert.False(box.collider!.enabled);
        Assert.Equal(Vector3.Zero, box.transform.localScale);
    }

    [Fact]
    public void A_bot_running_through_a_box_leaves_it_shown_and_takes_nothing()
    {
        PowerupBox box = BootWithBox();
        Place(Bots[0], BoxSpot, 10);
        Assert.Null(Bots[0].CurrentPowerup);
        Assert.True(box.IsActive);
        Assert.True(box.collider!.enabled);
    }

    [Fact]
    public void The_box_comes_back_five_seconds_after_the_pick_up_growing_with_a_bounce()
    {
        PowerupBox box = BootWithBox(new[] { PowerupTemplates.Speed() });
        // Called directly so that the five seconds start exactly here, without the frames a
        // physics contact needs.
        box.OnPlayerEnter(ThePlayer.gameObject);
        Driver.RunFor(4.9f);
        Assert.False(box.IsActive);
        // 4.9 + 0.16 = 5.06 s, so the box is back but has only just begun to grow.
        Driver.RunFor(0.16f);
        Assert.True(box.IsActive);
        Assert.True(box.collider!.enabled);
        float early = box.transform.localScale.X;
        Assert.InRange(early, 0f, 0.5f);
        // OutBounce overshoots nothing but dips back down before it settles.
        float peak = 0f;
        bool dipped = false;
        for (int i = 0; i < 50; i++)
        {
            Driver.Step();
            float s = box.transform.localScale.X;
            // Compared with the peak of earlier frames before the peak is updated; the 0.01 margin
            // keeps rounding from counting as a dip.
            dipped |= s < peak - 0.01f;
            peak = System.MathF.Max(peak, s);
        }
        Assert.True(dipped);
        Assert.Equal(Vector3.One, box.transform.localScale);
    }

    [Fact]
    public void A_hidden_box_hands_out_nothing_even_on_a_late_contact()
    {
        PowerupBox box = BootWithBox(new[] { PowerupTemplates.Speed() });
        box.OnPlayerEnter(ThePlayer.gameObject);
        Powerup first = ThePlayer.CurrentPowerup!;
        box.OnPlayerEnter(ThePlayer.gameObject);
        Assert.Same(first, ThePlayer.CurrentPowerup);
        // A replaced power-up stays under the character, so a second hand-out would show up here
        // as a second child.
        Assert.Single(ThePlayer.GetComponentsInChildren<Powerup>(true));
    }

    [Fact]
    public void With_two_templates_each_is_handed_out_about_half_the_time()
    {
        PowerupBox box = BootWithBox(new[] { PowerupTemplates.Speed(), PowerupTemplates.Ghost() });
        // A fixed seed makes the sequence of draws the same on each run.
        Engine.Random.InitState(1234);
        int speed = 0;
        // For 400 even draws the standard deviation is the root of 400 x 0.5 x 0.5, which is 10.
        const int draws = 400;
        for (int i = 0; i < draws; i++)
        {
            // Brings the box back without the five second wait; otherwise draws after the first
            // would give nothing.
            box.SetActiveSoft(true);
            box.OnPlayerEnter(ThePlayer.gameObject);
            if (ThePlayer.CurrentPowerup is PowerupSpeed)
            {
                speed++;
            }
            // Removed at once because no frame runs inside this loop and replaced power-ups would
            // pile up under the player.
            Object.DestroyImmediate(ThePlayer.CurrentPowerup!.gameObject);
        }
        // Five standard deviations either side of 200.
        Assert.InRange(speed, 150, 250);
    }

    [Fact]
    public void A_box_without_power_ups_logs_and_stays_shown()
    {
        PowerupBox box = BootWithBox(System.Array.Empty<GameObject>());
        using var cap = Debug.Capture();
        box.OnPlayerEnter(ThePlayer.gameObject);
        Assert.True(box.IsActive);
        Assert.Null(ThePlayer.CurrentPowerup);
        Assert.True(cap.Contains(DebugLevel.Warning, "no power-ups"));
    }

    [Fact]
    public void The_box_colour_sweeps_the_gradient_forward_in_five_seconds_and_back_in_five()
    {
        PowerupBox box = BootWithBox();
        Renderer look = box.GetComponentInChildren<Renderer>()!;
        // The sweep follows the game clock, and Boot has already used some frames, so this runs up
        // to time 5 rather than for 5 s.
        Driver.RunFor(5f - Time.time);
        AssertClose(box.rainbowGradient.Evaluate(1f), look.sharedMaterial!.color);
        Driver.RunFor(2.5f);
        AssertClose(box.rainbowGradient.Evaluate(0.5f), look.sharedMaterial!.color);
        Driver.RunFor(2.5f);
        AssertClose(box.rainbowGradient.Evaluate(0f), look.sharedMaterial!.color);
    }

    [Fact]
    public void The_cube_keeps_tumbling_while_the_box_is_hidden()
    {
        PowerupBox box = BootWithBox(new[] { PowerupTemplates.Speed() });
        // The tumbling is on the child, while hiding scales the box's own transform to zero.
        Transform cube = box.transform.GetChild(0);
        box.OnPlayerEnter(ThePlayer.gameObject);
        Quaternion before = cube.localRotation;
        Driver.Step(10);
        // A quarter turn about x every 4 s: 4.5 degrees in 0.2 s, with the other two axes on top.
        Assert.True(Quaternion.Angle(before, cube.localRotation) > 4f);
        Assert.False(box.IsActive);
    }

    /// <summary>
    /// One decimal is enough slack for a frame of the sweep, which moves the gradient by 0.02 / 5 =
    /// 0.004. Alpha is not compared.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 1);
        Assert.Equal(expected.g, actual.g, 1);
        Assert.Equal(expected.b, actual.b, 1);
    }
}
