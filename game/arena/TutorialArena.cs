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
    }
}
