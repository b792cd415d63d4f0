/*
 * Receives a frame's nonzero scroll while the pointer is over UI.
 */
namespace Engine;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
