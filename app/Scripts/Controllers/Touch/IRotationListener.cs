namespace Orlevo.Vandrel.Controllers.Touch;

/// <summary>Receives one kind of map gesture from <see cref="TouchController"/>, on the frame loop.</summary>
public interface IRotationListener
{
    /// <summary>The two fingers turned by <paramref name="deltaRotation"/> degrees since the last event, positive clockwise on the screen.</summary>
    void RotationOccurred(float deltaRotation);
}
