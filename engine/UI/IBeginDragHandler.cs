namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the pointer pressed on this node moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
