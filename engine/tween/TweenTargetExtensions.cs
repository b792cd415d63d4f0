namespace Engine;

public static class TweenTargetExtensions
{
    /// <summary>Kills the tweens whose target (or id) is this object, as <see cref="Tweens.Kill"/> does; returns how many.</summary>
    public static int KillTweens(this object target, bool complete = false) => Tweens.Kill(target, complete);
}
