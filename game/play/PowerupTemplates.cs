using System.Numerics;
using Engine;
using static TalvexCorp.ModelParts;

namespace TalvexCorp;

/// <summary>
/// The power-ups and their box in code: a glossy cube tumbling above a glowing base, the five power-ups with
/// their HUD icons, the grappling hook with its rope, the magnet with one particle stream per character, and
/// the small bursts the box and the time recall leave behind. Templates are built once per run.
/// </summary>
public static class PowerupTemplates
{
    /// <summary>Height of the box's spinning cube above its base.</summary>
    public const float BoxHeight = 1.1f;

    private static GameObject? s_ghost, s_speed, s_grappling, s_magnet, s_time, s_collect, s_teleport;

    /// <summary>Adds a power-up box to <paramref name="parent"/> (an arena being built), handing out every power-up alike.</summary>
    public static PowerupBox AddBox(Transform parent, Vector3 localPosition)
        => AddBox(parent, localPosition, new[] { Ghost(), Speed(), Grappling(), Magnet(), TimeRecall() });

    public static PowerupBox AddBox(Transform parent, Vector3 localPosition, GameObject[] powerups)
    {
        var root = new GameObject("PowerupBox") { layer = PhysicsLayers.Trigger };
        Transform t = root.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;

        // First child: the tumbling cube; its renderer (the first found) is the one whose colour cycles.
        Transform spinner = Pivot(t, "Spinner", new Vector3(0f, BoxHeight, 0f));
        Part(spinner, PrimitiveType.Cube, "Cube", Vector3.Zero, new Vector3(0.8f), new Material("Lit") { name = "PowerupBox", color = Color.white });
        Material edge = Glass(new Color(1f, 1f, 1f, 0.45f));
        Part(spinner, PrimitiveType.Cube, "Shell", Vector3.Zero, new Vector3(0.95f), edge);
        Part(spinner, PrimitiveType.Sphere, "Core", Vector3.Zero, new Vector3(0.45f), Glowing(new Color(1f, 0.95f, 0.6f, 1f)));
        Part(t, PrimitiveType.Cylinder, "Base", new Vector3(0f, 0.03f, 0f), new Vector3(1.3f, 0.03f, 1.3f), Glowing(Rgb(0x7A5CFF)));

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, BoxHeight, 0f);
        volume.size = new Vector3(1.3f, 1.6f, 1.3f);

