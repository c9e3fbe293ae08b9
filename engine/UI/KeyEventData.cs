using Orlevo.Vandrel.Engine.Input;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>A key going down (or repeating) for the selected element.</summary>
public sealed class KeyEventData(EventSystem eventSystem, Key key, KeyModifiers modifiers, bool isRepeat) : BaseEventData(eventSystem)
{
    public Key Key { get; } = key;

    public KeyModifiers Modifiers { get; } = modifiers;

    public bool IsRepeat { get; } = isRepeat;

    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    /// <summary>Control, or the command key where that is the shortcut key.</summary>
    public bool Shortcut => (Modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
}
