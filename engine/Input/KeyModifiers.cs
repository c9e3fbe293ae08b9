namespace Orlevo.Vandrel.Engine.Input;

/// <summary>Modifier keys held while a key or pointer event happened.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Super = 8,
}
