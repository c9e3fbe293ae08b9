/*
 * Detects a held press from the contacts the base class accepts each frame. Update gathers new
 * contacts, fails the press on a rule broken, tests the hold time, then drops lifted contacts, so
 * a lift in the frame the time runs out does not count. A failed press stays failed until every
 * gathered contact has lifted.
 */
using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>
/// A press held for <see cref="MinimumPressDuration"/> seconds without moving <see cref="AllowableMovementCm"/> or
/// more. Raises <see cref="Recognized"/> once, while the finger is still down, at <see cref="TouchLocation"/>.
/// </summary>
public sealed class LongPressRecognizer : GestureRecognizer
{
    /// <summary>
    /// Holds the same touch objects the gesture system updates in place, so their phase and
    /// position are current without copying.
    /// </summary>
    private readonly List<GestureTouch> _down = new();
    private bool _done;

    public float MinimumPressDuration { get; set; } = 0.5f;

    public float AllowableMovementCm { get; set; } = 1f;

    public int NumberOfTouchesRequired { get; set; } = 1;

    public Vector2 TouchLocation { get; private set; }

    public event Action<LongPressRecognizer>? Recognized;

    public override void Reset()
    {
        base.Reset();
        _down.Clear();
        _done = false;
    }

    protected override void Update(GestureFrame frame, IReadOnlyList<GestureTouch> touches)
    {
        // At 96 dots per inch a centimetre is about 37.8 pixels, so with the default a drift of 38
        // pixels fails the press.
        float maxMove = AllowableMovementCm * frame.PixelsPerCentimetre;
        for (int t = 0; t < touches.Count; t++)
        {
            GestureTouch touch = touches[t];
            if (touch.Phase == TouchPhase.Began)
            {
                if (_down.Count == 0)
                {
                    _done = false;
                    State = GestureState.Possible;
                }
                _down.Add(touch);
                if (_down.Count > NumberOfTouchesRequired)
                {
                    // The extra finger stays in the list, so it too must lift before a new press
                    // can start.
                    State = GestureState.Failed;
                }
            }
            else if (_down.Contains(touch) && Vector2.Distance(touch.Position, touch.StartPosition) >= maxMove)
            {
                State = GestureState.Failed;
            }
        }
        if (_down.Count == 0)
        {
            return;
        }
        bool lifting = _down.Exists(t => t.IsEnding);
        // Time runs from the earliest finger: with two required, down at 10.0 s and 10.3 s, the
        // default duration is met at 10.5 s.
        if (!_done && !lifting && State == GestureState.Possible && _down.Count == NumberOfTouchesRequired
            && frame.Time - _down.Min(t => t.StartTime) >= MinimumPressDuration)
        {
            _done = true;
            TouchLocation = Centroid(_down);
            State = GestureState.Ended;
            Raise(Recognized, this);
        }
        if (lifting)
        {
            // Lifting any finger ends the press; the next one starts afresh.
            if (!_done && State == GestureState.Possible)
            {
                // With several fingers required, this keeps those still down from completing the
                // press.
                State = GestureState.Failed;
            }
            _down.RemoveAll(t => t.IsEnding);
            if (_down.Count == 0)
            {
                State = GestureState.Possible;
            }
        }
    }
}
