namespace Engine;

/// <summary>Fades and gates a subtree: alpha multiplies down the tree; a group that does not block raycasts makes
/// its subtree transparent to the pointer; a non-interactable group disables the selectables inside.</summary>
public class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    /// <summary>Effective alpha of <paramref name="t"/>: the product of the enabled groups from it up to an ignoring group or the root.</summary>
    internal static float AlphaOf(Transform t)
    {
        float a = 1f;
        for (var cur = t; cur is not null; cur = cur._parent)
        {
            var g = cur._gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            a *= g._alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    internal static bool BlocksRaycasts(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur._parent)
        {
            var g = cur._gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    internal static bool Interactable(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur._parent)
        {
            var g = cur._gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
