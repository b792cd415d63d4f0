using System.Collections.Generic;
using System.Numerics;
using Engine;
using static TalvexCorp.ModelParts;

namespace TalvexCorp;

/// <summary>
/// Arena mechanisms in code, added to an arena being built: boost portals, conveyor belts, sliding doors with the
/// action trigger that opens them, pressure pads, and linked groups of floor buttons and pillars.
/// Positions are local to the arena, with the floor at y = 0.
/// </summary>
public static partial class MechanismTemplates
{
    private static readonly Color Metal = Rgb(0x5A6270);
    private static readonly Color Stripe = Rgb(0xFFC83D);

    private static GameObject? s_portalBurst;

    /// <summary>A glowing ring standing on the floor; running through it gives a speed boost.</summary>
    public static BoostPortal AddBoostPortal(Transform parent, Vector3 localPosition, float yaw)
    {
        GameObject root = Root(parent, "BoostPortal", localPosition, yaw);
        Transform t = root.transform;
        GameObject ring = Part(t, PrimitiveType.Torus, "Ring", new Vector3(0f, 1.3f, 0f), new Vector3(2.4f, 0.6f, 2.4f), Glowing(Rgb(0x22D3FF)), new Vector3(90f, 0f, 0f));
        // A slow pulse keeps the ring catching the eye from across the arena.
        AutoScale pulse = ring.AddComponent<AutoScale>();
        pulse.scale = 1.08f;
        pulse.duration = 0.7f;
        Part(t, PrimitiveType.Cylinder, "Pad", new Vector3(0f, 0.02f, 0f), new Vector3(1.8f, 0.02f, 0.8f), Glowing(Rgb(0x0E7FA8)));
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 1f, 0f);
        volume.size = new Vector3(2f, 2f, 0.8f);
        var portal = root.AddComponent<BoostPortal>();
        portal.enterVFX = PortalBurst();
        return portal;
    }

    /// <summary>A flat belt of <paramref name="length"/> along its local z that pushes the player along it at <paramref name="speed"/>.</summary>
    public static ConveyorBelt AddConveyor(Transform parent, Vector3 localPosition, float yaw, float length, float width, float speed)
    {
        GameObject root = Root(parent, "ConveyorBelt", localPosition, yaw);
        Transform t = root.transform;
        Part(t, PrimitiveType.Cube, "Belt", new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.06f, length), Metal);
        int chevrons = (int)(length / 1.2f);
        Transform stripes = Pivot(t, "Stripes", Vector3.Zero);
        for (int i = 0; i < chevrons; i++)
        {
            float z = -length / 2f + 0.6f + i * 1.2f;
            Transform chevron = Pivot(stripes, "Chevron", new Vector3(0f, 0f, z));
            // The two halves meet ahead (+z), so each chevron points the way the belt pushes.
            Part(chevron, PrimitiveType.Cube, "L", new Vector3(-width * 0.18f, 0.065f, 0f), new Vector3(width * 0.4f, 0.01f, 0.14f), Stripe, new Vector3(0f, -35f, 0f));
            Part(chevron, PrimitiveType.Cube, "R", new Vector3(width * 0.18f, 0.065f, 0f), new Vector3(width * 0.4f, 0.01f, 0.14f), Stripe, new Vector3(0f, 35f, 0f));
        }
        var scroll = stripes.gameObject.AddComponent<ConveyorStripes>();
        scroll.length = chevrons * 1.2f;
        scroll.speed = speed * 0.5f;
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 0.6f, 0f);
        volume.size = new Vector3(width, 1.2f, length);
        var belt = root.AddComponent<ConveyorBelt>();
        belt.moveDir = new Vector3(0f, 0f, speed);
        return belt;
    }

    /// <summary>A solid sliding door panel on the obstacle layer; it slides by <paramref name="openOffset"/> when opened.</summary>
    public static Door AddDoor(Transform parent, Vector3 localPosition, float yaw, Vector3 size, Vector3 openOffset, bool openAtStart)
    {
        GameObject root = Root(parent, "Door", localPosition, yaw);
        root.layer = PhysicsLayers.Obstacle;
        Transform t = root.transform;
        Part(t, PrimitiveType.Cube, "Panel", new Vector3(0f, size.Y / 2f, 0f), size, Rgb(0xC8553D));
        Part(t, PrimitiveType.Cube, "Band", new Vector3(0f, size.Y * 0.7f, 0f), new Vector3(size.X + 0.02f, 0.18f, size.Z + 0.02f), Stripe);
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, size.Y / 2f, 0f);
        solid.size = size;
        // Solid while closed: the bots' planner keeps out, and a closing door pushes out whoever stands in it.
        root.AddComponent<MechanismFootprint>().Setup(solid.center, size, !openAtStart, 0.5f);
        var door = root.AddComponent<Door>();
        door.openOffset = openOffset;
        door.defaultState = openAtStart;
        return door;
    }

    /// <summary>A floor switch that opens <paramref name="door"/> when the player steps on it and closes it when the player leaves.</summary>
    public static ActionTrigger AddDoorSwitch(Transform parent, Vector3 localPosition, Door door, bool closeOnExit)
    {
        GameObject root = Root(parent, "DoorSwitch", localPosition, 0f);
        Transform t = root.transform;
        Part(t, PrimitiveType.Cylinder, "Plate", new Vector3(0f, 0.04f, 0f), new Vector3(1.2f, 0.04f, 1.2f), Stripe);
        Part(t, PrimitiveType.Cylinder, "Knob", new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.04f, 0.6f), Glowing(Rgb(0xFF7A1A)));
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 0.6f, 0f);
        volume.size = new Vector3(1.2f, 1.2f, 1.2f);
        var trigger = root.AddComponent<ActionTrigger>();
        trigger.enterAction.AddPersistentListener(door, nameof(Door.OpenDoor), true);
        if (closeOnExit)
        {
            trigger.exitAction.AddPersistentListener(door, nameof(Door.OpenDoor), false);
        }
        return trigger;
    }

    /// <summary>A pressure pad: a cylinder that sinks and turns red under the player, with a puff of sparks.</summary>
    public static ButtonTrigger AddPressurePad(Transform parent, Vector3 localPosition)
    {
        GameObject root = Root(parent, "PressurePad", localPosition, 0f);
        Transform t = root.transform;
        Part(t, PrimitiveType.Cylinder, "Rim", new Vector3(0f, 0.05f, 0f), new Vector3(1.5f, 0.05f, 1.5f), Metal);
        GameObject cylinder = Part(t, PrimitiveType.Cylinder, "Cylinder", new Vector3(0f, ButtonTrigger.ReleasedHeight, 0f),
            new Vector3(1.1f, 0.08f, 1.1f), new Material("Lit") { name = "Pad", color = Color.green });
        var sparks = Pivot(t, "Sparks", new Vector3(0f, 0.2f, 0f)).gameObject.AddComponent<ParticleSystem>();
        MainModule main = sparks.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.2f;
        main.startLifetime = 0.4f;
        main.startSpeed = 3f;
        main.startSize = 0.15f;
        main.startColor = Rgb(0xFFF1A8);
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        sparks.emission.rateOverTime = 0f;
        sparks.emission.SetBursts(new[] { new Burst(0f, 16) });
        sparks.shape.shapeType = ParticleSystemShapeType.Circle;
        sparks.shape.radius = 0.5f;
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 0.6f, 0f);
        volume.size = new Vector3(1.4f, 1.2f, 1.4f);
        var pad = root.AddComponent<ButtonTrigger>();
        pad.cylinder = cylinder.GetComponent<MeshRenderer>();
        pad.vfx = sparks;
        return pad;
    }

    /// <summary>A floor button of a linked group: a round presser that sinks into its base and swaps colour on every press.</summary>
    public static ActivatorButton AddButton(Transform parent, Vector3 localPosition)
    {
        GameObject root = Root(parent, "ActivatorButton", localPosition, 0f);
        Transform t = root.transform;
        Part(t, PrimitiveType.Cylinder, "Base", new Vector3(0f, 0.05f, 0f), new Vector3(1.4f, 0.05f, 1.4f), Metal);
        Transform presser = Pivot(t, "Presser", new Vector3(0f, 0.18f, 0f));
        Transform pressed = Pivot(t, "Pressed Point", new Vector3(0f, 0.06f, 0f));
        GameObject cap = Part(presser, PrimitiveType.Cylinder, "Cap", Vector3.Zero, new Vector3(1f, 0.08f, 1f), ButtonA);
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 0.6f, 0f);
        // As wide as the base: a foot on the rim presses it.
        volume.size = new Vector3(1.4f, 1.2f, 1.4f);
        var button = root.AddComponent<ActivatorButton>();
        button.Setup(presser, cap.GetComponent<MeshRenderer>()!, pressed, ButtonA, ButtonB, 0.25f);
        return button;
    }

    /// <summary>A square pillar that a linked group raises and lowers by its height; solid on the obstacle layer.</summary>
    public static ActivablePillar AddPillar(Transform parent, Vector3 localPosition, Vector3 size, bool startsDown, float duration)
    {
        GameObject root = Root(parent, "ActivablePillar", localPosition, 0f);
        Transform t = root.transform;
        Transform pillar = Pivot(t, "Pillar", Vector3.Zero);
        pillar.gameObject.layer = PhysicsLayers.Obstacle;
        Part(pillar, PrimitiveType.Cube, "Block", new Vector3(0f, size.Y / 2f, 0f), size, Rgb(0x8E6CFF));
        Part(pillar, PrimitiveType.Cube, "Cap", new Vector3(0f, size.Y + 0.05f, 0f), new Vector3(size.X + 0.1f, 0.1f, size.Z + 0.1f), Stripe);
        var solid = pillar.gameObject.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, size.Y / 2f, 0f);
        solid.size = size;
        // Lowered, the top sits just under the floor.
        Transform down = Pivot(t, "Down Point", new Vector3(0f, -size.Y - 0.02f, 0f));
        root.AddComponent<MechanismFootprint>().Setup(solid.center, size, !startsDown, duration);
        var activable = root.AddComponent<ActivablePillar>();
        activable.Setup(pillar, down, duration, startsDown);
        return activable;
    }

    /// <summary>A handler that links <paramref name="buttons"/> to <paramref name="pillars"/>.</summary>
    public static LinkedActivablesHandler AddLinkedGroup(Transform parent, IReadOnlyList<ActivatorButton> buttons, IReadOnlyList<ActivablePillar> pillars)
    {
        GameObject root = Root(parent, "LinkedGroup", Vector3.Zero, 0f);
        var handler = root.AddComponent<LinkedActivablesHandler>();
        var activators = new List<A_LinkedActivator>(buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            activators.Add(buttons[i]);
        }
        var activables = new List<A_LinkedActivable>(pillars.Count);
        for (int i = 0; i < pillars.Count; i++)
        {
            activables.Add(pillars[i]);
        }
        handler.Link(activators, activables);
        return handler;
    }

    private static Material? s_buttonA, s_buttonB;

    // The two looks a button swaps between; shared by every button, each press only changes which one it uses.
    private static Material ButtonA => s_buttonA is not null && s_buttonA ? s_buttonA : s_buttonA = new Material("Lit") { name = "Button A", color = Rgb(0x3DDC4B) };

    private static Material ButtonB => s_buttonB is not null && s_buttonB ? s_buttonB : s_buttonB = new Material("Lit") { name = "Button B", color = Rgb(0xFF3B3B) };

    private static GameObject PortalBurst()
    {
        if (s_portalBurst is not null && s_portalBurst)
        {
            return s_portalBurst;
        }
        s_portalBurst = Template.Build("Portal FX", static root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            MainModule main = ps.main;
            main.duration = 0.2f;
            main.loop = false;
            main.startLifetime = 0.45f;
            main.startSpeed = 4f;
            main.startSize = 0.2f;
            main.startColor = Rgb(0x7FF3FF);
            main.simulationSpace = ParticleSystemSimulationSpace.World;
            main.stopAction = ParticleSystemStopAction.Destroy;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new[] { new Burst(0f, 20) });
            ps.shape.shapeType = ParticleSystemShapeType.Circle;
            ps.shape.radius = 0.5f;
            ps.material = Lit(Color.white);
        });
        return s_portalBurst;
    }

    private static GameObject Root(Transform parent, string name, Vector3 localPosition, float yaw)
    {
        var root = new GameObject(name) { layer = PhysicsLayers.Trigger };
        Transform t = root.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        t.localRotation = Quaternion.Euler(0f, yaw, 0f);
        return root;
    }
}
