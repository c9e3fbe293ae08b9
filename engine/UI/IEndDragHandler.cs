namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the dragging pointer was released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
