using Engine;

namespace TalvexCorp;

/// <summary>
/// The outfits' preview pictures ("Outfit Previews/outfit_preview_" and the index), each looked up once per
/// run: a bracket redraws its lines at every mark-out, and a missing picture must not be searched for again.
/// </summary>
public static class OutfitPreviews
{
    private const int MaxIndex = 256;

    private static readonly Sprite?[] s_sprites = new Sprite?[MaxIndex];
    private static readonly bool[] s_looked = new bool[MaxIndex];

    static OutfitPreviews()
    {
        EngineLoop.AddResetHook(Clear);
    }

    /// <summary>The preview of <paramref name="outfit"/>; null without an outfit or a picture.</summary>
    public static Sprite? Get(OutfitData? outfit)
    {
        if (outfit is null)
        {
            return null;
        }
        int index = outfit.index;
        if (index < 0 || index >= MaxIndex)
        {
            return null;
        }
        if (!s_looked[index])
        {
            s_looked[index] = true;
            s_sprites[index] = Resources.Load<Sprite>(OutfitData.PreviewPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Sprite? sprite = s_sprites[index];
        return sprite is not null && sprite ? sprite : null;
    }

    private static void Clear()
    {
        System.Array.Clear(s_sprites);
        System.Array.Clear(s_looked);
    }
}
