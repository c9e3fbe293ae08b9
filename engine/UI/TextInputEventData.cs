namespace Orlevo.Vandrel.Engine.UI;

/// <summary>A typed character for the selected element.</summary>
public sealed class TextInputEventData(EventSystem eventSystem, int codepoint) : BaseEventData(eventSystem)
{
    public int Codepoint { get; } = codepoint;

    public string Text => char.ConvertFromUtf32(Codepoint);
}
