namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the pointer that went down on this node was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
