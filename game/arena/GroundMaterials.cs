using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The two materials an arena's ground is drawn with. The floor mesh carries the arena's checker colours in its
/// vertices, so both materials are shared by every arena: the plain one shows the colours as they are; the ice
/// one mutes them under a pale blue glow and draws a frosted streak across every tile, so slippery ground reads
/// as ice whatever the arena's colours.
/// </summary>
public static class GroundMaterials
{
    private const int IceTextureSize = 64;

    private static Material? s_default, s_ice;

    static GroundMaterials()
    {
        // Materials are engine objects: a new engine world (tests) destroys them, so they are made again.
        EngineLoop.AddResetHook(static () => s_default = s_ice = null);
    }

    /// <summary>The ground's material when it is not slippery.</summary>
    public static Material Default => Alive(s_default) ?? (s_default = MakeDefault());

    /// <summary>The ground's material under the slippery modifier.</summary>
    public static Material Ice => Alive(s_ice) ?? (s_ice = MakeIce());

    private static Material? Alive(Material? m) => m is not null && m ? m : null;

    private static Material MakeDefault()
        => new Material("Lit") { name = "Ground", color = Color.white, doubleSided = true };

    private static Material MakeIce()
    {
        return new Material("Lit")
        {
            name = "Ice",
            color = new Color(0.42f, 0.50f, 0.58f, 1f),
            emissionColor = new Color(0.40f, 0.58f, 0.72f, 1f),
            mainTexture = IceTexture(),
            doubleSided = true,
        };
    }

    // One tile of ice: a cool base with a bright diagonal streak and a thinner one beside it, as light on a polished sheet.
    private static Texture2D IceTexture()
    {
        var texture = new Texture2D(IceTextureSize, IceTextureSize) { name = "Ice tile" };
        float n = IceTextureSize;
        for (int y = 0; y < IceTextureSize; y++)
        {
            for (int x = 0; x < IceTextureSize; x++)
            {
                float u = x / n, v = y / n;
                float d = u + v;
                float streak = Band(d, 0.85f, 0.16f) + 0.7f * Band(d, 1.22f, 0.06f);
                float k = Math.Clamp(0.72f + 0.6f * streak, 0f, 1f);
                texture.SetPixel(x, y, new Color(k * 0.92f, k * 0.97f, k, 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float Band(float d, float centre, float halfWidth)
    {
        float t = 1f - MathF.Abs(d - centre) / halfWidth;
        return t > 0f ? t * t * (3f - 2f * t) : 0f;
    }
}
