/*
 * Selects per query whether trigger colliders are skipped or reported.
 */
namespace Engine;

public enum QueryTriggerInteraction
{
    /// <summary>Follows <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
