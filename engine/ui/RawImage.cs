namespace Engine;

/// <summary>A texture shown as is (a video frame, a render), through <see cref="uvRect"/> (fractions of the
/// texture from the bottom left). Without a texture it is a plain rectangle of its colour.</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? mainTexture => texture is not null && texture ? texture : null;

    public void SetNativeSize()
    {
        var t = mainTexture;
        if (t is null) return;
        rectTransform.sizeDelta = new System.Numerics.Vector2(t.width * uvRect.width, t.height * uvRect.height);
    }
}
