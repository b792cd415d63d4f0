using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The bomb an arena carries: a round black body with a fuse and a spark, the count above it in bright
/// digits, a trigger for the passes, and the ground marker with its fill; plus its explosion and confetti effects.
/// </summary>
public static class BombTemplate
{
    // Reaches the body of a character standing right beside the holder (centres up to about 1.45 apart) from the bomb point 2.55 up.
    public const float TriggerRadius = 1.3f;
    /// <summary>Height of the count above the bomb's centre.</summary>
    public const float CounterHeight = 2.05f;

    private static GameObject? s_explosion;
    private static GameObject? s_confetti;

    /// <summary>Builds the bomb under <paramref name="parent"/> (an arena being built as a template).</summary>
    public static Bomb Build(Transform parent, Vector3 localPosition)
    {
        GameObject root = TemplateParts.Child(parent, "Bomb", localPosition);
        root.layer = PhysicsLayers.Bomb;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.radius = TriggerRadius;
        trigger.isTrigger = true;
        Bomb bomb = root.AddComponent<Bomb>();
        Transform t = root.transform;

        // The first child turns to the camera every frame: it carries the count, high enough over the carried bomb
        // that its plate sits above the holder's name label rather than over it.
        GameObject label = TemplateParts.Child(t, "Label", new Vector3(0f, CounterHeight, 0f));
        var text = label.AddComponent<TextLabel>();
        text.text = "";
        bomb.counterDisplay = text;
        BuildDigits(label, text);

        // The body's black lives in its vertex colours: the material's colour is the tint the bomb sets (white on
        // every new holder, red as the count runs out), so white must still draw a black bomb.
        GameObject body = TemplateParts.Shape(t, "Body", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.75f),
            TemplateParts.Lit(Color.white, "BombBody"));
        body.GetComponent<MeshFilter>()!.sharedMesh = BlackSphere();
        bomb.bombRenderer = body.GetComponent<MeshRenderer>();
        TemplateParts.Shape(t, "Cap", PrimitiveType.Cylinder, new Vector3(0f, 0.38f, 0f), new Vector3(0.22f, 0.08f, 0.22f),
            TemplateParts.Lit(new Color(0.25f, 0.25f, 0.28f, 1f), "BombCap"));
        GameObject fuse = TemplateParts.Shape(t, "Fuse", PrimitiveType.Cylinder, new Vector3(0.05f, 0.5f, 0f), new Vector3(0.05f, 0.14f, 0.05f),
            TemplateParts.Lit(new Color(0.55f, 0.4f, 0.22f, 1f), "BombFuse"));
        fuse.transform.localRotation = Quaternion.Euler(0f, 0f, -20f);
        TemplateParts.Shape(t, "Spark", PrimitiveType.Sphere, new Vector3(0.1f, 0.63f, 0f), new Vector3(0.14f),
            TemplateParts.Glow(new Color(1f, 0.8f, 0.2f, 1f), "BombSpark"));
        TemplateParts.Shape(t, "Shine", PrimitiveType.Sphere, new Vector3(-0.14f, 0.16f, 0.22f), new Vector3(0.14f),
            TemplateParts.Glow(new Color(0.85f, 0.85f, 0.9f, 1f), "BombShine"));

