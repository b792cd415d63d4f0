using System.Numerics;
using Engine;

/// <summary>Copies of sprites.</summary>
public static class ZqSpriteExtensions
{
    /// <summary>A sprite over a copy of the texture, covering all of it, pivot at the centre.</summary>
    public static Sprite? Duplicate(this Sprite that)
    {
        Texture2D? texture = that.texture;
        if (texture is null) return null;
        Texture2D copy = texture.Duplicate();
        return Sprite.Create(copy, new Rect(0, 0, copy.width, copy.height), new Vector2(0.5f, 0.5f));
    }
}
