/*
 * Funnels clicks and both ways of setting the state through Set, which updates the flag, the
 * graphic and the listeners. Enabling the toggle lists it in its group and disabling removes it.
 * Set asks the group before switching off and tells it after switching on.
 */
namespace Engine;

/// <summary>An on/off control: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) is shown
/// only while on. Toggles in the same <see cref="group"/> switch each other off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn = true;
    public Graphic? graphic;
    public GameEvent<bool> onValueChanged = new();
    [SerializeField] private ToggleGroup? _group;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group is not null && _group) _group.Unregister(this);
            _group = value;
            if (value is not null && value) value.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // With allowSwitchOff false, the last toggle on in a group refuses to go off, so clicking
        // it changes nothing and notifies nobody.
        if (!value && _group is not null && _group && !_group.allowSwitchOff && _group.IsOnlyOn(this)) return;
        // Must precede NotifyOn: when B goes on while A is on, A's own Set finds B on through
        // IsOnlyOn and may go off. A's listeners run before B's.
        _isOn = value;
        if (value && _group is not null && _group) _group.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (_group is not null && _group) _group.Register(this);
        ShowGraphic();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        if (_group is not null && _group) _group.Unregister(this);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && graphic) graphic.enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.button != PointerEventData.InputButton.Left) return;
        isOn = !_isOn;
    }
}
