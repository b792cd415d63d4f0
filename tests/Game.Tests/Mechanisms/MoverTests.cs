/*
 * Checks the movers one at a time on bare objects, without an arena: turning, sliding, doors, a
 * start action, a random colour and an instant turn. A test adds the component, sets its public
 * fields before the first step, then lets the driver run and compares the transform with
 * worked-out values. The expected angles rest on a frame of 0.02 s, so ten frames are 0.2 s.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Mechanisms;

public class MoverTests : GameTestBase
{
    /// <summary>
    /// The unsigned angle from no rotation, between 0 and 180 degrees, whatever the direction of
    /// the turn.
    /// </summary>
    private static float Angle(Transform t) => Quaternion.Angle(Quaternion.Identity, t.localRotation);

    /// <summary>
    /// At 2 s a turn the speed is 180 degrees per second, so 0.2 s gives 36; at 0.5 s it is 720 per
    /// second and gives 144. A duration of 0 means standing still. The angles stay below 180,
    /// beyond which Quaternion.Angle would fold back.
    /// </summary>
    [Theory]
    [InlineData(2f, 36f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 144f)]
    public void UpdateDuration_sets_how_long_one_turn_takes(float turn, float degreesInTenFrames)
    {
        var rotor = new GameObject("Rotor").AddComponent<AutoRotate>();
        // The axis is two units long on purpose of the check: its length must not change the
        // speed.
        rotor.axis = new Vector3(0f, 2f, 0f);
        rotor.fullRotationDuration = 1f;
        Driver.Step();
        rotor.UpdateDuration(turn);
        Driver.Step();
        Quaternion from = rotor.transform.localRotation;
        Driver.Step(10);
        Assert.Equal(degreesInTenFrames, Quaternion.Angle(from, rotor.transform.localRotation), 0);
    }

    /// <summary>
    /// The duration set on the component, 2 s, has to survive the stop. After SetTimeScale(1) it
    /// turns 180 degrees per second, so half a second gives 90.
    /// </summary>
    [Fact]
    public void SetTimeScale_one_restores_the_template_speed_after_a_stop()
    {
        var rotor = new GameObject("Rotor").AddComponent<AutoRotate>();
        rotor.axis = Vector3.UnitY;
        rotor.fullRotationDuration = 2f;
        Driver.Step();
        rotor.UpdateDuration(0f);
        Driver.RunFor(0.3f);
        Quaternion still = rotor.transform.localRotation;
        Driver.RunFor(0.3f);
        Assert.Equal(still, rotor.transform.localRotation);
        rotor.SetTimeScale(1f);
        Driver.RunFor(0.5f);
        Assert.Equal(90f, Quaternion.Angle(still, rotor.transform.localRotation), 0);
    }

    /// <summary>
    /// Starting up must not overwrite an earlier request with the component's own duration, so the
    /// rotor stays still from the first frame.
    /// </summary>
    [Fact]
    public void A_speed_asked_for_before_the_first_frame_is_kept()
    {
        var rotor = new GameObject("Rotor").AddComponent<AutoRotate>();
        rotor.axis = Vector3.UnitY;
        rotor.UpdateDuration(0f);
        Driver.RunFor(0.5f);
        Assert.Equal(0f, Angle(rotor.transform), 1);
    }

    /// <summary>
    /// The single step and the 0.98 s make up the delay of 1 s. The mover then needs 1 s to reach x
    /// = 4 and is back at 2 half a second later, which would fail if it paused or waited again at
    /// the far end.
    /// </summary>
    [Fact]
    public void An_auto_move_with_a_delay_waits_then_goes_back_and_forth_without_pausing()
    {
        var mover = new GameObject("Mover").AddComponent<AutoMove>();
        mover.moveOffset = new Vector3(4f, 0f, 0f);
        mover.duration = 1f;
        mover.delay = 1f;
        Driver.Step();
        Driver.RunFor(0.98f);
        Assert.Equal(0f, mover.transform.position.X, 3);
        Driver.RunFor(1f);
        Assert.Equal(4f, mover.transform.position.X, 1);
        Driver.RunFor(0.5f);
        Assert.Equal(2f, mover.transform.position.X, 1);
        Driver.RunFor(0.5f);
        Assert.Equal(0f, mover.transform.position.X, 1);
    }

    /// <summary>
    /// Each wait of 0.55 s is long enough for a slide to finish, so only end positions are
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_door_starts_in_its_default_state_and_slides_between_its_two_positions(bool openAtStart)
    {
        var door = new GameObject("Door").AddComponent<Door>();
        door.transform.position = new Vector3(1f, 0f, 0f);
        door.openOffset = new Vector3(0f, 3f, 0f);
        door.defaultState = openAtStart;
        Driver.Step();
        Driver.RunFor(0.55f);
        Assert.Equal(openAtStart ? 3f : 0f, door.transform.position.Y, 3);
        door.OpenDoor(true);
        Driver.RunFor(0.55f);
        Assert.Equal(3f, door.transform.position.Y, 3);
        // Opened again: a new slide towards the same place.
        door.OpenDoor(true);
        Driver.RunFor(0.55f);
        // The open place is measured from the closed position, not from where the door is now.
        // Adding the offset again would put it at y = 6.
        Assert.Equal(new Vector3(1f, 3f, 0f), door.transform.position);
        door.OpenDoor(false);
        Driver.RunFor(0.55f);
        Assert.Equal(new Vector3(1f, 0f, 0f), door.transform.position);
    }

    /// <summary>
    /// Adding the component must not fire the event by itself, which leaves time to attach a
    /// listener. Three frames then show that it does not repeat.
    /// </summary>
    [Fact]
    public void A_start_action_fires_once_before_the_first_frame()
    {
        var go = new GameObject("Start");
        var start = go.AddComponent<StartAction>();
        int fired = 0;
        start.startAction.AddListener(() => fired++);
        Assert.Equal(0, fired);
        Driver.Step(3);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// A largest channel of 1 and a smallest of 0 mean full brightness and full saturation. Both
    /// cubes start on one shared material, so the grey of that material and of the second cube
    /// shows that only the first cube was recoloured.
    /// </summary>
    [Fact]
    public void A_random_colour_is_a_fully_saturated_bright_hue_on_its_own_material()
    {
        Material shared = new("Lit") { color = Color.gray };
        var a = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var b = GameObject.CreatePrimitive(PrimitiveType.Cube);
        a.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        b.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        a.AddComponent<RandomColor>();
        Driver.Step();
        Color c = a.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        float max = System.MathF.Max(c.r, System.MathF.Max(c.g, c.b));
        float min = System.MathF.Min(c.r, System.MathF.Min(c.g, c.b));
        Assert.Equal(1f, max, 3);
        Assert.Equal(0f, min, 3);
        Assert.Equal(Color.gray, shared.color);
        Assert.Same(shared, b.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    /// <summary>
    /// The object is tipped on its side first, so its own up and the world's differ. A turn about
    /// world up would leave forward along x and fail the first assert.
    /// </summary>
    [Fact]
    public void RotateInstantY_turns_about_the_object_own_up_axis()
    {
        var go = new GameObject("Turner");
        go.transform.rotation = Quaternion.Euler(0f, 0f, 90f);
        var turner = go.AddComponent<Rotater>();
        turner.RotateInstantY(90f);
        // Its own up points along world -x; turning about it carries forward (+z) onto world -y.
        Vector3 f = go.transform.forward;
        Assert.Equal(0f, f.X, 3);
        Assert.Equal(1f, System.MathF.Abs(f.Y), 3);
    }
}
