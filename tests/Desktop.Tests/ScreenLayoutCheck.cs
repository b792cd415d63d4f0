using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Object = Engine.Object;

namespace Desktop.Tests;

/// <summary>
/// The screens of the running game laid out for one window size, checked as a player would see each of them:
/// every drawn element inside the window, and no two controls a tap could hit at once. Screens not shown yet are
/// laid out by the engine's own pass (their canvas fitted to the window as it is when shown), so every screen is
/// checked without driving the game to it. A screen's states are its parts built hidden: each is checked shown
/// over the rest of its screen.
/// </summary>
internal sealed class ScreenLayoutCheck
{
    // Overlaps and overruns of a couple of canvas units are antialiasing, not a fault a player sees.
    private const float Slack = 3f;

    private readonly int _w, _h;
    private readonly List<RectTransform> _roots = new();
    private readonly Vector3[] _corners = new Vector3[4];

    public ScreenLayoutCheck(int width, int height)
    {
        _w = width;
        _h = height;
    }

    public string Name => _w + "x" + _h;

    /// <summary>The screens checked, each named by its canvas's object and its own (a menu's pages by the menu too).</summary>
    public HashSet<string> Screens { get; } = new(StringComparer.Ordinal);

    /// <summary>Fits every screen canvas, shown or not, to the window, the way a canvas is fitted when it is shown.</summary>
    public void Prepare()
    {
        _roots.Clear();
        foreach (Canvas canvas in Object.FindObjectsOfType<Canvas>(true))
        {
            if (canvas.renderMode == RenderMode.WorldSpace || canvas.transform.parent is RectTransform) continue;
            if (canvas.transform is not RectTransform root) continue;
            var scaler = canvas.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.enabled) scaler.Apply(_w, _h);
            canvas.FitToScreen(_w, _h);
            _roots.Add(root);
            // The engine's layout pass over each screen and each part built hidden, as it runs once they show.
            foreach (Transform screen in root)
            {
                foreach (Transform part in screen.GetComponentsInChildren<Transform>(true))
                {
                    if ((part == screen || !part.gameObject.activeSelf) && part is RectTransform rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
                }
            }
        }
    }

    /// <summary>Why a text's drawn glyphs leave the window, or null.</summary>
    public string? Outside(Text text, string shown, RectTransform canvasRoot, TextFit fit)
    {
        if (!text.enabled) return null;
        Rect drawn = fit.Measure(text, shown, out _);
        if (drawn.width <= 0f) return null;
        Rect r = Clip(text.rectTransform, Bounds(text.rectTransform, drawn, canvasRoot), canvasRoot, out bool hidden);
        if (hidden) return null;
        return OutOfWindow(r, canvasRoot.rect);
    }

    /// <summary>Why a text's glyphs lie under (or over) a control it does not belong to, or null: a button
    /// drawn over a title or a value hides it, and a label over a button hides the button's own.</summary>
    public string? Covered(Text text, string shown, RectTransform canvasRoot, TextFit fit)
    {
        if (!text.enabled || canvasRoot.name == "CrossPromoCanvas") return null;
        Transform? screen = null;
        for (Transform? p = text.transform; p is not null && p != canvasRoot; p = p.parent) screen = p;
        if (screen is null || screen == text.transform) return null;
        // The part of the screen the text shows in: its top-most part built hidden, if any.
        Transform? state = null;
        for (Transform? p = text.transform; p is not null && p != screen; p = p.parent)
        {
            if (!p.gameObject.activeSelf) state = p;
        }
        if (state is not null && (!Shown(state.parent!, screen, null) || state.parent!.GetComponent<LayoutGroup>() is not null)) return null;
        Rect drawn = fit.Measure(text, shown, out _);
        if (drawn.width <= 0f) return null;
        float inset = fit.layout.fontSizeUsed * 0.15f;
        drawn = Rect.MinMaxRect(drawn.xMin, drawn.yMin + inset, drawn.xMax, drawn.yMax - inset);
        Rect ink = Clip(text.rectTransform, Bounds(text.rectTransform, drawn, canvasRoot), canvasRoot, out bool hidden);
        if (hidden) return null;
        Rect window = canvasRoot.rect;
        foreach (Selectable c in screen.GetComponentsInChildren<Selectable>(true))
        {
            if (!c.enabled || !c.interactable || !Shown(c.transform, screen, state)) continue;
            if (ScreenTextFitTests.IsUnder(text.transform, c.transform)) continue;
            var rt = (RectTransform)c.transform;
            Rect r = Clip(rt, Bounds(rt, rt.rect, canvasRoot), canvasRoot, out bool off);
            if (off) continue;
            if (r.xMin <= window.xMin + Slack && r.xMax >= window.xMax - Slack && r.yMin <= window.yMin + Slack && r.yMax >= window.yMax - Slack) continue;
            float w = MathF.Min(ink.xMax, r.xMax) - MathF.Max(ink.xMin, r.xMin);
            float h = MathF.Min(ink.yMax, r.yMax) - MathF.Max(ink.yMin, r.yMin);
            if (w <= Slack || h <= Slack || Alternatives(text.transform, c.transform, canvasRoot)) continue;
            return "lies under the control " + ScreenTextFitTests.PathOf(c.transform) + " (" + (int)w + " x " + (int)h + ")";
        }
        return null;
    }

