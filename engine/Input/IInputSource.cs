namespace Orlevo.Vandrel.Engine.Input;

/// <summary>
/// Where user input comes from: the window (mouse, keyboard, touch, typed text), a script, or a test.
/// The <see cref="InputSystem"/> polls it once per frame, on the frame loop, before the updates.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Appends, in the order they happened, the events since the previous call. Pointer positions are window
    /// pixels from the top-left corner, y down; a source reports a <see cref="InputEventKind.PointerMove"/>
    /// whenever the mouse moved, and the position with every down and up.
    /// </summary>
    void Poll(List<InputEvent> events);
}
