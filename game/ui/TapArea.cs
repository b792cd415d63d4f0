using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Reports a quick click on its rectangle (pressed and released within <see cref="MaxSeconds"/> of real time, the
/// pointer never <see cref="MaxTravel"/> pixels from the press) through <see cref="onTap"/>. It reads the pointer
/// without taking it: the rectangle is no pointer target, so a drag that starts on it still goes to the stick.
/// </summary>
public class TapArea : ZqBehaviour
{
    public const float MaxSeconds = 0.3f;
    public const float MaxTravel = 10f;

    public GameEvent onTap = new();

    private bool _pressed;
    private bool _moved;
    private double _pressedAt;
    private Vector2 _pressedFrom;

    protected override void Update()
    {
        Vector3 mouse = Input.mousePosition;
        var pointer = new Vector2(mouse.X, mouse.Y);
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = transform is RectTransform rect && RectTransformUtility.RectangleContainsScreenPoint(rect, pointer);
            _moved = false;
            _pressedAt = Time.realtimeSinceStartupAsDouble;
            _pressedFrom = pointer;
            return;
        }
        if (!_pressed)
        {
            return;
        }
        if (Vector2.Distance(pointer, _pressedFrom) >= MaxTravel)
        {
            _moved = true;
        }
        if (Input.GetMouseButton(0))
        {
            return;
        }
        _pressed = false;
        if (!_moved && Time.realtimeSinceStartupAsDouble - _pressedAt <= MaxSeconds)
        {
            onTap.Invoke();
        }
    }

    // A press that the area missed the end of (hidden meanwhile) is no click when it comes back.
    protected override void OnDisable()
    {
        base.OnDisable();
        _pressed = false;
    }
}