    /// <summary>Every image inside the window and every pair of controls apart, on every screen and each of its states.</summary>
    public List<string> CheckElementsAndControls()
    {
        var faults = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (RectTransform root in _roots)
        {
            // Nothing opens the cross-promotion box: it waits off screen for a caller.
            if (root.name == "CrossPromoCanvas") continue;
            foreach (Transform screen in root)
            {
                if (screen is not RectTransform s) continue;
                Screens.Add(root.name + "/" + s.name);
                foreach (Transform page in s) Screens.Add(s.name + "/" + page.name);
                foreach (Image image in s.GetComponentsInChildren<Image>(true))
                {
                    if (!image.enabled || image.color.a < 0.05f) continue;
                    var rt = (RectTransform)image.transform;
                    Rect r = Clip(rt, Bounds(rt, rt.rect, root), root, out bool hidden);
                    if (hidden) continue;
                    string? why = OutOfWindow(r, root.rect);
                    if (why is not null && seen.Add("img|" + ScreenTextFitTests.PathOf(rt))) faults.Add(ScreenTextFitTests.PathOf(rt) + ": " + why);
                }
                CheckControls(s, null, root, faults, seen);
                foreach (Transform state in s.GetComponentsInChildren<Transform>(true))
                {
                    if (state == s || state.gameObject.activeSelf || !Shown(state.parent!, s, null)) continue;
                    // A group places only the children it shows: a hidden one's place is not yet known.
                    if (state.parent!.GetComponent<LayoutGroup>() is not null) continue;
                    if (state.GetComponentsInChildren<Selectable>(true).Length == 0) continue;
                    CheckControls(s, state, root, faults, seen);
                }
            }
        }
        return faults;
    }

    private void CheckControls(RectTransform screen, Transform? state, RectTransform root, List<string> faults, HashSet<string> seen)
    {
        var controls = new List<(Selectable c, Rect r)>();
        Rect window = root.rect;
        foreach (Selectable c in screen.GetComponentsInChildren<Selectable>(true))
        {
            if (!c.enabled || !c.interactable || !Shown(c.transform, screen, state)) continue;
            var rt = (RectTransform)c.transform;
            Rect r = Clip(rt, Bounds(rt, rt.rect, root), root, out bool hidden);
            if (hidden) continue;
            // A backdrop that closes its popup covers the whole window by design: the popup sits over it.
            if (r.xMin <= window.xMin + Slack && r.xMax >= window.xMax - Slack && r.yMin <= window.yMin + Slack && r.yMax >= window.yMax - Slack) continue;
            controls.Add((c, r));
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                Rect a = controls[i].r, b = controls[j].r;
                float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
                float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
                if (w <= Slack || h <= Slack || Alternatives(controls[i].c.transform, controls[j].c.transform, root)) continue;
                string pa = ScreenTextFitTests.PathOf(controls[i].c.transform), pb = ScreenTextFitTests.PathOf(controls[j].c.transform);
                if (seen.Add("ctl|" + pa + "|" + pb)) faults.Add(pa + " and " + pb + " overlap (" + (int)w + " x " + (int)h + ")");
            }
    }

