/*
 * Turns the latched mouse state into enter, exit, scroll, press, drag, release and selection calls
 * on UI objects. Process is the per-frame entry: it updates the shared pointer data, raycasts
 * against the batches held by UISystem, then runs Press, Move and Release in that order. Press
 * records the handlers that Move and Release later act on, so a gesture keeps its objects even
 * when the pointer leaves them. Selection follows presses but can also be set directly through
 * SetSelectedGameObject.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Routes the pointer (the mouse, or touch 0 through it) to UI elements, front to back: canvases from the highest
/// sorting order down, inside a canvas from the last drawn element back. The first element that is a raycast target,
/// lies inside its masks and is not under a canvas group that lets the pointer through takes the event; handlers are
/// looked up from it towards the root. A drag starts after <see cref="pixelDragThreshold"/> pixels; a press that
/// turns into a drag of another element is released without a click.
/// </summary>
public sealed class EventSystem
{
    private static EventSystem? s_current;

    public static EventSystem current => s_current ??= new EventSystem();

    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents = true;

    /// <summary>
    /// One instance is reused for all events, so a handler that needs values later must copy them.
    /// </summary>
    private readonly PointerEventData _pointer = new() { pointerId = -1 };
    private readonly List<RaycastResult> _hits = new(16);
    private GameObject? _selected;
    private Vector2 _lastPosition;
    private bool _hasLast;
    /// <summary>
    /// Cached by Process, so queries between input phases answer for the last one.
    /// </summary>
    private bool _overUi;

    /// <summary>
    /// Also reads as null when the stored object converts to false, so such an object gets no
    /// deselect call.
    /// </summary>
    public GameObject? currentSelectedGameObject => _selected is not null && _selected ? _selected : null;

    public bool alreadySelecting { get; private set; }

    /// <summary>True when the pointer was over a UI element that takes the pointer at the last input phase.</summary>
    public bool IsPointerOverGameObject() => _overUi;

    public bool IsPointerOverGameObject(int pointerId) => _overUi;

    public void SetSelectedGameObject(GameObject? selected)
    {
        // A selection change requested from inside a select or deselect handler is ignored, which
        // prevents recursion.
        if (alreadySelecting) return;
        var old = currentSelectedGameObject;
        if (ReferenceEquals(old, selected)) return;
        alreadySelecting = true;
        try
        {
            // Set before the handlers run, so the deselected object's handlers already see the new
            // selection.
            _selected = selected;
            if (old is not null) CallSelect(old, false);
            if (selected is not null) CallSelect(selected, true);
        }
        finally { alreadySelecting = false; }
    }

    private void CallSelect(GameObject go, bool select)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Caught per component, so one throwing handler doesn't keep the remaining components
            // from being told.
            try
            {
                if (select && comps[i] is ISelectHandler s) s.OnSelect(_pointer);
                else if (!select && comps[i] is IDeselectHandler d) d.OnDeselect(_pointer);
            }
            catch (Exception e) { Debug.LogError("Exception in a selection handler: " + e); }
        }
    }

    /// <summary>Every element under <paramref name="screenPosition"/> that takes the pointer, front first.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        var batches = UISystem.Batches;
        for (int b = UISystem.BatchCount - 1; b >= 0; b--)
        {
            var batch = batches[b];
            // The position is in screen pixels, while a world-space canvas has its clips in world
            // units.
            if (batch.canvas.renderMode == RenderMode.WorldSpace) continue;
            var items = batch.items;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (!it.blocksRaycasts || !it.graphic.raycastTarget || !it.graphic.isActiveAndEnabled) continue;
                if (it.clip >= 0 && !batch.clips[it.clip].Contains(screenPosition)) continue;
                var rt = it.graphic.rectTransform;
                // The hit test runs in the element's local space and so follows its rotation and
                // scale, unlike the axis-aligned clip test above.
                var local = rt.InverseTransformPoint(new Vector3(screenPosition.X, screenPosition.Y, 0f));
                if (!it.graphic.HitLocal(new Vector2(local.X, local.Y))) continue;
                results.Add(new RaycastResult { gameObject = it.graphic.gameObject, graphic = it.graphic, screenPosition = screenPosition, sortingOrder = batch.canvas.sortingOrder, depth = i });
            }
        }
    }

    /// <summary>The front element under <paramref name="screenPosition"/>, or an invalid result.</summary>
    public RaycastResult RaycastFirst(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Process()
    {
        var p = _pointer;
        var pos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        // Zero on the first call, since there is no earlier position to measure from.
        p.delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        p.position = pos;
        p.scrollDelta = Input.mouseScrollDelta;
        _lastPosition = pos;
        _hasLast = true;
        if (TouchScreenKeyboard.AnyVisible)
        {
            // The on-screen keyboard is modal: the UI under it takes no pointer events while it is up.
            _overUi = true;
            // A button let go under the keyboard still ends the press and any drag; otherwise that
            // state would linger after the keyboard closes.
            if (Input.GetMouseButtonUp(0)) Release(p, null);
            return;
        }
        var hit = RaycastFirst(pos);
        p.pointerCurrentRaycast = hit;
        var target = hit.gameObject;
        _overUi = target is not null;

        if (!ReferenceEquals(p.pointerEnter, target))
        {
            var oldEnter = p.pointerEnter;
            p.pointerEnter = target;
            if (oldEnter is not null && oldEnter) ExecuteEvents.Exit(ExecuteEvents.GetEventHandler<IPointerExitHandler>(oldEnter), p);
            if (target is not null) ExecuteEvents.Enter(ExecuteEvents.GetEventHandler<IPointerEnterHandler>(target), p);
        }

        if (p.scrollDelta != Vector2.Zero && target is not null) ExecuteEvents.Scroll(ExecuteEvents.GetEventHandler<IScrollHandler>(target), p);
        if (Input.GetMouseButtonDown(0)) Press(p, target);
        // Runs on the release frame too, so the last movement reaches the drag before it ends.
        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) Move(p);
        if (Input.GetMouseButtonUp(0)) Release(p, target);
    }

    private void Press(PointerEventData p, GameObject? target)
    {
        p.Reset();
        p.eligibleForClick = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        p.rawPointerPress = target;
        p.dragging = false;
        var down = ExecuteEvents.GetEventHandler<IPointerDownHandler>(target);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        // Falling back to the click handler lets an object without a down handler still be
        // clicked. Release needs this same object to be the click handler under the pointer.
        p.pointerPress = down is not null ? down : click;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        // Pressing where no enabled selectable is found clears the selection. This happens before
        // the down event, so its handlers see the new selection.
        var selectable = FindSelectable(target);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(selectable);
        if (down is not null) ExecuteEvents.Down(down, p);
    }

    private void Move(PointerEventData p)
    {
        var drag = p.pointerDrag;
        if (drag is null || !drag) return;
        if (!p.dragging)
        {
            // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives
            // 100, which is not below 100, so the drag starts.
            if (p.useDragThreshold && (p.position - p.pressPosition).LengthSquared() < (float)pixelDragThreshold * pixelDragThreshold) return;
            p.dragging = true;
            ExecuteEvents.BeginDrag(drag, p);
            // When another object takes the drag, for example a scrolling parent of a pressed
            // button, the pressed one gets its up event now and loses the click. An object that
            // handles both keeps its press.
            if (p.pointerPress is not null && !ReferenceEquals(p.pointerPress, drag))
            {
                ExecuteEvents.Up(p.pointerPress, p);
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        // A held but motionless pointer sends no drag events.
        if (p.delta != Vector2.Zero) ExecuteEvents.Drag(drag, p);
    }

    private static void Release(PointerEventData p, GameObject? target)
    {
        var press = p.pointerPress;
        // The order is up, click, end drag; the fields are cleared last, so these handlers can
        // still read the press and drag state.
        if (press is not null && press) ExecuteEvents.Up(press, p);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (press is not null && press && p.eligibleForClick && ReferenceEquals(click, press))
        {
            // A click less than 0.3 s after the stored click time raises the count: 0.2 s later
            // gives 2 after 1, while 0.4 s later starts again at 1. Unscaled time keeps this
            // independent of the game's time scale.
            p.clickCount = Time.unscaledTime - p.clickTime < 0.3f ? p.clickCount + 1 : 1;
            p.clickTime = Time.unscaledTime;
            ExecuteEvents.Click(press, p);
        }
        if (p.dragging && p.pointerDrag is not null && p.pointerDrag) ExecuteEvents.EndDrag(p.pointerDrag, p);
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
        p.eligibleForClick = false;
    }

    private static GameObject? FindSelectable(GameObject? target)
    {
        // Climbs from the target to the root, passing over disabled selectables, so pressing a
        // button's label selects the button.
        for (var t = target is null ? null : target._transform; t is not null; t = t._parent)
        {
            var s = t._gameObject.GetComponent<Selectable>();
            if (s is not null && s.isActiveAndEnabled) return s.gameObject;
        }
        return null;
    }

    /// <summary>
    /// The next read of current builds a fresh instance, without selection, press or pointer
    /// history.
    /// </summary>
    internal static void ResetCurrent() => s_current = null;
}
