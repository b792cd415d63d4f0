/*
 * Turns a left-button click into onClick, provided IsInteractable() holds at that moment.
 */
namespace Engine;

public class Button : Selectable, IPointerClickHandler
{
    public GameEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.button != PointerEventData.InputButton.Left) return;
        onClick.Invoke();
    }
}
