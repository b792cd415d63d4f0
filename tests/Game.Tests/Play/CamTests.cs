/*
 * Checks the camera rig on a booted main scene: how a shake fades, which of three virtual cameras
 * has priority in each game state, and what framing and pitch a style sets. BootRig hangs the
 * cameras on the rig while the scene is still being built, then stores the rig in Rig. Each test
 * calls it first, as Rig is null until then, and afterwards moves time through Driver or changes
 * the game state and reads the cameras back.
 */
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Play;

public class CamTests : PlayWorld
{
    private Cam Rig = null!;

    private void BootRig()
    {
        // The lambda is static and cannot reach the Rig field, so the rig is looked up here for
        // wiring and once more after the boot.
        Boot(static () =>
        {
            Cam rig = Engine.Object.FindObjectOfType<Cam>(true)!;
            rig.vcam = Virtual("Player Cam", withFraming: true);
            // Three different non-zero values, so the state test can tell the damping given back
            // during play from the zero it reads at home.
            rig.vcam.GetFraming()!.Damping = new Vector3(1f, 0.5f, 2f);
            rig.vcam.gameObject.AddComponent<CameraNoise>().AmplitudeGain = 0f;
            rig.boostCam = Virtual("Boost Cam", withFraming: true);
            rig.homeCam = Virtual("Home Cam", withFraming: false);
        });
        Rig = Engine.Object.FindObjectOfType<Cam>()!;
    }

    private static VirtualCamera Virtual(string name, bool withFraming)
    {
        var go = new GameObject(name);
        if (withFraming)
        {
            go.AddComponent<CameraFraming>();
        }
        return go.AddComponent<VirtualCamera>();
    }

    [Theory]
    [InlineData(10f, 0.75f)]
    [InlineData(2.5f, 0.25f)]
    public void A_shake_falls_linearly_to_nothing_over_its_length(float intensity, float time)
    {
        BootRig();
        // The 2.5 row calls CamShake without arguments, which pins the defaults to an intensity of
        // 2.5 over 0.25 s.
        if (intensity == 2.5f)
        {
            Rig.CamShake();
        }
        else
        {
            Rig.CamShake(intensity, time);
        }
        Assert.Equal(intensity, Rig.ShakeAmplitude);
        // Whole 0.02 s steps in half the length, rounded down. For 0.75 s that is 18 steps or 0.36
        // s, leaving 10 * (1 - 0.36 / 0.75) = 5.2; for 0.25 s it is 6 steps, leaving 1.3.
        int half = (int)(time / 2f / 0.02f);
        Driver.Step(half);
        Assert.Equal(intensity * (1f - half * 0.02f / time), Rig.ShakeAmplitude, 3);
        Driver.RunFor(time / 2f + 0.02f);
        Assert.Equal(0f, Rig.ShakeAmplitude);
        Driver.RunFor(0.5f);
        Assert.Equal(0f, Rig.ShakeAmplitude);
    }

    [Fact]
    public void A_shake_stands_still_at_time_scale_zero()
    {
        BootRig();
        Rig.CamShake(10f, 0.75f);
        // One second would outlast the 0.75 s shake, so an unchanged amplitude shows that the fade
        // follows scaled time.
        Time.timeScale = 0f;
        Driver.RunFor(1f);
        Assert.Equal(10f, Rig.ShakeAmplitude, 3);
    }

    [Fact]
    public void State_changes_switch_between_home_player_and_boost_cameras()
    {
        BootRig();
        Assert.Equal(Cam.HomePriority, Rig.homeCam!.Priority);
        Assert.Equal(Vector3.Zero, Rig.vcam!.GetFraming()!.Damping);

        Play();
        Assert.Equal(0, Rig.homeCam.Priority);
        Assert.Equal(Cam.PlayerPriority, Rig.vcam.Priority);
        Assert.Same(ThePlayer.transform, Rig.vcam.Follow);
        Assert.Same(ThePlayer.transform, Rig.boostCam!.Follow);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), Rig.vcam.GetFraming()!.Damping);

        ThePlayer.GiveSpeedBoost();
        Assert.Equal(0, Rig.vcam.Priority);
        Assert.Equal(Cam.PlayerPriority, Rig.boostCam.Priority);

        // Leaving play during a boost must also undo the boost view: the player camera gets its
        // priority back although the home camera is raised too.
        Game.state = States.Home;
        Assert.Equal(0, Rig.boostCam.Priority);
        Assert.Equal(Cam.PlayerPriority, Rig.vcam.Priority);
        Assert.Equal(Cam.HomePriority, Rig.homeCam.Priority);
        Assert.Equal(Vector3.Zero, Rig.vcam.GetFraming()!.Damping);
    }

    [Theory]
    [InlineData(0, 0.05f, 0.15f, 0.2f, 12f, 50f)]
    [InlineData(1, 0.05f, 0.15f, 0.2f, 12f, 50f)]
    [InlineData(2, 0.2f, 0.5f, 0.5f, 12f, 50f)]
    [InlineData(3, 0.2f, 0.5f, 0.5f, 18f, 60f)]
    [InlineData(4, 0.2f, 0.5f, 0.5f, 14f, 60f)]
    [InlineData(7, 0.2f, 0.5f, 0.5f, 18f, 60f)]
    public void Camera_styles(int style, float lookahead, float width, float height, float distance, float pitch)
    {
        BootRig();
        // Style 3 is applied at start; 5 and above leave it.
        Rig.SelectCameraStyle(style);
        CameraFraming f = Rig.vcam!.GetFraming()!;
        Assert.Equal(lookahead, f.LookaheadTime, 4);
        Assert.Equal(width, f.SoftZoneWidth, 4);
        Assert.Equal(height, f.SoftZoneHeight, 4);
        Assert.Equal(distance, f.CameraDistance, 4);
        Vector3 forward = Rig.vcam.transform.forward;
        // A view pitched down by p degrees has a forward Y of -sin p, about -0.766 at 50 and
        // -0.866 at 60; an X of zero rules out a sideways turn.
        Assert.Equal(-System.MathF.Sin(pitch * Mathf.Deg2Rad), forward.Y, 3);
        Assert.Equal(0f, forward.X, 4);
    }
}
