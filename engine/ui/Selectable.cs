/*
 * Keeps the pressed and hovered state of a control and shows it as a tint on a graphic and a
 * smaller scale. The pointer handlers and the interactable switch change the state and then call
 * ApplyState, which works the tint out afresh from all of it. The scale is set in OnPointerDown
 * and put back by EndPress, which also runs when the control is switched off or disabled in
 * mid-press.
 */
using System.Numerics;

namespace Engine;

/// <summary>Base of the interactive controls: interactable switch (also off under a non-interactable canvas
/// group), the pressed tint of <see cref="targetGraphic"/> and the pressed scale of the control.</summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

    [SerializeField] private bool _interactable = true;
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Scale of the control while pressed (1: no change).</summary>
    public float pressedScale = 0.95f;

    private bool _pressed;
    private bool _hovered;
    /// <summary>
    /// The scale found when the press began; valid only while _pressed is set.
    /// </summary>
    private Vector3 _restScale = Vector3.One;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) EndPress();
            ApplyState();
        }
    }

    public bool isPressed => _pressed;

    /// <summary>Interactable, enabled and under no canvas group that turns interaction off.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.Interactable(transform);

    internal override void EngineEnable()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
        UISystem.EnsureRegistered();
        ApplyState();
    }

    internal override void EngineDisable()
    {
        EndPress();
        _hovered = false;
        // Clears the tint whatever the transition, so a disabled control does not leave its
        // graphic coloured.
        if (targetGraphic is not null && targetGraphic) targetGraphic._tint = Color.white;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.button != PointerEventData.InputButton.Left) return;
        // A second press must not read the scale again: it would take 0.95 for the resting scale
        // and shrink to 0.9025.
        if (!_pressed)
        {
            _pressed = true;
            _restScale = transform.localScale;
            if (pressedScale != 1f) transform.localScale = _restScale * pressedScale;
        }
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Not tied to IsInteractable, so a press still ends when a canvas group was turned off
        // during it.
        EndPress();
        ApplyState();
    }

    /// <summary>
    /// Hover is recorded even while not interactable, so the tint is right once the control is
    /// switched on.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) { _hovered = true; ApplyState(); }

    public virtual void OnPointerExit(PointerEventData eventData) { _hovered = false; ApplyState(); }

    private void EndPress()
    {
        if (!_pressed) return;
        _pressed = false;
        // Overwrites any scale set by other code during the press.
        if (transform is not null) transform.localScale = _restScale;
    }

    private protected void ApplyState()
    {
        if (transition != Transition.ColorTint || targetGraphic is null || !targetGraphic) return;
        Color c;
        // The order is the priority: disabled beats pressed, and pressed beats hovered, so a held
        // control keeps its pressed tint when the pointer leaves.
        if (!IsInteractable()) c = colors.disabledColor;
        else if (_pressed) c = colors.pressedColor;
        else if (_hovered) c = colors.highlightedColor;
        else c = colors.normalColor;
        // A multiplier of zero or less counts as 1 and alpha is not multiplied: 0.4 grey at 2
        // becomes 0.8 with the same opacity.
        float m = colors.colorMultiplier <= 0f ? 1f : colors.colorMultiplier;
        targetGraphic._tint = new Color(c.r * m, c.g * m, c.b * m, c.a);
    }

    public virtual void Select() => EventSystem.current.SetSelectedGameObject(gameObject);
}