        BuildGroundMarker(bomb, t);
        bomb.passBombObstacleMask = 1 << PhysicsLayers.Obstacle;
        bomb.explodeFX = Explosion();
        bomb.confettiFX = Confetti();
        return bomb;
    }

    private static Mesh? s_body;

    private static Mesh BlackSphere()
    {
        if (s_body is not null && s_body)
        {
            return s_body;
        }
        Mesh mesh = PrimitiveMeshes.CreateSphere(0.5f, 32, 20);
        mesh.name = "BombBody";
        var colors = new Color[mesh.vertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = new Color(0.16f, 0.16f, 0.18f, 1f);
        }
        mesh.colors = colors;
        s_body = mesh;
        return mesh;
    }

    /// <summary>The count's plate: light, in a dark rim, under dark digits.</summary>
    public static readonly Color CountPlate = new(0.98f, 0.97f, 0.92f, 1f);
    public static readonly Color CountInk = new(0.10f, 0.11f, 0.20f, 1f);

    // The plate's face and rim, in units of the label; the digits are shrunk to sit inside the face with a margin.
    private const float FaceWidth = 1.0f, FaceHeight = 0.8f, RimWidth = 0.06f, DigitScale = 0.72f;

    private static void BuildDigits(GameObject label, TextLabel text)
    {
        Material ink = TemplateParts.Glow(CountInk, "BombDigit");
        var digits = label.AddComponent<BombCountDigits>();
        digits.source = text;
        digits.digitSpacing = 0.22f;
        var segments = new GameObject[14];
        // Dark digits on a light face read on every floor (the plate is opaque, so the floor never shows between
        // them), and the dark rim keeps the light face apart from a light floor. Unlit, so the sun changes neither.
        TemplateParts.Shape(label.transform, "Plate", PrimitiveType.Cube, new Vector3(0f, 0f, -0.10f),
            new Vector3(FaceWidth + 2f * RimWidth, FaceHeight + 2f * RimWidth, 0.03f), ink);
        TemplateParts.Shape(label.transform, "Face", PrimitiveType.Cube, new Vector3(0f, 0f, -0.07f), new Vector3(FaceWidth, FaceHeight, 0.03f),
            TemplateParts.Glow(CountPlate, "BombPlate"));
        Transform tens = TemplateParts.Child(label.transform, "Tens", new Vector3(digits.digitSpacing, 0f, 0f)).transform;
        Transform ones = TemplateParts.Child(label.transform, "Ones", new Vector3(-digits.digitSpacing, 0f, 0f)).transform;
        tens.localScale = new Vector3(DigitScale);
        ones.localScale = new Vector3(DigitScale);
        AddSegments(tens, ink, segments, 0);
        AddSegments(ones, ink, segments, 7);
        digits.segments = segments;
        digits.tens = tens;
        digits.ones = ones;
        var size = label.AddComponent<BombCountSize>();
        size.plateHeight = FaceHeight + 2f * RimWidth;
        size.height = CounterHeight;
    }

    // Segment bars of one digit, 0.44 wide and 0.8 tall; x is mirrored because the viewer looks along -z.
    private static void AddSegments(Transform digit, Material material, GameObject[] into, int first)
    {
        // Bold bars: the digits are drawn small, on a plate kept to a twentieth of the screen.
        const float w = 0.22f, h = 0.2f, thick = 0.12f, len = 0.32f;
        var horizontal = new Vector3(len, thick, thick);
        var vertical = new Vector3(thick, len, thick);
        Vector3[] positions =
        {
            new(0f, 2f * h, 0f), new(-w, h, 0f), new(-w, -h, 0f), new(0f, -2f * h, 0f),
            new(w, -h, 0f), new(w, h, 0f), new(0f, 0f, 0f),
        };
        for (int s = 0; s < 7; s++)
        {
            bool flat = s == 0 || s == 3 || s == 6;
            GameObject bar = TemplateParts.Shape(digit, "Segment" + s, PrimitiveType.Cube, positions[s], flat ? horizontal : vertical, material);
            bar.SetActive(false);
            into[first + s] = bar;
        }
    }

    private static void BuildGroundMarker(Bomb bomb, Transform parent)
    {
        // Laid flat by the bomb with a (90, 0, 0) rotation: the marker's own x-y plane becomes the floor.
        GameObject marker = TemplateParts.Child(parent, "GroundIndicator", new Vector3(0f, -1.5f, 0f));
        Transform m = marker.transform;
        GameObject ring = TemplateParts.Shape(m, "Ring", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.5f, 0.01f, 1.5f),
            TemplateParts.Glow(new Color(0.1f, 0.1f, 0.1f, 1f), "MarkerRing"));
        ring.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        GameObject pivot = TemplateParts.Child(m, "Fill", new Vector3(0f, 0f, -0.01f));
        pivot.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        TemplateParts.Shape(pivot.transform, "Disc", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.012f, 1.3f),
            TemplateParts.Glow(new Color(1f, 0.3f, 0.15f, 1f), "MarkerFill"));
        var timer = marker.AddComponent<BombGroundTimer>();
        timer.fill = pivot.transform;
        bomb.groundIndicator = m;
        bomb.groundTimer = timer;
    }

    /// <summary>The explosion: one burst of fiery balls that falls apart within a second and removes its object.</summary>
    public static GameObject Explosion()
    {
        if (s_explosion is not null && s_explosion)
        {
            return s_explosion;
        }
        s_explosion = Template.Build("ExplodeFX", static root =>
        {
            Burst(root, "Fire", 40, 0.7f, 9f, 0.9f, new Color(1f, 0.55f, 0.1f, 1f), 0f);
            GameObject smoke = TemplateParts.Child(root.transform, "Smoke", Vector3.Zero);
            Burst(smoke, "Smoke", 20, 1.1f, 4f, 1.4f, new Color(0.25f, 0.25f, 0.25f, 1f), -0.2f);
        });
        return s_explosion;
    }

    /// <summary>Confetti where the bomb lands: a short burst of small coloured bits that removes its object.</summary>
    public static GameObject Confetti()
    {
        if (s_confetti is not null && s_confetti)
        {
            return s_confetti;
        }
        s_confetti = Template.Build("ConfettiFX", static root =>
        {
            Burst(root, "Confetti", 24, 0.6f, 5f, 0.15f, new Color(0.3f, 0.9f, 1f, 1f), 1f);
        });
        return s_confetti;
    }

    private static void Burst(GameObject go, string name, int count, float lifetime, float speed, float size, Color color, float gravity)
    {
        var ps = go.AddComponent<ParticleSystem>();
        MainModule main = ps.main;
        main.duration = 0.1f;
        main.loop = false;
        main.startLifetime = lifetime;
        main.startSpeed = speed;
        main.startSize = size;
        main.startColor = color;
        main.gravityModifier = gravity;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.playOnAwake = true;
        main.stopAction = ParticleSystemStopAction.Destroy;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, count) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.3f;
        ps.material = TemplateParts.Glow(color, name);
    }
}
