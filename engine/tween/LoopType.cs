namespace Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,
    /// <summary>Play backwards every second loop (ping-pong); an even number of loops ends at the start value.</summary>
    Yoyo,
    /// <summary>Each loop starts where the previous ended and adds the same change again.</summary>
    Incremental,
}
