using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The tutorial arena template ("Maps/Map0"): a small walled yard with <see cref="TutorialMap"/> on its root, the
/// player's character on one side, and on the other the tutorial's one bot; the bot and the bomb stay inactive
/// until the bomb is handed over.
/// </summary>
public static class TutorialArena
{
    /// <summary>Where the player starts, facing the bot across the yard.</summary>
    public static readonly Vector3 PlayerSpot = new(0f, 0f, -3.5f);

    /// <summary>Where the bot appears when the bomb is handed over.</summary>
    public static readonly Vector3 BotSpot = new(0f, 0f, 3.5f);

    /// <summary>
    /// The yard's own camera, on from the hand-over (<see cref="TutorialYardCamera"/>): above the player's camera and
    /// below the home camera, so it shows through the rest of the tutorial match and the home screen still takes
    /// over. Fixed, it frames the whole yard, walls and characters' heads, between the second hint at the top of a
    /// portrait screen and its bottom edge (at 60 degrees down, as the player's camera looks, and still at a
    /// slightly narrower window than the default): the bot the newcomer has to catch never leaves the screen, which
    /// matters here because the tutorial hides the off-screen markers.
    /// </summary>
    public const int CameraPriority = 100;

    public static readonly Vector3 CameraPosition = new(0f, 21.1f, -12.2f);
    public const float CameraPitch = 60f;
    public const float CameraFieldOfView = 60f;

    public static GameObject Build(ArenaLayout layout) => Template.Build(layout.Name, root => Populate(root, layout));

    private static void Populate(GameObject root, ArenaLayout layout)
    {
        TutorialMap map = root.AddComponent<TutorialMap>();
        Transform t = root.transform;
        ArenaCharacters.Create(t, true, 0, PlayerSpot, Quaternion.Identity);
        BombCharacter bot = ArenaCharacters.Create(t, false, 1, BotSpot, Quaternion.Euler(0f, 180f, 0f));
        bot.gameObject.SetActive(false);
        map.bot = bot.gameObject;

        ArenaBuilder.BuildYard(t, layout, layout.Rasterize(), map);

        Bomb bomb = BombTemplate.Build(t, PlayerSpot + new Vector3(0f, BombRules.RespawnHeight, 0f));
        // Unseen in the frame it is switched on, before the hand-over sizes it and puts it on the player.
        bomb.transform.localScale = Vector3.Zero;
        bomb.gameObject.SetActive(false);
        map.bomb = bomb;

        GameObject view = TemplateParts.Child(t, "YardCam", CameraPosition);
        view.transform.localRotation = Quaternion.Euler(CameraPitch, 0f, 0f);
        var yardCam = view.AddComponent<VirtualCamera>();
        yardCam.Priority = CameraPriority;
        yardCam.FieldOfView = CameraFieldOfView;
        var switcher = view.AddComponent<TutorialYardCamera>();
        switcher.view = yardCam;
        switcher.bot = bot.gameObject;
    }
}
