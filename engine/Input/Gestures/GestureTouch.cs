using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>One contact as the recognisers see it: a finger, or the mouse with its left button held.</summary>
public sealed class GestureTouch
{
    internal GestureTouch(int id, Vector2 position, double time)
    {
        Id = id;
        Position = PreviousPosition = StartPosition = position;
        StartTime = time;
        Phase = TouchPhase.Began;
    }

    public int Id { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The position in the previous frame.</summary>
    public Vector2 PreviousPosition { get; internal set; }

    public Vector2 StartPosition { get; }

    /// <summary>Clock time when the contact began.</summary>
    public double StartTime { get; }

    public TouchPhase Phase { get; internal set; }

    /// <summary>The contact began on the user interface (the UI claimed its pointer); no map gesture takes it.</summary>
    public bool StartedOverUi { get; internal set; }

    public bool IsEnding => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
