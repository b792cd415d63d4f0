using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Burst effects (explosions, confetti, sparks: particle systems that play once) shown again from copies kept for
/// each template instead of a new copy each time. A kept copy switches itself off when its root system is done
/// (which ends its children's systems with it, as removing the copy did) and is played again from the start when
/// switched back on, so an effect looks as a fresh copy does.
/// </summary>
public static class EffectPool
{
    private static readonly Dictionary<GameObject, List<GameObject>> s_copies = new(ReferenceEqualityComparer.Instance);
    private static readonly List<ParticleSystem> s_systems = new();

    // A world reset forgets its objects without destroying them: their copies must not be played in the next.
    static EffectPool() => EngineLoop.AddResetHook(static () => s_copies.Clear());

    /// <summary>
    /// Makes one switched-off copy of <paramref name="template"/> ahead of its first play, when none is kept: the
    /// owners of an effect call this as they start, so a match's first explosion or pick-up copies nothing.
    /// </summary>
    public static void Prepare(GameObject? template)
    {
        if (template is null || !template)
        {
            return;
        }
        if (s_copies.TryGetValue(template, out var copies) && copies.Count > 0)
        {
            return;
        }
        // A copy of a switched-off template stays asleep until its first play switches it on.
        bool shown = template.activeSelf;
        template.SetActive(false);
        GameObject copy = Object.Instantiate(template);
        template.SetActive(shown);
        if (!Keep(copy))
        {
            // An effect that never switches itself off is not kept, and a copy made for nothing would linger.
            Object.Destroy(copy);
            return;
        }
        if (copies is null)
        {
            copies = new List<GameObject>(4);
            s_copies[template] = copies;
        }
        copies.Add(copy);
    }

    /// <summary>Plays <paramref name="template"/> at the pose, in a kept copy that is done or else a new one.</summary>
    public static GameObject Play(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (!s_copies.TryGetValue(template, out var copies))
        {
            copies = new List<GameObject>(4);
            s_copies[template] = copies;
        }
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            GameObject kept = copies[i];
            if (kept is null || !kept)
            {
                // Gone with its scene.
                copies.RemoveAt(i);
                continue;
            }
            if (kept.activeSelf)
            {
                continue;
            }
            kept.transform.SetPositionAndRotation(position, rotation);
            kept.SetActive(true);
            return kept;
        }
        GameObject copy = Object.Instantiate(template, position, rotation);
        if (Keep(copy))
        {
            copies.Add(copy);
        }
        return copy;
    }

    /// <summary>False, and the copy left as it is, when no system on its root would ever switch it off.</summary>
    private static bool Keep(GameObject copy)
    {
        ParticleSystem? root = copy.GetComponent<ParticleSystem>();
        if (root is null || root.main.loop)
        {
            return false;
        }
        copy.GetComponentsInChildren(true, s_systems);
        for (int i = 0; i < s_systems.Count; i++)
        {
            ParticleSystem ps = s_systems[i];
            ps.main.stopAction = ps == root ? ParticleSystemStopAction.Disable : ParticleSystemStopAction.None;
        }
        s_systems.Clear();
        return true;
    }
}
