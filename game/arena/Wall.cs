namespace TalvexCorp;

/// <summary>Marks an arena wall; nothing looks it up.</summary>
public class Wall : ZqBehaviour
{
}
