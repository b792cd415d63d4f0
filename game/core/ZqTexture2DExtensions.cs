using Engine;

/// <summary>Copies of textures and colour replacement in their pixels.</summary>
public static class ZqTexture2DExtensions
{
    // Two colours are the same when the squared differences of their four channels add up to less than this.
    private const float SameColor = 1e-10f;

    /// <summary>A texture of the same size holding a copy of the pixels, not applied (not uploaded yet).</summary>
    public static Texture2D Duplicate(this Texture2D that)
    {
        if (that.resourcePath is not null && that.width == 0) return Texture2D.FromResource(that.resourcePath);
        var copy = new Texture2D(that.width, that.height) { name = that.name };
        copy.SetPixels(that.GetPixels());
        return copy;
    }

    /// <summary>
    /// A readable, applied copy. Our textures keep their pixels in memory, so no render-target round trip is
    /// needed; a texture that exists only as a file path has no pixels here and is copied by path.
    /// </summary>
    public static Texture2D DuplicateReadable(this Texture2D that)
    {
        Texture2D copy = that.Duplicate();
        copy.Apply();
        return copy;
    }

    /// <summary>Every pixel equal to <paramref name="color"/> (alpha included) becomes <paramref name="colorReplace"/>; not applied.</summary>
    public static void ReplaceColor(this Texture2D that, Color color, Color colorReplace)
    {
        Color[] pixels = that.GetPixels();
        if (pixels.Length == 0) return;
        for (int i = 0; i < pixels.Length; i++)
        {
            Color p = pixels[i];
            float dr = p.r - color.r, dg = p.g - color.g, db = p.b - color.b, da = p.a - color.a;
            if (dr * dr + dg * dg + db * db + da * da < SameColor) pixels[i] = colorReplace;
        }
        that.SetPixels(pixels);
    }
}
