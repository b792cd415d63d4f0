/*
 * Splits event delivery into two steps: GetEventHandler climbs from an element to the object that
 * should receive an event, and the per-event methods call the handler on that object. Both rely on
 * FindOn, so a handler disabled between the two steps is skipped without an error. Guard makes the
 * actual call and logs what the handler throws, so the caller's remaining steps still run.
 */
using System;

namespace Engine;

/// <summary>Finds and calls pointer handlers: the nearest enabled component implementing the handler on the
/// object or its ancestors receives the event.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Returns the object that owns the handler, not the component, which lets callers compare
    /// press, click and drag targets by reference. A null start gives null.
    /// </summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start is null ? null : start._transform; t is not null; t = t._parent)
            if (FindOn<T>(t._gameObject) is not null) return t._gameObject;
        return null;
    }

    /// <summary>
    /// The first match in component order wins, so a second enabled handler of the same type on the
    /// object gets nothing. An inactive object has no handler.
    /// </summary>
    internal static T? FindOn<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (!go.activeInHierarchy) return null;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i] is Behaviour b && b.isActiveAndEnabled) return h;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler => go is not null && FindOn<T>(go) is not null;

    /// <summary>
    /// The last argument picks the case in Guard, so the number here and the case there must change
    /// together.
    /// </summary>
    internal static void Down(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IPointerDownHandler>(go); if (h is not null) Guard(h, d, 0); }
    internal static void Up(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IPointerUpHandler>(go); if (h is not null) Guard(h, d, 1); }
    internal static void Click(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IPointerClickHandler>(go); if (h is not null) Guard(h, d, 2); }
    internal static void BeginDrag(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IBeginDragHandler>(go); if (h is not null) Guard(h, d, 3); }
    internal static void Drag(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IDragHandler>(go); if (h is not null) Guard(h, d, 4); }
    internal static void EndDrag(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IEndDragHandler>(go); if (h is not null) Guard(h, d, 5); }
    internal static void Enter(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IPointerEnterHandler>(go); if (h is not null) Guard(h, d, 6); }
    internal static void Scroll(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IScrollHandler>(go); if (h is not null) Guard(h, d, 8); }
    internal static void Exit(GameObject? go, PointerEventData d) { var h = go is null ? null : FindOn<IPointerExitHandler>(go); if (h is not null) Guard(h, d, 7); }

    private static void Guard(IEventSystemHandler h, PointerEventData d, int kind)
    {
        try
        {
            // Chosen by number rather than by type, because one component may implement several of
            // these interfaces and a type test could not tell which event is meant.
            switch (kind)
            {
                case 0: ((IPointerDownHandler)h).OnPointerDown(d); break;
                case 1: ((IPointerUpHandler)h).OnPointerUp(d); break;
                case 2: ((IPointerClickHandler)h).OnPointerClick(d); break;
                case 3: ((IBeginDragHandler)h).OnBeginDrag(d); break;
                case 4: ((IDragHandler)h).OnDrag(d); break;
                case 5: ((IEndDragHandler)h).OnEndDrag(d); break;
                case 6: ((IPointerEnterHandler)h).OnPointerEnter(d); break;
                case 7: ((IPointerExitHandler)h).OnPointerExit(d); break;
                case 8: ((IScrollHandler)h).OnScroll(d); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Exception in a pointer handler: " + e);
        }
    }
}
