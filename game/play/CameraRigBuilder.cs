using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The scene's camera rig in code: the main camera with its brain and the listener, the player, boost and
/// home follow cameras that <see cref="Cam"/> switches by priority, and the sun.
/// </summary>
public static class CameraRigBuilder
{
    // The home camera looks down on the arena from the south, high enough for a 20-unit arena to fill a portrait screen.
    private static readonly Vector3 HomePosition = new(0f, 34f, -24f);
    private const float HomePitch = 55f;
    private const float BoostDistance = 24f;

    public static Cam Build(GameObject rig)
    {
        var cam = rig.AddComponent<Cam>();

        var main = Child(rig, "Main Camera");
        main.tag = Camera.MainCameraTag;
        var camera = main.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 200f;
        main.AddComponent<CameraBrain>();
        main.AddComponent<AudioListener>();
        main.transform.position = HomePosition;
        main.transform.rotation = Quaternion.Euler(HomePitch, 0f, 0f);
        cam.zqCamera = camera;
        cam.uiCamera = camera;

        cam.vcam = FollowCamera(rig, "PlayerCam", Cam.PlayerPriority, 18f, withNoise: true);
        cam.boostCam = FollowCamera(rig, "BoostCam", 0, BoostDistance, withNoise: false);

        var home = Child(rig, "HomeCam");
        home.transform.position = HomePosition;
        home.transform.rotation = Quaternion.Euler(HomePitch, 0f, 0f);
        var homeCam = home.AddComponent<VirtualCamera>();
        homeCam.Priority = Cam.HomePriority;
        cam.homeCam = homeCam;

        var sun = Child(rig, "Sun");
        sun.transform.rotation = Quaternion.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f, 1f);
        light.intensity = 1.05f;
        return cam;
    }

    private static VirtualCamera FollowCamera(GameObject rig, string name, int priority, float distance, bool withNoise)
    {
        var go = Child(rig, name);
        go.transform.position = HomePosition;
        go.transform.rotation = Quaternion.Euler(60f, 0f, 0f);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        var framing = go.AddComponent<CameraFraming>();
        framing.CameraDistance = distance;
        framing.Damping = new Vector3(0.6f, 0.6f, 0.6f);
        if (withNoise) go.AddComponent<CameraNoise>();
        return vcam;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
