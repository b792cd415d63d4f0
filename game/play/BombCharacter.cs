namespace TalvexCorp;

/// <summary>A character of the match, the player's or a bot.</summary>
public class BombCharacter : ZqBehaviour
{
}
