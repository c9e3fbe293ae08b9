namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: enter or space while the node is selected and nothing else used the key.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
