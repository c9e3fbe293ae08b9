namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the mouse left the node and everything below it.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
