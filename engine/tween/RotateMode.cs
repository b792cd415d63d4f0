namespace Engine;

/// <summary>How a rotation tween reaches its Euler target.</summary>
public enum RotateMode
{
    /// <summary>Shortest turn to the target orientation (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 360 turns once around.</summary>
    FastBeyond360,
    /// <summary>Adds the Euler rotation about the world (parent) axes to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>Adds the Euler rotation about the object's own axes to the start rotation.</summary>
    LocalAxisAdd,
}
