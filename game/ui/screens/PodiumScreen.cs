/*
 * Builds the champion podium: a title and trophy on the menu's own object, and a stage with steps,
 * figure and camera under the given parent. Build lays out the flat part, then calls BuildStage,
 * which makes the blocks through Step and the two camera poses through Pose. The results land in
 * the MenuPodium's fields, so they can be used only after Build has run. The stage is left
 * inactive and is switched on through menu.stage.
 */
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The podium built in code: a title over the picture, and far from the arenas a stage with the three-step podium,
/// the player's character on its top step, the podium camera and the two poses its 4 s travel runs between.
/// </summary>
public static class PodiumScreen
{
    /// <summary>Where the podium stands: far from the arenas and from the outfit stage.</summary>
    public static readonly Vector3 StagePosition = new(600f, 0f, -600f);

    /// <summary>
    /// Shared by the gold step, the champion standing on it and the camera's aim, so a change moves
    /// all three together.
    /// </summary>
    public const float TopStepHeight = 1.6f;

    private static readonly Color Gold = ModelParts.Rgb(0xFFC83D);
    private static readonly Color Silver = ModelParts.Rgb(0xC9D3DE);
    private static readonly Color Bronze = ModelParts.Rgb(0xE0925A);
    private static readonly Color Floor = ModelParts.Rgb(0x7FD3A0);

    public static void Build(MenuPodium menu, Transform stages)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);
        MenuScreens.Title(root, "PODIUM_CHAMPION", new Vector2(0.5f, 1f), new Vector2(0f, -330f), 150, new Color(1f, 0.86f, 0.2f, 1f));
        UiTheme.Icon("Trophy", root, MenuIcons.Trophy, new Vector2(0.5f, 1f), new Vector2(0f, -620f), 260f);
        BuildStage(menu, stages);
    }

    private static void BuildStage(MenuPodium menu, Transform stages)
    {
        var stage = new GameObject("PodiumStage");
        Transform t = stage.transform;
        t.SetParent(stages, false);
        // Set in world space after parenting, so an offset on the parent does not shift the stage;
        // the head point below counts on that.
        t.position = StagePosition;
        ModelParts.Part(t, PrimitiveType.Cylinder, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(14f, 0.1f, 14f), Floor);
        Step(t, "Second", new Vector3(-1.9f, 0f, 0f), 1.0f, Silver);
        Step(t, "First", Vector3.Zero, TopStepHeight, Gold);
        Step(t, "Third", new Vector3(1.9f, 0f, 0f), 0.6f, Bronze);
        menu.character = CharacterTemplate.AddStagedFigure(t, "Champion", CharacterTemplate.PlayerColor, new Vector3(0f, TopStepHeight, 0f), 180f);

        // A world point 1.3 above the top step, at y = 1.6 + 1.3 = 2.9. The travel starts aimed
        // 1.5 higher, at 4.4, and ends on the point itself.
        Vector3 head = StagePosition + new Vector3(0f, TopStepHeight + 1.3f, 0f);
        menu.travellingStartPos = Pose(t, "TravelStart", new Vector3(-3.5f, 1.2f, -17f), head + new Vector3(0f, 1.5f, 0f));
        menu.travellingEndPos = Pose(t, "TravelEnd", new Vector3(0f, 3.4f, -6.2f), head);

        var camera = new GameObject("PodiumCam");
        Transform c = camera.transform;
        c.SetParent(t, false);
        // The camera copies the start pose, so both poses must be made before it.
        c.position = menu.travellingStartPos.position;
        c.rotation = menu.travellingStartPos.rotation;
        var vcam = camera.AddComponent<VirtualCamera>();
        vcam.Priority = 0;
        vcam.FieldOfView = 50f;
        menu.vCam = vcam;
        menu.stage = stage;
        stage.SetActive(false);
    }

    private static void Step(Transform parent, string name, Vector3 position, float height, Color color)
    {
        // A cube is placed by its centre, so it is raised by half its height to stand on y = 0:
        // the 1.6 step is centred at 0.8.
        ModelParts.Part(parent, PrimitiveType.Cube, name, position + new Vector3(0f, height * 0.5f, 0f), new Vector3(1.8f, height, 1.8f), color);
    }

    /// <summary>
    /// The position is relative to the stage but lookAt is a world point, so the pose is parented
    /// and placed before it turns.
    /// </summary>
    private static Transform Pose(Transform parent, string name, Vector3 localPosition, Vector3 lookAt)
    {
        var go = new GameObject(name);
        Transform p = go.transform;
        p.SetParent(parent, false);
        p.localPosition = localPosition;
        p.LookAt(lookAt);
        return p;
    }
}
