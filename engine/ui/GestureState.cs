namespace Engine;

/// <summary>Where a gesture recogniser stands: waiting for a touch, tracking one, or reporting a gesture.</summary>
public enum GestureState
{
    Possible = 0,
    Began = 1,
    Executing = 2,
    Ended = 3,
    Failed = 4,
}
