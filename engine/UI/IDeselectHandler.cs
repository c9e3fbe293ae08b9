namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: the node stopped being the selected element.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
