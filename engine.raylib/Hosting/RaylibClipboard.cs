using Orlevo.Vandrel.Engine.Input;

namespace Orlevo.Vandrel.Engine.Raylib.Hosting;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText() => RL.GetClipboardText_();

    public void SetText(string text) => RL.SetClipboardText(text);
}
