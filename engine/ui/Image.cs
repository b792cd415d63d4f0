using System.Numerics;

namespace Engine;

/// <summary>A sprite or a plain coloured rectangle. Sliced images keep their corners (the sprite's border, or a
/// rounded corner of <see cref="cornerRadius"/> canvas units when there is no sprite); filled images show
/// <see cref="fillAmount"/> of themselves, cut horizontally, vertically or radially.</summary>
public class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }

    public enum OriginHorizontal { Left = 0, Right = 1 }

    public enum OriginVertical { Bottom = 0, Top = 1 }

    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] private Sprite? _sprite;
    public Type type = Type.Simple;
    [SerializeField] private float _fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    public bool fillCenter = true;
    /// <summary>Corner radius in canvas units for a sliced image without a sprite (rounded panels and buttons).</summary>
    public float cornerRadius = 24f;
    public Sprite? overrideSprite;

    public Sprite? sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Sprite actually drawn: the override when set.</summary>
    public Sprite? activeSprite => overrideSprite is not null && overrideSprite ? overrideSprite : (_sprite is not null && _sprite ? _sprite : null);

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    public bool hasBorder => activeSprite is { } s && s.border != Vector4.Zero;

    public float preferredWidth => activeSprite is { } s ? s.rect.width : 0f;

    public float preferredHeight => activeSprite is { } s ? s.rect.height : 0f;

    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        rectTransform.sizeDelta = new Vector2(s.rect.width, s.rect.height);
    }

    /// <summary>The rectangle drawn inside <paramref name="r"/>: with <see cref="preserveAspect"/> the sprite's
    /// shape, centred (simple and filled images only).</summary>
    public Rect GetDrawingRect(Rect r)
    {
        var s = activeSprite;
        if (!preserveAspect || s is null || s.rect.width <= 0f || s.rect.height <= 0f || (type != Type.Simple && type != Type.Filled)) return r;
        float aspect = s.rect.width / s.rect.height;
        float w = r.width, h = r.height;
        if (w / aspect <= h) h = w / aspect;
        else w = h * aspect;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
    }
}
