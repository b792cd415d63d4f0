using Engine;

namespace TalvexCorp;

/// <summary>The currencies' icons, painted once per run: a cut gem and a gold coin.</summary>
public static class CurrencyIcons
{
    private const int IconSize = 192;

    private static readonly Color GemFace = new(0.25f, 0.75f, 1f, 1f);
    private static readonly Color GemCrown = new(0.58f, 0.91f, 1f, 1f);
    private static readonly Color GemDeep = new(0.13f, 0.52f, 0.95f, 1f);
    private static readonly Color GemRim = new(0.06f, 0.24f, 0.55f, 1f);
    private static readonly Color CoinFace = new(1f, 0.80f, 0.16f, 1f);
    private static readonly Color CoinShade = new(0.90f, 0.56f, 0.06f, 1f);
    private static readonly Color CoinLight = new(1f, 0.95f, 0.62f, 1f);
    private static readonly Color Sparkle = Color.white;

    private static Sprite? s_gem, s_gold;

    static CurrencyIcons()
    {
        // Sprites are engine objects: a new engine world (tests) destroys them, so they are painted again.
        EngineLoop.AddResetHook(static () => s_gem = s_gold = null);
    }

    public static Sprite Gem => Alive(s_gem) ?? (s_gem = PaintGem());

    public static Sprite Gold => Alive(s_gold) ?? (s_gold = PaintGold());

    /// <summary>The icon of <paramref name="type"/>; None has the gold coin.</summary>
    public static Sprite For(CurrencyManager.CurrencyType type) => type == CurrencyManager.CurrencyType.Gem ? Gem : Gold;

    private static Sprite? Alive(Sprite? s) => s is not null && s ? s : null;

    private static Sprite PaintGem()
    {
        return new IconPainter(IconSize)
            // A dark rim a little larger than the stone keeps it readable on the pale panels.
            .Polygon(GemRim, 22, 12, 78, 12, 99, 38, 50, 96, 1, 38)
            .Polygon(GemFace, 25, 17, 75, 17, 93, 38, 50, 89, 7, 38)
            .Polygon(GemCrown, 25, 17, 75, 17, 93, 38, 7, 38)
            .Polygon(GemDeep, 33, 38, 67, 38, 50, 89)
            .Polygon(Sparkle, 30, 22, 42, 22, 36, 34)
            .ToSprite("icon_gem");
    }

    private static Sprite PaintGold()
    {
        return new IconPainter(IconSize)
            .Circle(50, 54, 42, CoinShade)
            .Circle(50, 48, 42, CoinFace)
            .Ring(50, 48, 33, 27, CoinShade)
            .RoundRect(44, 30, 56, 66, 5, CoinShade)
            .Circle(34, 30, 6, CoinLight)
            .ToSprite("icon_gold");
    }
}
