using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Builds the mechanisms of an <see cref="ArenaLayout"/> under the arena's "Mechanisms" object and wires their links
/// as scene events: a switch pad opens its door (and closes it when the player steps off), turns its gate or changes
/// its rotor's speed; a start action sets its rotor's turn; every button and pillar linked together form one linked
/// group. Parts that sweep an area (movers, rotors, gates) and fixed ones (tint crates, wall pieces) are added to the
/// navigation obstacles for good; doors and pillars block the grid themselves while solid.
/// </summary>
public static class ArenaMechanismBuilder
{
    /// <summary>Spawn spots, power-up boxes and gems keep this far from every mechanism's cover.</summary>
    public const float Clearance = 1.1f;

    /// <summary>Adds the layout's mechanisms under <paramref name="root"/> and what they block for good to the arena's navigation obstacles.</summary>
    public static void Build(Transform root, ArenaLayout layout, Map map)
    {
        if (layout.Mechanisms.Count == 0)
        {
            return;
        }
        var navObstacles = new List<Bounds>(map.navObstacles);
        Transform holder = TemplateParts.Child(root, "Mechanisms", Vector3.Zero).transform;
        var built = new Component?[layout.Mechanisms.Count];
        for (int i = 0; i < built.Length; i++)
        {
            ArenaMechanism m = layout.Mechanisms[i];
            built[i] = Create(holder, layout, m);
            if (m.SweepsArea || m.Fixed)
            {
                Vector2 c = m.ExtentCenter, h = m.HalfExtent;
                float top = m.Kind == MechanismKind.Rotor ? m.Size.Y + 0.2f : m.Size.Y;
                navObstacles.Add(new Bounds(new Vector3(c.X, top / 2f, c.Y), new Vector3(2f * h.X, top, 2f * h.Y)));
            }
        }
        map.navObstacles = navObstacles.ToArray();
        WireLinks(holder, layout, built);
    }

    /// <summary>Whether <paramref name="p"/> keeps <see cref="Clearance"/> (plus <paramref name="extra"/>) from every mechanism of the layout.</summary>
    public static bool IsClear(ArenaLayout layout, Vector2 p, float extra = 0f)
    {
        for (int i = 0; i < layout.Mechanisms.Count; i++)
        {
            ArenaMechanism m = layout.Mechanisms[i];
            if (m.Kind != MechanismKind.StartAction && m.Covers(p, Clearance + extra))
            {
                return false;
            }
        }
        return true;
    }

    private static Component? Create(Transform holder, ArenaLayout layout, ArenaMechanism m)
    {
        var at = new Vector3(m.Center.X, 0f, m.Center.Y);
        switch (m.Kind)
        {
            case MechanismKind.Portal:
                return MechanismTemplates.AddBoostPortal(holder, at, m.Yaw);
            case MechanismKind.Belt:
                return MechanismTemplates.AddConveyor(holder, at, m.Yaw, m.Size.Z, m.Size.X, m.Move.Z);
            case MechanismKind.Door:
                MechanismTemplates.AddDoorFrame(holder, at, m.Yaw, m.Size.X, m.Size.Y);
                return MechanismTemplates.AddDoor(holder, at, m.Yaw, m.Size, m.Move, m.Flag);
            case MechanismKind.Switch:
                return MechanismTemplates.AddSwitchPad(holder, at);
            case MechanismKind.Pad:
                return MechanismTemplates.AddPressurePad(holder, at);
            case MechanismKind.Button:
                return MechanismTemplates.AddButton(holder, at);
            case MechanismKind.Pillar:
                return MechanismTemplates.AddPillar(holder, at, m.Size, m.Flag, m.Duration);
            case MechanismKind.Mover:
                return MechanismTemplates.AddMover(holder, at, m.Size, m.Move, m.Duration, m.Delay);
            case MechanismKind.Rotor:
                return MechanismTemplates.AddRotor(holder, at, m.Size, m.Duration, m.Flag);
            case MechanismKind.Gate:
                return MechanismTemplates.AddGate(holder, at, m.Yaw, m.Size);
            case MechanismKind.StartAction:
                return MechanismTemplates.AddStartAction(holder, at);
            case MechanismKind.TintCrate:
                return MechanismTemplates.AddTintCrate(holder, at, m.Yaw, m.Size);
            case MechanismKind.Wall:
                return MechanismTemplates.AddWall(holder, at, m.Yaw, m.Size, layout.Theme.Wall);
            default:
                Debug.LogError("[ArenaMechanismBuilder] " + layout.Name + ": unknown mechanism kind " + (int)m.Kind);
                return null;
        }
    }

