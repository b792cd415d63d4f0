/*
 * Runs the player through real frames on the test arena and checks where it ends up: walking,
 * meeting a wall with and without bouncing, sliding on ice, and exploding into a ragdoll. Each
 * test boots the scene, sets a modifier if it needs one and starts play; the movement tests then
 * feed keys and let time run. Positions are compared with ranges, as start-up frames and body size
 * shift them a little.
 */
using System;
using System.Numerics;
using Engine;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Play;

/// <summary>The player on the test arena, steered by the keyboard side of the on-screen joystick.</summary>
public class PlayerMotionTests : PlayWorld
{
    private void BootWithStick() => Boot();

    /// <summary>
    /// A key fed as down stays held over all following frames until it is fed as up.
    /// </summary>
    private void Hold(KeyCode key, bool down) => Input.FeedKey(key, down);

    [Fact]
    public void Keys_move_and_turn_the_player_only_while_playing()
    {
        BootWithStick();
        // Pressed before play and kept down, so the same key must do nothing now and move the
        // player once play starts, without a new press.
        Hold(KeyCode.D, true);
        Driver.RunFor(0.5f);
        Assert.True(Flat(ThePlayer.transform.position).Length() < 0.01f, "moved before Playing");

        Play();
        Driver.RunFor(0.5f);
        Vector3 p = ThePlayer.transform.position;
        // 8 units per second along +x; the first frames of the half second are spent latching the key.
        Assert.InRange(p.X, 3f, 4.1f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.01f);
        Assert.True(Vector3.Dot(ThePlayer.transform.forward, Vector3.UnitX) > 0.99f, "not facing +x");

        Hold(KeyCode.D, false);
        Hold(KeyCode.UpArrow, true);
        Driver.RunFor(0.25f);
        Assert.True(Vector3.Dot(ThePlayer.transform.forward, Vector3.UnitZ) > 0.99f, "not facing +z");
        Hold(KeyCode.UpArrow, false);
        // Gives the release time to take effect before the resting place is noted.
        Driver.RunFor(0.1f);
        Vector3 stopped = ThePlayer.transform.position;
        Driver.RunFor(0.5f);
        Assert.True(Vector3.Distance(stopped, ThePlayer.transform.position) < 0.01f, "kept moving without input");
    }

    [Fact]
    public void Under_bouncy_walls_the_player_is_thrown_back_off_a_wall()
    {
        BootWithStick();
        SetModifier(ModifiersManager.Modifier.BouncyWalls);
        Play();
        Hold(KeyCode.D, true);
        // The wall is 6 units away, under a second at speed 8, so 200 steps of 0.02 s leave ample
        // room.
        Driver.RunUntil(() => ThePlayer.BouncingCount > 0, 200);
        Assert.True(ThePlayer.BouncingCount > 0, "no bounce at the wall");
        // Released at the first contact, so that held input does not work against the push.
        Hold(KeyCode.D, false);
        float atWall = ThePlayer.transform.position.X;
        // The wall's inner face is at x = 6, and the player's centre stops short of it by part of
        // its body.
        Assert.InRange(atWall, WallX - 0.6f, WallX);
        Driver.RunFor(0.4f);
        // One bounce pushes about 16 units over 32 steps; the player ends well away from the wall.
        Assert.True(ThePlayer.transform.position.X < atWall - 2f, "stayed at the wall: x=" + ThePlayer.transform.position.X);
        // Together with the 0.4 s above this makes about 45 steps, more than the 32 a bounce
        // lasts, so the count must be back at zero.
        Driver.RunFor(0.5f);
        Assert.Equal(0, ThePlayer.BouncingCount);
    }

    [Fact]
    public void Without_bouncy_walls_the_player_stops_at_the_wall()
    {
        BootWithStick();
        Play();
        Hold(KeyCode.D, true);
        // At speed 8 this is enough for 12 units, twice the way to the wall, so only the wall can
        // hold the player back.
        Driver.RunFor(1.5f);
        Hold(KeyCode.D, false);
        Driver.RunFor(0.3f);
        Assert.Equal(0, ThePlayer.BouncingCount);
        Assert.InRange(ThePlayer.transform.position.X, WallX - 0.6f, WallX);
    }

    [Fact]
    public void On_ice_the_player_speeds_up_gradually_and_slides_on_after_the_keys_are_released()
    {
        BootWithStick();
        SetModifier(ModifiersManager.Modifier.Slippery);
        Play();
        Hold(KeyCode.W, true);
        Driver.RunFor(0.3f);
        // Without ice 0.3 s would cover about 2.4 units; staying under 1 shows the slow build-up.
        Assert.InRange(ThePlayer.transform.position.Z, 0.01f, 1f);
        Driver.RunFor(0.5f);
        Hold(KeyCode.W, false);
        // Two frames let the release reach the movement, so only the slide without input is
        // measured.
        Driver.Step(2);
        float released = ThePlayer.transform.position.Z;
        Driver.RunFor(0.5f);
        float slid = ThePlayer.transform.position.Z - released;
        Assert.True(slid > 0.3f, "did not slide: " + slid);
    }

    [Fact]
    public void An_explosion_leaves_a_ragdoll_on_the_no_collision_layer_that_settles_on_the_ground()
    {
        Boot();
        Play();
        ThePlayer.OnExplode();
        Assert.False(ThePlayer.gameObject.activeSelf);
        Ragdoll body = Object.FindObjectOfType<Ragdoll>()!;
        Assert.NotNull(body);
        Assert.Same(Game.map!.transform, body.transform.parent);
        int noCollision = LayerMask.NameToLayer("NoCollision");
        // Passing true takes in inactive parts too, so no collider of the body escapes the layer
        // check.
        foreach (Collider c in body.GetComponentsInChildren<Collider>(true))
        {
            Assert.Equal(noCollision, c.gameObject.layer);
        }
        Driver.Step(3);
        // Either sign of the kick is enough: hips still rising, or already above 0.9.
        Assert.True(body.hips!.velocity.Y > 0.5f || body.hips.position.Y > 0.9f, "no kick upwards");
        Driver.RunFor(6f);
        Vector3 hips = body.hips.position;
        // The ground's top is at y = 0, so this range means that the hips lie on it and have
        // neither sunk through nor stayed in the air.
        Assert.InRange(hips.Y, 0.2f, 1.2f);
        Assert.True(body.hips.velocity.Length() < 0.5f, "still moving: " + body.hips.velocity);
        Assert.True(body.head!.position.Y > 0.1f && body.head.position.Y < 1.5f, "head fell through or floats: " + body.head.position);
    }
}
