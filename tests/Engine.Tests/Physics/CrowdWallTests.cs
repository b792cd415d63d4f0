using System;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// A character standing against a thin wall when another is put down almost on top of it (a mechanism moving
/// characters out of its way places them by position), or overlaps it and keeps walking into it (moves do not
/// stop at a shape they start inside): the two come apart on the wall's near side, never through it.
/// </summary>
public class CrowdWallTests : PhysicsTestBase
{
    // As the arenas' outer walls: 0.4 thick, 1 high, standing on the floor's edge; the floor stops there.
    private const float WallFace = 5f;
    private const float Thickness = 0.4f;

    [Theory]
    [InlineData(0.1f, 45f, false)]   // the one placed beside and behind it, as the match replay had it
    [InlineData(0.1f, 0f, false)]    // straight behind it, from the floor's side
    [InlineData(0.3f, 30f, false)]
    [InlineData(0.6f, 60f, false)]
    [InlineData(0.05f, 80f, false)]  // nearly along the wall
    [InlineData(0.9f, 45f, true)]    // barely overlapping, and crowding in after it
    [InlineData(0.7f, 20f, true)]
    public void A_character_pressed_out_of_another_against_a_thin_wall_stays_on_the_floor_side(float gap, float angle, bool crowding)
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(2 * WallFace, 1, 20));
        Box("wall", new Vector3(WallFace + Thickness / 2f, 0.5f, 0), new Vector3(Thickness, 1, 20 + Thickness));
        var against = new Vector3(WallFace - 0.5f - KinematicCharacterMotor.CollisionOffset, 0.01f, 0f);
        var (a, ac) = Character("a", against);
        var (b, bc) = Character("b", new Vector3(0f, 0.01f, -4f));
        ac.moveVelocity = new Vector3(8f, 0f, 1.5f);   // still running into the wall, as a bot heading past it does
        Driver.Step(5);
        Assert.InRange(a.transform.position.X, WallFace - 0.52f, WallFace - 0.49f);

        // The other one put down west of it, a little off its centre: their overlap points it east, into the wall.
        float rad = angle * MathF.PI / 180f;
        var p = a.transform.position;
        b.SetPosition(p + new Vector3(-MathF.Cos(rad), 0f, -MathF.Sin(rad)) * gap);
        if (crowding) bc.moveVelocity = new Vector3(8f, 0f, 3f);
        for (int i = 0; i < 100; i++)
        {
            Driver.Step();
            foreach (var m in new[] { a, b })
            {
                var q = m.transform.position;
                Assert.True(q.X <= WallFace - 0.5f + 0.02f && q.Y > -0.1f, $"step {i}: {m.name} pressed into or past the wall, at {q}");
            }
        }
        // And they came apart.
        var d = a.transform.position - b.transform.position;
        Assert.True(new Vector2(d.X, d.Z).Length() >= 1f - 0.03f, $"still overlapping: {a.transform.position} and {b.transform.position}");
    }
}
