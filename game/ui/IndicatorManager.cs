using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>Creates one indicator per character of the arena on the display's rectangle, and removes them with the arena.</summary>
public class IndicatorManager : ZqBehaviour
{
    /// <summary>The template of one indicator.</summary>
    public BombIndicator? indicatorTemplate;

    private RectTransform? _rt;
    private readonly List<BombIndicator> _indicators = new(8);
    private Map? _trackedMap;
    private int _trackedCount = -1;

    protected override void Awake()
    {
        base.Awake();
        _rt = transform as RectTransform;
    }

    /// <summary>The indicators made so far (the arena's characters, the player's included).</summary>
    public IReadOnlyList<BombIndicator> indicators => _indicators;

    public BombIndicator? AddIndicator(BombCharacter target)
    {
        if (target is null || !target)
        {
            return null;
        }
        for (int i = 0; i < _indicators.Count; i++)
        {
            if (_indicators[i] && _indicators[i].target == target)
            {
                return _indicators[i];
            }
        }
        BombIndicator? template = indicatorTemplate;
        if (template is null || !template)
        {
            Debug.LogError("[IndicatorManager] No indicator template: " + target.name + " gets no indicator");
            return null;
        }
        BombIndicator indicator = Instantiate(template, transform);
        indicator.target = target;
        indicator.gameObject.name = "Indicator (" + target.gameObject.name + ")";
        _indicators.Add(indicator);
        return indicator;
    }

    /// <summary>A screen point (pixels) as a point of this rectangle, kept inside it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector2 ScreenToCanvasPos(Vector2 screenPos)
    {
        RectTransform? rt = _rt;
        if (rt is null || !rt)
        {
            return screenPos;
        }
        Cam? rig = cam;
        Camera? ui = rig ? rig!.uiCamera : null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPos, ui, out Vector2 local))
        {
            return Vector2.Zero;
        }
        return IndicatorPlacement.ClampToRect(local, rt.rect);
    }

    public void CleanIndicators()
    {
        Transform self = transform;
        for (int i = self.childCount - 1; i >= 0; i--)
        {
            Destroy(self.GetChild(i).gameObject);
        }
        _indicators.Clear();
        _trackedMap = null;
        _trackedCount = -1;
    }

    protected override void LateUpdate()
    {
        // Characters announce themselves with AddIndicator when they start; the arena's list is also
        // swept whenever it changes, so a character that did not is followed too.
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        if (arena is null || !arena)
        {
            return;
        }
        List<BombCharacter> list = arena.playerList;
        if (ReferenceEquals(arena, _trackedMap) && list.Count == _trackedCount)
        {
            return;
        }
        _trackedMap = arena;
        _trackedCount = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i])
            {
                AddIndicator(list[i]);
            }
        }
    }
}