    private static void WireLinks(Transform holder, ArenaLayout layout, Component?[] built)
    {
        // Buttons and pillars linked together, directly or through each other, share one handler.
        var group = new int[built.Length];
        for (int i = 0; i < group.Length; i++) group[i] = i;
        for (int k = 0; k < layout.Links.Count; k++)
        {
            ArenaLink link = layout.Links[k];
            if ((uint)link.From >= (uint)built.Length || (uint)link.To >= (uint)built.Length || built[link.From] is null || built[link.To] is null)
            {
                Debug.LogError("[ArenaMechanismBuilder] " + layout.Name + ": link " + k + " refers to no mechanism");
                continue;
            }
            Component from = built[link.From]!, to = built[link.To]!;
            switch (from, to)
            {
                case (ActionTrigger pad, Door door):
                    bool opens = link.Value != ArenaLink.Close;
                    pad.enterAction.AddPersistentListener(door, nameof(Door.OpenDoor), opens);
                    if (layout.Mechanisms[link.From].Flag) pad.exitAction.AddPersistentListener(door, nameof(Door.OpenDoor), !opens);
                    break;
                case (ActionTrigger pad, Rotater gate):
                    pad.enterAction.AddPersistentListener(gate, nameof(Rotater.RotateInstantY), link.Value);
                    if (layout.Mechanisms[link.From].Flag) pad.exitAction.AddPersistentListener(gate, nameof(Rotater.RotateInstantY), -link.Value);
                    break;
                case (ActionTrigger pad, AutoRotate rotor):
                    pad.enterAction.AddPersistentListener(rotor, nameof(AutoRotate.SetTimeScale), link.Value);
                    if (layout.Mechanisms[link.From].Flag) pad.exitAction.AddPersistentListener(rotor, nameof(AutoRotate.SetTimeScale), 1f);
                    break;
                case (StartAction start, AutoRotate rotor):
                    start.startAction.AddPersistentListener(rotor, nameof(AutoRotate.UpdateDuration), link.Value);
                    break;
                case (ActivatorButton, ActivablePillar):
                case (ActivablePillar, ActivatorButton):
                    Union(group, link.From, link.To);
                    break;
                default:
                    Debug.LogError("[ArenaMechanismBuilder] " + layout.Name + ": a " + layout.Mechanisms[link.From].Kind
                        + " cannot drive a " + layout.Mechanisms[link.To].Kind);
                    break;
            }
        }
        BuildGroups(holder, built, group);
    }

    private static void BuildGroups(Transform holder, Component?[] built, int[] group)
    {
        for (int g = 0; g < built.Length; g++)
        {
            if (Find(group, g) != g)
            {
                continue;
            }
            var buttons = new List<ActivatorButton>();
            var pillars = new List<ActivablePillar>();
            for (int i = 0; i < built.Length; i++)
            {
                if (Find(group, i) != g) continue;
                if (built[i] is ActivatorButton b) buttons.Add(b);
                else if (built[i] is ActivablePillar p) pillars.Add(p);
            }
            if (buttons.Count > 0 && pillars.Count > 0)
            {
                MechanismTemplates.AddLinkedGroup(holder, buttons, pillars);
            }
        }
    }

    private static int Find(int[] group, int i)
    {
        while (group[i] != i) i = group[i] = group[group[i]];
        return i;
    }

    private static void Union(int[] group, int a, int b) => group[Find(group, a)] = Find(group, b);
}
