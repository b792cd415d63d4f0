using Engine;

/// <summary>Colour, opacity and materials of a renderer, on its own material instances.</summary>
public static class ZqRendererExtensions
{
    /// <summary>Alpha of the first material's colour; 0 for a renderer without materials.</summary>
    public static float GetOpacity(this Renderer that)
    {
        Material?[] mats = that.materials;
        return mats.Length > 0 && mats[0] is not null ? mats[0]!.color.a : 0f;
    }

    public static void SetOpacity(this Renderer that, float a)
    {
        Material?[] mats = that.materials;
        for (int i = 0; i < mats.Length; i++)
        {
            if (mats[i] is null) continue;
            Color c = mats[i]!.color;
            c.a = a;
            mats[i]!.color = c;
        }
    }

    public static void SetColor(this Renderer that, Color color)
    {
        Material?[] mats = that.materials;
        for (int i = 0; i < mats.Length; i++)
            if (mats[i] is not null) mats[i]!.color = color;
    }

    /// <summary>Puts <paramref name="m"/> in every slot, keeping the number of slots; no slots, no change.</summary>
    public static void ChangeAllMaterial(this Renderer that, Material m)
    {
        int count = that.sharedMaterialCount;
        if (count == 0) return;
        var mats = new Material?[count];
        for (int i = 0; i < count; i++) mats[i] = m;
        that.sharedMaterials = mats;
    }
}
