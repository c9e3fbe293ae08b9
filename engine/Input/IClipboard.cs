namespace Orlevo.Vandrel.Engine.Input;

/// <summary>The system clipboard as input fields use it; the window supplies the real one.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
