namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the node became the selected element.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
