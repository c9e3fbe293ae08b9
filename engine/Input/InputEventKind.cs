namespace Orlevo.Vandrel.Engine.Input;

public enum InputEventKind
{
    /// <summary>A pointer (mouse or finger) moved to <see cref="InputEvent.Position"/>.</summary>
    PointerMove,

    /// <summary>A button went down, or a finger touched, at <see cref="InputEvent.Position"/>.</summary>
    PointerDown,

    PointerUp,

    /// <summary>The wheel turned by <see cref="InputEvent.Wheel"/> notches (y positive away from the user).</summary>
    Wheel,

    /// <summary>A key went down; <see cref="InputEvent.IsRepeat"/> for the repeats while it is held.</summary>
    KeyDown,

    KeyUp,

    /// <summary>A character was typed (after keyboard layout and dead keys): <see cref="InputEvent.Codepoint"/>.</summary>
    Text,
}
