namespace TalvexCorp;

/// <summary>The rule modifier of the current level.</summary>
public class ModifiersManager : ZqBehaviour
{
}
