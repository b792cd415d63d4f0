namespace Engine;

/// <summary>One entry of an open dropdown list (index -1: the blocker behind the list, which just closes it).</summary>
internal sealed class DropdownItem : Behaviour, IPointerClickHandler
{
    private Dropdown? _owner;
    private int _index;

    internal void Init(Dropdown owner, int index)
    {
        _owner = owner;
        _index = index;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_owner is not null && _owner) _owner.OnItemChosen(_index);
    }
}
