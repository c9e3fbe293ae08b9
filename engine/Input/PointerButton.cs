namespace Orlevo.Vandrel.Engine.Input;

/// <summary>A mouse button; a touch is reported as <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
