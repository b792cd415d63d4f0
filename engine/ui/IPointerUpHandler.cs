/*
 * Receives the end of a press, before any click is sent.
 */
namespace Engine;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
