namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the dragging pointer moved.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
