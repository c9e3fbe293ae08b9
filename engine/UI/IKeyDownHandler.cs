namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: a key went down (or repeated) while the node is selected.</summary>
public interface IKeyDownHandler : IEventSystemHandler
{
    void OnKeyDown(KeyEventData eventData);
}
