namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the wheel turned over the node (ScrollDelta in notches).</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
