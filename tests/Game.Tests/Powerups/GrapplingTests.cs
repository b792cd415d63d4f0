/*
 * Fires the grappling power-up in the small walled arena and follows hook, rope and owner through
 * flight, sticking and pull. Boot has to come first; Fire then equips the player, keeps the hook's
 * transform in _hook and uses the power-up. The hook covers 20 units per second, so the tests pick
 * their run times to land in a chosen phase: flight up to 0.5 s for the north wall, then pull up
 * to about 1 s.
 */
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Powerups;

public class GrapplingTests : PowerupWorld
{
    /// <summary>
    /// Set by Fire. The reference has to be taken before use, because the hook hangs under the map
    /// in flight and under whatever it hit afterwards.
    /// </summary>
    private Transform _hook = null!;

    /// <summary>
    /// Null keeps the template's own mask, while Fire(0) converts to an empty LayerMask and so
    /// matches no layer. The mask is written before UsePowerup because a miss already shows when
    /// that call returns.
    /// </summary>
    private PowerupGrappling Fire(LayerMask? layers = null)
    {
        ThePlayer.EquipPowerup(PowerupTemplates.Grappling());
        var hook = Assert.IsType<PowerupGrappling>(ThePlayer.CurrentPowerup);
        Driver.Step();
        if (layers is not null)
        {
            hook.hitLayers = layers.Value;
        }
        // The hook leaves the power-up as soon as it flies.
        _hook = hook.transform.GetChild(0);
        ThePlayer.UsePowerup();
        return hook;
    }

    [Fact]
    public void A_carried_hook_is_invisible()
    {
        Boot();
        ThePlayer.EquipPowerup(PowerupTemplates.Grappling());
        Driver.Step();
        Assert.Equal(Vector3.Zero, ThePlayer.CurrentPowerup!.transform.localScale);
    }

    [Fact]
    public void A_wall_ten_units_ahead_takes_half_a_second_of_flight_and_half_of_pull_and_the_owner_keeps_its_height()
    {
        Boot();
        float startY = ThePlayer.transform.position.Y;
        PowerupGrappling grappling = Fire();
        Transform hook = _hook;
        Assert.Equal(Vector3.One, grappling.transform.localScale);

        // 0.3 s of flight is about 6 units, and the owner must not move before the hook has stuck.
        Driver.RunFor(0.3f);
        Assert.InRange(hook.position.Z, 4f, 9f);
        Assert.InRange(ThePlayer.transform.position.Z, -0.1f, 0.1f);

        Driver.RunFor(0.24f);
        Assert.Equal(WallZ, hook.position.Z, 2);
        Assert.Equal("Wall North", hook.parent!.name);

        // At 0.84 s the pull is still running; the next 0.3 s takes it past its end at about 1 s.
        Driver.RunFor(0.3f);
        Assert.True(grappling.gameObject.activeSelf);
        Driver.RunFor(0.3f);
        Assert.False(grappling.gameObject.activeSelf);
        // Just short of the hook, at the height it had.
        Assert.InRange(ThePlayer.transform.position.Z, 9f, WallZ);
        Assert.Equal(startY, ThePlayer.transform.position.Y, 1);
        Assert.Equal("Wall North", hook.parent!.name);
    }

    [Fact]
    public void Nothing_within_reach_spends_the_hook_at_once_without_moving_the_owner()
    {
        Boot();
        PowerupGrappling grappling = Fire(0);
        Assert.False(grappling.gameObject.activeSelf);
        Driver.RunFor(0.5f);
        Assert.Equal(0f, ThePlayer.transform.position.Z, 2);
    }

    [Fact]
    public void A_hook_stuck_on_a_moving_object_moves_with_it_and_the_pull_follows()
    {
        Transform? mover = null;
        Boot(t =>
        {
            GameObject block = ModelParts.Part(t, PrimitiveType.Cube, "Mover", new Vector3(0f, 1f, 6f), new Vector3(2f, 2f, 1f), Color.red);
            block.layer = PhysicsLayers.Obstacle;
            block.AddComponent<BoxCollider>();
        });
        // Looked up in the booted scene, since the callback above adds the block to the arena
        // template.
        mover = GameObject.Find("Mover")!.transform;
        PowerupGrappling grappling = Fire();
        Transform hook = _hook;
        // The block's near face is at z = 6 - 0.5 = 5.5, which the hook reaches in just under 0.3
        // s.
        Driver.RunFor(0.3f);
        Assert.Same(mover, hook.parent);
        mover.position += new Vector3(3f, 0f, 0f);
        // No frame runs in between: the hook follows at once because it is a child of the block.
        Assert.Equal(3f, hook.position.X, 2);
        Driver.RunFor(0.4f);
        Assert.True(ThePlayer.transform.position.X > 1.5f);
    }

    [Fact]
    public void The_rope_runs_from_above_the_owner_to_the_hook_tip_while_the_hook_flies()
    {
        Boot();
        PowerupGrappling grappling = Fire();
        Driver.RunFor(0.2f);
        LineRenderer rope = grappling.rope!;
        Assert.Equal(ThePlayer.transform.position + Vector3.UnitY, rope.GetPosition(0));
        // The rope is laid after the frame's updates, the hook moved at the very end of the frame: one frame behind.
        Vector3 tip = _hook.GetChild(0).position;
        Assert.Equal(tip.X, rope.GetPosition(1).X, 3);
        Assert.InRange(tip.Z - rope.GetPosition(1).Z, 0f, 20f * 0.02f + 0.01f);
    }

    [Fact]
    public void An_explosion_while_the_hook_flies_removes_the_hook()
    {
        Boot();
        Fire();
        Transform hook = _hook;
        Driver.RunFor(0.2f);
        // In flight the hook is not under its owner, so hiding the owner does not hide it and it
        // has to be removed separately.
        Assert.Same(Game.map!.transform, hook.parent);
        ThePlayer.gameObject.SetActive(false);
        Driver.Step();
        // The variable still holds a reference, so this is true only through the engine's
        // equality, which treats a destroyed object as null.
        Assert.True(hook == null, "the hook still hangs in the air after its owner exploded");

        // Back from a revive: no rope, no hook, the power-up spent.
        ThePlayer.gameObject.SetActive(true);
        Driver.RunFor(0.5f);
        Assert.DoesNotContain(ThePlayer.GetComponentsInChildren<PowerupGrappling>(true), g => g.gameObject.activeSelf);
    }

    [Fact]
    public void A_hook_that_has_stuck_stays_on_the_wall_when_its_owner_explodes_during_the_pull()
    {
        Boot();
        Fire();
        Transform hook = _hook;
        // 0.7 s falls between the hook sticking at 0.5 s and the end of the pull.
        Driver.RunFor(0.7f);
        Assert.Equal("Wall North", hook.parent!.name);
        ThePlayer.gameObject.SetActive(false);
        Driver.Step();
        Assert.True(hook != null);
        Assert.Equal(WallZ, hook.position.Z, 2);
    }
}
