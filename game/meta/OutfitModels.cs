/*
 * Turns an outfit name into a hat made of coloured primitives. Build hands Template.Build a
 * callback that runs Dress on the new root, and Dress picks one private builder by name. The
 * builders hang their pieces under that root with Part and Pivot from ModelParts, or with the
 * Dome, Ring and Drum helpers, which convert a radius and height into the scale each primitive
 * needs. OutfitCatalogue.RegisterTemplates reaches Build through the resource factories, so the
 * names used there and here must agree. The class keeps no state beyond its shared constants.
 */
using System.Numerics;
using Engine;
using static TalvexCorp.ModelParts;

namespace TalvexCorp;

/// <summary>
/// The outfit templates, built from primitives. Each is placed at a character's head point: the origin
/// sits 0.2 above the centre of a head of radius 0.42, y is up and the face looks along +z. Shapes are
/// chunky and high-contrast because the match camera sees them from about 18 units away.
/// </summary>
public static class OutfitModels
{
    /// <summary>
    /// Leads from the origin down to the centre of the head. Helmets that enclose the whole head
    /// place their pieces from it, while hats that sit on top use the origin directly.
    /// </summary>
    private const float HeadDrop = -0.2f;

    private static readonly Color Black = Rgb(0x1E1E24);
    private static readonly Color White = Rgb(0xF4F4F0);
    private static readonly Color Gold = Rgb(0xF2C230);
    private static readonly Color Steel = Rgb(0xA9B2BC);

    public static GameObject Build(string name) => Template.Build(name, root => Dress(root.transform, name));

    /// <summary>
    /// Matches the name exactly, case included, against the spellings in OutfitCatalogue.Names.
    /// There is no default branch, so "Empty" and an unknown name both leave the root without
    /// pieces.
    /// </summary>
    private static void Dress(Transform r, string name)
    {
        switch (name)
        {
            case "Melon Hat": Melon(r); break;
            case "Cone Hat": TrafficCone(r); break;
            case "Mafia Hat": Fedora(r); break;
            case "Winter Hat": BobbleHat(r); break;
            case "Flower Crown": FlowerRing(r); break;
            case "Cactus Hat": Cactus(r); break;
            case "Antenna": Antenna(r); break;
            case "Alien Hat": Alien(r); break;
            case "Captain Hat": CaptainCap(r); break;
            case "Astro Hat": SpaceHelmet(r); break;
            case "Military Helmet": MilitaryHelmet(r); break;
            case "Dino Hat": DinoHood(r); break;
            case "Diving Helmet": DivingHelmet(r); break;
            case "Knight Helmet": KnightHelm(r); break;
            case "Horned Helmet": HornedHelmet(r); break;
            case "Gladiator Helmet": GladiatorHelmet(r); break;
            case "Crown": GoldenCrown(r); break;
        }
    }

    /// <summary>A cap over the top of the head: an ellipsoid whose lower half disappears inside the head.</summary>
    private static GameObject Dome(Transform r, string name, float radius, float height, Color color, float y = 0f)
        => Part(r, PrimitiveType.Sphere, name, new Vector3(0f, y, 0f), new Vector3(radius * 2f, height * 2f, radius * 2f), color);

    /// <summary>A ring lying flat around the head (torus: ring radius 0.5, tube 0.2 before scaling).</summary>
    private static GameObject Ring(Transform r, string name, float radius, float thickness, float y, Color color)
        => Part(r, PrimitiveType.Torus, name, new Vector3(0f, y, 0f), new Vector3(radius * 2f, thickness / 0.4f, radius * 2f), color);

    /// <summary>An upright disc or drum (cylinder: diameter 1, height 2 before scaling).</summary>
    private static GameObject Drum(Transform r, string name, Vector3 center, float radius, float height, Color color)
        => Part(r, PrimitiveType.Cylinder, name, center, new Vector3(radius * 2f, height * 0.5f, radius * 2f), color);

