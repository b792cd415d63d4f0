/*
 * Scrolls a content rectangle by drag, wheel, leftover speed or a normalized position, and each of
 * these routes ends in SetContentPosition, which moves the content, clamps it and raises
 * onValueChanged. OnBeginDrag records where pointer and content started, OnDrag places the content
 * relative to that start and builds up a velocity, and LateUpdate spends the velocity once the
 * drag is over. ContentBounds measures content and view in one space, and both the clamping and
 * the normalized positions rest on it.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Drags <see cref="content"/> inside <see cref="viewport"/> (this element when unset). With
/// <see cref="MovementType.Clamped"/> and <see cref="MovementType.Elastic"/> the content never leaves the view:
/// content larger than the view keeps covering it, smaller content stays put at its pivot side. After a drag the
/// content glides on with <see cref="inertia"/>, slowing by <see cref="decelerationRate"/> per second.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Canvas units moved per wheel notch (times <see cref="scrollSensitivity"/>).</summary>
    public const float WheelStep = 60f;

    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Clamped;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    public GameEvent<Vector2> onValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Where the content stood after the last OnDrag or idle or gliding LateUpdate; OnDrag gets its
    /// speed from the distance to it.
    /// </summary>
    private Vector2 _prevPosition;
    /// <summary>
    /// Shared by all instances, so ContentBounds must finish reading it before anything else can
    /// fill it again.
    /// </summary>
    private static readonly Vector3[] s_corners = new Vector3[4];

    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public RectTransform viewRect => viewport is not null && viewport ? viewport : (RectTransform)transform;

    internal override void EngineEnable()
    {
        // viewRect casts this transform to RectTransform when there is no viewport, so it has to
        // be one.
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        UISystem.EnsureRegistered();
    }

    internal override void EngineDisable()
    {
        // Drops a drag cut short by disabling, so that neither it nor its speed carries on after
        // the next enable.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null || !content || eventData.button != PointerEventData.InputButton.Left) return;
        // From the press point, so the content stays under the finger across the drag threshold.
        if (!PointerInParent(eventData.pressPosition, out _pointerStart)) return;
        // Pairs with _pointerStart: both stay fixed for the whole drag. When an earlier check
        // returns, _dragging stays unset and OnDrag ignores the gesture.
        _contentStart = content.anchoredPosition;
        _velocity = Vector2.Zero;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || content is null || !content) return;
        if (!PointerInParent(eventData.position, out var local)) return;
        var delta = local - _pointerStart;
        // Counted from the start of the drag, not from the last event, so distance lost to
        // clamping is not forgotten: with the edge at 30, a pull to 80 shows 30, and the content
        // moves back only once the pointer is below 30 again.
        var target = _contentStart + delta;
        if (!horizontal) target.X = content.anchoredPosition.X;
        if (!vertical) target.Y = content.anchoredPosition.Y;
        SetContentPosition(target);
        float dt = Time.unscaledDeltaTime;
        // Uses the position after clamping, so pushing against an edge adds no speed.
        var moved = content.anchoredPosition - _prevPosition;
        // Smooths the speed over frames: at 0.02 s a fifth of the new value is blended in, from
        // 0.1 s on it replaces the old one.
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, moved / dt, MathF.Min(1f, dt * 10f));
        _prevPosition = content.anchoredPosition;
    }

    /// <summary>The mouse wheel: one notch up shows content further up (moves the content down).</summary>
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null || !content) return;
        var d = eventData.scrollDelta * (WheelStep * scrollSensitivity);
        var pos = content.anchoredPosition;
        if (vertical) pos.Y -= d.Y;
        // A list that scrolls only sideways takes the vertical wheel as well: one notch moves it
        // 60 units at sensitivity 1.
        if (horizontal) pos.X += vertical ? 0f : d.Y;
        if (horizontal) pos.X -= d.X;
        _velocity = Vector2.Zero;
        SetContentPosition(pos);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!inertia) _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content is null || !content) return;
        if (_dragging) return;
        float dt = Time.unscaledDeltaTime;
        // Keeping _prevPosition current while at rest stops moves made by other code from counting
        // as speed in the next drag.
        if (_velocity == Vector2.Zero || dt <= 0f) { _prevPosition = content.anchoredPosition; return; }
        // The power makes slowing independent of the frame rate: at 0.135, a speed of 1000 is 135
        // after one second, however many frames that took.
        _velocity *= MathF.Pow(decelerationRate, dt);
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
        var pos = content.anchoredPosition + _velocity * dt;
        if (!horizontal) { pos.X = content.anchoredPosition.X; _velocity.X = 0f; }
        if (!vertical) { pos.Y = content.anchoredPosition.Y; _velocity.Y = 0f; }
        var before = pos;
        SetContentPosition(pos);
        var after = content.anchoredPosition;
        // A difference means the clamp stopped this axis at an edge, so its speed ends while the
        // other axis may glide on.
        if (after.X != before.X) _velocity.X = 0f;
        if (after.Y != before.Y) _velocity.Y = 0f;
        _prevPosition = after;
    }

    /// <summary>
    /// Uses the parent's space because it stays still while the content moves; in the content's own
    /// space the drag would shift its own reference. False without a RectTransform parent.
    /// </summary>
    private bool PointerInParent(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (content is null || content._parent is not RectTransform parent) return false;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, null, out local);
    }

    /// <summary>Moves the content, clamped to the view unless unrestricted.</summary>
    public void SetContentPosition(Vector2 anchored)
    {
        if (content is null || !content) return;
        var old = content.anchoredPosition;
        // The content has to be moved first, because CalculateOffset measures it where it stands;
        // the correction is then added to the requested position.
        content.anchoredPosition = anchored;
        if (movementType != MovementType.Unrestricted)
        {
            var off = CalculateOffset();
            if (off != Vector2.Zero) content.anchoredPosition = anchored + off;
        }
        // Raised only on a real change, so a listener that sets the same position again does not
        // loop.
        if (content.anchoredPosition != old) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>The move that brings the content back inside the view, in the content parent's units.</summary>
    private Vector2 CalculateOffset()
    {
        ContentBounds(out var cmin, out var cmax, out var vmin, out var vmax);
        var off = Vector2.Zero;
        if (horizontal || movementType != MovementType.Unrestricted)
        {
            // ContentBounds makes the content at least as large as the view, so closing a gap on
            // one side cannot open one on the other. View 0 to 100 and content 20 to 220 give -20.
            if (cmin.X > vmin.X) off.X = vmin.X - cmin.X;
            else if (cmax.X < vmax.X) off.X = vmax.X - cmax.X;
        }
        if (vertical || movementType != MovementType.Unrestricted)
        {
            if (cmax.Y < vmax.Y) off.Y = vmax.Y - cmax.Y;
            else if (cmin.Y > vmin.Y) off.Y = vmin.Y - cmin.Y;
        }
        return off;
    }

    /// <summary>Content and view bounds in the view's local space; content smaller than the view is widened to it around its pivot.</summary>
    private void ContentBounds(out Vector2 cmin, out Vector2 cmax, out Vector2 vmin, out Vector2 vmax)
    {
        var view = viewRect;
        var vr = view.rect;
        vmin = vr.min;
        vmax = vr.max;
        content!.GetWorldCorners(s_corners);
        cmin = new Vector2(float.MaxValue, float.MaxValue);
        cmax = new Vector2(float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(s_corners[i]);
            cmin = Vector2.Min(cmin, new Vector2(p.X, p.Y));
            cmax = Vector2.Max(cmax, new Vector2(p.X, p.Y));
        }
        var size = cmax - cmin;
        var vsize = vmax - vmin;
        var pv = content.pivot;
        // Widening to exactly the view's size leaves small content one allowed place. With a view
        // of 100, content of 40 and pivot 0, only the right edge grows by 60, so the left edges
        // are held together; pivot 0.5 adds 30 on each side and centres it.
        if (size.X < vsize.X)
        {
            float d = vsize.X - size.X;
            cmin.X -= d * pv.X;
            cmax.X += d * (1f - pv.X);
        }
        if (size.Y < vsize.Y)
        {
            float d = vsize.Y - size.Y;
            cmin.Y -= d * pv.Y;
            cmax.Y += d * (1f - pv.Y);
        }
    }

    /// <summary>Scroll position from 0 (left, bottom) to 1 (right, top).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // Each axis is moved on its own, so listeners can be called twice, the first time with the
        // old vertical value.
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private float Normalized(int axis)
    {
        if (content is null || !content) return 0f;
        ContentBounds(out var cmin, out var cmax, out var vmin, out var vmax);
        float csize = axis == 0 ? cmax.X - cmin.X : cmax.Y - cmin.Y;
        float vsize = axis == 0 ? vmax.X - vmin.X : vmax.Y - vmin.Y;
        float cm = axis == 0 ? cmin.X : cmin.Y, vm = axis == 0 ? vmin.X : vmin.Y;
        // Without room to scroll the division below would be by about zero, so the answer is just
        // 0 or 1.
        if (csize <= vsize + 0.001f) return (vm > cm) ? 1f : 0f;
        // With a view from 0 to 100 and content from -50 to 250 this is 50 / 200 = 0.25.
        return (vm - cm) / (csize - vsize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null || !content) return;
        ContentBounds(out var cmin, out var cmax, out var vmin, out var vmax);
        float csize = axis == 0 ? cmax.X - cmin.X : cmax.Y - cmin.Y;
        float vsize = axis == 0 ? vmax.X - vmin.X : vmax.Y - vmin.Y;
        float cm = axis == 0 ? cmin.X : cmin.Y, vm = axis == 0 ? vmin.X : vmin.Y;
        // The inverse of Normalized: 0.25 with 200 units of room puts the content's lower edge 50
        // before the view's. The value is not limited here; SetContentPosition clamps it unless
        // movement is unrestricted. Velocity is kept, so call StopMovement first to end a glide.
        float wanted = vm - value * (csize - vsize);
        float delta = wanted - cm;
        var ap = content.anchoredPosition;
        if (axis == 0) ap.X += delta; else ap.Y += delta;
        SetContentPosition(ap);
    }
}
