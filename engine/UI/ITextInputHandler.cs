namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: a character was typed while the node is selected.</summary>
public interface ITextInputHandler : IEventSystemHandler
{
    void OnTextInput(TextInputEventData eventData);
}
