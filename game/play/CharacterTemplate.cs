using System.Numerics;
using Engine;
using static TalvexCorp.ModelParts;

namespace TalvexCorp;

/// <summary>
/// The characters in code: a rounded figure (capsule body, round head with big eyes, arms and legs posed by
/// the procedural rig) on a character motor, with the head point for outfits, the two bomb points, the name
/// label, dash particles, the ghost material and its own ragdoll template. Arenas add one player and bots
/// with <see cref="AddCharacter{T}"/>, which also places the character's emoji beside it (never under it,
/// since an exploded bot's object is switched off before its emoji shows).
/// </summary>
public static class CharacterTemplate
{
    public const string PlayerTag = "Player";
    public const string BotTag = "Character";
    public const string HeadPointName = "Head Point";

    /// <summary>Height of the model's head centre and the offset of the outfit point above it.</summary>
    public const float HeadHeight = 1.6f;
    public const float HeadRadius = 0.42f;
    public const float HeadPointRise = 0.2f;

    /// <summary>Height of the name label, above the bomb carried overhead.</summary>
    public const float NameHeight = 3.15f;

    public static readonly Color PlayerColor = Rgb(0x2F80FF);

    /// <summary>Saturated body colours, one per bot of an eight-character match, none close to the player's blue.</summary>
    public static readonly Color[] BotColors =
    {
        Rgb(0xFF3B3B), Rgb(0xFF9F1C), Rgb(0xFFD60A), Rgb(0x3DDC4B), Rgb(0x12C9B5), Rgb(0xA552FF), Rgb(0xFF4FB6),
        Rgb(0x8B5A2B), Rgb(0x9BE21F), Rgb(0xE0E0E0),
    };

    public static Color BotColor(int index) => BotColors[((index % BotColors.Length) + BotColors.Length) % BotColors.Length];

    /// <summary>Adds a character of type <typeparamref name="T"/> and its emoji as children of <paramref name="parent"/> (an arena being built).</summary>
    public static T AddCharacter<T>(Transform parent, string name, Color bodyColor, Vector3 position, float yaw) where T : BombCharacter
    {
        bool isPlayer = typeof(Player).IsAssignableFrom(typeof(T));
        var root = new GameObject(name);
        root.tag = isPlayer ? PlayerTag : BotTag;
        root.layer = PhysicsLayers.Character;
        Transform t = root.transform;
        t.SetParent(parent, false);
        t.localPosition = position;
        t.localRotation = Quaternion.Euler(0f, yaw, 0f);

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 2f;
        capsule.center = new Vector3(0f, 1f, 0f);
        root.AddComponent<KinematicCharacterMotor>();
        T character = root.AddComponent<T>();
        if (isPlayer)
        {
            root.AddComponent<HistoryRecorder>();
        }

        Transform model = Pivot(t, "Model", Vector3.Zero);
        Renderer body = BuildFigure(model, bodyColor, out Transform headPoint, withRig: true);
        Pivot(t, BombCharacter.BombPointName, new Vector3(0f, 2.55f, 0f));
        Pivot(t, BombCharacter.TinyBombPointName, new Vector3(0f, 1.45f, 0f));

        character.characterRenderer = body;
        character.ghostMaterial = Glass(bodyColor.WithAlpha(0.35f));
        character.ghostCollisionLayers = (1 << PhysicsLayers.Default) | (1 << PhysicsLayers.Ground);
        var loader = root.AddComponent<OutfitLoader>();
        loader.head = headPoint;
        character.outfitLoader = loader;
        character.nameDisplay = BuildNameLabel(t);
        character.dashParticles = BuildDashParticles(t, bodyColor);
        character.ragdollTemplate = BuildRagdoll(name + " Ragdoll", bodyColor);
        character.emoji = BuildEmoji(parent, name + " Emoji", isPlayer).GetComponent<EmojiAnim>();
        return character;
    }

    /// <summary>
    /// A character for a staged screen (the outfit preview, the podium, the preview tool): the figure with its rig
    /// and its outfit point, without motor, collider or match parts. The returned loader's first child carries the
    /// animation, as on a playing character.
    /// </summary>
    public static OutfitLoader AddStagedFigure(Transform parent, string name, Color bodyColor, Vector3 position, float yaw)
        => AddStagedFigure<OutfitLoader>(parent, name, bodyColor, position, yaw);