    /// <summary>
    /// Two controls never shown together: one only in a tournament and the other only outside one, or each on its own
    /// panel where two panels share one place (the steps of a flow, a screen's alternative pages), which a screen
    /// shows one at a time.
    /// </summary>
    private bool Alternatives(Transform a, Transform b, RectTransform root)
    {
        var ta = TournamentSwitch(a);
        var tb = TournamentSwitch(b);
        if (ta is not null && tb is not null && ta.enable != tb.enable) return true;
        Transform? ca = a, cb = b;
        while (ca is not null && !ScreenTextFitTests.IsUnder(b, ca.parent!)) ca = ca.parent;
        while (cb is not null && cb.parent != ca?.parent) cb = cb.parent;
        if (ca is null || cb is null || ca == a || cb == b) return false;
        if (ca.GetComponent<Selectable>() is not null || cb.GetComponent<Selectable>() is not null) return false;
        if (ca is not RectTransform ra || cb is not RectTransform rb) return false;
        Rect pa = Bounds(ra, ra.rect, root), pb = Bounds(rb, rb.rect, root);
        float w = MathF.Min(pa.xMax, pb.xMax) - MathF.Max(pa.xMin, pb.xMin);
        float h = MathF.Min(pa.yMax, pb.yMax) - MathF.Max(pa.yMin, pb.yMin);
        float smaller = MathF.Min(pa.width * pa.height, pb.width * pb.height);
        return w > 0f && h > 0f && w * h >= 0.5f * smaller;
    }

    private static TalvexCorp.EnableOnTournament? TournamentSwitch(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            var e = p.GetComponent<TalvexCorp.EnableOnTournament>();
            if (e is not null) return e;
        }
        return null;
    }

    /// <summary>True when <paramref name="t"/> shows with its screen when <paramref name="state"/> (if any) is shown too.</summary>
    private static bool Shown(Transform t, Transform screen, Transform? state)
    {
        for (Transform? p = t; p is not null && p != screen; p = p.parent)
        {
            if (!p.gameObject.activeSelf && p != state) return false;
        }
        return true;
    }

    private static string? OutOfWindow(Rect r, Rect window)
    {
        if (r.xMin >= window.xMin - Slack && r.xMax <= window.xMax + Slack && r.yMin >= window.yMin - Slack && r.yMax <= window.yMax + Slack) return null;
        return "leaves the window (" + (int)r.xMin + ".." + (int)r.xMax + " x " + (int)r.yMin + ".." + (int)r.yMax
            + " in " + (int)window.xMin + ".." + (int)window.xMax + " x " + (int)window.yMin + ".." + (int)window.yMax + ")";
    }

    /// <summary>A local rectangle's bounds in the canvas root's space, all four corners (a turned element's too).</summary>
    private Rect Bounds(RectTransform from, Rect local, RectTransform root)
    {
        _corners[0] = ScreenTextFitTests.Up(from, root, new Vector3(local.xMin, local.yMin, 0f));
        _corners[1] = ScreenTextFitTests.Up(from, root, new Vector3(local.xMin, local.yMax, 0f));
        _corners[2] = ScreenTextFitTests.Up(from, root, new Vector3(local.xMax, local.yMax, 0f));
        _corners[3] = ScreenTextFitTests.Up(from, root, new Vector3(local.xMax, local.yMin, 0f));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 c in _corners)
        {
            x0 = MathF.Min(x0, c.X); x1 = MathF.Max(x1, c.X);
            y0 = MathF.Min(y0, c.Y); y1 = MathF.Max(y1, c.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>What a scroll view's mask lets show of <paramref name="r"/>; <paramref name="hidden"/> when nothing.</summary>
    private Rect Clip(RectTransform rt, Rect r, RectTransform root, out bool hidden)
    {
        hidden = false;
        for (Transform? p = rt.parent; p is not null && p != root; p = p.parent)
        {
            if (p.GetComponent<RectMask2D>() is null || p is not RectTransform mask) continue;
            Rect m = Bounds(mask, mask.rect, root);
            float x0 = MathF.Max(r.xMin, m.xMin), x1 = MathF.Min(r.xMax, m.xMax);
            float y0 = MathF.Max(r.yMin, m.yMin), y1 = MathF.Min(r.yMax, m.yMax);
            if (x1 <= x0 || y1 <= y0) { hidden = true; return r; }
            r = Rect.MinMaxRect(x0, y0, x1, y1);
        }
        return r;
    }
}