    private static void Melon(Transform r)
    {
        Color rind = Rgb(0x2F9E3F);
        Color stripe = Rgb(0x17612A);
        Dome(r, "Rind", 0.47f, 0.36f, rind);
        for (int i = 0; i < 4; i++)
        {
            // Each stripe is a thin ellipsoid through the centre, so it shows on two opposite
            // sides and four of them at 0, 45, 90 and 135 degrees give eight lines. Half its
            // height is 0.37 and half its depth 0.48, each 0.01 more than the rind, which is why
            // it shows through the surface.
            Part(r, PrimitiveType.Sphere, "Stripe", Vector3.Zero, new Vector3(0.12f, 0.74f, 0.96f), stripe, new Vector3(0f, i * 45f, 0f));
        }
        // The pale disc spans y -0.035 to 0.015 and the flesh -0.075 to -0.025. They overlap
        // slightly, so no gap opens, and the narrower flesh leaves a pale edge above it.
        Drum(r, "Pale Rind", new Vector3(0f, -0.01f, 0f), 0.475f, 0.05f, Rgb(0xDDF2B0));
        Drum(r, "Flesh", new Vector3(0f, -0.05f, 0f), 0.46f, 0.05f, Rgb(0xF0445E));
    }

    private static void TrafficCone(Transform r)
    {
        Color orange = Rgb(0xFF6A13);
        Part(r, PrimitiveType.RoundedBox, "Base", new Vector3(0f, -0.02f, 0f), new Vector3(0.92f, 0.07f, 0.92f), orange);
        Part(r, PrimitiveType.Cone, "Cone", new Vector3(0f, 0.48f, 0f), new Vector3(0.8f, 1f, 0.8f), orange);
        // The stripes are straight drums around a tapering cone, so the higher one must be
        // narrower: radius 0.29 at height 0.3 and 0.18 at 0.58. Moving a stripe means changing its
        // radius too.
        Drum(r, "Stripe Low", new Vector3(0f, 0.3f, 0f), 0.29f, 0.12f, White);
        Drum(r, "Stripe High", new Vector3(0f, 0.58f, 0f), 0.18f, 0.1f, White);
    }

    private static void Fedora(Transform r)
    {
        Color felt = Rgb(0x2A2A33);
        // A soft crown that narrows to a pinched, dented top over a brim turned down at the front.
        Part(r, PrimitiveType.Cylinder, "Brim", new Vector3(0f, 0f, 0f), new Vector3(1.3f, 0.025f, 1.2f), felt, new Vector3(-8f, 0f, 0f));
        Part(r, PrimitiveType.Cylinder, "Crown", new Vector3(0f, 0.17f, 0f), new Vector3(0.72f, 0.17f, 0.64f), felt);
        // The crown cylinder is 0.34 high and ends at y 0.34, exactly where this ellipsoid of the
        // same footprint has its widest section, so the side runs on into a rounded top that ends
        // at 0.47.
        Part(r, PrimitiveType.Sphere, "Top", new Vector3(0f, 0.34f, 0f), new Vector3(0.72f, 0.26f, 0.64f), felt);
        // Spans y 0.44 to 0.48, so it breaks through the highest point of the top by 0.01 and
        // reads as a dark crease.
        Part(r, PrimitiveType.Cube, "Dent", new Vector3(0f, 0.46f, -0.02f), new Vector3(0.07f, 0.04f, 0.42f), Rgb(0x101015));
        Part(r, PrimitiveType.Sphere, "Pinch L", new Vector3(-0.2f, 0.36f, 0.2f), new Vector3(0.1f, 0.12f, 0.1f), Rgb(0x202028));
        Part(r, PrimitiveType.Sphere, "Pinch R", new Vector3(0.2f, 0.36f, 0.2f), new Vector3(0.1f, 0.12f, 0.1f), Rgb(0x202028));
        // Wider than the crown by 0.01 on each side, which keeps the two surfaces from coinciding.
        Part(r, PrimitiveType.Cylinder, "Band", new Vector3(0f, 0.07f, 0f), new Vector3(0.74f, 0.05f, 0.66f), Rgb(0xE9E1C8));
    }

    private static void BobbleHat(Transform r)
    {
        Color wool = Rgb(0xE0312B);
        Dome(r, "Hat", 0.45f, 0.46f, wool);
        // Thickness sets only the height of the tube: 0.14 / 0.4 gives a y scale of 0.35. How far
        // the tube reaches sideways follows from the radius.
        Ring(r, "Cuff", 0.43f, 0.14f, -0.03f, White);
        Ring(r, "Pattern", 0.42f, 0.06f, 0.16f, White);
        // The ball has radius 0.16 and its centre is at 0.5, so its underside sinks into the hat,
        // whose top is at 0.46.
        Part(r, PrimitiveType.Sphere, "Bobble", new Vector3(0f, 0.5f, 0f), new Vector3(0.32f, 0.32f, 0.32f), White);
    }