    /// <summary>The staged figure with a loader of type <typeparamref name="T"/> (the preview tool's own).</summary>
    public static T AddStagedFigure<T>(Transform parent, string name, Color bodyColor, Vector3 position, float yaw) where T : OutfitLoader
    {
        var root = new GameObject(name);
        Transform t = root.transform;
        t.SetParent(parent, false);
        t.localPosition = position;
        t.localRotation = Quaternion.Euler(0f, yaw, 0f);
        Transform model = Pivot(t, "Model", Vector3.Zero);
        BuildFigure(model, bodyColor, out Transform headPoint, withRig: true);
        T loader = root.AddComponent<T>();
        loader.head = headPoint;
        return loader;
    }

    /// <summary>The figure's parts under <paramref name="model"/>; returns the body renderer.</summary>
    private static Renderer BuildFigure(Transform model, Color bodyColor, out Transform headPoint, bool withRig)
    {
        Color belly = Color.Lerp(bodyColor, Color.white, 0.45f);
        Color limb = Color.Lerp(bodyColor, Color.black, 0.15f);
        Color shoe = Rgb(0x2B2B35);

        Transform torso = Pivot(model, "Torso", new Vector3(0f, 0.45f, 0f));
        GameObject body = Part(torso, PrimitiveType.Capsule, "Body", new Vector3(0f, 0.4f, 0f), new Vector3(0.92f, 0.48f, 0.86f), bodyColor);
        Part(torso, PrimitiveType.Sphere, "Belly", new Vector3(0f, 0.32f, 0.26f), new Vector3(0.62f, 0.6f, 0.38f), belly);

        Transform head = BuildHead(torso, bodyColor, out headPoint, "Head", HeadHeight - 0.45f, dizzy: false);

        Transform armL = Pivot(torso, "Arm L", new Vector3(-0.5f, 0.72f, 0f));
        Transform armR = Pivot(torso, "Arm R", new Vector3(0.5f, 0.72f, 0f));
        Part(armL, PrimitiveType.Capsule, "Upper", new Vector3(-0.04f, -0.24f, 0f), new Vector3(0.22f, 0.24f, 0.22f), limb, new Vector3(0f, 0f, -8f));
        Part(armR, PrimitiveType.Capsule, "Upper", new Vector3(0.04f, -0.24f, 0f), new Vector3(0.22f, 0.24f, 0.22f), limb, new Vector3(0f, 0f, 8f));
        Part(armL, PrimitiveType.Sphere, "Hand", new Vector3(-0.08f, -0.5f, 0f), new Vector3(0.24f, 0.24f, 0.24f), belly);
        Part(armR, PrimitiveType.Sphere, "Hand", new Vector3(0.08f, -0.5f, 0f), new Vector3(0.24f, 0.24f, 0.24f), belly);

        Transform legL = Pivot(model, "Leg L", new Vector3(-0.22f, 0.48f, 0f));
        Transform legR = Pivot(model, "Leg R", new Vector3(0.22f, 0.48f, 0f));
        Part(legL, PrimitiveType.Capsule, "Thigh", new Vector3(0f, -0.2f, 0f), new Vector3(0.26f, 0.2f, 0.26f), limb);
        Part(legR, PrimitiveType.Capsule, "Thigh", new Vector3(0f, -0.2f, 0f), new Vector3(0.26f, 0.2f, 0.26f), limb);
        Part(legL, PrimitiveType.Sphere, "Shoe", new Vector3(0f, -0.4f, 0.07f), new Vector3(0.3f, 0.16f, 0.4f), shoe);
        Part(legR, PrimitiveType.Sphere, "Shoe", new Vector3(0f, -0.4f, 0.07f), new Vector3(0.3f, 0.16f, 0.4f), shoe);

        if (withRig)
        {
            GameObject m = model.gameObject;
            var rig = m.AddComponent<CharacterRig>();
            rig.body = torso;
            rig.head = head;
            rig.armL = armL;
            rig.armR = armR;
            rig.legL = legL;
            rig.legR = legR;
            rig.strideLength = 3.2f;
            rig.fullRunSpeed = 6f;
            m.AddComponent<Animator>();
            m.AddComponent<PlayerAnimEvents>();
        }
        return body.GetComponent<MeshRenderer>()!;
    }

