using System;
using System.Collections.Generic;
using System.Numerics;
using M = TalvexCorp.ArenaMechanism;

namespace TalvexCorp;

/// <summary>
/// The gems and mechanisms of the catalogue's arenas from Map1 on (Map0 is the tutorial's). Map1 and Map2 stay plain
/// yards with gems; from Map3 on most arenas are built around one mechanism idea.
/// </summary>
public static class ArenaMechanismSets
{
    public static void Apply(IReadOnlyList<ArenaLayout> layouts)
    {
        for (int i = 1; i < layouts.Count; i++)
        {
            ArenaLayout a = layouts[i];
            a.Gems(i < 3 ? 3 : 4);
            switch (a.Name)
            {
                case "Map3": ConveyorCross(a); break;
                case "Map4": PortalRing(a); break;
                case "Map5": BridgeDoors(a); break;
                case "Map6": SlidingBlocks(a); break;
                case "Map7": Sweeper(a); break;
                case "Map8": Turnstile(a); break;
                case "Map9": CrateYard(a); break;
                case "Map10": SplitYard(a); break;
                case "Map12": BeltLoop(a); break;
                case "Map13": WaistGate(a); break;
                case "Map15": PillarCrossing(a); break;
            }
        }
    }

    // Four belts out on the arms, the two across carrying runners east, the two along carrying them north.
    private static void ConveyorCross(ArenaLayout a)
    {
        a.With(M.Belt(8.5f, 0f, 90f, 5f, 2f)).With(M.Belt(-8.5f, 0f, 90f, 5f, 2f))
         .With(M.Belt(0f, 8.5f, 0f, 5f, 2f)).With(M.Belt(0f, -8.5f, 0f, 5f, 2f));
        a.Gems(5);
    }

    // Four boost portals round the ring, each across the way, between the two crates.
    private static void PortalRing(ArenaLayout a)
    {
        for (int k = 0; k < 4; k++)
        {
            float deg = 45f + k * 90f, rad = deg * MathF.PI / 180f;
            a.With(M.Portal(8.5f * MathF.Sin(rad), 8.5f * MathF.Cos(rad), deg + 90f));
        }
    }

    // One bridge open at a time: the west pad opens the south door and shuts the north one, the east pad the reverse.
    private static void BridgeDoors(ArenaLayout a)
    {
        int north = a.Add(M.Door(0f, 5f, 90f, 3f, openAtStart: true));
        int south = a.Add(M.Door(0f, -5f, 90f, 3f));
        int west = a.Add(M.Switch(-6f, 0f, releaseOnExit: false));
        int east = a.Add(M.Switch(6f, 0f, releaseOnExit: false));
        a.Link(west, south).Link(west, north, ArenaLink.Close).Link(east, north).Link(east, south, ArenaLink.Close);
    }

    // Blocks sliding across the hall between the pillars, each on its own beat; the lanes by the walls stay open.
    private static void SlidingBlocks(ArenaLayout a)
    {
        var size = new Vector3(1.6f, 1.1f, 1.6f);
        a.With(M.Mover(-5.5f, -2.6f, size, new Vector2(0f, 5.2f), 1.6f))
         .With(M.Mover(0f, 2.6f, size, new Vector2(0f, -5.2f), 1.6f, 0.5f))
         .With(M.Mover(5.5f, -2.6f, size, new Vector2(0f, 5.2f), 1.6f, 1f));
    }

    // A bar sweeping round the middle once every five seconds; a pad in a corner slows it to 0.3 while stood on.
    private static void Sweeper(ArenaLayout a)
    {
        int rotor = a.Add(M.Rotor(0f, 0f, 4f, 5f));
        int pad = a.Add(M.Switch(6f, 6f));
        a.Link(pad, rotor, SweeperSlowScale);
    }

    /// <summary>The sweeper's time scale while the player stands on its pad.</summary>
    public const float SweeperSlowScale = 0.3f;

    // A turnstile in the corner of the L, creeping in the template, set going when the arena starts.
    private static void Turnstile(ArenaLayout a)
    {
        int rotor = a.Add(M.Rotor(2.5f, 3.5f, 3.6f, 40f, cross: true));
        int start = a.Add(M.StartAction(2.5f, 3.5f));
        a.Link(start, rotor, 4f);
    }

    // Crates in random bright tints and two short wall pieces round a pair of pads.
    private static void CrateYard(ArenaLayout a)
    {
        a.With(M.TintCrate(4.5f, 4.5f)).With(M.TintCrate(-4.5f, 4.5f, 1.3f, 20f))
         .With(M.TintCrate(4.5f, -4.5f, 1.3f, -15f)).With(M.TintCrate(-4.5f, -4.5f))
         .With(M.Wall(0f, 6.5f, 3f)).With(M.Wall(0f, -6.5f, 3f))
         .With(M.Pad(-1.5f, 0f)).With(M.Pad(1.5f, 0f));
    }

    // Two buttons, one in the bar and one down the stem, raise a row of pillars that cuts the stem off; again lowers them.
    private static void SplitYard(ArenaLayout a)
    {
        int b1 = a.Add(M.Button(-10f, 8f));
        int b2 = a.Add(M.Button(2.5f, -9.5f));
        for (int k = 0; k < 5; k++)
        {
            int p = a.Add(M.Pillar(-3.2f + k * 1.6f, -1f));
            a.Link(b1, p).Link(b2, p);
        }
    }

    // A loop of belts round the holes, carrying runners clockwise.
    private static void BeltLoop(ArenaLayout a)
    {
        a.With(M.Belt(0f, 9.5f, 90f, 7f)).With(M.Belt(9.5f, 0f, 180f, 7f))
         .With(M.Belt(0f, -9.5f, 270f, 7f)).With(M.Belt(-9.5f, 0f, 0f, 7f));
    }

    // A gate across the waist of the eight; a pad in each half gives it a quarter turn.
    private static void WaistGate(ArenaLayout a)
    {
        int gate = a.Add(M.Gate(0f, 0f, 4.4f, 90f));
        int west = a.Add(M.Switch(-6f, -4f, releaseOnExit: false));
        int east = a.Add(M.Switch(6f, 4f, releaseOnExit: false));
        a.Link(west, gate, 90f).Link(east, gate, 90f);
    }

    // Buttons in the two bars raise pillars across the crossing; a portal in each bar and a wall piece by each button.
    private static void PillarCrossing(ArenaLayout a)
    {
        int b1 = a.Add(M.Button(-8f, -8f));
        int b2 = a.Add(M.Button(8f, 8f));
        for (int k = 0; k < 4; k++)
        {
            int p = a.Add(M.Pillar(0f, -2.4f + k * 1.6f));
            a.Link(b1, p).Link(b2, p);
        }
        a.With(M.Portal(-8f, 0f, 0f)).With(M.Portal(8f, 0f, 0f))
         .With(M.Wall(-8f, -10.2f, 3f)).With(M.Wall(8f, 10.2f, 3f));
    }
}
