using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The characters an arena template holds, from the character template: the player's (tagged "Player") and
/// the bots ("Character"); bots also carry the navigation agent they plan with.
/// </summary>
public static class ArenaCharacters
{
    public static BombCharacter Create(Transform parent, bool isPlayer, int index, Vector3 position, Quaternion rotation)
    {
        float yaw = rotation.eulerAngles.Y;
        if (isPlayer)
        {
            return CharacterTemplate.AddCharacter<Player>(parent, "Player", CharacterTemplate.PlayerColor, position, yaw);
        }
        Bot bot = CharacterTemplate.AddCharacter<Bot>(parent, "Bot " + index, CharacterTemplate.BotColor(index - 1), position, yaw);
        NavMeshAgent agent = bot.gameObject.AddComponent<NavMeshAgent>();
        agent.radius = 0.5f;
        agent.speed = bot.moveSpeed;
        return bot;
    }
}
