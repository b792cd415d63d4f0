using Engine;

namespace TalvexCorp;

/// <summary>The tutorial's pointing hand, painted once per run: white with a dark rim, the fingertip at the top.</summary>
public static class TutorialIcons
{
    private const int IconSize = 256;

    private static readonly Color Skin = Color.white;
    private static readonly Color Rim = new(0.10f, 0.12f, 0.22f, 1f);
    private static readonly Color Crease = new(0.78f, 0.82f, 0.90f, 1f);
    private static readonly Color Cuff = new(0.20f, 0.56f, 0.98f, 1f);

    private static Sprite? s_hand;

    static TutorialIcons()
    {
        EngineLoop.AddResetHook(static () => s_hand = null);
    }

    /// <summary>The index fingertip sits at about (0.44, 0.05) of the sprite, from the top left.</summary>
    public static Sprite Hand => s_hand is not null && s_hand ? s_hand : (s_hand = PaintHand());

    private static Sprite PaintHand()
    {
        var p = new IconPainter(IconSize);
        // The rim: every part a little larger, in the dark colour, under the white hand.
        Parts(p, 4f, Rim, Rim);
        Parts(p, 0f, Skin, Cuff);
        return p.RoundRect(50f, 52f, 52f, 66f, 1f, Crease)
            .RoundRect(62f, 54f, 64f, 66f, 1f, Crease)
            .ToSprite("icon_tutorial_hand");
    }

    private static void Parts(IconPainter p, float g, Color skin, Color cuff)
    {
        p.RoundRect(36f - g, 4f - g, 52f + g, 62f + g, 8f + g, skin)
            .RoundRect(50f - g, 40f - g, 64f + g, 66f + g, 7f + g, skin)
            .RoundRect(62f - g, 44f - g, 76f + g, 68f + g, 7f + g, skin)
            .RoundRect(74f - g, 50f - g, 86f + g, 70f + g, 6f + g, skin)
            .RoundRect(14f - g, 48f - g, 40f + g, 62f + g, 7f + g, skin)
            .RoundRect(24f - g, 54f - g, 86f + g, 86f + g, 16f + g, skin)
            .RoundRect(30f - g, 82f - g, 80f + g, 98f + g, 5f + g, cuff);
    }
}