    private static void FlowerRing(Transform r)
    {
        Ring(r, "Vine", 0.41f, 0.06f, -0.02f, Rgb(0x3E9B3A));
        Color[] petals = { Rgb(0xFF5FA2), Rgb(0xFFFFFF), Rgb(0xB05CFF), Rgb(0xFF8C2E), Rgb(0x4FB8FF) };
        const int flowers = 8;
        for (int i = 0; i < flowers; i++)
        {
            // The angle starts at the front (+z) and grows towards +x: flower 0 sits at the front
            // and flower 2, at 90 degrees, on the +x side.
            float a = i * (Mathf.PI * 2f / flowers);
            var dir = new Vector3(Mathf.Sin(a), 0f, Mathf.Cos(a));
            // The pivot turns by the same angle in degrees, so its own +z points away from the
            // head and the heart placed at z 0.06 faces outwards.
            Transform flower = Pivot(r, "Flower", dir * 0.43f + new Vector3(0f, 0.02f, 0f), new Vector3(0f, i * (360f / flowers), 0f));
            // Eight flowers share five colours, so flowers 5 to 7 reuse colours 0 to 2. Flower 7
            // has colour 2 next to flower 0 with colour 0; a count of 6 would put two of colour 0
            // side by side.
            Part(flower, PrimitiveType.Sphere, "Petals", Vector3.Zero, new Vector3(0.24f, 0.2f, 0.12f), petals[i % petals.Length]);
            Part(flower, PrimitiveType.Sphere, "Heart", new Vector3(0f, 0f, 0.06f), new Vector3(0.1f, 0.1f, 0.06f), Gold);
        }
    }

    private static void Cactus(Transform r)
    {
        Color green = Rgb(0x3FAF4A);
        Drum(r, "Pot", new Vector3(0f, 0.02f, 0f), 0.3f, 0.22f, Rgb(0xC8643A));
        Drum(r, "Pot Rim", new Vector3(0f, 0.14f, 0f), 0.33f, 0.06f, Rgb(0xA94F2C));
        Part(r, PrimitiveType.Capsule, "Stem", new Vector3(0f, 0.5f, 0f), new Vector3(0.28f, 0.36f, 0.28f), green);
        // The pivot lies on the side of the stem, half of its 0.28 width from the middle, so
        // moving it shifts the whole arm. The other arm is attached higher and is shorter, so the
        // two are not mirror images.
        Transform left = Pivot(r, "Arm L", new Vector3(-0.14f, 0.46f, 0f));
        Part(left, PrimitiveType.Capsule, "Out", new Vector3(-0.1f, 0f, 0f), new Vector3(0.16f, 0.12f, 0.16f), green, new Vector3(0f, 0f, 90f));
        Part(left, PrimitiveType.Capsule, "Up", new Vector3(-0.18f, 0.12f, 0f), new Vector3(0.16f, 0.14f, 0.16f), green);
        Transform right = Pivot(r, "Arm R", new Vector3(0.14f, 0.58f, 0f));
        Part(right, PrimitiveType.Capsule, "Out", new Vector3(0.1f, 0f, 0f), new Vector3(0.16f, 0.12f, 0.16f), green, new Vector3(0f, 0f, 90f));
        Part(right, PrimitiveType.Capsule, "Up", new Vector3(0.18f, 0.1f, 0f), new Vector3(0.16f, 0.12f, 0.16f), green);
        Part(r, PrimitiveType.Sphere, "Blossom", new Vector3(0f, 0.88f, 0f), new Vector3(0.16f, 0.12f, 0.16f), Rgb(0xFF4F9A));
    }

