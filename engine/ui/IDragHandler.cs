/*
 * Receives pointer movement while a drag of its object is running.
 */
namespace Engine;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
