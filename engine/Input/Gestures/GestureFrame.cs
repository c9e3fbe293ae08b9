using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>What every recogniser gets once per frame: the contacts, the time and the screen's pixel density.</summary>
/// <param name="Touches">The contacts of this frame, ended ones included for the frame they end in.</param>
/// <param name="Time">Clock time of the frame, in seconds.</param>
/// <param name="PixelsPerCentimetre">From the monitor's dots per inch.</param>
/// <param name="PointerPosition">The mouse pointer, where the desktop's wheel and keys act.</param>
/// <param name="EmulatedPinch">Pinch scale change from the mouse wheel this frame.</param>
/// <param name="EmulatedRotation">Rotation in degrees from a right drag or the Q and E keys this frame.</param>
/// <param name="EmulatedRotationOrigin">Where the right drag behind <paramref name="EmulatedRotation"/> began
/// (null for the keys, which act at the pointer).</param>
public readonly record struct GestureFrame(
    IReadOnlyList<GestureTouch> Touches,
    double Time,
    float PixelsPerCentimetre,
    Vector2 PointerPosition = default,
    float EmulatedPinch = 0f,
    float EmulatedRotation = 0f,
    Vector2? EmulatedRotationOrigin = null)
{
    public float Centimetres(float pixels) => pixels / PixelsPerCentimetre;
}
