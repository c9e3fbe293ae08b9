using System.Numerics;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>
/// Recognises one kind of gesture from the contacts it is fed each frame (by <see cref="GestureSystem"/>).
/// A contact counts only when the recogniser saw it begin, inside <see cref="BoundaryFrame"/> and not on the user
/// interface; it then stays the recogniser's until it lifts, wherever it moves.
/// </summary>
public abstract class GestureRecognizer
{
    private readonly HashSet<int> _accepted = new();

    /// <summary>The screen area (pixels, origin bottom-left) in which gestures may start; null means everywhere.</summary>
    public Rect? BoundaryFrame { get; set; }

    /// <summary>A disabled recogniser drops what it follows and sees nothing.</summary>
    public bool Enabled { get; set; } = true;

    public GestureState State { get; protected set; } = GestureState.Possible;

    /// <summary>Runs once per frame on the frame loop, before the updates; raises the recogniser's events.</summary>
    public void Process(GestureFrame frame)
    {
        if (!Enabled)
        {
            Reset();
            return;
        }
        Update(frame, Accepted(frame));
        IReadOnlyList<GestureTouch> touches = frame.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            GestureTouch touch = touches[i];
            if (touch.IsEnding)
            {
                _accepted.Remove(touch.Id);
            }
        }
    }

    /// <summary>Forgets every contact and returns to <see cref="GestureState.Possible"/>.</summary>
    public virtual void Reset()
    {
        State = GestureState.Possible;
        _accepted.Clear();
    }

    /// <summary>The recogniser's rule: <paramref name="touches"/> are this frame's contacts that it may use.</summary>
    protected abstract void Update(GestureFrame frame, IReadOnlyList<GestureTouch> touches);

    /// <summary>True when a gesture may start at <paramref name="point"/>.</summary>
    protected bool IsInsideBoundary(Vector2 point) => BoundaryFrame is not { } frame || frame.Contains(point);

    /// <summary>Calls every handler in the order they were added; one that throws is logged and the rest still run.</summary>
    protected static void Raise<T>(Action<T>? handlers, T recognizer)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (Delegate handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(recognizer);
            }
            catch (Exception e)
            {
                EngineLog.Error($"A {typeof(T).Name} listener failed: {e}");
            }
        }
    }

    // Filled afresh every frame; a recogniser reads it during its update only.
    private readonly List<GestureTouch> _acceptedTouches = new();

    private List<GestureTouch> Accepted(GestureFrame frame)
    {
        List<GestureTouch> accepted = _acceptedTouches;
        accepted.Clear();
        IReadOnlyList<GestureTouch> touches = frame.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            GestureTouch touch = touches[i];
            if (touch.Phase == TouchPhase.Began && !touch.StartedOverUi && IsInsideBoundary(touch.StartPosition))
            {
                _accepted.Add(touch.Id);
            }
            if (_accepted.Contains(touch.Id))
            {
                accepted.Add(touch);
            }
        }
        return accepted;
    }

    /// <summary>The mean position of <paramref name="touches"/>.</summary>
    protected static Vector2 Centroid(IReadOnlyList<GestureTouch> touches)
    {
        Vector2 sum = Vector2.Zero;
        for (int t = 0; t < touches.Count; t++)
        {
            GestureTouch touch = touches[t];
            sum += touch.Position;
        }
        return touches.Count == 0 ? sum : sum / touches.Count;
    }
}
