namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>Where a recogniser is with the touches it follows.</summary>
public enum GestureState
{
    /// <summary>Waiting for touches, or following some that may still become the gesture.</summary>
    Possible,

    /// <summary>A continuous gesture (pan, pinch, rotation) was just recognised.</summary>
    Began,

    /// <summary>A continuous gesture goes on.</summary>
    Changed,

    /// <summary>The gesture was recognised and is over (a tap, a finished pan).</summary>
    Ended,

    /// <summary>The touches broke a rule of the gesture; the recogniser waits for all of them to lift.</summary>
    Failed,
}
