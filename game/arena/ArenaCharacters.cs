using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The characters an arena template holds: the player's (tagged "Player") and the bots ("Character"), each
/// with its motor and capsule, tag and character component on its own object (the bomb's pass test needs
/// that), the bomb points, a name label and a simple body. Bots also carry their navigation agent.
/// </summary>
public static class ArenaCharacters
{
    public const float Radius = 0.5f;
    public const float Height = 2f;

    private static readonly Color[] BodyColors =
    {
        new(0.2f, 0.55f, 1f, 1f), new(1f, 0.35f, 0.3f, 1f), new(0.3f, 0.85f, 0.4f, 1f), new(1f, 0.8f, 0.2f, 1f),
        new(0.75f, 0.4f, 1f, 1f), new(1f, 0.55f, 0.15f, 1f), new(0.25f, 0.9f, 0.9f, 1f), new(1f, 0.5f, 0.8f, 1f),
    };

    public static BombCharacter Create(Transform parent, bool isPlayer, int index, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(isPlayer ? "Player" : "Bot" + index);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.tag = isPlayer ? BombRules.PlayerTag : BombRules.CharacterTag;
        go.layer = PhysicsLayers.Character;

        // The first child holds the visible model: the tiny-players modifier scales it.
        GameObject model = TemplateParts.Child(go.transform, "Model", Vector3.Zero);
        Material body = TemplateParts.Lit(BodyColors[index % BodyColors.Length], go.name + " body");
        GameObject torso = TemplateParts.Shape(model.transform, "Body", PrimitiveType.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.9f, 0.5f, 0.9f), body);
        TemplateParts.Shape(model.transform, "Eyes", PrimitiveType.Cube, new Vector3(0f, 1.45f, 0.38f), new Vector3(0.5f, 0.14f, 0.1f),
            TemplateParts.Glow(new Color(0.05f, 0.05f, 0.08f, 1f), "Eyes"));
        TemplateParts.Child(go.transform, BombCharacter.BombPointName, new Vector3(0f, 2.55f, 0f));
        TemplateParts.Child(go.transform, BombCharacter.TinyBombPointName, new Vector3(0f, 1.55f, 0f));

        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height;
        capsule.center = new Vector3(0f, Height / 2f, 0f);
        var motor = go.AddComponent<KinematicCharacterMotor>();
        // Characters walk on the ground, meet walls and obstacles, and push each other.
        motor.CollidableLayers = (1 << PhysicsLayers.Default) | (1 << PhysicsLayers.Ground) | (1 << PhysicsLayers.Obstacle)
            | (1 << PhysicsLayers.Character);

        BombCharacter character;
        if (isPlayer)
        {
            character = go.AddComponent<Player>();
        }
        else
        {
            go.AddComponent<NavMeshAgent>();
            character = go.AddComponent<Bot>();
        }
        character.characterRenderer = torso.GetComponent<MeshRenderer>();

        GameObject label = TemplateParts.Child(go.transform, "Name", new Vector3(0f, 3.2f, 0f));
        var canvas = label.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var text = TemplateParts.Child(label.transform, "Text", Vector3.Zero).AddComponent<Text>();
        text.text = isPlayer ? "You" : "Bot";
        text.fontSize = 24;
        text.alignment = TextAnchor.MiddleCenter;
        character.nameDisplay = label.transform;
        return character;
    }
}
