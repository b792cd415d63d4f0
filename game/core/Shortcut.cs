namespace TalvexCorp;

/// <summary>A marker that scene objects may carry.</summary>
public class Shortcut : ZqBehaviour
{
}