    private static Transform BuildHead(Transform parent, Color color, out Transform headPoint, string name, float height, bool dizzy)
    {
        Transform head = Pivot(parent, name, new Vector3(0f, height, 0f));
        Part(head, PrimitiveType.Sphere, "Skull", Vector3.Zero, new Vector3(HeadRadius * 2f), color);
        Color white = Rgb(0xFFFFFF);
        Color pupil = Rgb(0x1C1C28);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.16f;
            Part(head, PrimitiveType.Sphere, side < 0 ? "Eye L" : "Eye R", new Vector3(x, 0.04f, 0.33f), new Vector3(0.24f, 0.3f, 0.16f), white);
            if (dizzy)
            {
                // Crossed-out eyes on an exploded body.
                Part(head, PrimitiveType.Cube, "Cross", new Vector3(x, 0.04f, 0.41f), new Vector3(0.2f, 0.04f, 0.02f), pupil, new Vector3(0f, 0f, 45f));
                Part(head, PrimitiveType.Cube, "Cross", new Vector3(x, 0.04f, 0.41f), new Vector3(0.2f, 0.04f, 0.02f), pupil, new Vector3(0f, 0f, -45f));
            }
            else
            {
                Part(head, PrimitiveType.Sphere, "Pupil", new Vector3(x, 0.02f, 0.4f), new Vector3(0.13f, 0.17f, 0.06f), pupil);
                Part(head, PrimitiveType.Sphere, "Glint", new Vector3(x + 0.03f, 0.08f, 0.43f), new Vector3(0.05f, 0.05f, 0.02f), white);
            }
            Part(head, PrimitiveType.Sphere, "Cheek", new Vector3(side * 0.27f, -0.12f, 0.29f), new Vector3(0.1f, 0.06f, 0.04f), Rgb(0xFF8FA3));
        }
        Part(head, PrimitiveType.Sphere, "Mouth", new Vector3(0f, -0.15f, 0.39f), new Vector3(0.12f, 0.05f, 0.03f), pupil);
        headPoint = Pivot(head, HeadPointName, new Vector3(0f, HeadPointRise, 0f));
        return head;
    }

    private static Transform BuildNameLabel(Transform character)
    {
        var label = new GameObject("Name");
        var rect = label.AddComponent<RectTransform>();
        rect.SetParent(character, false);
        label.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        rect.sizeDelta = new Vector2(240f, 54f);
        rect.localScale = new Vector3(0.01f);
        var backing = label.AddComponent<Image>();
        backing.color = UiTheme.Chip;
        backing.cornerRadius = 30f;
        backing.raycastTarget = false;
        // The theme's label: a long name shrinks to fit its plate rather than running past it.
        RectTransform textRect = UiTheme.Stretch("Text", rect);
        textRect.offsetMin = new Vector2(12f, 0f);
        textRect.offsetMax = new Vector2(-12f, 0f);
        UiTheme.Label(textRect, "", 38, Color.white);
        // Placed last: sizing the rectangle and adding graphics re-derive its position from its anchors.
        rect.anchoredPosition3D = new Vector3(0f, NameHeight, 0f);
        return rect;
    }

    private static Transform BuildDashParticles(Transform character, Color bodyColor)
    {
        Transform holder = Pivot(character, "Dash Particles", new Vector3(0f, 0.3f, -0.45f));
        var puffs = holder.gameObject.AddComponent<ParticleSystem>();
        MainModule main = puffs.main;
        main.startLifetime = 0.45f;
        main.startSpeed = 1.5f;
        main.startSize = 0.35f;
        main.startColor = Color.Lerp(bodyColor, Color.white, 0.7f);
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 64;
        puffs.emission.rateOverTime = 40f;
        puffs.emission.enabled = false;
        puffs.shape.shapeType = ParticleSystemShapeType.Sphere;
        puffs.shape.radius = 0.25f;
        puffs.material = Lit(Color.white);
        return holder;
    }

    private static GameObject BuildEmoji(Transform parent, string name, bool happy)
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        root.AddComponent<EmojiAnim>();
        // The picture faces -z: EmojiAnim turns +z away from the camera.
        Transform face = Pivot(root.transform, "Picture", Vector3.Zero);
        Part(face, PrimitiveType.Sphere, "Face", Vector3.Zero, new Vector3(0.9f, 0.9f, 0.3f), Rgb(0xFFD23F));
        Color ink = Rgb(0x3A2A10);
        Part(face, PrimitiveType.Sphere, "Eye L", new Vector3(-0.17f, 0.12f, -0.14f), new Vector3(0.1f, 0.16f, 0.04f), ink);
        Part(face, PrimitiveType.Sphere, "Eye R", new Vector3(0.17f, 0.12f, -0.14f), new Vector3(0.1f, 0.16f, 0.04f), ink);
        if (happy)
        {
            Part(face, PrimitiveType.Torus, "Smile", new Vector3(0f, -0.1f, -0.14f), new Vector3(0.4f, 0.1f, 0.3f), ink, new Vector3(90f, 0f, 0f));
        }
        else
        {
            Part(face, PrimitiveType.Sphere, "Gasp", new Vector3(0f, -0.16f, -0.14f), new Vector3(0.18f, 0.22f, 0.04f), ink);
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>The exploded body: hips and head on rigid bodies joined at the neck, its own outfit loader, crossed-out eyes.</summary>
    public static GameObject BuildRagdoll(string name, Color bodyColor) => Template.Build(name, root =>
    {
        var ragdoll = root.AddComponent<Ragdoll>();
        root.layer = PhysicsLayers.NoCollision;

        var hipsObject = new GameObject("Hips") { layer = PhysicsLayers.NoCollision };
        Transform hips = hipsObject.transform;
        hips.SetParent(root.transform, false);
        hips.localPosition = new Vector3(0f, 0.85f, 0f);
        var hipsCollider = hipsObject.AddComponent<CapsuleCollider>();
        hipsCollider.radius = 0.46f;
        hipsCollider.height = 1.3f;
        var hipsBody = hipsObject.AddComponent<Rigidbody>();
        hipsBody.mass = 10f;
        hipsBody.drag = 0.2f;
        hipsBody.angularDrag = 0.5f;
        Color limb = Color.Lerp(bodyColor, Color.black, 0.15f);
        Part(hips, PrimitiveType.Capsule, "Body", Vector3.Zero, new Vector3(0.92f, 0.48f, 0.86f), bodyColor);
        Part(hips, PrimitiveType.Sphere, "Belly", new Vector3(0f, -0.08f, 0.26f), new Vector3(0.62f, 0.6f, 0.38f), Color.Lerp(bodyColor, Color.white, 0.45f));
        Part(hips, PrimitiveType.Capsule, "Arm L", new Vector3(-0.55f, 0.05f, 0f), new Vector3(0.22f, 0.24f, 0.22f), limb, new Vector3(0f, 0f, -30f));
        Part(hips, PrimitiveType.Capsule, "Arm R", new Vector3(0.55f, 0.05f, 0f), new Vector3(0.22f, 0.24f, 0.22f), limb, new Vector3(0f, 0f, 30f));
        Part(hips, PrimitiveType.Capsule, "Leg L", new Vector3(-0.22f, -0.55f, 0f), new Vector3(0.26f, 0.2f, 0.26f), limb);
        Part(hips, PrimitiveType.Capsule, "Leg R", new Vector3(0.22f, -0.55f, 0f), new Vector3(0.26f, 0.2f, 0.26f), limb);

        var headObject = new GameObject("Head Body") { layer = PhysicsLayers.NoCollision };
        Transform headBody = headObject.transform;
        headBody.SetParent(root.transform, false);
        headBody.localPosition = new Vector3(0f, HeadHeight, 0f);
        headObject.AddComponent<SphereCollider>().radius = HeadRadius;
        var headRigid = headObject.AddComponent<Rigidbody>();
        headRigid.mass = 3f;
        headRigid.drag = 0.2f;
        headRigid.angularDrag = 0.5f;
        BuildHead(headBody, bodyColor, out Transform headPoint, "Head", 0f, dizzy: true);
        var neck = headObject.AddComponent<CharacterJoint>();
        neck.connectedBody = hipsBody;
        neck.anchor = new Vector3(0f, -HeadRadius, 0f);
        neck.swingLimit = 40f;
        neck.twistLimit = 30f;

        ragdoll.hips = hipsBody;
        ragdoll.head = headRigid;
        var loader = root.AddComponent<OutfitLoader>();
        loader.head = headPoint;
    });
}
