namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: a press and release on the same node without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
