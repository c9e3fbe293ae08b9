namespace Orlevo.Vandrel.Controllers.Touch;

/// <summary>Receives one kind of map gesture from <see cref="TouchController"/>, on the frame loop.</summary>
public interface IPinchListener
{
    /// <summary>The pinch scale changed by <paramref name="deltaScale"/> since the last event, positive when the fingers spread (or the wheel turns away from the user).</summary>
    void PinchOccurred(float deltaScale);
}
