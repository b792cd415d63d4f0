namespace Engine;

/// <summary>Anything the UI renderer draws. The drawn colour is <see cref="color"/> times the tint a selectable
/// applies for its state, times the alpha of the canvas groups above.</summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.white;
    public bool raycastTarget = true;

    internal Color _tint = Color.white;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public RectTransform rectTransform
    {
        get
        {
            if (transform is RectTransform rt) return rt;
            return gameObject.AddComponent<RectTransform>();
        }
    }

    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t._parent)
            {
                var c = t._gameObject.GetComponent<Canvas>();
                if (c is not null && c.isActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>The tint applied for a selectable's state (pressed, disabled...), multiplied into <see cref="color"/>.</summary>
    public Color tintColor => _tint;

    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) => _tint = targetColor;

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => _tint.a = alpha;

    internal override void EngineEnable()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        UISystem.EnsureRegistered();
    }

    /// <summary>Whether a pointer at local point <paramref name="local"/> (in this element's rect space) hits it.</summary>
    internal virtual bool HitLocal(System.Numerics.Vector2 local) => rectTransform.rect.Contains(local);

    public virtual void SetAllDirty() { }

    public virtual void SetVerticesDirty() { }
}
