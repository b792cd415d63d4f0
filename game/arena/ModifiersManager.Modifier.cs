namespace TalvexCorp;

public partial class ModifiersManager
{
    /// <summary>The rule modifier of a level; the characters read it to change how they move and how big they are.</summary>
    public enum Modifier
    {
        None = 0,
        Slippery = 1,
        BouncyWalls = 2,
        TinyPlayers = 3,
    }
}