        var box = root.AddComponent<PowerupBox>();
        box.collider = volume;
        box.powerups = powerups;
        box.collectFX = CollectBurst();
        box.rainbowGradient = Rainbow();
        return box;
    }

    public static Gradient Rainbow()
    {
        var g = new Gradient();
        g.SetKeys(
            new[]
            {
                new GradientColorKey(Rgb(0xFF3B3B), 0f), new GradientColorKey(Rgb(0xFFD60A), 0.2f),
                new GradientColorKey(Rgb(0x3DDC4B), 0.4f), new GradientColorKey(Rgb(0x12C9B5), 0.6f),
                new GradientColorKey(Rgb(0x2F80FF), 0.8f), new GradientColorKey(Rgb(0xFF4FB6), 1f),
            },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        return g;
    }

    public static GameObject Ghost() => Cached(ref s_ghost, static () => Template.Build("Powerup Ghost", static root =>
    {
        var p = root.AddComponent<PowerupGhost>();
        p.namePower = "Ghost";
        p.icon = PowerupIcons.Ghost();
    }));

    public static GameObject Speed() => Cached(ref s_speed, static () => Template.Build("Powerup Speed", static root =>
    {
        var p = root.AddComponent<PowerupSpeed>();
        p.namePower = "Speed";
        p.icon = PowerupIcons.Speed();
    }));

    /// <summary>The hook (first child, its tip the rope's attach point) in front of the chest, and the rope on the root.</summary>
    public static GameObject Grappling() => Cached(ref s_grappling, static () => Template.Build("Powerup Grappling", static root =>
    {
        var p = root.AddComponent<PowerupGrappling>();
        p.namePower = "Grappling";
        p.icon = PowerupIcons.Hook();
        p.hitLayers = (1 << PhysicsLayers.Default) | (1 << PhysicsLayers.Obstacle);

        // Held low, at hip height, inside the owner's capsule: the ray starts from the hook, arena walls may be only
        // 1 unit tall, and a hook held in front would start inside a wall the owner stands against.
        Transform hook = Pivot(root.transform, "Hook", new Vector3(0f, 0.7f, 0f));
        Pivot(hook, "Rope Point", new Vector3(0f, 0f, -0.25f));
        Color steel = Rgb(0xB8C0CC);
        Part(hook, PrimitiveType.Cylinder, "Shaft", Vector3.Zero, new Vector3(0.08f, 0.22f, 0.08f), steel, new Vector3(90f, 0f, 0f));
        Part(hook, PrimitiveType.Sphere, "Tip", new Vector3(0f, 0f, 0.24f), new Vector3(0.16f), Rgb(0x3DBE5B));
        Part(hook, PrimitiveType.Cube, "Claw L", new Vector3(-0.09f, 0f, 0.16f), new Vector3(0.05f, 0.05f, 0.2f), steel, new Vector3(0f, -35f, 0f));
        Part(hook, PrimitiveType.Cube, "Claw R", new Vector3(0.09f, 0f, 0.16f), new Vector3(0.05f, 0.05f, 0.2f), steel, new Vector3(0f, 35f, 0f));

        var rope = root.AddComponent<LineRenderer>();
        rope.useWorldSpace = true;
        rope.positionCount = 2;
        // Both ends together until the hook flies: a carried power-up draws no rope.
        rope.SetPosition(0, Vector3.Zero);
        rope.SetPosition(1, Vector3.Zero);
        rope.startWidth = rope.endWidth = 0.07f;
        rope.startColor = rope.endColor = Rgb(0x6B4A2B);
        rope.sharedMaterial = new Material("Unlit") { name = "Rope", color = Color.white };
        p.rope = rope;
    }));

    /// <summary>A red and white horseshoe above the head (first child, which pulses) and one stream per character slot.</summary>
    public static GameObject Magnet() => Cached(ref s_magnet, static () => Template.Build("Powerup Magnet", static root =>
    {
        var p = root.AddComponent<PowerupMagnet>();
        p.namePower = "Magnet";
        p.icon = PowerupIcons.Magnet();
        p.positiveColor = Rgb(0x4FA8FF);
        p.negativeColor = Rgb(0xFF3B3B);

        Transform body = Pivot(root.transform, "Horseshoe", new Vector3(0f, 3.4f, 0f));
        Color red = Rgb(0xE8303A);
        Color tip = Rgb(0xF2F2F2);
        Part(body, PrimitiveType.Cube, "Bow", new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.22f, 0.3f), red);
        Part(body, PrimitiveType.Cube, "Arm L", new Vector3(-0.34f, 0f, 0f), new Vector3(0.22f, 0.5f, 0.3f), red);
        Part(body, PrimitiveType.Cube, "Arm R", new Vector3(0.34f, 0f, 0f), new Vector3(0.22f, 0.5f, 0.3f), red);
        Part(body, PrimitiveType.Cube, "Pole L", new Vector3(-0.34f, -0.32f, 0f), new Vector3(0.22f, 0.16f, 0.3f), tip);
        Part(body, PrimitiveType.Cube, "Pole R", new Vector3(0.34f, -0.32f, 0f), new Vector3(0.22f, 0.16f, 0.3f), tip);

        for (int i = 0; i < Game.PLAYER_COUNT; i++)
        {
            var stream = new GameObject("Stream " + i);
            stream.transform.SetParent(root.transform, false);
            var ps = stream.AddComponent<ParticleSystem>();
            MainModule main = ps.main;
            main.startLifetime = 0.8f;
            main.startSpeed = 0f;
            main.startSize = 0.18f;
            main.simulationSpace = ParticleSystemSimulationSpace.World;
            main.maxParticles = 60;
            ps.emission.rateOverTime = 30f;
            ps.shape.enabled = false;
            ps.material = new Material("Unlit") { name = "Stream", color = Color.white };
            var path = stream.AddComponent<ParticleSystemPath>();
            path.startTransform = body;
        }
    }));

    public static GameObject TimeRecall() => Cached(ref s_time, static () => Template.Build("Powerup Time", static root =>
    {
        var p = root.AddComponent<PowerupTime>();
        p.namePower = "Time";
        p.icon = PowerupIcons.Time();
        p.teleportVfx = TeleportBurst();
    }));

    /// <summary>Sparks where a box was picked up; the effect removes itself when its last spark dies.</summary>
    public static GameObject CollectBurst() => Cached(ref s_collect, static () =>
        Burst("Collect FX", new Color(1f, 0.9f, 0.4f, 1f), ParticleSystemShapeType.Sphere, BoxHeight, 24, 5f));

    /// <summary>A flat ring of sparks, laid on the floor by the recall's 90 degree turn about x.</summary>
    public static GameObject TeleportBurst() => Cached(ref s_teleport, static () =>
        Burst("Teleport FX", Rgb(0x7FD8FF), ParticleSystemShapeType.Circle, 0f, 30, 4f));

    private static GameObject Burst(string name, Color colour, ParticleSystemShapeType shape, float height, int count, float speed)
        => Template.Build(name, root =>
        {
            // On the root: the stop action removes the object that holds the system.
            var ps = root.AddComponent<ParticleSystem>();
            MainModule main = ps.main;
            main.duration = 0.2f;
            main.loop = false;
            main.startLifetime = 0.5f;
            main.startSpeed = speed;
            main.startSize = 0.22f;
            main.startColor = colour;
            main.simulationSpace = ParticleSystemSimulationSpace.World;
            main.stopAction = ParticleSystemStopAction.Destroy;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new[] { new Burst(0f, count) });
            ps.shape.shapeType = shape;
            ps.shape.radius = 0.3f;
            ps.shape.position = new Vector3(0f, height, 0f);
            ps.material = Lit(Color.white);
        });

    private static GameObject Cached(ref GameObject? slot, System.Func<GameObject> build)
    {
        if (slot is null || !slot)
        {
            slot = build();
        }
        return slot;
    }
}
