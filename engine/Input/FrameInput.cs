using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input;

/// <summary>
/// This frame's input of the current loop, for behaviours ("was the back key released this frame?"). Reads
/// nothing but defaults when the loop has no <see cref="InputSystem"/>.
/// </summary>
public static class FrameInput
{
    /// <summary>The back key of a phone; Escape on a desktop.</summary>
    public const Key BACK_KEY = Key.Escape;

    /// <summary>The input system of the current loop, or null.</summary>
    public static InputSystem? System => FrameLoop.Current?.GetSystem<InputSystem>();

    public static Vector2 PointerPosition => System?.PointerPosition ?? Vector2.Zero;

    public static string TypedText => System?.TypedText ?? "";

    /// <summary>The modifiers held at this frame's last key event.</summary>
    public static KeyModifiers Modifiers => System?.Modifiers ?? KeyModifiers.None;

    public static bool GetKey(Key key) => System?.IsKeyHeld(key) ?? false;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => System?.WasKeyPressed(key) ?? false;

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => System?.WasKeyReleased(key) ?? false;

    /// <summary>True in the frame the key went up, for the first caller only (<see cref="InputSystem.TakeKeyRelease"/>).</summary>
    public static bool TakeKeyUp(Key key) => System?.TakeKeyRelease(key) ?? false;

    public static bool GetButton(PointerButton button) => System?.IsButtonHeld(button) ?? false;

    public static bool GetButtonDown(PointerButton button) => System?.WasButtonPressed(button) ?? false;

    public static bool GetButtonUp(PointerButton button) => System?.WasButtonReleased(button) ?? false;
}
