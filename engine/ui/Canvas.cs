using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the screen: its rectangle is the screen size divided by
/// <see cref="scaleFactor"/>, centred on the screen, in pixels with the origin at the bottom left. A world-space
/// canvas keeps its own rect transform and is drawn by the scene renderer facing along its +Z.
/// Canvases draw in ascending <see cref="sortingOrder"/> (ties: the one enabled first below); inside a canvas
/// children draw in hierarchy order, so the last sibling is on top.
/// </summary>
public class Canvas : Behaviour
{
    private static readonly List<Canvas> s_active = new();
    private static readonly List<Canvas> s_sorted = new();
    private static bool s_sortDirty = true;
    private static int s_enableCounter;

    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private bool _overrideSorting;
    /// <summary>The camera a world-space canvas is seen through for pointer conversions (null: the main camera).</summary>
    public Camera? worldCamera;

    internal int _enableSerial;

    public RenderMode renderMode
    {
        get => _renderMode;
        set
        {
            if (value == RenderMode.WorldSpace && _renderMode != RenderMode.WorldSpace && _fittedToScreen && transform is RectTransform rt)
            {
                // Made as a screen canvas a moment ago: drop the screen fit so the world canvas starts plain.
                rt.localScale = Vector3.One;
                rt.sizeDelta = new Vector2(100f, 100f);
                rt.anchoredPosition = Vector2.Zero;
                _fittedToScreen = false;
            }
            _renderMode = value;
            s_sortDirty = true;
        }
    }

    private bool _fittedToScreen;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; s_sortDirty = true; }
    }

    public bool overrideSorting
    {
        get => _overrideSorting;
        set { _overrideSorting = value; s_sortDirty = true; }
    }

    /// <summary>Canvas pixels per screen pixel for screen-space canvases (set by a <see cref="CanvasScaler"/>).</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set { if (float.IsFinite(value) && value > 0f) _scaleFactor = value; }
    }

    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The canvas that draws this one: itself if it is a root or overrides sorting, else its ancestor's.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas is drawn and hit-tested on its own (root, or nested with override sorting).</summary>
    internal bool IsDrawRoot => _overrideSorting || FindParentCanvas() is null;

    internal Canvas? FindParentCanvas()
    {
        for (var t = transform._parent; t is not null; t = t._parent)
        {
            var c = t._gameObject.GetComponent<Canvas>();
            if (c is not null && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    internal override void EngineEnable()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        _enableSerial = ++s_enableCounter;
        s_active.Add(this);
        s_sortDirty = true;
        UISystem.EnsureRegistered();
        // Lay out against the screen at once, so sizes read before the first frame are right.
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.enabled) scaler.Apply(Screen.width, Screen.height);
        FitToScreen(Screen.width, Screen.height);
    }

    internal override void EngineDisable()
    {
        s_active.Remove(this);
        s_sortDirty = true;
    }

    internal override void EngineDestroy()
    {
        s_active.Remove(this);
        s_sortDirty = true;
    }

    /// <summary>Fits a screen-space canvas to the screen; world-space canvases keep their transform.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        if (_renderMode == RenderMode.WorldSpace || transform._parent is RectTransform) return;
        if (transform is not RectTransform rt) return;
        float s = _scaleFactor;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(screenWidth / s, screenHeight / s);
        rt.localRotation = Quaternion.Identity;
        rt.localScale = new Vector3(s, s, 1f);
        rt.anchoredPosition = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        _fittedToScreen = true;
    }

    /// <summary>Lays out every canvas now (scalers, rectangles, layout groups): call after changing the UI when
    /// results are needed before the next frame.</summary>
    public static void ForceUpdateCanvases() => UISystem.LayoutAll();

    /// <summary>Canvases drawn on their own, in draw order (bottom first). The list is owned by the engine.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static List<Canvas> SortedCanvases()
    {
        if (!s_sortDirty) return s_sorted;
        s_sorted.Clear();
        for (int i = 0; i < s_active.Count; i++)
            if (s_active[i].IsDrawRoot) s_sorted.Add(s_active[i]);
        // Insertion sort: small list, stable, no allocation.
        for (int i = 1; i < s_sorted.Count; i++)
        {
            var c = s_sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(s_sorted[j], c) > 0) { s_sorted[j + 1] = s_sorted[j]; j--; }
            s_sorted[j + 1] = c;
        }
        s_sortDirty = false;
        return s_sorted;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        // World-space canvases belong to the 3D pass; keep them first so overlays draw above them.
        int wa = a._renderMode == RenderMode.WorldSpace ? 0 : 1;
        int wb = b._renderMode == RenderMode.WorldSpace ? 0 : 1;
        if (wa != wb) return wa - wb;
        if (a._sortingOrder != b._sortingOrder) return a._sortingOrder < b._sortingOrder ? -1 : 1;
        return a._enableSerial.CompareTo(b._enableSerial);
    }

    internal static List<Canvas> ActiveCanvases => s_active;

    internal static void MarkSortDirty() => s_sortDirty = true;

    internal static void ResetAll()
    {
        s_active.Clear();
        s_sorted.Clear();
        s_sortDirty = true;
    }
}
