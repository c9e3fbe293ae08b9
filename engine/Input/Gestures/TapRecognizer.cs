using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>
/// Taps: every finger goes down and up within <see cref="MaxDurationForTapConsideration"/> seconds, moving less
/// than <see cref="MaxDeltaMovementCm"/>. With two or more <see cref="NumberOfTapsRequired"/>, each next tap must
/// begin within the same time after the previous one ended, and near it. Raises <see cref="Recognized"/> once per
/// complete series, with <see cref="TouchLocation"/> where the last tap ended.
/// </summary>
public sealed class TapRecognizer : GestureRecognizer
{
    private readonly Dictionary<int, GestureTouch> _down = new();
    private int _fingersUp;
    private double _downTime;
    private bool _failed;
    private int _tapsDone;
    private double _lastTapEnd;
    private Vector2 _firstTapLocation;

    public int NumberOfTapsRequired { get; set; } = 1;

    public int NumberOfTouchesRequired { get; set; } = 1;

    /// <summary>Seconds a tap may last, and the longest pause between the taps of a series.</summary>
    public float MaxDurationForTapConsideration { get; set; } = 0.5f;

    /// <summary>A finger that moves this far (or farther) from where it went down is no tap.</summary>
    public float MaxDeltaMovementCm { get; set; } = 1f;

    /// <summary>Where the recognised tap ended (the mean of its fingers), screen pixels.</summary>
    public Vector2 TouchLocation { get; private set; }

    /// <summary>A complete tap (or series of taps) was recognised.</summary>
    public event Action<TapRecognizer>? Recognized;

    public override void Reset()
    {
        base.Reset();
        _down.Clear();
        _fingersUp = 0;
        _failed = false;
        _tapsDone = 0;
    }

    protected override void Update(GestureFrame frame, IReadOnlyList<GestureTouch> touches)
    {
        float maxMove = MaxDeltaMovementCm * frame.PixelsPerCentimetre;
        if (_tapsDone > 0 && _down.Count == 0 && frame.Time - _lastTapEnd > MaxDurationForTapConsideration)
        {
            _tapsDone = 0;
        }
        for (int t = 0; t < touches.Count; t++)
        {
            GestureTouch touch = touches[t];
            if (touch.Phase == TouchPhase.Began)
            {
                Begin(touch, frame.Time, maxMove);
            }
            if (!_down.ContainsKey(touch.Id))
            {
                continue;
            }
            if (Vector2.Distance(touch.Position, touch.StartPosition) >= maxMove || touch.Phase == TouchPhase.Canceled)
            {
                Fail();
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                _fingersUp++;
            }
        }
        if (_down.Count > 0 && !_failed && frame.Time - _downTime > MaxDurationForTapConsideration)
        {
            Fail();
        }
        if (_down.Count > 0 && AllLifted(touches))
        {
            Finish(frame.Time);
        }
    }

    private void Begin(GestureTouch touch, double time, float maxMove)
    {
        if (_down.Count == 0)
        {
            bool continuesSeries = _tapsDone > 0
                && time - _lastTapEnd <= MaxDurationForTapConsideration
                && Vector2.Distance(touch.Position, _firstTapLocation) < maxMove;
            if (!continuesSeries)
            {
                _tapsDone = 0;
            }
            _downTime = time;
            _failed = false;
            _fingersUp = 0;
        }
        else if (_fingersUp > 0)
        {
            // A finger coming down after another lifted breaks the tap.
            _failed = true;
        }
        _down[touch.Id] = touch;
        if (_down.Count > NumberOfTouchesRequired)
        {
            Fail();
        }
    }

    private void Fail()
    {
        _failed = true;
        _tapsDone = 0;
        State = GestureState.Failed;
    }

    private bool AllLifted(IReadOnlyList<GestureTouch> touches)
    {
        foreach (GestureTouch down in _down.Values)
        {
            if (!down.IsEnding)
            {
                return false;
            }
        }
        return true;
    }

    private void Finish(double time)
    {
        bool tapped = !_failed && _down.Count == NumberOfTouchesRequired && time - _downTime <= MaxDurationForTapConsideration;
        Vector2 location = Vector2.Zero;
        foreach (GestureTouch touch in _down.Values)
        {
            location += touch.Position;
        }
        location /= _down.Count;
        _down.Clear();
        _fingersUp = 0;
        State = GestureState.Possible;
        if (!tapped)
        {
            _tapsDone = 0;
            return;
        }
        _tapsDone++;
        _lastTapEnd = time;
        if (_tapsDone == 1)
        {
            _firstTapLocation = location;
        }
        if (_tapsDone >= NumberOfTapsRequired)
        {
            _tapsDone = 0;
            TouchLocation = location;
            State = GestureState.Ended;
            Raise(Recognized, this);
            State = GestureState.Possible;
        }
    }
}
