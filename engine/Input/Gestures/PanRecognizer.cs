using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>
/// Dragging with one or more fingers (the mouse's left button on a desktop). Begins once the fingers' mean position
/// has moved <see cref="MinimumPanDistanceCm"/> from where it started; from then on raises <see cref="Recognized"/>
/// every frame it moves, with <see cref="DeltaTranslation"/> the movement since the last event (the first event
/// carries the whole movement so far, so the content stays under the finger), and <see cref="Ended"/> when the
/// fingers lift.
/// </summary>
public sealed class PanRecognizer : GestureRecognizer
{
    private readonly List<GestureTouch> _tracked = new();
    private Vector2 _start;
    private Vector2 _previous;

    public PanRecognizer(float minimumPanDistanceCm = 0.5f)
    {
        MinimumPanDistanceCm = minimumPanDistanceCm;
    }

    public float MinimumPanDistanceCm { get; set; }

    public int MinimumNumberOfTouches { get; set; } = 1;

    public int MaximumNumberOfTouches { get; set; } = 2;

    /// <summary>Movement since the previous event, screen pixels (Y up).</summary>
    public Vector2 DeltaTranslation { get; private set; }

    /// <summary>The fingers' mean position now.</summary>
    public Vector2 TouchLocation { get; private set; }

    public event Action<PanRecognizer>? Recognized;

    /// <summary>A recognised pan finished (its fingers lifted).</summary>
    public event Action<PanRecognizer>? Ended;

    public override void Reset()
    {
        base.Reset();
        _tracked.Clear();
    }

    protected override void Update(GestureFrame frame, IReadOnlyList<GestureTouch> touches)
    {
        bool changedSet = false;
        for (int t = 0; t < touches.Count; t++)
        {
            GestureTouch touch = touches[t];
            if (touch.Phase == TouchPhase.Began && _tracked.Count < MaximumNumberOfTouches)
            {
                _tracked.Add(touch);
                changedSet = true;
            }
        }
        if (_tracked.Count == 0)
        {
            return;
        }
        if (changedSet)
        {
            // A finger joined: measure from the new mean so nothing jumps.
            _previous = Centroid(_tracked);
            if (State == GestureState.Possible)
            {
                _start = _previous;
            }
        }
        bool enoughFingers = _tracked.Count >= MinimumNumberOfTouches;
        Vector2 centroid = Centroid(_tracked);
        TouchLocation = centroid;
        if (State == GestureState.Possible && enoughFingers
            && Vector2.Distance(centroid, _start) >= MinimumPanDistanceCm * frame.PixelsPerCentimetre)
        {
            State = GestureState.Began;
            DeltaTranslation = centroid - _start;
            _previous = centroid;
            Raise(Recognized, this);
        }
        else if (State is GestureState.Began or GestureState.Changed && centroid != _previous)
        {
            State = GestureState.Changed;
            DeltaTranslation = centroid - _previous;
            _previous = centroid;
            Raise(Recognized, this);
        }

        if (_tracked.RemoveAll(t => t.IsEnding) > 0)
        {
            if (_tracked.Count == 0 || _tracked.Count < MinimumNumberOfTouches)
            {
                bool wasPanning = State is GestureState.Began or GestureState.Changed;
                _tracked.Clear();
                State = GestureState.Possible;
                if (wasPanning)
                {
                    State = GestureState.Ended;
                    Raise(Ended, this);
                    State = GestureState.Possible;
                }
            }
            else
            {
                _previous = Centroid(_tracked);
            }
        }
    }
}
