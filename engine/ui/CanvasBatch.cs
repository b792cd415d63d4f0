/*
 * Flattens a canvas's transform tree, depth first with parents before children, into a
 * back-to-front list of graphics and a list of clip rectangles. Build clears both lists and starts
 * Visit at the canvas's own transform; Visit hands clip, alpha and pointer flags down by value, so
 * a change reaches the element and its descendants but not its siblings. Items refer to clips by
 * index, so the two lists are valid only together and until the next Build.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>The flattened draw order of one canvas, rebuilt by the UI layout pass each frame into the same lists.
/// Clip rectangles are axis-aligned in the canvas's world space (screen pixels for screen-space canvases).</summary>
public sealed class CanvasBatch
{
    public Canvas canvas = null!;
    // Room for a full screen's items from the start: a banner or popup first shown in play adds none.
    public readonly List<UIDrawItem> items = new(512);
    public readonly List<Rect> clips = new(16);

    /// <summary>
    /// Scratch space overwritten by each WorldAabb call, so calls must not overlap.
    /// </summary>
    private static readonly Vector3[] s_corners = new Vector3[4];

    internal void Build(Canvas c)
    {
        canvas = c;
        items.Clear();
        clips.Clear();
        Visit(c.transform, c, -1, 1f, true, true);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Visit(Transform t, Canvas owner, int clip, float alpha, bool blocks, bool interactable)
    {
        var go = t._gameObject;
        if (!go._activeSelf) return;
        // A nested canvas that overrides sorting is left out with its subtree; the starting canvas
        // is exempt, or its own batch would be empty.
        if (!ReferenceEquals(t, owner.transform))
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is not null && nested.isActiveAndEnabled && nested.overrideSorting) return;
        }
        var comps = go._components;
        Graphic? graphic = null;
        bool masks = false;
        bool showMaskGraphic = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Graphic g) { if (graphic is null && g.enabled) graphic = g; }
            else if (comp is CanvasGroup cg)
            {
                if (!cg.enabled) continue;
                // The reset comes before the group's own values: under a parent alpha of 0.5, a
                // group of 0.4 gives 0.2, or 0.4 when it ignores parents.
                if (cg.ignoreParentGroups) { alpha = 1f; blocks = true; interactable = true; }
                alpha *= cg.alpha;
                blocks &= cg.blocksRaycasts;
                interactable &= cg.interactable;
            }
            else if (comp is Mask m && m.enabled) { masks = true; showMaskGraphic = m.showMaskGraphic; }
            else if (comp is RectMask2D r && r.enabled) masks = true;
        }
        // Added after the component loop, so a group listed behind the graphic still counts, and
        // before the new clip, so a mask's graphic is cut only by outer masks.
        if (graphic is not null && (showMaskGraphic || !masks))
            items.Add(new UIDrawItem { graphic = graphic, clip = clip, alpha = alpha, blocksRaycasts = blocks, interactable = interactable });
        else if (graphic is not null)
            // A hidden mask graphic still catches the pointer.
            items.Add(new UIDrawItem { graphic = graphic, clip = clip, alpha = 0f, blocksRaycasts = blocks, interactable = interactable });
        if (masks && t is RectTransform rt)
        {
            var r = WorldAabb(rt);
            // Stored already intersected with the outer clip, so one index stands for the whole
            // chain of masks.
            if (clip >= 0) r = Intersect(r, clips[clip]);
            clips.Add(r);
            clip = clips.Count - 1;
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], owner, clip, alpha, blocks, interactable);
    }

    internal static Rect WorldAabb(RectTransform rt)
    {
        rt.GetWorldCorners(s_corners);
        float x0 = s_corners[0].X, x1 = x0, y0 = s_corners[0].Y, y1 = y0;
        for (int i = 1; i < 4; i++)
        {
            var p = s_corners[i];
            if (p.X < x0) x0 = p.X;
            if (p.X > x1) x1 = p.X;
            if (p.Y < y0) y0 = p.Y;
            if (p.Y > y1) y1 = p.Y;
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = a.xMin > b.xMin ? a.xMin : b.xMin;
        float y0 = a.yMin > b.yMin ? a.yMin : b.yMin;
        float x1 = a.xMax < b.xMax ? a.xMax : b.xMax;
        float y1 = a.yMax < b.yMax ? a.yMax : b.yMax;
        // Disjoint ranges collapse to zero size instead of inverting: 0..10 with 20..30 gives
        // 20..10, which becomes 20..20.
        if (x1 < x0) x1 = x0;
        if (y1 < y0) y1 = y0;
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
