namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the mouse moved onto the node or an element below it.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
