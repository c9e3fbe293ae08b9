namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>Where a contact is in its life during the current step of the gesture layer.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
