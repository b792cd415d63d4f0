using System.Numerics;
using Engine;
using static TalvexCorp.ModelParts;

namespace TalvexCorp;

/// <summary>
/// The moving and standing parts: sliding blocks, turning bars and gates, random-tint crates, wall pieces,
/// the frame round a door, the switch pad that fires scene events, and the start-action marker.
/// </summary>
public static partial class MechanismTemplates
{
    private static readonly Color Hazard = Rgb(0xFF5A36);
    private static readonly Color HubGrey = Rgb(0x39404D);

    /// <summary>
    /// A pressure pad that also fires events: it sinks and reddens under the player like any pad, and its
    /// <see cref="ActionTrigger"/> runs what the arena binds to it (open a door, turn a gate, slow a rotor).
    /// </summary>
    public static ActionTrigger AddSwitchPad(Transform parent, Vector3 localPosition)
    {
        ButtonTrigger pad = AddPressurePad(parent, localPosition);
        pad.gameObject.name = "SwitchPad";
        // A ring of the door stripe round the pad tells it apart from a pad that only sinks.
        Part(pad.transform, PrimitiveType.Cylinder, "Ring", new Vector3(0f, 0.03f, 0f), new Vector3(1.9f, 0.03f, 1.9f), Stripe);
        return pad.gameObject.AddComponent<ActionTrigger>();
    }

