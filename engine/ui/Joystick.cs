using System.Numerics;

namespace Engine;

/// <summary>
/// The on-screen steering stick. A press in the lower part of the screen (<see cref="activeArea"/> of its
/// height) that does not start over other UI shows the base there; dragging moves the knob up to
/// <see cref="radius"/> (a fraction of the screen height) away and sets <see cref="Direction"/>, both axes
/// in -1..1. Releasing hides it. Without a drag, WASD or the arrow keys give the direction. Its images must
/// not be raycast targets, or the stick would count itself as UI under the pointer.
/// </summary>
[ExecutionOrder(-50)]
public class Joystick : MonoBehaviour
{
    public float activeArea = 0.6f;
    public float radius = 0.07f;
    public Image? background;
    public Image? knob;

    [SerializeField] private Vector2 _direction;
    [SerializeField] private bool _dragging;
    [SerializeField] private Vector2 _start;

    private static Joystick? s_active;

    /// <summary>The joystick enabled last, for readers that are not handed one.</summary>
    public static Joystick? Active => s_active is not null && s_active ? s_active : null;

    public Vector2 Direction => _direction;

    public bool IsDragging => _dragging;

    static Joystick()
    {
        EngineLoop.AddResetHook(static () => s_active = null);
    }

    /// <summary>The stick vector for a drag from <paramref name="start"/> to <paramref name="pointer"/>: length 1 at <paramref name="radiusPixels"/> and beyond.</summary>
    public static Vector2 StickVector(Vector2 start, Vector2 pointer, float radiusPixels)
    {
        if (!(radiusPixels > 0f))
        {
            return Vector2.Zero;
        }
        Vector2 v = (pointer - start) / radiusPixels;
        float length = v.Length();
        return length > 1f ? v / length : v;
    }

    /// <summary>The direction of held keys, unit length (diagonals included) or zero.</summary>
    public static Vector2 KeyDirection(bool left, bool right, bool down, bool up)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>Whether a press at <paramref name="pointer"/> may start the stick.</summary>
    public bool CanStartAt(Vector2 pointer, bool overUi) => !overUi && pointer.Y <= Screen.height * activeArea;

    protected internal override void OnEnable()
    {
        UISystem.EnsureRegistered();
        s_active = this;
        Show(false);
    }

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(s_active, this))
        {
            s_active = null;
        }
        _dragging = false;
        _direction = Vector2.Zero;
    }

    protected internal override void Update()
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        float radiusPixels = radius * Screen.height;
        if (Input.GetMouseButtonDown(0) && CanStartAt(pointer, EventSystem.current.IsPointerOverGameObject()))
        {
            _dragging = true;
            _start = pointer;
            Place(background, pointer);
            Show(true);
        }
        if (_dragging)
        {
            if (Input.GetMouseButton(0))
            {
                _direction = StickVector(_start, pointer, radiusPixels);
                Place(knob, _start + _direction * radiusPixels);
                return;
            }
            _dragging = false;
            Show(false);
        }
        _direction = KeyDirection(
            Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow),
            Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow),
            Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow),
            Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow));
    }

    private void Show(bool visible)
    {
        if (background is not null && background) background.gameObject.SetActive(visible);
        if (knob is not null && knob) knob.gameObject.SetActive(visible);
    }

    private void Place(Image? image, Vector2 screenPoint)
    {
        if (image is null || !image) return;
        var rect = image.rectTransform;
        if (rect.parent is RectTransform parent
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, null, out Vector2 local))
        {
            rect.anchorMin = rect.anchorMax = parent.pivot;
            rect.anchoredPosition = local;
        }
    }
}
