using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>
/// Two fingers turning about each other; on a desktop, a right drag or the Q and E keys. Raises
/// <see cref="Recognized"/> whenever the angle changes, with <see cref="DeltaRotation"/> the change in degrees
/// since the last event, positive counter-clockwise on the screen.
/// </summary>
public sealed class RotationRecognizer : TwoFingerRecognizer
{
    private float _previousAngle;

    public float DeltaRotation { get; private set; }

    public event Action<RotationRecognizer>? Recognized;

    protected override void StartMeasuring(Vector2 line) => _previousAngle = AngleOf(line);

    protected override void Measure(Vector2 line)
    {
        float angle = AngleOf(line);
        float delta = angle - _previousAngle;
        // The shorter way round: -180 .. 180.
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        if (delta == 0f)
        {
            return;
        }
        _previousAngle = angle;
        DeltaRotation = delta;
        Advance();
        Raise(Recognized, this);
    }

    protected override void Emulate(GestureFrame frame)
    {
        if (frame.EmulatedRotation == 0f || !AcceptsEmulation(frame.EmulatedRotationOrigin ?? frame.PointerPosition, frame))
        {
            return;
        }
        DeltaRotation = frame.EmulatedRotation;
        Advance();
        Raise(Recognized, this);
    }

    private static float AngleOf(Vector2 line) => MathF.Atan2(line.Y, line.X) * MathX.RAD2DEG;
}
