using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>
/// Two fingers moving apart or together; on a desktop, the mouse wheel. Raises <see cref="Recognized"/> whenever
/// the scale changes, with <see cref="DeltaScale"/> the change of the finger distance since the last event as a
/// fraction of the distance when the second finger came down (positive when the fingers spread).
/// </summary>
public sealed class PinchRecognizer : TwoFingerRecognizer
{
    private float _initialDistance;
    private float _previousDistance;

    public float DeltaScale { get; private set; }

    public event Action<PinchRecognizer>? Recognized;

    protected override void StartMeasuring(Vector2 line)
    {
        _initialDistance = MathF.Max(line.Length(), 1f);
        _previousDistance = line.Length();
    }

    protected override void Measure(Vector2 line)
    {
        float distance = line.Length();
        if (distance == _previousDistance)
        {
            return;
        }
        DeltaScale = (distance - _previousDistance) / _initialDistance;
        _previousDistance = distance;
        Advance();
        Raise(Recognized, this);
    }

    protected override void Emulate(GestureFrame frame)
    {
        if (frame.EmulatedPinch == 0f || !AcceptsEmulation(frame.PointerPosition, frame))
        {
            return;
        }
        DeltaScale = frame.EmulatedPinch;
        Advance();
        Raise(Recognized, this);
    }
}
