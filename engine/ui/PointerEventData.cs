using System.Numerics;

namespace Engine;

/// <summary>The state of one pointer, reused from frame to frame. Positions are screen pixels from the bottom left.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public InputButton button;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;
    public Vector2 scrollDelta;
    public bool useDragThreshold = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
