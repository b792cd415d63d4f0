namespace TalvexCorp;

/// <summary>The 3-2-1 countdown before a match.</summary>
public class CountdownScreen : ZqBehaviour
{
}
