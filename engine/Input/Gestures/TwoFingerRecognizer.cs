using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>
/// The common part of pinch and rotation: follows the first two contacts that began inside the boundary and
/// measures the line between them each frame; a desktop stand-in value counts when the pointer is inside too.
/// </summary>
public abstract class TwoFingerRecognizer : GestureRecognizer
{
    private readonly List<GestureTouch> _tracked = new();
    private bool _measuring;

    /// <summary>The two fingers' mean position (or the pointer, for the desktop stand-in).</summary>
    public Vector2 TouchLocation { get; private set; }

    public override void Reset()
    {
        base.Reset();
        _tracked.Clear();
        _measuring = false;
    }

    protected override void Update(GestureFrame frame, IReadOnlyList<GestureTouch> touches)
    {
        for (int t = 0; t < touches.Count; t++)
        {
            GestureTouch touch = touches[t];
            if (touch.Phase == TouchPhase.Began && _tracked.Count < 2)
            {
                _tracked.Add(touch);
                _measuring = false;
            }
        }
        if (_tracked.Count == 2)
        {
            Vector2 line = _tracked[1].Position - _tracked[0].Position;
            TouchLocation = (_tracked[0].Position + _tracked[1].Position) * 0.5f;
            if (!_measuring)
            {
                _measuring = true;
                StartMeasuring(line);
            }
            else
            {
                Measure(line);
            }
        }
        if (_tracked.RemoveAll(t => t.IsEnding) > 0)
        {
            _measuring = false;
            State = GestureState.Possible;
        }
        if (_tracked.Count < 2)
        {
            Emulate(frame);
        }
    }

    /// <summary>The second finger came down; <paramref name="line"/> runs from the first finger to the second.</summary>
    protected abstract void StartMeasuring(Vector2 line);

    protected abstract void Measure(Vector2 line);

    /// <summary>The desktop's stand-in for this gesture, when it has one this frame.</summary>
    protected abstract void Emulate(GestureFrame frame);

    /// <summary>True when a stand-in acting at <paramref name="origin"/> counts: inside the boundary.</summary>
    protected bool AcceptsEmulation(Vector2 origin, GestureFrame frame)
    {
        if (!IsInsideBoundary(origin))
        {
            return false;
        }
        TouchLocation = frame.PointerPosition;
        return true;
    }

    /// <summary>Moves to <see cref="GestureState.Began"/> or <see cref="GestureState.Changed"/> before an event.</summary>
    protected void Advance() => State = State is GestureState.Began or GestureState.Changed ? GestureState.Changed : GestureState.Began;
}
