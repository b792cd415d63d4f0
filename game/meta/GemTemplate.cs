/*
 * Assembles a complete gem object in code and returns its GemCollectable. Add creates an inactive
 * root with a sphere trigger, a stone and two particle systems from Sparkles and Burst, hands both
 * systems to the component and activates the root last. GemCollectable later switches from the
 * first system to the second once the collected gem has risen.
 */
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A gem pick-up for arena templates: a glowing cut stone over a trigger the player's character runs
/// through, a slow sparkle while it waits and a burst when it is collected.
/// </summary>
public static class GemTemplate
{
    /// <summary>
    /// About twice the reach of the stone, whose corners lie 0.39 from its centre (half of 0.45
    /// times the square root of 3).
    /// </summary>
    public const float TriggerRadius = 0.8f;

    private static readonly Color Stone = new(0.25f, 0.75f, 1f, 1f);
    private static readonly Color Spark = new(0.7f, 0.95f, 1f, 1f);

    /// <summary>Adds a gem at <paramref name="localPosition"/> (its resting height included) under <paramref name="parent"/>.</summary>
    public static GemCollectable Add(Transform parent, Vector3 localPosition, int gems = 5)
    {
        var root = new GameObject("Gem");
        // Inactive until the last step, so the gem does not come to life before its value and
        // effects are set.
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.transform.localPosition = localPosition;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = TriggerRadius;

        ModelParts.Part(root.transform, PrimitiveType.Cube, "Stone", Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f),
            ModelParts.Glowing(Stone), new Vector3(45f, 0f, 45f));

        var gem = root.AddComponent<GemCollectable>();
        gem.valueCollectable = gems;
        gem.ps1 = Sparkles(root.transform);
        gem.ps2 = Burst(root.transform);
        // The burst waits inactive; GemCollectable.OnRisen activates it.
        gem.ps2.gameObject.SetActive(false);
        root.SetActive(true);
        return gem;
    }

    private static ParticleSystem Sparkles(Transform parent)
    {
        ParticleSystem ps = ModelParts.Pivot(parent, "Idle", Vector3.Zero).gameObject.AddComponent<ParticleSystem>();
        MainModule main = ps.main;
        main.startLifetime = 0.8f;
        main.startSpeed = 0.4f;
        main.startSize = 0.12f;
        main.startColor = Spark;
        // Well above what is needed: 6 particles a second living 0.8 seconds keep about 5 alive.
        main.maxParticles = 16;
        ps.emission.rateOverTime = 6f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.35f;
        ps.material = ModelParts.Glowing(Spark);
        return ps;
    }

    private static ParticleSystem Burst(Transform parent)
    {
        ParticleSystem ps = ModelParts.Pivot(parent, "Collected", Vector3.Zero).gameObject.AddComponent<ParticleSystem>();
        MainModule main = ps.main;
        main.loop = false;
        main.duration = 0.6f;
        main.startLifetime = 0.5f;
        main.startSpeed = 4f;
        main.startSize = 0.18f;
        main.startColor = Stone;
        main.maxParticles = 32;
        ps.emission.rateOverTime = 0f;
        // With no steady rate and no looping, this single burst of 24 at time 0 is the whole
        // effect, and it fits under the cap of 32. Engine.Burst is written in full because the
        // plain name means this class's own method here.
        ps.emission.SetBursts(new[] { new Engine.Burst(0f, 24) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.2f;
        ps.material = ModelParts.Glowing(Stone);
        return ps;
    }
}