    private static void Antenna(Transform r)
    {
        Part(r, PrimitiveType.Sphere, "Socket", new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.16f, 0.3f), Rgb(0x4A4F5A));
        // A turn of -8 degrees about z leans the rod towards +x. It is 0.64 long, so its upper end
        // comes to about (0.08, 0.64), inside the ball below, and its lower end stays near x 0 in
        // the socket. Changing the angle or length means moving the ball.
        Part(r, PrimitiveType.Cylinder, "Rod", new Vector3(0.04f, 0.32f, 0f), new Vector3(0.06f, 0.32f, 0.06f), Steel, new Vector3(0f, 0f, -8f));
        GameObject ball = Part(r, PrimitiveType.Sphere, "Light", new Vector3(0.09f, 0.68f, 0f), new Vector3(0.26f, 0.26f, 0.26f), Rgb(0xFF2E3E));
        // Replaces the material Part gave the ball, so that the light glows while the socket and
        // rod do not.
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = Glowing(Rgb(0xFF2E3E));
    }

    private static void Alien(Transform r)
    {
        Color skin = Rgb(0x7CE04C);
        Dome(r, "Hood", 0.47f, 0.42f, skin);
        Part(r, PrimitiveType.Sphere, "Eye L", new Vector3(-0.17f, 0.1f, 0.36f), new Vector3(0.2f, 0.13f, 0.1f), Black, new Vector3(-20f, -25f, -25f));
        Part(r, PrimitiveType.Sphere, "Eye R", new Vector3(0.17f, 0.1f, 0.36f), new Vector3(0.2f, 0.13f, 0.1f), Black, new Vector3(-20f, 25f, 25f));
        // Runs for side -1 and then 1, and the sign mirrors both position and tilt. For side 1 the
        // turn of -25 degrees about z leans the stalk towards +x, away from the middle.
        for (int side = -1; side <= 1; side += 2)
        {
            Transform stalk = Pivot(r, side < 0 ? "Stalk L" : "Stalk R", new Vector3(side * 0.16f, 0.34f, 0f), new Vector3(0f, 0f, -side * 25f));
            // The rod is 0.34 long with its centre at 0.17, so it starts exactly at the pivot and
            // the stalk tilts about its foot.
            Part(stalk, PrimitiveType.Cylinder, "Rod", new Vector3(0f, 0.17f, 0f), new Vector3(0.05f, 0.17f, 0.05f), skin);
            Part(stalk, PrimitiveType.Sphere, "Tip", new Vector3(0f, 0.36f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Rgb(0xE8FF5A));
        }
    }

    private static void CaptainCap(Transform r)
    {
        Drum(r, "Band", new Vector3(0f, 0.02f, 0f), 0.41f, 0.12f, Black);
        Drum(r, "Crown", new Vector3(0f, 0.14f, 0f), 0.42f, 0.16f, White);
        // At 1.0 wide against the crown's 0.84, it overhangs by 0.08 on each side. It starts below
        // the crown's upper edge at 0.22, so the tilt opens no gap.
        Part(r, PrimitiveType.Cylinder, "Top", new Vector3(0f, 0.24f, -0.02f), new Vector3(1f, 0.05f, 0.96f), White, new Vector3(-6f, 0f, 0f));
        Part(r, PrimitiveType.Cylinder, "Visor", new Vector3(0f, -0.03f, 0.34f), new Vector3(0.62f, 0.015f, 0.36f), Black, new Vector3(14f, 0f, 0f));
        Part(r, PrimitiveType.Sphere, "Badge", new Vector3(0f, 0.1f, 0.42f), new Vector3(0.16f, 0.12f, 0.05f), Gold);
        // The quarter turn about x stands the flat disc on edge, so the scale reads as 0.5 wide,
        // 0.06 high and 0.024 deep.
        Part(r, PrimitiveType.Cylinder, "Cord", new Vector3(0f, 0.05f, 0.41f), new Vector3(0.5f, 0.012f, 0.06f), Gold, new Vector3(90f, 0f, 0f));
    }

    private static void SpaceHelmet(Transform r)
    {
        // A radius of 0.59 around a head of 0.42 leaves a gap of about 0.17, and an alpha of 0.3
        // keeps the face visible.
        Part(r, PrimitiveType.Sphere, "Glass", new Vector3(0f, HeadDrop + 0.02f, 0f), new Vector3(1.18f, 1.18f, 1.18f), Glass(new Color(0.7f, 0.9f, 1f, 0.3f)));
        Ring(r, "Collar", 0.46f, 0.16f, HeadDrop - 0.5f, White);
        // Drum takes no rotation, so it is set on the object it returns. The turn about z lays the
        // axis along x, and the lamp sticks out sideways.
        Drum(r, "Lamp L", new Vector3(-0.58f, HeadDrop, 0f), 0.08f, 0.14f, White).transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        Drum(r, "Lamp R", new Vector3(0.58f, HeadDrop, 0f), 0.08f, 0.14f, White).transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        Part(r, PrimitiveType.Sphere, "Badge", new Vector3(0f, HeadDrop - 0.5f, 0.44f), new Vector3(0.14f, 0.1f, 0.06f), Rgb(0xFF4A3A));
    }

    private static void MilitaryHelmet(Transform r)
    {
        Color olive = Rgb(0x5F7A36);
        Color spot = Rgb(0x3F5424);
        Dome(r, "Shell", 0.49f, 0.36f, olive, 0.06f);
        // Reaches 0.03 beyond the shell's radius of 0.49, which forms the projecting edge.
        Drum(r, "Rim", new Vector3(0f, -0.02f, 0f), 0.52f, 0.045f, Rgb(0x52692E));
        Part(r, PrimitiveType.Sphere, "Spot", new Vector3(0.2f, 0.27f, 0.22f), new Vector3(0.2f, 0.08f, 0.16f), spot, new Vector3(-35f, 0f, -30f));
        Part(r, PrimitiveType.Sphere, "Spot", new Vector3(-0.25f, 0.22f, -0.18f), new Vector3(0.22f, 0.08f, 0.16f), spot, new Vector3(30f, 0f, 35f));
        Part(r, PrimitiveType.Sphere, "Spot", new Vector3(-0.05f, 0.38f, 0f), new Vector3(0.16f, 0.06f, 0.22f), spot);
        Part(r, PrimitiveType.Cube, "Strap", new Vector3(0f, 0.02f, 0.46f), new Vector3(0.3f, 0.06f, 0.04f), Rgb(0x3B2A1C));
    }

    private static void DinoHood(Transform r)
    {
        Color scales = Rgb(0x4CC26A);
        Color belly = Rgb(0xF6E27A);
        Dome(r, "Hood", 0.5f, 0.48f, scales, -0.04f);
        Part(r, PrimitiveType.RoundedBox, "Snout", new Vector3(0f, 0.04f, 0.42f), new Vector3(0.62f, 0.2f, 0.36f), scales);
        Part(r, PrimitiveType.Sphere, "Nostril L", new Vector3(-0.1f, 0.13f, 0.58f), new Vector3(0.06f, 0.04f, 0.04f), Black);
        Part(r, PrimitiveType.Sphere, "Nostril R", new Vector3(0.1f, 0.13f, 0.58f), new Vector3(0.06f, 0.04f, 0.04f), Black);
        for (int i = 0; i < 5; i++)
        {
            // Spreads five teeth evenly from -0.22 to 0.22, inside the snout's half width of 0.31.
            // The half turn about x makes the cones point down.
            float x = -0.22f + i * 0.11f;
            Part(r, PrimitiveType.Cone, "Tooth", new Vector3(x, -0.1f, 0.56f), new Vector3(0.07f, 0.1f, 0.07f), White, new Vector3(180f, 0f, 0f));
        }
        for (int i = 0; i < 4; i++)
        {
            // Measured from straight up, positive towards +z, in radians for Cos and Sin and
            // turned back into degrees for the tilt. For i = 0 it is -30 degrees, which puts the
            // spike at y 0.36 and z -0.25.
            float a = (-30f + i * 35f) * Mathf.Deg2Rad;
            // The factors 0.46 and 0.5 and the offset -0.04 follow the hood's own height, radius
            // and offset, so the spikes stay on its surface; resize them together.
            var p = new Vector3(0f, Mathf.Cos(a) * 0.46f - 0.04f, Mathf.Sin(a) * 0.5f);
            Part(r, PrimitiveType.Cone, "Spike", p, new Vector3(0.1f, 0.22f, 0.16f), belly, new Vector3(a * Mathf.Rad2Deg, 0f, 0f));
        }
    }

    private static void DivingHelmet(Transform r)
    {
        Color brass = Rgb(0xD69A36);
        Part(r, PrimitiveType.Sphere, "Dome", new Vector3(0f, HeadDrop + 0.02f, 0f), new Vector3(1.12f, 1.12f, 1.12f), brass);
        Drum(r, "Collar", new Vector3(0f, HeadDrop - 0.52f, 0f), 0.5f, 0.12f, Rgb(0xB07A24));
        Porthole(r, "Front", new Vector3(0f, HeadDrop, 0.53f), Vector3.Zero, 0.26f);
        // The turn of -90 degrees about y points the porthole's +z towards -x, out of the helmet;
        // the right one uses +90 for the opposite side.
        Porthole(r, "Left", new Vector3(-0.53f, HeadDrop + 0.02f, 0f), new Vector3(0f, -90f, 0f), 0.14f);
        Porthole(r, "Right", new Vector3(0.53f, HeadDrop + 0.02f, 0f), new Vector3(0f, 90f, 0f), 0.14f);
        Part(r, PrimitiveType.Cylinder, "Valve", new Vector3(0f, HeadDrop + 0.58f, -0.05f), new Vector3(0.16f, 0.06f, 0.16f), Rgb(0xB07A24));
    }

    /// <summary>
    /// Builds the window facing its pivot's +z, so the caller's rotation alone decides which way it
    /// looks. Torus and cylinder lie flat by default and are therefore turned 90 degrees about x.
    /// Everything but the thin depths scales with radius, and the glint sits at z 0.03, in front of
    /// the pane, which ends at 0.02.
    /// </summary>
    private static void Porthole(Transform r, string name, Vector3 position, Vector3 euler, float radius)
    {
        Transform hole = Pivot(r, name, position, euler);
        Part(hole, PrimitiveType.Torus, "Frame", Vector3.Zero, new Vector3(radius * 2f, radius, radius * 2f), Rgb(0x8A5A1A), new Vector3(90f, 0f, 0f));
        Part(hole, PrimitiveType.Cylinder, "Window", Vector3.Zero, new Vector3(radius * 1.9f, 0.02f, radius * 1.9f), Rgb(0x20384F), new Vector3(90f, 0f, 0f));
        Part(hole, PrimitiveType.Sphere, "Glint", new Vector3(-radius * 0.35f, radius * 0.35f, 0.03f), new Vector3(radius * 0.4f, radius * 0.3f, 0.02f), White);
    }

    private static void KnightHelm(Transform r)
    {
        Part(r, PrimitiveType.Cylinder, "Barrel", new Vector3(0f, HeadDrop + 0.02f, 0f), new Vector3(1f, 0.32f, 1f), Steel);
        // Centred at y 0.12, just under the barrel's upper edge at 0.14, and with the same radius
        // of 0.5, so it closes the barrel without a step.
        Dome(r, "Top", 0.5f, 0.24f, Steel, HeadDrop + 0.32f);
        // Its front face is at z 0.51, only 0.01 outside the barrel's radius of 0.5, so it looks
        // like an opening although it is a block.
        Part(r, PrimitiveType.Cube, "Slit", new Vector3(0f, HeadDrop + 0.02f, 0.49f), new Vector3(0.56f, 0.07f, 0.04f), Black);
        Part(r, PrimitiveType.Cube, "Ridge", new Vector3(0f, HeadDrop - 0.12f, 0.5f), new Vector3(0.06f, 0.26f, 0.04f), Rgb(0x7D8791));
        Part(r, PrimitiveType.Capsule, "Plume", new Vector3(0f, HeadDrop + 0.66f, -0.14f), new Vector3(0.16f, 0.22f, 0.16f), Rgb(0xD8263A), new Vector3(-50f, 0f, 0f));
    }

    private static void HornedHelmet(Transform r)
    {
        Dome(r, "Shell", 0.47f, 0.4f, Steel);
        Drum(r, "Band", new Vector3(0f, -0.02f, 0f), 0.475f, 0.07f, Rgb(0xB57A2E));
        Part(r, PrimitiveType.Cube, "Nose Guard", new Vector3(0f, -0.12f, 0.45f), new Vector3(0.06f, 0.24f, 0.04f), Steel);
        for (int side = -1; side <= 1; side += 2)
        {
            // The sign tilts each horn 60 degrees outwards from its root at the side of the shell;
            // the cones are then laid along the pivot's own y axis.
            Transform horn = Pivot(r, side < 0 ? "Horn L" : "Horn R", new Vector3(side * 0.4f, 0.1f, 0f), new Vector3(0f, 0f, -side * 60f));
            Part(horn, PrimitiveType.Cone, "Base", new Vector3(0f, 0.16f, 0f), new Vector3(0.2f, 0.36f, 0.2f), Rgb(0xF3E8C8));
            // Turns 25 degrees back against the pivot's 60, so the tip leans only 35 degrees from
            // upright and the horn seems to curve upwards. The small x offset moves with side to
            // keep that bend mirrored.
            Part(horn, PrimitiveType.Cone, "Tip", new Vector3(side * -0.04f, 0.38f, 0f), new Vector3(0.1f, 0.2f, 0.1f), Rgb(0xF3E8C8),
                new Vector3(0f, 0f, side * 25f));
        }
    }

    private static void GladiatorHelmet(Transform r)
    {
        Color bronze = Rgb(0xC98E34);
        Color crest = Rgb(0xC91F2E);
        Dome(r, "Shell", 0.48f, 0.42f, bronze, 0.02f);
        // The cheek pieces are mirrored by hand: x and the turn about y change sign, so an edit to
        // one needs the same edit to the other.
        Part(r, PrimitiveType.Cube, "Cheek L", new Vector3(-0.44f, -0.24f, 0.1f), new Vector3(0.06f, 0.34f, 0.3f), bronze, new Vector3(0f, -15f, 0f));
        Part(r, PrimitiveType.Cube, "Cheek R", new Vector3(0.44f, -0.24f, 0.1f), new Vector3(0.06f, 0.34f, 0.3f), bronze, new Vector3(0f, 15f, 0f));
        Drum(r, "Brow", new Vector3(0f, -0.03f, 0f), 0.49f, 0.06f, Rgb(0xA86F22));
        // Spans y 0.35 to 0.65 while the shell ends at 0.44, so its lower part is buried and it
        // appears to grow out of the helmet.
        Part(r, PrimitiveType.RoundedBox, "Crest", new Vector3(0f, 0.5f, -0.04f), new Vector3(0.12f, 0.3f, 0.86f), crest);
        Part(r, PrimitiveType.Cube, "Crest Holder", new Vector3(0f, 0.38f, -0.04f), new Vector3(0.08f, 0.06f, 0.7f), bronze);
    }

    private static void GoldenCrown(Transform r)
    {
        // Narrower than the band's radius of 0.38, so the cloth fills the inside of the crown.
        Dome(r, "Velvet", 0.34f, 0.26f, Rgb(0xB0183A), 0.04f);
        Ring(r, "Band", 0.38f, 0.16f, 0.02f, Gold);
        const int points = 6;
        for (int i = 0; i < points; i++)
        {
            // Six points stand 60 degrees apart, the first at the front. Cones and pearls use the
            // band's radius of 0.38, so all three must change together.
            float a = i * (Mathf.PI * 2f / points);
            var p = new Vector3(Mathf.Sin(a) * 0.38f, 0.22f, Mathf.Cos(a) * 0.38f);
            Part(r, PrimitiveType.Cone, "Point", p, new Vector3(0.16f, 0.3f, 0.16f), Gold);
            // Lies 0.17 above the cone's centre, slightly more than half the cone's height of 0.3,
            // which puts the pearl on the tip.
            Part(r, PrimitiveType.Sphere, "Pearl", p + new Vector3(0f, 0.17f, 0f), new Vector3(0.07f, 0.07f, 0.07f), White);
        }
        Part(r, PrimitiveType.Sphere, "Ruby", new Vector3(0f, 0.03f, 0.45f), new Vector3(0.12f, 0.12f, 0.06f), Rgb(0xE0182E));
        // Equal x and z set the stone 45 degrees round from the front, about 0.45 from the axis
        // like the ruby. The matching turn about y makes its flat side face outwards.
        Part(r, PrimitiveType.Sphere, "Sapphire L", new Vector3(-0.32f, 0.03f, 0.32f), new Vector3(0.09f, 0.09f, 0.05f), Rgb(0x2456E0), new Vector3(0f, -45f, 0f));
        Part(r, PrimitiveType.Sphere, "Sapphire R", new Vector3(0.32f, 0.03f, 0.32f), new Vector3(0.09f, 0.09f, 0.05f), Rgb(0x2456E0), new Vector3(0f, 45f, 0f));
    }
}
