namespace Engine;

public enum NavMeshPathStatus
{
    PathComplete = 0,
    /// <summary>The end could not be reached; the path leads to the reachable point nearest to it.</summary>
    PathPartial = 1,
    PathInvalid = 2,
}
