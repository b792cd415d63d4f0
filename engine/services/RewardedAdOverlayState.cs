namespace Engine;

public enum RewardedAdOverlayState
{
    /// <summary>The countdown runs.</summary>
    Playing,
    /// <summary>The countdown ran out: the reward was earned.</summary>
    Rewarded,
    /// <summary>The close button ended the video early: no reward.</summary>
    Closed,
}
