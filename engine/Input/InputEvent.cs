using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input;

/// <summary>
/// One thing the user did. Pointer 0 is the mouse; touches use ids from 1. Positions are in pixels; an
/// <see cref="IInputSource"/> reports them from the window's top-left corner (y down), and the
/// <see cref="InputSystem"/> hands them on in screen space (origin bottom-left, y up).
/// </summary>
public readonly record struct InputEvent
{
    public const int MOUSE = 0;

    public InputEventKind Kind { get; init; }

    public int PointerId { get; init; }

    public PointerButton Button { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 Wheel { get; init; }

    public Key Key { get; init; }

    public bool IsRepeat { get; init; }

    public int Codepoint { get; init; }

    public KeyModifiers Modifiers { get; init; }

    public static InputEvent Move(Vector2 position, int pointerId = MOUSE) =>
        new() { Kind = InputEventKind.PointerMove, Position = position, PointerId = pointerId };

    public static InputEvent Down(Vector2 position, PointerButton button = PointerButton.Left, int pointerId = MOUSE) =>
        new() { Kind = InputEventKind.PointerDown, Position = position, Button = button, PointerId = pointerId };

    public static InputEvent Up(Vector2 position, PointerButton button = PointerButton.Left, int pointerId = MOUSE) =>
        new() { Kind = InputEventKind.PointerUp, Position = position, Button = button, PointerId = pointerId };

    public static InputEvent Scroll(Vector2 position, Vector2 notches) =>
        new() { Kind = InputEventKind.Wheel, Position = position, Wheel = notches };

    public static InputEvent KeyPress(Key key, KeyModifiers modifiers = KeyModifiers.None, bool repeat = false) =>
        new() { Kind = InputEventKind.KeyDown, Key = key, Modifiers = modifiers, IsRepeat = repeat };

    public static InputEvent KeyRelease(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        new() { Kind = InputEventKind.KeyUp, Key = key, Modifiers = modifiers };

    public static InputEvent Typed(int codepoint) => new() { Kind = InputEventKind.Text, Codepoint = codepoint };

    public bool IsPointer => Kind is InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp;
}