    /// <summary>Two capped posts and a sill round a doorway <paramref name="width"/> wide; the posts are solid.</summary>
    public static GameObject AddDoorFrame(Transform parent, Vector3 localPosition, float yaw, float width, float height)
    {
        GameObject root = Root(parent, "DoorFrame", localPosition, yaw);
        root.layer = PhysicsLayers.Obstacle;
        Transform t = root.transform;
        const float post = 0.45f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (width / 2f + post / 2f);
            GameObject p = Part(t, PrimitiveType.Cube, side < 0 ? "Post L" : "Post R", new Vector3(x, (height + 0.3f) / 2f, 0f),
                new Vector3(post, height + 0.3f, 0.7f), Metal);
            p.layer = PhysicsLayers.Obstacle;
            p.AddComponent<BoxCollider>();
        }
        // Caps, not a lintel: the camera looks down on the doorway, and a lintel would hide the door itself.
        for (int side = -1; side <= 1; side += 2)
        {
            Part(t, PrimitiveType.Cube, "Cap", new Vector3(side * (width / 2f + post / 2f), height + 0.33f, 0f), new Vector3(post + 0.1f, 0.08f, 0.8f), Stripe);
        }
        Part(t, PrimitiveType.Cube, "Sill", new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.04f, 0.7f), Stripe);
        return root;
    }

    /// <summary>A striped block sliding by <paramref name="offset"/> and back for ever (solid, pushes characters aside).</summary>
    public static AutoMove AddMover(Transform parent, Vector3 localPosition, Vector3 size, Vector3 offset, float duration, float delay)
    {
        GameObject root = Root(parent, "Mover", localPosition, 0f);
        root.layer = PhysicsLayers.Obstacle;
        Transform t = root.transform;
        Part(t, PrimitiveType.Cube, "Block", new Vector3(0f, size.Y / 2f, 0f), size, Rgb(0x3D8BFF));
        Part(t, PrimitiveType.Cube, "Stripe", new Vector3(0f, size.Y * 0.75f, 0f), new Vector3(size.X + 0.02f, 0.16f, size.Z + 0.02f), Stripe);
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, size.Y / 2f, 0f);
        solid.size = size;
        var mover = root.AddComponent<AutoMove>();
        mover.moveOffset = offset;
        mover.duration = duration;
        mover.delay = delay;
        return mover;
    }

    /// <summary>
    /// A bar (or, with <paramref name="cross"/>, two bars across) turning about a hub, one turn every
    /// <paramref name="turnSeconds"/>; the hub's cap holds still while the bars turn.
    /// </summary>
    public static AutoRotate AddRotor(Transform parent, Vector3 localPosition, Vector3 barSize, float turnSeconds, bool cross)
    {
        GameObject holder = Root(parent, "Rotor", localPosition, 0f);
        holder.layer = PhysicsLayers.Obstacle;
        Part(holder.transform, PrimitiveType.Cylinder, "Hub", new Vector3(0f, barSize.Y / 2f + 0.05f, 0f),
            new Vector3(0.9f, barSize.Y / 2f + 0.05f, 0.9f), HubGrey);
        var hub = holder.AddComponent<CapsuleCollider>();
        hub.radius = 0.45f;
        hub.height = barSize.Y + 0.1f;
        hub.center = new Vector3(0f, (barSize.Y + 0.1f) / 2f, 0f);

        Transform arms = Pivot(holder.transform, "Arms", Vector3.Zero);
        arms.gameObject.layer = PhysicsLayers.Obstacle;
        int bars = cross ? 2 : 1;
        for (int i = 0; i < bars; i++)
        {
            Transform bar = Pivot(arms, "Bar" + i, new Vector3(0f, barSize.Y / 2f + 0.1f, 0f), new Vector3(0f, i * 90f, 0f));
            bar.gameObject.layer = PhysicsLayers.Obstacle;
            Part(bar, PrimitiveType.Cube, "Beam", Vector3.Zero, barSize, Hazard);
            Part(bar, PrimitiveType.Cube, "Tip L", new Vector3(-barSize.X / 2f + 0.3f, 0f, 0f), new Vector3(0.6f, barSize.Y + 0.02f, barSize.Z + 0.02f), Stripe);
            Part(bar, PrimitiveType.Cube, "Tip R", new Vector3(barSize.X / 2f - 0.3f, 0f, 0f), new Vector3(0.6f, barSize.Y + 0.02f, barSize.Z + 0.02f), Stripe);
            bar.gameObject.AddComponent<BoxCollider>().size = barSize;
        }
        // The cap rides on the turning arms but keeps its world turn: a still marker over the spinning bars.
        GameObject cap = Part(arms, PrimitiveType.Cube, "Cap", new Vector3(0f, barSize.Y + 0.25f, 0f), new Vector3(0.55f, 0.12f, 0.55f), Glowing(Stripe));
        cap.AddComponent<LockRotation>();
        var rotate = arms.gameObject.AddComponent<AutoRotate>();
        rotate.axis = Vector3.UnitY;
        rotate.fullRotationDuration = turnSeconds;
        return rotate;
    }

    /// <summary>A gate bar on a post that its switch turns at once (a quarter turn opens or closes a way).</summary>
    public static Rotater AddGate(Transform parent, Vector3 localPosition, float yaw, Vector3 barSize)
    {
        GameObject root = Root(parent, "Gate", localPosition, 0f);
        root.layer = PhysicsLayers.Obstacle;
        Transform t = root.transform;
        Part(t, PrimitiveType.Cylinder, "Post", new Vector3(0f, (barSize.Y + 0.2f) / 2f, 0f), new Vector3(0.7f, (barSize.Y + 0.2f) / 2f, 0.7f), HubGrey);
        Transform bar = Pivot(t, "Bar", Vector3.Zero, new Vector3(0f, yaw, 0f));
        bar.gameObject.layer = PhysicsLayers.Obstacle;
        Part(bar, PrimitiveType.Cube, "Beam", new Vector3(0f, barSize.Y / 2f, 0f), barSize, Rgb(0x2EC4B6));
        Part(bar, PrimitiveType.Cube, "Band", new Vector3(0f, barSize.Y * 0.8f, 0f), new Vector3(barSize.X + 0.02f, 0.14f, barSize.Z + 0.02f), Stripe);
        var solid = bar.gameObject.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, barSize.Y / 2f, 0f);
        solid.size = barSize;
        return bar.gameObject.AddComponent<Rotater>();
    }

    /// <summary>A crate that takes a random bright tint when the arena is set up.</summary>
    public static RandomColor AddTintCrate(Transform parent, Vector3 localPosition, float yaw, Vector3 size)
    {
        GameObject root = Root(parent, "TintCrate", localPosition, yaw);
        root.layer = PhysicsLayers.Obstacle;
        GameObject box = Part(root.transform, PrimitiveType.Cube, "Box", new Vector3(0f, size.Y / 2f, 0f), size, Color.white);
        Part(root.transform, PrimitiveType.Cube, "Lid", new Vector3(0f, size.Y + 0.03f, 0f), new Vector3(size.X * 0.8f, 0.06f, size.Z * 0.8f), Rgb(0xFFFFFF));
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, size.Y / 2f, 0f);
        solid.size = size;
        return box.AddComponent<RandomColor>();
    }

    /// <summary>A low piece of wall inside the arena, solid, on the obstacle layer.</summary>
    public static Wall AddWall(Transform parent, Vector3 localPosition, float yaw, Vector3 size, Color color)
    {
        GameObject root = Root(parent, "Wall", localPosition, yaw);
        root.layer = PhysicsLayers.Obstacle;
        Part(root.transform, PrimitiveType.Cube, "Block", new Vector3(0f, size.Y / 2f, 0f), size, color);
        Part(root.transform, PrimitiveType.Cube, "Top", new Vector3(0f, size.Y + 0.03f, 0f), new Vector3(size.X + 0.04f, 0.06f, size.Z + 0.04f), Stripe);
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, size.Y / 2f, 0f);
        solid.size = size;
        return root.AddComponent<Wall>();
    }

    /// <summary>An empty marker whose event fires before the arena's first frame.</summary>
    public static StartAction AddStartAction(Transform parent, Vector3 localPosition)
        => Root(parent, "StartAction", localPosition, 0f).AddComponent<StartAction>();
}
