namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: a pointer went down on the node or an element below it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
